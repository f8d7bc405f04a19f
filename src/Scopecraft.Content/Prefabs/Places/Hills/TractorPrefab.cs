/*
 * Builds a tractor from two meshes and one box. BodyMesh holds the painted parts and Dark the
 * rest, so a tint on the body leaves wheels, cab posts, exhaust and seat alone. Both are lazy: the
 * first Build makes them and later tractors share the same meshes, so a change to one would show
 * on every tractor.
 */
using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Hills.HillsParts;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>
/// A small farm tractor standing on its object's origin, its bonnet towards +z: big rear wheels, small front ones, a
/// cab frame and an exhaust stack. Scenes tint it through "Body:MeshRenderer". One static box.
/// </summary>
public static class TractorPrefab
{
    public const string Name = "HillsTractor";

    private static readonly Lazy<Mesh> BodyMesh = Once(m =>
    {
        m.Box(new Vector3(0f, 1.05f, 0.7f), new Vector3(1f, 0.8f, 2f));
        m.Box(new Vector3(0f, 1.05f, -0.6f), new Vector3(1.3f, 0.7f, 1.1f));
        foreach (var x in new[] { -0.9f, 0.9f })
        {
            // Mudguards: their undersides lie at 1.51 m, just clear of the rear wheels, which top
            // out at 1.5 m.
            m.Box(new Vector3(x, 1.55f, -0.7f), new Vector3(0.5f, 0.08f, 1.2f));
        }

        m.Box(new Vector3(0f, 2.45f, -0.75f), new Vector3(1.3f, 0.1f, 1.3f));
    });

    private static readonly Lazy<Mesh> Dark = Once(m =>
    {
        foreach (var x in new[] { -0.85f, 0.85f })
        {
            // Each wheel's centre height equals its radius, 0.75 m here and 0.42 m in front, so it
            // touches the ground at y = 0.
            m.At(new Vector3(x, 0.75f, -0.7f));
            Wheel(m, 0.75f, 0.42f);
            m.At(new Vector3(x * 0.8f, 0.42f, 1.3f));
            Wheel(m, 0.42f, 0.28f);
        }

        // The placement stays in force until changed; without this reset the cab posts would be
        // built around the last front wheel.
        m.At(Vector3.Zero);
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            foreach (var z in new[] { -1.35f, -0.15f })
            {
                m.Box(new Vector3(x, 1.95f, z), new Vector3(0.07f, 1.1f, 0.07f));
            }
        }

        m.Box(new Vector3(0.3f, 2f, 1.3f), new Vector3(0.1f, 0.9f, 0.1f));
        m.Box(new Vector3(0f, 1.45f, -0.75f), new Vector3(0.5f, 0.1f, 0.5f));
    });

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        Piece(root, "Body", BodyMesh.Value, new Color(0.25f, 0.5f, 0.24f)).castShadow = true;
        Piece(root, "Wheels", Dark.Value, Tyre);
        // Spans z from -1.6 to 1.8, taking in both axles, and stops at 2.4 m, the underside of the
        // cab roof.
        Block(root, "BodyBlock", new Vector3(0f, 1.2f, 0.1f), new Vector3(2.1f, 2.4f, 3.4f));
        return root;
    }

    /// <summary>A wheel on its side: an eight-sided drum along x, centred on the placement.</summary>
    private static void Wheel(LowPolyMesh m, float radius, float width)
    {
        for (var i = 0; i < 8; i++)
        {
            // Corners start at the top (i = 0), so with eight sides corner 4 falls straight down
            // at -radius; an odd count would leave the wheel short of the ground.
            var a0 = 2f * MathF.PI * i / 8f;
            var a1 = 2f * MathF.PI * (i + 1) / 8f;
            var p0 = new Vector3(-width * 0.5f, MathF.Cos(a0) * radius, MathF.Sin(a0) * radius);
            var p1 = new Vector3(-width * 0.5f, MathF.Cos(a1) * radius, MathF.Sin(a1) * radius);
            var across = new Vector3(width, 0f, 0f);
            m.Quad(p0, p1, p1 + across, p0 + across, Vector3.Zero);
            m.Triangle(p0, p1, new Vector3(-width * 0.5f, 0f, 0f), Vector3.Zero);
            m.Triangle(p0 + across, p1 + across, new Vector3(width * 0.5f, 0f, 0f), Vector3.Zero);
        }
    }
}
