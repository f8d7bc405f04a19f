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
        DelayAction.Instance?.Call(HandBack.For(fx), duration);
    }

    /// <summary>
    /// Hands one lent effect back to its pool; reused once it has run, so an effect per shot allocates nothing.
    /// </summary>
    private sealed class HandBack
    {
        // Per world: worlds on other threads (tests side by side) never share one.
        private static readonly WorldSlot<Stack<HandBack>> Spare = new(() => new Stack<HandBack>());

        private readonly Action run;
        private PoolObject? fx;

        private HandBack() => run = Run;

        public static Action For(PoolObject fx)
        {
            var spare = Spare.Value;
            var handBack = spare.Count > 0 ? spare.Pop() : new HandBack();
            handBack.fx = fx;
            return handBack.run;
        }

        private void Run()
        {
            var lent = fx!;
            fx = null;
            Spare.Value.Push(this);

            // Handed back only while still out: a copy handed back twice would be lent twice.
            if (lent.SceneObject.ActiveSelf)
            {
                lent.DestroyCopy();
            }
        }
    }
}
