/*
 * Builds a moored boat as one scene object out of fixed measurements, with no authored fields or
 * random choice. Build fills one mesh per colour, hands each to Piece under its own name, then
 * adds a single collision box with Solid. All heights hang on the deck level and all lengths on
 * the stern and the start of the bow, so moving one of these shifts the parts placed from it.
 */
using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;

namespace Scopecraft.Content.Prefabs.Places.Harbour;

/// <summary>
/// A small fishing boat moored with its waterline on the object's origin and its bow towards +z: a painted hull
/// ("Hull:MeshRenderer" repaints it) with a pointed bow and a white gunwale, a wheelhouse aft, a mast with a boom and
/// a pile of nets. One static box on the environment layer round the hull.
/// </summary>
public static class FishingBoatPrefab
{
    public const string Name = "FishingBoat";

    public const float Length = 10f;

    public const float Beam = 3.4f;

    private static readonly Color Paint = new(0.2f, 0.42f, 0.62f);
    private static readonly Color White = new(0.9f, 0.9f, 0.86f);
    private static readonly Color Wood = new(0.45f, 0.34f, 0.22f);
    private static readonly Color Net = new(0.72f, 0.5f, 0.18f);
    private static readonly Color Glass = new(0.16f, 0.22f, 0.28f);

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        const float Top = 1.2f;
        var half = Beam * 0.5f;
        var stern = -Length * 0.5f;
        // Where the straight sides end, not the foremost point: the bow tapers from here to the
        // tip at z = 5.
        var bow = 1.8f;

        var hull = new LowPolyMesh();
        // Spans y from -0.8 to 1.2, so its top meets Top and its bottom meets the lower edge of
        // the bow plates.
        hull.Box(new Vector3(0f, 0.2f, (stern + bow) * 0.5f), new Vector3(Beam, 2f, bow - stern));
        var tip = new Vector3(0f, Top + 0.3f, Length * 0.5f);
        var tipLow = new Vector3(0f, -0.8f, (Length * 0.5f) - 1.5f);
        foreach (var side in new[] { -1f, 1f })
        {
            hull.QuadFacing(new Vector3(side * half, -0.8f, bow), new Vector3(side * half, Top, bow), tip, tipLow, new Vector3(side, 0f, 0.5f));
        }

        hull.TriangleFacing(new Vector3(-half, Top, bow), new Vector3(half, Top, bow), tip, Vector3.UnitY);
        Piece(root, "Hull", hull, Paint, castShadow: true);

        var white = new LowPolyMesh();
        foreach (var side in new[] { -1f, 1f })
        {
            // Reaches 0.01 beyond the hull's side, which keeps the two faces from coinciding.
            white.Box(new Vector3(side * (half - 0.06f), Top + 0.12f, (stern + bow) * 0.5f), new Vector3(0.14f, 0.25f, bow - stern));
        }

        white.Box(new Vector3(0f, Top + 1.1f, stern + 2.4f), new Vector3(2.4f, 1.8f, 2.4f));
        white.Box(new Vector3(0f, Top + 2.05f, stern + 2.4f), new Vector3(2.6f, 0.12f, 2.7f));
        Piece(root, "Wheelhouse", white, White, castShadow: true);

        var glass = new LowPolyMesh();
        // Set 0.02 ahead of the wheelhouse's fore face, at stern + 2.4 + 1.2, so the pane isn't
        // buried in the wall.
        glass.QuadFacing(new(-1f, Top + 1.3f, stern + 3.62f), new(1f, Top + 1.3f, stern + 3.62f), new(1f, Top + 1.8f, stern + 3.62f),
            new(-1f, Top + 1.8f, stern + 3.62f), Vector3.UnitZ);
        Piece(root, "Windows", glass, Glass);

        var wood = new LowPolyMesh();
        wood.Box(new Vector3(0f, Top + 3.2f, 0.6f), new Vector3(0.16f, 6f, 0.16f));
        wood.Bar(new Vector3(0f, Top + 1.6f, 0.6f), new Vector3(0f, Top + 2.6f, 4f), 0.12f);
        // Ends at the boom's outer end, so both bars must move together.
        wood.Bar(new Vector3(0f, Top + 6f, 0.6f), new Vector3(0f, Top + 2.6f, 4f), 0.04f);
        Piece(root, "Mast", wood, Wood);

        var nets = new LowPolyMesh();
        nets.Box(new Vector3(0.3f, Top + 0.3f, -0.6f), new Vector3(1.6f, 0.6f, 1.4f));
        nets.Box(new Vector3(-0.4f, Top + 0.2f, 0.9f), new Vector3(1.2f, 0.4f, 1.1f));
        Piece(root, "Nets", nets, Net);

        // Runs the full length at full beam, from y -0.8 to 1.2, so it also fills the corners
        // beside the tapering bow, while wheelhouse, mast and nets stand above it without
        // collision.
        Solid(root, new Vector3(0f, (Top - 0.8f) * 0.5f, 0f), new Vector3(Beam, Top + 0.8f, Length));
        return root;
    }
}
