using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Hills.HillsParts;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>
/// A red barn standing on its object's origin, its big doors facing -z: 10 m wide, 14 m deep, walls 6 m high under a
/// pitched slate roof. Over the doors the hay loft opens on a plank balcony (its floor at <see cref="LoftHeight"/>),
/// reached by a wooden stair along the front, so people can stand and walk up there; the balcony spans x from -3 to
/// 4.8 and z from -8.6 to -7 in the barn's space.
/// </summary>
public static class BarnPrefab
{
    public const string Name = "HillsBarn";

    public const float Width = 10f;
    public const float Depth = 14f;
    public const float WallHeight = 6f;
    public const float LoftHeight = 4.2f;

    private const float StepRise = 0.35f;
    private const float StepRun = 0.4f;

    private static readonly Lazy<Mesh> Walls = Once(m =>
    {
        m.Box(new Vector3(0f, WallHeight * 0.5f, 0f), new Vector3(Width, WallHeight, Depth));
        m.Gables(Vector3.Zero, Width, Depth, WallHeight, 4f);
    });

    private static readonly Lazy<Mesh> Roof = Once(m => m.GableRoof(Vector3.Zero, Width, Depth, WallHeight, 4f, 0.6f));

    // White trim: the door frames, the corner boards and the cross braces on the doors.
    private static readonly Lazy<Mesh> TrimMesh = Once(m =>
    {
        const float Front = (-Depth * 0.5f) - 0.04f;
        foreach (var x in new[] { -2.2f, 0f, 2.2f })
        {
            m.Box(new Vector3(x, 1.8f, Front), new Vector3(0.22f, 3.6f, 0.08f));
        }

        m.Box(new Vector3(0f, 3.65f, Front), new Vector3(4.6f, 0.22f, 0.08f));
        foreach (var x in new[] { -Width * 0.5f, Width * 0.5f })
        {
            foreach (var z in new[] { -Depth * 0.5f, Depth * 0.5f })
            {
                m.Box(new Vector3(x, WallHeight * 0.5f, z), new Vector3(0.25f, WallHeight, 0.25f));
            }
        }

        // The loft door's frame, and a band round the barn at the loft floor.
        m.Box(new Vector3(-0.9f, 5.2f, Front), new Vector3(0.16f, 1.9f, 0.08f));
        m.Box(new Vector3(0.9f, 5.2f, Front), new Vector3(0.16f, 1.9f, 0.08f));
        m.Box(new Vector3(0f, 6.15f, Front), new Vector3(1.96f, 0.16f, 0.08f));
        foreach (var side in new[] { -1f, 1f })
        {
            m.Box(new Vector3(side * 1.1f, 1.8f, Front - 0.02f), new Vector3(0.16f, 3.9f, 0.05f), side * 31f);
        }
    });

    private static readonly Lazy<Mesh> Openings = Once(m =>
    {
        const float Front = (-Depth * 0.5f) - 0.02f;
        m.Box(new Vector3(0f, 5.2f, Front), new Vector3(1.7f, 1.9f, 0.05f));
        foreach (var z in new[] { -3.5f, 0f, 3.5f })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                m.Box(new Vector3(side * ((Width * 0.5f) + 0.02f), 3.4f, z), new Vector3(0.05f, 0.9f, 1.1f));
            }
        }
    });

    // The balcony's planks and rail, and the stair down the front to the yard.
    private static readonly Lazy<Mesh> Woodwork = Once(m =>
    {
        m.Box(new Vector3(0.9f, LoftHeight - 0.1f, -7.8f), new Vector3(7.8f, 0.2f, 1.6f));
        m.Box(new Vector3(0.9f, LoftHeight + 1f, -8.55f), new Vector3(7.8f, 0.08f, 0.08f));
        for (var x = -3f; x <= 4.81f; x += 1.3f)
        {
            m.Box(new Vector3(x, LoftHeight + 0.5f, -8.55f), new Vector3(0.1f, 1f, 0.1f));
            m.Box(new Vector3(x, (LoftHeight - 0.2f) * 0.5f, -8.5f), new Vector3(0.18f, LoftHeight - 0.2f, 0.18f));
        }

        m.Box(new Vector3(-3f, LoftHeight + 0.5f, -7.8f), new Vector3(0.08f, 0.08f, 1.6f));
        for (var i = 0; i < Steps; i++)
        {
            var (centre, size) = Step(i);
            m.Box(centre, size);
        }
    });

    private static int Steps => (int)MathF.Round(LoftHeight / StepRise);

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        Piece(root, "Walls", Walls.Value, BarnRed).castShadow = true;
        Piece(root, "Roof", Roof.Value, Slate);
        Piece(root, "Trim", TrimMesh.Value, Trim);
        Piece(root, "Openings", Openings.Value, Window);
        Piece(root, "Woodwork", Woodwork.Value, Timber);

        Block(root, "Body", new Vector3(0f, WallHeight * 0.5f, 0f), new Vector3(Width, WallHeight, Depth));
        Block(root, "RoofBlock", new Vector3(0f, WallHeight + 1.6f, 0f), new Vector3(Width * 0.7f, 3.2f, Depth));
        Block(root, "Balcony", new Vector3(0.9f, LoftHeight - 0.1f, -7.8f), new Vector3(7.8f, 0.2f, 1.6f));
        for (var i = 0; i < Steps; i++)
        {
            var (centre, size) = Step(i);
            Block(root, $"Step{i}", centre, size);
        }

        return root;
    }

    /// <summary>Step i of the stair, counted from the top: solid to the ground, so its top is a floor.</summary>
    private static (Vector3 Centre, Vector3 Size) Step(int i)
    {
        var top = LoftHeight - ((i + 1) * StepRise);
        var x = 4.8f + (StepRun * (i + 0.5f));
        var height = Math.Max(top, 0.05f);
        return (new Vector3(x, height * 0.5f, -7.6f), new Vector3(StepRun, height, 1.2f));
    }
}
