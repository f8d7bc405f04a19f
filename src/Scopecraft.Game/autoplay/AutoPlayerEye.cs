using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.UI;

/// <summary>
/// What the player program sees: the targets by their marks, the points on them in sight, and what a ray through the
/// crosshair (or from the muzzle, or a little beside) meets first, the way a player's eye judges a shot.
/// </summary>
internal static class AutoPlayerEye
{
    // Metres around broken cover within which no one but a target may stand: a car blows apart.
    private const float CoverBlastReach = 6f;

    // Heights on a person, as shares of the mark's height over the feet: chest, head, hips.
    private static readonly float[] BodyPoints = [0.6f, 0.86f, 0.45f];

    /// <summary>
    /// Whether the round would meet a target first: it leaves the muzzle, below and beside the eye, for the point the
    /// crosshair lies on, so something close in front of the weapon (a parapet, a railing) can stand in its way where
    /// the eye sees past it.
    /// </summary>
    internal static bool BarrelClear(World world, WeaponController weapon)
    {
        var source = world.GetService<IAimRaySource>() ?? ScreenCentreAimRay.Instance;
        if (!source.TryGetAimRay(out var ray)
            || !Physics.Raycast(ray, out var aimed, float.PositiveInfinity, BaseShootingStrategy.AimMask, QueryTriggerInteraction.Ignore))
        {
            return false;
        }

        var muzzle = weapon.GetConnectionPoint(EBodyKit.Muzzle).Position;
        var direction = aimed.Point - weapon.Transform.Position;
        return direction.LengthSquared() > 0f
            && Physics.Raycast(new Ray(muzzle, Vector3.Normalize(direction)), out var hit, float.PositiveInfinity, BaseShootingStrategy.AimMask, QueryTriggerInteraction.Ignore)
            && OwnerOf(hit) is { Type: ENPCType.Target };
    }

