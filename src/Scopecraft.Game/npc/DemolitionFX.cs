using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Objects;

/// <summary>
/// Leaves a pooled effect where its destructible object was destroyed. The effect is not handed back here: its
/// template returns itself when it has played, or its pool id's limit bounds how many can be shown.
/// </summary>
public class DemolitionFX : Behaviour
{
    /// <summary>Pool id of the particle effect.</summary>
    [Authored]
    public string fxId = string.Empty;

    [Authored]
    [Bounds(0, 100)]
    public float scale = 1f;

    /// <summary>Where the effect appears, in the object's own space.</summary>
    [Authored]
    [Bounds(-100, 100)]
    public Vector3 offset;

    protected override void OnCreated()
    {
        var destructable = GetComponent<DestructableObjectController>();
        if (destructable is not null)
        {
            destructable.onDestroy += HandleDestroy;
        }
    }

    private void HandleDestroy(BaseAIController destroyed) =>
        ObjectsPool.Instance?.Get(fxId, new TransformData(Transform.TransformPoint(offset), scale), null, true);
}
