using System.Numerics;
using Scopecraft.Engine.Navigation;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Resources;
using Scopecraft.Engine.Scenes;

namespace Scopecraft.Content;

/// <summary>
/// The rule that every target can be shot from where the player shoots: from the rig's camera at its game spot, some
/// place on the target's way (where it starts, its route points and the walk between them) lies within the aim's
/// turning limits with nothing of the static level (walls, buildings, ground) between the camera and the target's body.
/// Destructible things do not hide what is behind them: shooting them is the way through.
/// </summary>
internal static class SightRule
{
    /// <summary>Where a person is aimed at, above its feet.</summary>
    private const float Chest = 1.2f;

    /// <summary>Metres between two looks along a walk.</summary>
    private const float Step = 1f;

    /// <summary>Degrees of slack at the aim's limits, for the rounding of authored angles.</summary>
    private const float Slack = 0.5f;

    public static IEnumerable<ContentException> Check(Scene level, string file)
    {
        var rig = LevelScene.Live<CameraController>(level).FirstOrDefault();
        var aim = LevelScene.Live<HandlesManager>(level).FirstOrDefault()?.aim ?? LevelScene.Live<AimController>(level).FirstOrDefault();
        if (rig?.gameSpot is not { } spot || aim is null)
        {
            yield break;
        }

        var camera = aim.GetComponentInChildren<Camera>(includeInactive: true);
        var eye = spot.TransformPoint(rig.Transform.InverseTransformPoint((camera?.Transform ?? aim.Transform).Position));
        var reference = spot.EulerAngles;
        var world = Walls(level, eye);
        foreach (var (target, places) in Targets(level))
        {
            var inLimits = false;
            var seen = false;
            foreach (var place in places)
            {
                if (!WithinLimits(place - eye, reference, aim))
                {
                    continue;
                }

                inLimits = true;
                if (!world.Blocks(eye, place))
                {
                    seen = true;
                    break;
                }

            }

            if (!seen)
            {
                var why = inLimits
                    ? "the level's walls and buildings hide it everywhere on its way that the aim can turn to"
                    : $"the aim turns {aim.yLimit.X:0.#}° left, {aim.yLimit.Y:0.#}° right, {aim.xLimit.X:0.#}° up and {aim.xLimit.Y:0.#}° down from the game spot, and it is never within that";
                yield return new ContentException(file, LevelScene.PathOf(target),
                    $"target \"{target.Name}\" cannot be seen from the shooting spot: {why}");
            }
        }
    }

    /// <summary>Whether the aim, turned within its limits, can look along <paramref name="direction"/>.</summary>
    private static bool WithinLimits(Vector3 direction, Vector3 reference, AimController aim)
    {
        var length = direction.Length();
        if (length < 0.001f)
        {
            return true;
        }

        // A positive pitch looks down, a positive yaw turns right (x right, z forward).
        var pitch = MathF.Asin(Math.Clamp(-direction.Y / length, -1f, 1f)) * (180f / MathF.PI);
        var yaw = MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);
        var up = Delta(pitch, reference.X);
        var right = Delta(yaw, reference.Y);
        return up >= -aim.xLimit.X - Slack && up <= aim.xLimit.Y + Slack && right >= -aim.yLimit.X - Slack && right <= aim.yLimit.Y + Slack;
    }

    /// <summary>The signed difference of two angles in degrees, in [−180, 180).</summary>
    private static float Delta(float angle, float from)
    {
        var d = (angle - from) % 360f;
        return d >= 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    /// <summary>
    /// The static level a look can be stopped by: every collider that stands still and is not shot through. One the
    /// eye stands inside (the rooftop under the rig) stops no look, as a ray cast from inside a collider never meets it.
    /// </summary>
    private static NavGeometry Walls(Scene level, Vector3 eye)
    {
        var walls = new NavGeometry();
        foreach (var collider in LevelScene.All<Collider>(level))
        {
            if (NavColliderGeometry.IsStatic(collider) && collider.Layer != Layers.IgnoreRaycast && collider.Layer != GameLayers.Trigger &&
                collider.GetComponentInParent<DestructableObjectController>(includeInactive: true) is null &&
                collider.GetComponentInParent<CameraController>(includeInactive: true) is null && !collider.Bounds.Contains(eye))
            {
                NavColliderGeometry.Add(walls, collider);
            }
        }

        return walls;
    }

    /// <summary>Each target that counts, with the points of its body a shot may aim at along its way.</summary>
    private static IEnumerable<(Component Target, List<Vector3> Places)> Targets(Scene level)
    {
        foreach (var npc in LevelScene.Live<AIController>(level).Where(static n => n.type == ENPCType.Target))
        {
            var way = new List<Vector3> { npc.Transform.Position };
            way.AddRange(npc.points.Where(static p => p?.point is not null).Select(static p => p.point.Position));
            if (npc.moveType == EMoveType.Loop && way.Count > 2)
            {
                // Round again: from the last point back to the first.
                way.Add(way[1]);
            }

            var places = new List<Vector3> { way[^1] + (Vector3.UnitY * Chest) };
            for (var i = 0; i + 1 < way.Count; i++)
            {
                var from = way[i];
                var to = way[i + 1];
                var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / Step));
                for (var s = 0; s < steps; s++)
                {
                    places.Add(Vector3.Lerp(from, to, s / (float)steps) + (Vector3.UnitY * Chest));
                }
            }

            yield return (npc, places);
        }

        foreach (var thing in LevelScene.Live<DestructableObjectController>(level).Where(static n => n.type == ENPCType.Target))
        {
            var body = thing.GetComponent<Collider>();
            yield return (thing, [body is not null ? body.Bounds.Center : thing.Transform.Position]);
        }
    }
}