    /// <summary>
    /// Whether a target is under the crosshair and no one else is near it: a ray through the crosshair and a ring of
    /// rays a little around it.
    /// </summary>
    internal static bool ClearShot(World world)
    {
        var source = world.GetService<IAimRaySource>() ?? ScreenCentreAimRay.Instance;
        if (!source.TryGetAimRay(out var ray) || UnderCrosshair(world) is not { Type: ENPCType.Target })
        {
            return false;
        }

        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ray.Direction));
        var up = Vector3.Cross(ray.Direction, side);
        const float Spread = 0.006f;
        foreach (var offset in new[] { side, -side, up, -up })
        {
            var probe = new Ray(ray.Origin, Vector3.Normalize(ray.Direction + (offset * Spread)));
            if (Physics.Raycast(probe, out var hit, float.PositiveInfinity, BaseShootingStrategy.AimMask, QueryTriggerInteraction.Ignore)
                && OwnerOf(hit) is { Type: not ENPCType.Target and not ENPCType.Other })
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// What hides a point of the target from the eye, when it is something shots break: not while rounds are short,
    /// nor when anyone but a target stands within reach of its blast (a car with someone beside the driver).
    /// </summary>
    internal static (DestructableObjectController Blocker, Vector3 Point)? CoverOf(World world, Vector3 point, WeaponController weapon, int targetsLeft)
    {
        if (Camera.Main is not { } camera || weapon.Config.Ammunition - weapon.BulletsSpent <= targetsLeft)
        {
            return null;
        }

        var eye = camera.Transform.Position;
        var look = point - eye;
        var length = look.Length();
        if (length <= 0f
            || !Physics.Raycast(new Ray(eye, look / length), out var hit, length, BaseShootingStrategy.AimMask, QueryTriggerInteraction.Ignore)
            || OwnerOf(hit) is not DestructableObjectController { Type: ENPCType.Other, Health: > 0f } blocker)
        {
            return null;
        }

        foreach (var npc in world.FindObjectsOfType<BaseAIController>())
        {
            if (npc.Type is ENPCType.Civilian or ENPCType.Player && npc.Health > 0f
                && Vector3.Distance(npc.Transform.Position, blocker.Transform.Position) < CoverBlastReach)
            {
                return null;
            }
        }

        return (blocker, hit.Point);
    }

    /// <summary>Whether rays a hand's breadth either side of the crosshair, at the distance of what it lies on, meet that same target.</summary>
    internal static bool Centred(World world, BaseAIController under)
    {
        var source = world.GetService<IAimRaySource>() ?? ScreenCentreAimRay.Instance;
        if (!source.TryGetAimRay(out var ray)
            || !Physics.Raycast(ray, out var hit, float.PositiveInfinity, BaseShootingStrategy.AimMask, QueryTriggerInteraction.Ignore))
        {
            return false;
        }

        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ray.Direction)) * (0.1f / MathF.Max(hit.Distance, 1f));
        foreach (var offset in new[] { side, -side })
        {
            var probe = new Ray(ray.Origin, Vector3.Normalize(ray.Direction + offset));
            if (!Physics.Raycast(probe, out var beside, float.PositiveInfinity, BaseShootingStrategy.AimMask, QueryTriggerInteraction.Ignore)
                || !ReferenceEquals(OwnerOf(beside), under))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The first of the points the eye sees from the camera (the ray to it meets the target first); none when hidden.</summary>
    internal static Vector3? VisiblePoint(BaseAIController npc, List<Vector3> points)
    {
        if (Camera.Main is not { } camera)
        {
            return null;
        }

        var eye = camera.Transform.Position;
        foreach (var point in points)
        {
            var look = point - eye;
            var length = look.Length();
            if (length > 0f
                && Physics.Raycast(new Ray(eye, look / length), out var hit, length + 1f, BaseShootingStrategy.AimMask, QueryTriggerInteraction.Ignore)
                && ReferenceEquals(OwnerOf(hit), npc))
            {
                return point;
            }
        }

        return null;
    }

    internal static bool InSight(BaseAIController npc) => VisiblePoint(npc, PointsOn(npc)) is not null;

    internal static BaseAIController? OwnerOf(RaycastHit hit)
    {
        var obj = hit.Collider.SceneObject;
        return obj.GetComponentInParent<RagdollBone>(includeInactive: true) is { owner: { } owner }
            ? owner
            : obj.GetComponentInParent<BaseAIController>(includeInactive: true);
    }

    /// <summary>Who the crosshair lies on: the first thing a ray through it meets, when that is a person or a destructible.</summary>
    internal static BaseAIController? UnderCrosshair(World world)
    {
        var source = world.GetService<IAimRaySource>() ?? ScreenCentreAimRay.Instance;
        if (!source.TryGetAimRay(out var ray)
            || !Physics.Raycast(ray, out var hit, float.PositiveInfinity, BaseShootingStrategy.AimMask, QueryTriggerInteraction.Ignore))
        {
            return null;
        }

        return OwnerOf(hit);
    }

    /// <summary>
    /// The targets alive: the people whose target mark shows, and the targets that carry no mark (someone seated in
    /// a car, which the contract names), each once.
    /// </summary>
    internal static List<BaseAIController> Targets(World world)
    {
        var list = new List<BaseAIController>();
        foreach (var mark in world.FindObjectsOfType<UITarget>())
        {
            if (mark.SceneObject.ActiveInHierarchy
                && mark.GetComponentInParent<BaseAIController>(includeInactive: true) is { } npc
                && npc.Health > 0f
                && !list.Contains(npc))
            {
                list.Add(npc);
            }
        }

        foreach (var npc in world.FindObjectsOfType<DestructableObjectController>())
        {
            if (npc.Type == ENPCType.Target && npc.Health > 0f && npc.SceneObject.ActiveInHierarchy && !list.Contains(npc))
            {
                list.Add(npc);
            }
        }

        return list;
    }

    /// <summary>Where the target's mark floats, or none when it shows no mark.</summary>
    internal static Vector3? MarkOf(BaseAIController npc)
    {
        foreach (var mark in npc.SceneObject.SelfAndDescendants())
        {
            if (mark.ActiveInHierarchy && mark.GetComponent<UITarget>() is not null)
            {
                return mark.GetComponent<WorldPanel>()?.Anchor ?? mark.Transform.Position;
            }
        }

        return null;
    }

    /// <summary>
    /// Where to aim on a target, best first: under a mark the chest, head and hips of someone standing, found by their
    /// height under it; then the middle of each of the target's own shapes (all there is of someone seated in a car).
    /// </summary>
    internal static List<Vector3> PointsOn(BaseAIController npc)
    {
        var points = new List<Vector3>();
        if (MarkOf(npc) is { } mark)
        {
            var feet = npc.Transform.Position;
            foreach (var share in BodyPoints)
            {
                points.Add(feet + ((mark - feet) * share));
            }
        }

        foreach (var collider in npc.SceneObject.GetComponentsInChildren<Collider>())
        {
            if (!collider.IsTrigger && ReferenceEquals(collider.GetComponentInParent<BaseAIController>(), npc))
            {
                points.Add(collider.Bounds.Center);
            }
        }

        return points;
    }
}
