using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;

namespace Scopecraft.Content.Prefabs.Environment;

/// <summary>
/// A stretch of road centred on its object, running along z: asphalt <see cref="width"/> across and
/// <see cref="length"/> long, a dashed centre line and solid edge lines, on a static slab of the environment layer
/// whose top is the road's surface, so people can cross it and bullets strike it.
/// </summary>
public sealed class Street : LaidOutProp
{
    public const float DashLength = 3f;
    public const float DashGap = 4f;

    [Authored]
    [Bounds(0.01, 1000)]
    public float width = 10f;

    [Authored]
    [Bounds(0.01, 10000)]
    public float length = 100f;

    [Authored]
    public Color color = new(0.24f, 0.25f, 0.27f);

    [Authored]
    public Color lineColor = new(0.86f, 0.85f, 0.8f);

    /// <summary>Whether the middle has a dashed line (a one-way lane has none).</summary>
    [Authored]
    public bool centreLine = true;

    public override void Layout()
    {
        var w = Math.Max(width, 1f);
        var l = Math.Max(length, 1f);
        Place(Part(SceneObject, "Asphalt", MeshShape.Plane), Vector3.Zero, new Vector3(w, 1f, l), color);

        var lines = new QuadMesh();
        const float Lift = 0.01f;
        if (centreLine)
        {
            for (var z = (-l * 0.5f) + (DashGap * 0.5f); z + DashLength <= l * 0.5f; z += DashLength + DashGap)
            {
                lines.AddFlat(0f, Lift, z + (DashLength * 0.5f), 0.15f, DashLength);
            }
        }

        foreach (var side in new[] { -1f, 1f })
        {
            lines.AddFlat(side * ((w * 0.5f) - 0.35f), Lift, 0f, 0.12f, l);
        }

        Pattern(SceneObject, "Lines", lines, lineColor, Color.Black);
        Solid(SceneObject, new Vector3(0f, -0.25f, 0f), new Vector3(w, 0.5f, l));
    }
}
