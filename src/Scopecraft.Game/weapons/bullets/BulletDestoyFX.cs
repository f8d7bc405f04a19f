using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

/// <summary>
/// Leaves a pooled effect where its object goes back to the pool, whatever the reason (a hit or the end of its
/// lifetime), and hands the effect back once it has played its main duration.
/// </summary>
public class BulletDestoyFX : Behaviour
{
    /// <summary>Pool id of the particle effect.</summary>
    [Authored]
    public string fxId = string.Empty;

    [Authored]
    [Bounds(0, 100)]
    public float scale = 1f;

    /// <summary>Where the effect appears, in the object's own directions (not scaled).</summary>
    [Authored]
    public Vector3 offset;

    protected override void OnCreated()
    {
        var poolObject = GetComponent<PoolObject>();
        if (poolObject is not null)
        {
            poolObject.onDestroy += HandleDestroy;
        }
    }

    /// <summary>The object is going back to its pool, still in place: the effect appears there.</summary>
    public void HandleDestroy(PoolObject obj)
    {
        var position = Transform.Position + Transform.TransformDirection(offset);
        var fx = ObjectsPool.Instance?.Get(fxId, new TransformData(position, scale), null, true);
        if (fx is null)
        {
            return;
        }

        var duration = fx.GetComponent<ParticleEffect>()?.Duration ?? 0f;
        DelayAction.Instance?.Call(
            () =>
            {
                // Handed back only while still out: a copy handed back twice would be lent twice.
                if (fx.SceneObject.ActiveSelf)
                {
                    fx.DestroyCopy();
                }
            },
            duration);
    }
}
