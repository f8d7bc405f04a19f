using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;

namespace Scopecraft.Content.Prefabs.Environment;

/// <summary>
/// A raised pavement along z, standing on its object's origin: <see cref="width"/> across, <see cref="length"/>
/// long and <see cref="height"/> high, paved in slabs, with a kerb of lighter stone along both long edges. One static
/// box of the environment layer, whose top people walk on; its top is a flat surface, so shadows fall on it.
/// </summary>
public sealed class Pavement : LaidOutProp
{
    public const float SlabLength = 1.5f;

    [Authored]
    [Bounds(0.01, 1000)]
    public float width = 3f;

    [Authored]
    [Bounds(0.01, 10000)]
    public float length = 100f;

    [Authored]
    [Bounds(0.01, 100)]
    public float height = 0.16f;

    [Authored]
    public Color color = new(0.66f, 0.65f, 0.62f);

    [Authored]
    public Color kerbColor = new(0.78f, 0.77f, 0.74f);

    public override void Layout()
    {
        var w = Math.Max(width, 0.5f);
        var l = Math.Max(length, 0.5f);
        var h = Math.Max(height, 0.02f);

        // The sides a little below the top, so the flat top is what is seen from above and what shadows fall on.
        Place(Part(SceneObject, "Slab", MeshShape.Cube), new Vector3(0f, (h - 0.005f) * 0.5f, 0f), new Vector3(w, h - 0.005f, l), Shade(color, 0.9f));
        Place(Part(SceneObject, "Top", MeshShape.Plane), new Vector3(0f, h, 0f), new Vector3(w, 1f, l), color);

        var kerbs = new QuadMesh();
        foreach (var side in new[] { -1f, 1f })
        {
            kerbs.AddFlat(side * ((w * 0.5f) - 0.125f), h + 0.004f, 0f, 0.25f, l);
        }

        Pattern(SceneObject, "Kerbs", kerbs, kerbColor, Color.Black);

        var joints = new QuadMesh();
        for (var z = (-l * 0.5f) + SlabLength; z < l * 0.5f; z += SlabLength)
        {
            joints.AddFlat(0f, h + 0.003f, z, w - 0.5f, 0.05f);
        }

        Pattern(SceneObject, "Joints", joints, Shade(color, 0.82f), Color.Black);
        Solid(SceneObject, new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, l));
    }
}
