using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Oldtown.OldtownLook;

namespace Scopecraft.Content.Prefabs.Places.Oldtown;

/// <summary>
/// Houses carried over a covered walk, standing on the object's origin with the colonnade along the front (+z): a row
/// of stone columns with capitals under a lintel, lit shop windows on the back wall of the walk, upper floors of
/// windows and a steep roof ridged along the front. People walk under it between the columns; the upper floors, the
/// back wall and each column are static boxes on the environment layer.
/// </summary>
public sealed class Arcade : LaidOutProp
{
    /// <summary>Metres from the walk's floor to the underside of the lintel.</summary>
    public const float WalkHeight = 3.6f;

    /// <summary>Metres of covered walk between the columns' front and the shop windows.</summary>
    public const float WalkDepth = 3.6f;

    [Authored]
    [Bounds(1, 30)]
    public int bays = 5;

    /// <summary>Metres between column centres.</summary>
    [Authored]
    [Bounds(2, 10)]
    public float bayWidth = 3.6f;

    /// <summary>Metres along z, the walk included.</summary>
    [Authored]
    [Bounds(6, 40)]
    public float depth = 11f;

    /// <summary>Metres from the ground to the eaves.</summary>
    [Authored]
    [Bounds(6, 100)]
    public float height = 12f;

    [Authored]
    public Color color = new(0.78f, 0.66f, 0.48f);

    [Authored]
    public Color roofColor = new(0.38f, 0.22f, 0.18f);

    [Authored]
    [Bounds(0, 1)]
    public float litShare = 0.5f;

    public float Width => bays * bayWidth;

    public override void Layout()
    {
        var w = Width;
        var d = depth;
        var h = height;
        var trim = Shade(color, 0.72f);
        var front = d * 0.5f;
        var top = WalkHeight + 0.6f;

        var upper = Place(Part(SceneObject, "Upper", MeshShape.Cube), new Vector3(0f, (top + h) * 0.5f, 0f), new Vector3(w, h - top, d), color);
        Solid(upper.SceneObject, Vector3.Zero, Vector3.One);
        var backDepth = d - WalkDepth;
        var back = Place(Part(SceneObject, "Back", MeshShape.Cube), new Vector3(0f, top * 0.5f, -d * 0.5f + (backDepth * 0.5f)), new Vector3(w, top, backDepth), Shade(color, 0.85f));
        Solid(back.SceneObject, Vector3.Zero, Vector3.One);
        Place(Part(SceneObject, "Ceiling", MeshShape.Cube), new Vector3(0f, top - 0.05f, front - (WalkDepth * 0.5f)), new Vector3(w - 0.1f, 0.1f, WalkDepth - 0.1f), Shade(color, 0.45f));
        Place(Part(SceneObject, "Lintel", MeshShape.Cube), new Vector3(0f, WalkHeight + 0.3f, front - 0.35f), new Vector3(w + 0.1f, 0.6f, 0.7f), trim);
        Place(Part(SceneObject, "Eaves", MeshShape.Cube), new Vector3(0f, h - 0.12f, 0f), new Vector3(w + 0.2f, 0.26f, d + 0.2f), trim);

        for (var i = 0; i <= bays; i++)
        {
            var x = (-w * 0.5f) + (i * bayWidth);
            x = Math.Clamp(x, (-w * 0.5f) + 0.3f, (w * 0.5f) - 0.3f);
            var column = Place(Part(SceneObject, $"Column{i}", MeshShape.Cylinder), new Vector3(x, WalkHeight * 0.5f, front - 0.35f), new Vector3(0.5f, WalkHeight, 0.5f), Stone);
            Solid(column.SceneObject, Vector3.Zero, Vector3.One);
            Place(Part(SceneObject, $"Capital{i}", MeshShape.Cube), new Vector3(x, WalkHeight - 0.12f, front - 0.35f), new Vector3(0.7f, 0.24f, 0.7f), trim);
        }

        // The roof, ridged along the front, and its stepped ends.
        var rise = d * 0.55f;
        var half = (d * 0.5f) + 0.3f;
        var slant = MathF.Sqrt((half * half) + (rise * rise));
        var angle = MathF.Atan2(rise, half) * 180f / MathF.PI;
        Turned(Part(SceneObject, "RoofA", MeshShape.Cube), new Vector3(0f, h + (rise * 0.5f), -half * 0.5f), new Vector3(w + 0.4f, 0.28f, slant), roofColor, new Vector3(-angle, 0f, 0f));
        Turned(Part(SceneObject, "RoofB", MeshShape.Cube), new Vector3(0f, h + (rise * 0.5f), half * 0.5f), new Vector3(w + 0.4f, 0.28f, slant), roofColor, new Vector3(angle, 0f, 0f));
        for (var step = 0; step < 3; step++)
        {
            var wide = d * (1f - (step / 3f));
            var tall = rise / 3f;
            foreach (var end in new[] { -1f, 1f })
            {
                Place(Part(SceneObject, $"End{end}_{step}", MeshShape.Cube), new Vector3(end * ((w * 0.5f) - 0.2f), h + (tall * (step + 0.5f)), 0f), new Vector3(0.4f, tall, wide), color);
            }
        }

        var dark = new QuadMesh();
        var lit = new QuadMesh();
        var floors = Math.Max(0, (int)MathF.Floor((h - top - 0.4f) / TownHouse.FloorHeight));
        var columns = Math.Max(1, (int)MathF.Floor(w / 2.1f));
        var spacing = w / columns;
        for (var f = 0; f < floors; f++)
        {
            for (var c = 0; c < columns; c++)
            {
                var x = (-w * 0.5f) + (spacing * (c + 0.5f));
                foreach (var normal in new[] { Vector3.UnitZ, -Vector3.UnitZ })
                {
                    var into = Hash((int)(Transform.Position.X * 7f), normal.Z > 0f ? 1 : 2, f, c) < litShare ? lit : dark;
                    into.Add(new Vector3(x, top + (f * TownHouse.FloorHeight) + 1.45f, normal.Z * (front + 0.03f)), new Vector3(0.42f, 0f, 0f), new Vector3(0f, 0.75f, 0f), normal);
                }
            }
        }

        // Shop windows along the back of the walk, every bay lit.
        var shops = front - WalkDepth + 0.03f;
        for (var i = 0; i < bays; i++)
        {
            var x = (-w * 0.5f) + ((i + 0.5f) * bayWidth);
            lit.Add(new Vector3(x, 1.7f, shops), new Vector3(bayWidth * 0.32f, 0f, 0f), new Vector3(0f, 1.1f, 0f), Vector3.UnitZ);
        }

        Pattern(SceneObject, "Windows", dark, DarkGlass, DarkGlint);
        Pattern(SceneObject, "LitWindows", lit, LitGlass, LitGlow);
    }
}
