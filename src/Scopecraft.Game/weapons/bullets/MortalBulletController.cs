using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;

/// <summary>
/// A mortar shell: at launch it looks ahead and lifts its nose by an angle that grows with the distance to what lies
/// ahead, so that its free flight arcs onto the aim point.
/// </summary>
public class MortalBulletController : BulletController
{
    /// <summary>Degrees of lift per metre to what lies ahead.</summary>
    [Authored]
    public float arcPerDistance;

    /// <summary>The greatest lift, in degrees.</summary>
    [Authored]
    public float maxArc;

    /// <summary>Layers the shell looks ahead at.</summary>
    [Authored]
    public LayerMask hitMask = LayerMask.Of(Layers.Default, GameLayers.Ragdoll, GameLayers.Destructible);

    protected override void OnEnabled()
    {
        var (found, point) = GetTarget();
        if (found)
        {
            var angle = Math.Clamp(Vector3.Distance(Transform.Position, point) * arcPerDistance, 0f, MathF.Max(maxArc, 0f));

            // About its own right axis; a positive turn about it pitches the nose down, so the lift is the negative.
            Transform.Rotate(Vector3.UnitX, -angle, Space.Self);
        }

        base.OnEnabled();
    }

    /// <summary>What lies straight ahead on <see cref="hitMask"/>, triggers aside.</summary>
    public (bool found, Vector3 point) GetTarget()
    {
        var ray = new Ray(Transform.Position, Transform.Forward);
        return Physics.Raycast(ray, out var hit, float.MaxValue, hitMask, QueryTriggerInteraction.Ignore)
            ? (true, hit.Point)
            : (false, Vector3.Zero);
    }
}
