using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Timing;

/// <summary>
/// Keeps a mesh collider in step with an animated body, baking the pose only every <see cref="updateDelay"/> seconds
/// because a bake costs far more than a frame should.
/// </summary>
public class SkinnedMeshCollider : Behaviour
{
    [Authored]
    [Bounds(0, 3600)]
    public float updateDelay = 0.5f;

    public SkinnedMeshRenderer? skinnedMeshRenderer;

    public MeshCollider? meshCollider;

    public Mesh? currentMesh;

    public float lapse;

    protected override void OnCreated()
    {
        currentMesh = new Mesh();
        skinnedMeshRenderer = GetComponent<SkinnedMeshRenderer>();
        meshCollider = GetComponent<MeshCollider>();
        UpdateCollider();
    }

    protected override void OnFrame()
    {
        lapse += Clock.DeltaTime;
        if (lapse >= updateDelay)
        {
            UpdateCollider();
        }
    }

    /// <summary>Bakes the current pose and hands it to the collider.</summary>
    public void UpdateCollider()
    {
        lapse = 0f;
        if (skinnedMeshRenderer is null || meshCollider is null || currentMesh is null)
        {
            return;
        }

        skinnedMeshRenderer.BakeMesh(currentMesh);
        meshCollider.SetMesh(currentMesh.vertices, currentMesh.triangles);
    }
}
