using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Npc;

public sealed class SkinnedMeshColliderTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Transform _bone;

    public SkinnedMeshColliderTests()
    {
        var body = new SceneObject("Body");
        body.SetActive(false);
        body.AddComponent<SkinnedMeshRenderer>();
        body.AddComponent<MeshCollider>();
        body.AddComponent<SkinnedMeshCollider>();
        _bone = new SceneObject("Bone").Transform;
        _bone.SetParent(body.Transform);
        _bone.LocalPosition = new Vector3(0, 0, 5);
        _bone.SceneObject.AddComponent<MeshRenderer>().shape = MeshShape.Cube;
        body.SetActive(true);
    }

    public void Dispose() => _host.Dispose();

    // Rays aim off the faces' diagonals, where a ray can slip between two triangles, and hit the front face.
    private static bool HitsAt(float x) => SyncThen() && Physics.Raycast(new Ray(new Vector3(x + 0.1f, 0.23f, 0), Vector3.UnitZ), out var hit, 20f) && hit.Distance is > 4.4f and < 4.6f;

    // Queries see the physics world as the last step left it; bring it up to the bake first.
    private static bool SyncThen()
    {
        Physics.SyncTransforms();
        return true;
    }

    [Fact]
    public void The_collider_follows_the_body_only_every_update_delay()
    {
        _host.Step();
        Assert.True(HitsAt(0), "the pose baked when created is not hit from the front");

        _bone.LocalPosition = new Vector3(3, 0, 5); // the animated bone moves away
        _host.StepSeconds(0.3f);
        Assert.True(HitsAt(0)); // 0.3 s: the collider still holds the old pose
        Assert.False(HitsAt(3));

        _host.StepSeconds(0.3f); // past 0.5 s: baked again
        Assert.False(HitsAt(0));
        Assert.True(HitsAt(3));
    }
}
