using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;

namespace Scopecraft.Content.Prefabs.Places.Oldtown;

/// <summary>
/// A cobbled floor lying on its object's origin, <see cref="width"/> along x and <see cref="length"/> along z: a field
/// of setts in patches of slightly different stone, crossed by bands of pale paving every <see cref="bandSpacing"/>
/// metres. The pattern is coarse on purpose, so it does not shimmer at a distance. A static slab of the environment
/// layer under it, whose top is the surface people walk on.
/// </summary>
public sealed class Cobbles : LaidOutProp
{
    private const float Patch = 2f;

    [Authored]
    [Bounds(1, 1000)]
    public float width = 40f;

    [Authored]
    [Bounds(1, 1000)]
    public float length = 40f;

    [Authored]
    public Color color = new(0.42f, 0.38f, 0.36f);

    [Authored]
    public Color bandColor = new(0.62f, 0.57f, 0.5f);

    /// <summary>Metres between the pale bands; 0 for none.</summary>
    [Authored]
    [Bounds(0, 1000)]
    public float bandSpacing = 8f;

    public override void Layout()
    {
        Place(Part(SceneObject, "Setts", MeshShape.Plane), Vector3.Zero, new Vector3(width, 1f, length), color);

        var patches = new QuadMesh();
        var nx = Math.Max(1, (int)(width / Patch));
        var nz = Math.Max(1, (int)(length / Patch));
        for (var i = 0; i < nx; i++)
        {
            for (var j = 0; j < nz; j++)
            {
                if (Hash(17, i, j, 3) < 0.28f)
                {
                    patches.AddFlat((-width * 0.5f) + ((i + 0.5f) * Patch), 0.008f, (-length * 0.5f) + ((j + 0.5f) * Patch), Patch, Patch);
                }
            }
        }

        Pattern(SceneObject, "Patches", patches, Shade(color, 0.82f), Color.Black);

        var bands = new QuadMesh();
        if (bandSpacing > 0f)
        {
            for (var x = bandSpacing; x < width - 0.1f; x += bandSpacing)
            {
                bands.AddFlat((-width * 0.5f) + x, 0.014f, 0f, 0.5f, length);
            }

            for (var z = bandSpacing; z < length - 0.1f; z += bandSpacing)
            {
                bands.AddFlat(0f, 0.016f, (-length * 0.5f) + z, width, 0.5f);
            }
        }

        Pattern(SceneObject, "Bands", bands, bandColor, Color.Black);
        Solid(SceneObject, new Vector3(0f, -0.5f, 0f), new Vector3(width, 1f, length));
    }
}
