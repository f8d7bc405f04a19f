using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;

namespace Scopecraft.Content.Prefabs.Places.Harbour;

/// <summary>
/// A stretch of quay: a concrete deck <see cref="width"/> across (x) and <see cref="length"/> long (z) whose top is
/// its object's origin, on a stone wall dropping <see cref="height"/> to the water on its +x side. Along that edge
/// run a painted safety line, iron bollards, black rubber fenders on the wall and ladders down to the water. The
/// whole quay is one static box on the environment layer, which people walk on and bullets stop on.
/// </summary>
public sealed class Quay : LaidOutProp
{
    private static readonly Color Iron = new(0.3f, 0.31f, 0.33f);
    private static readonly Color Rubber = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Safety = new(0.86f, 0.7f, 0.18f);

    [Authored]
    [Bounds(1, 2000)]
    public float length = 60f;

    [Authored]
    [Bounds(1, 500)]
    public float width = 16f;

    /// <summary>Metres from the deck down to the water (and a little below, so the wall meets it).</summary>
    [Authored]
    [Bounds(0.2, 50)]
    public float height = 2f;

    /// <summary>The deck's concrete.</summary>
    [Authored]
    public Color color = new(0.62f, 0.62f, 0.6f);

    /// <summary>The stone of the wall.</summary>
    [Authored]
    public Color wallColor = new(0.42f, 0.41f, 0.39f);

    /// <summary>Metres between bollards along the edge; 0 for none.</summary>
    [Authored]
    [Bounds(0, 500)]
    public float bollardSpacing = 9f;

    /// <summary>Metres between ladders down the wall; 0 for none.</summary>
    [Authored]
    [Bounds(0, 500)]
    public float ladderSpacing = 27f;

    /// <summary>Metres between the two crane rails set in the deck; 0 for none.</summary>
    [Authored]
    [Bounds(0, 100)]
    public float railGauge;

    /// <summary>Metres from the water edge to the waterside crane rail.</summary>
    [Authored]
    [Bounds(0, 100)]
    public float railInset = 1f;

    public override void Layout()
    {
        var shapes = Shapes();
        var w = Math.Max(width, 1f);
        var l = Math.Max(length, 1f);
        var h = Math.Max(height, 0.2f) + 0.6f;
        var edge = w * 0.5f;

        Place(Part(SceneObject, "Deck", MeshShape.Cube), new Vector3(0f, -0.2f, 0f), new Vector3(w, 0.4f, l), color);
        Place(Part(SceneObject, "Wall", MeshShape.Cube), new Vector3(0.02f, -0.2f - (h * 0.5f), 0f), new Vector3(w - 0.04f, h, l), wallColor);

        // The capping stones along the edge, a shade lighter, and the joints of the wall's courses, a shade darker.
        var coping = shapes.Of("coping");
        coping.Box(new Vector3(edge - 0.35f, 0.04f, 0f), new Vector3(0.72f, 0.1f, l));
        coping.Box(new Vector3(edge + 0.02f, -0.25f, 0f), new Vector3(0.08f, 0.5f, l));
        Piece(SceneObject, "Coping", coping, Shade(color, 1.12f));

        var joints = shapes.Of("joints");
        for (var y = -0.9f; y > -0.2f - h; y -= 0.7f)
        {
            joints.QuadFacing(new(edge + 0.015f, y - 0.03f, -l * 0.5f), new(edge + 0.015f, y + 0.03f, -l * 0.5f),
                new(edge + 0.015f, y + 0.03f, l * 0.5f), new(edge + 0.015f, y - 0.03f, l * 0.5f), Vector3.UnitX);
        }

        Piece(SceneObject, "Joints", joints, Shade(wallColor, 0.72f));

        var line = shapes.Of("line");
        line.QuadFacing(new(edge - 1.05f, 0.006f, -l * 0.5f), new(edge - 0.85f, 0.006f, -l * 0.5f),
            new(edge - 0.85f, 0.006f, l * 0.5f), new(edge - 1.05f, 0.006f, l * 0.5f), Vector3.UnitY);
        Piece(SceneObject, "SafetyLine", line, Safety);

        // The crane rails: a steel bar in a dark channel, each side of the gauge.
        var rails = shapes.Of("rails");
        var channels = shapes.Of("channels");
        if (railGauge > 0f)
        {
            foreach (var x in new[] { edge - railInset, edge - railInset - railGauge })
            {
                channels.QuadFacing(new(x - 0.3f, 0.004f, -l * 0.5f), new(x + 0.3f, 0.004f, -l * 0.5f), new(x + 0.3f, 0.004f, l * 0.5f),
                    new(x - 0.3f, 0.004f, l * 0.5f), Vector3.UnitY);
                rails.Box(new Vector3(x, 0.02f, 0f), new Vector3(0.12f, 0.04f, l));
            }
        }

        Piece(SceneObject, "RailBeds", channels, Shade(color, 0.62f));
        Piece(SceneObject, "Rails", rails, new Color(0.5f, 0.5f, 0.52f));

        var iron = shapes.Of("iron");
        var rubber = shapes.Of("rubber");
        foreach (var z in Along(l, bollardSpacing))
        {
            iron.Box(new Vector3(edge - 0.45f, 0.35f, z), new Vector3(0.32f, 0.6f, 0.32f));
            iron.Box(new Vector3(edge - 0.45f, 0.68f, z), new Vector3(0.46f, 0.1f, 0.46f));
            if (z + (bollardSpacing * 0.5f) < (l * 0.5f) - 1f)
            {
                rubber.Box(new Vector3(edge + 0.18f, -0.9f, z + (bollardSpacing * 0.5f)), new Vector3(0.3f, 1.2f, 1.4f));
            }
        }

        foreach (var z in Along(l, ladderSpacing))
        {
            var at = z + (ladderSpacing * 0.25f);
            foreach (var side in new[] { -0.22f, 0.22f })
            {
                iron.Box(new Vector3(edge + 0.14f, -h * 0.5f, at + side), new Vector3(0.06f, h + 0.6f, 0.06f));
            }

            for (var y = 0.1f; y > -h; y -= 0.3f)
            {
                iron.Box(new Vector3(edge + 0.14f, y, at), new Vector3(0.05f, 0.04f, 0.44f));
            }
        }

        Piece(SceneObject, "Ironwork", iron, Iron, castShadow: true);
        Piece(SceneObject, "Fenders", rubber, Rubber);

        Solid(SceneObject, new Vector3(0f, -h * 0.5f, 0f), new Vector3(w, h, l));
    }

    /// <summary>Evenly spaced places along the length, half a spacing in from each end; none for a spacing of 0.</summary>
    private static IEnumerable<float> Along(float l, float spacing)
    {
        if (spacing <= 0f)
        {
            yield break;
        }

        var count = Math.Max(1, (int)MathF.Floor(l / spacing));
        var step = l / count;
        for (var i = 0; i < count; i++)
        {
            yield return (-l * 0.5f) + (step * (i + 0.5f));
        }
    }
}
