using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;

namespace Scopecraft.Content.Prefabs.Environment;

/// <summary>
/// A block of flats or offices standing on its object's origin: <see cref="width"/> along x, <see cref="depth"/>
/// along z, <see cref="height"/> up. It lays itself out when it comes to life — walls, a plinth, a cornice over the
/// flat roof, rows of dark glass windows on every side (a few lit from within, and wide shop windows on the ground
/// floor), optionally a stairwell house on the roof — and is one static box on the environment layer, which bullets
/// stop on and people walk around.
/// </summary>
public sealed class Building : LaidOutProp
{
    /// <summary>Metres from the ground floor's floor to the first upper floor (shops are taller).</summary>
    public const float GroundFloorHeight = 4f;

    public const float FloorHeight = 3.2f;

    /// <summary>Metres between window centres along a wall, at most.</summary>
    public const float WindowSpacing = 2.6f;

    public static readonly Color DefaultWindowColor = new(0.19f, 0.24f, 0.3f);

    private static readonly Color Glint = new(0.06f, 0.09f, 0.13f);
    private static readonly Color LampLight = new(0.62f, 0.5f, 0.3f);
    private static readonly Color Plinth = new(0.3f, 0.3f, 0.32f);
    private static readonly Color RoofHouseColor = new(0.35f, 0.37f, 0.39f);

    /// <summary>Metres along x.</summary>
    [Authored]
    [Bounds(0.01, 1000)]
    public float width = 10f;

    /// <summary>Metres along z.</summary>
    [Authored]
    [Bounds(0.01, 1000)]
    public float depth = 12f;

    /// <summary>Metres from the ground to the roof.</summary>
    [Authored]
    [Bounds(0.01, 1000)]
    public float height = 20f;

    /// <summary>The walls.</summary>
    [Authored]
    public Color color = new(0.78f, 0.76f, 0.71f);

    /// <summary>The glass of the windows that are not lit.</summary>
    [Authored]
    public Color windowColor = DefaultWindowColor;

    /// <summary>The share of upper windows lit from within, 0 to 1.</summary>
    [Authored]
    [Bounds(0, 1)]
    public float litShare = 0.1f;

    /// <summary>Whether a stairwell house stands on the roof.</summary>
    [Authored]
    public bool roofHouse;

    /// <summary>Picks which windows are lit; 0 takes it from where the building stands, so neighbours differ.</summary>
    [Authored]
    public int seed;

    /// <summary>How many windows the last layout made (lit ones included).</summary>
    public int WindowCount { get; private set; }

    /// <summary>Upper floors above the ground floor that have windows.</summary>
    public int UpperFloors => Math.Max(0, (int)MathF.Floor((height - GroundFloorHeight - 0.8f) / FloorHeight));

    /// <summary>Builds or rebuilds every piece from the fields as they are.</summary>
    public override void Layout()
    {
        var w = Math.Max(width, 1f);
        var d = Math.Max(depth, 1f);
        var h = Math.Max(height, 2f);
        var trim = Shade(color, 0.78f);

        Place(Part(SceneObject, "Walls", MeshShape.Cube), new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), color);
        Place(Part(SceneObject, "Plinth", MeshShape.Cube), new Vector3(0f, 0.3f, 0f), new Vector3(w + 0.08f, 0.6f, d + 0.08f), Plinth);
        Place(Part(SceneObject, "Cornice", MeshShape.Cube), new Vector3(0f, h - 0.1f, 0f), new Vector3(w + 0.35f, 0.4f, d + 0.35f), trim);

        var roof = Part(SceneObject, "RoofHouse", MeshShape.Cube);
        Place(roof, new Vector3(w * 0.12f, h + 1.2f, -d * 0.15f), new Vector3(w * 0.4f, 2.4f, d * 0.35f), RoofHouseColor);
        roof.SceneObject.SetActive(roofHouse);
        Solid(roof.SceneObject, Vector3.Zero, Vector3.One);

        var dark = new QuadMesh();
        var lit = new QuadMesh();
        var key = seed != 0 ? seed : HashCode.Combine(MathF.Round(Transform.Position.X), MathF.Round(Transform.Position.Z));
        var face = 0;
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            Windows(dark, lit, normal, w, d, h, key, face++);
        }

        WindowCount = dark.Count + lit.Count;
        Pattern(SceneObject, "Windows", dark, windowColor, Glint);
        Pattern(SceneObject, "LitWindows", lit, Shade(windowColor, 1.25f), LampLight);

        Solid(SceneObject, new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d));
    }

    /// <summary>One wall's windows: a row of shop windows, then a row per upper floor, evenly spread.</summary>
    private void Windows(QuadMesh dark, QuadMesh lit, Vector3 normal, float w, float d, float h, int key, int face)
    {
        var along = MathF.Abs(normal.X) > 0.5f ? Vector3.UnitZ : Vector3.UnitX;
        var wall = MathF.Abs(normal.X) > 0.5f ? d : w;
        var halfThrough = MathF.Abs(normal.X) > 0.5f ? w * 0.5f : d * 0.5f;
        var columns = Math.Max(1, (int)MathF.Floor(wall / WindowSpacing));
        var spacing = wall / columns;
        var front = normal * (halfThrough + 0.03f);

        // Shop windows only where the building is tall enough to have a ground floor under its cornice.
        if (h > GroundFloorHeight)
        {
            for (var c = 0; c < columns; c++)
            {
                var x = (-wall * 0.5f) + (spacing * (c + 0.5f));
                dark.Add(front + (along * x) + new Vector3(0f, 2.1f, 0f), along * (spacing * 0.38f), new Vector3(0f, 1.2f, 0f), normal);
            }
        }

        for (var f = 0; f < UpperFloors; f++)
        {
            var y = GroundFloorHeight + (f * FloorHeight) + 1.75f;
            for (var c = 0; c < columns; c++)
            {
                var x = (-wall * 0.5f) + (spacing * (c + 0.5f));
                var into = Hash(key, face, f, c) < litShare ? lit : dark;
                into.Add(front + (along * x) + new Vector3(0f, y, 0f), along * 0.55f, new Vector3(0f, 0.8f, 0f), normal);
            }
        }
    }
}
