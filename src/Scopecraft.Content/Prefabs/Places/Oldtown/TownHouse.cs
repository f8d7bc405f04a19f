using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Oldtown.OldtownLook;

namespace Scopecraft.Content.Prefabs.Places.Oldtown;

/// <summary>
/// A tall narrow house standing on its object's origin, its front facing +z: plastered walls on a stone plinth, tall
/// windows with shutters (many lit at dusk), a door and a lit shop window on the ground floor, and a steep roof —
/// either ridged front to back behind a stepped gable facing the square, or ridged along the front with stepped gable
/// ends. Optionally a balcony with a railing on one upper floor, whose floor people can stand on. The walls are one
/// static box on the environment layer.
/// </summary>
public sealed class TownHouse : LaidOutProp
{
    public const float GroundFloorHeight = 3.8f;

    public const float FloorHeight = 3f;

    /// <summary>How far the balcony reaches out from the front wall.</summary>
    public const float BalconyDepth = 1.4f;

    private const int GableSteps = 4;

    /// <summary>Metres along x (the front).</summary>
    [Authored]
    [Bounds(2, 100)]
    public float width = 6f;

    /// <summary>Metres along z.</summary>
    [Authored]
    [Bounds(2, 100)]
    public float depth = 10f;

    /// <summary>Metres from the ground to the eaves (the roof rises above).</summary>
    [Authored]
    [Bounds(4, 200)]
    public float height = 12f;

    /// <summary>The plaster.</summary>
    [Authored]
    public Color color = new(0.72f, 0.48f, 0.36f);

    [Authored]
    public Color roofColor = new(0.36f, 0.2f, 0.17f);

    /// <summary>The painted shutters beside the front windows.</summary>
    [Authored]
    public Color shutterColor = new(0.2f, 0.32f, 0.3f);

    /// <summary>A stepped gable facing the square (the ridge runs front to back); otherwise the ridge runs along the front.</summary>
    [Authored]
    public bool gable = true;

    /// <summary>The upper floor (1 is the first above the ground floor) with a balcony on the front; 0 for none.</summary>
    [Authored]
    [Bounds(0, 60)]
    public int balconyFloor;

    /// <summary>The share of upper windows lit from within, 0 to 1.</summary>
    [Authored]
    [Bounds(0, 1)]
    public float litShare = 0.45f;

    /// <summary>Picks which windows are lit; 0 takes it from where the house stands, so neighbours differ.</summary>
    [Authored]
    public int seed;

    /// <summary>Upper floors above the ground floor that have windows.</summary>
    public int UpperFloors => Math.Max(0, (int)MathF.Floor((height - GroundFloorHeight - 0.4f) / FloorHeight));

    /// <summary>The height of the balcony's floor above the ground, or 0 when there is none.</summary>
    public float BalconyHeight => balconyFloor >= 1 && balconyFloor <= UpperFloors ? GroundFloorHeight + ((balconyFloor - 1) * FloorHeight) : 0f;

    public override void Layout()
    {
        var w = width;
        var d = depth;
        var h = height;
        var trim = Shade(color, 0.72f);

        Place(Part(SceneObject, "Walls", MeshShape.Cube), new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), color);
        Place(Part(SceneObject, "Plinth", MeshShape.Cube), new Vector3(0f, 0.4f, 0f), new Vector3(w + 0.06f, 0.8f, d + 0.06f), DarkStone);
        Place(Part(SceneObject, "Band", MeshShape.Cube), new Vector3(0f, GroundFloorHeight - 0.2f, 0f), new Vector3(w + 0.12f, 0.22f, d + 0.12f), trim);
        Place(Part(SceneObject, "Eaves", MeshShape.Cube), new Vector3(0f, h - 0.12f, 0f), new Vector3(w + 0.2f, 0.26f, d + 0.2f), trim);
        Roof(w, d, h, trim);

        var dark = new QuadMesh();
        var lit = new QuadMesh();
        var shutters = new QuadMesh();
        var doors = new QuadMesh();
        var key = seed != 0 ? seed : HashCode.Combine(MathF.Round(Transform.Position.X), MathF.Round(Transform.Position.Z));
        var balconyWidth = MathF.Min(w - 0.8f, 3.6f);
        var face = 0;
        foreach (var normal in new[] { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX })
        {
            Windows(dark, lit, face == 0 ? shutters : null, normal, w, d, key, face, face == 0 ? balconyWidth : 0f);
            face++;
        }

        // The ground floor's front: a door to one side and a lit shop window beside it where there is room.
        var front = (d * 0.5f) + 0.03f;
        var doorX = w >= 5f ? (-w * 0.5f) + 1.2f : 0f;
        doors.Add(new Vector3(doorX, 1.25f, front), new Vector3(0.55f, 0f, 0f), new Vector3(0f, 1.15f, 0f), Vector3.UnitZ);
        if (w >= 5f)
        {
            var shopWidth = w - 3.4f;
            lit.Add(new Vector3(doorX + 1.0f + (shopWidth * 0.5f), 1.85f, front), new Vector3(shopWidth * 0.5f, 0f, 0f), new Vector3(0f, 0.95f, 0f), Vector3.UnitZ);
        }

        Balcony(lit, d, balconyWidth);

        Pattern(SceneObject, "Windows", dark, DarkGlass, DarkGlint);
        Pattern(SceneObject, "LitWindows", lit, LitGlass, LitGlow);
        Pattern(SceneObject, "Shutters", shutters, shutterColor, Color.Black);
        Pattern(SceneObject, "Door", doors, Wood, Color.Black);
        Solid(SceneObject, new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d));
    }

    /// <summary>Two steep slabs meeting at the ridge, and the stepped gables closing its ends.</summary>
    private void Roof(float w, float d, float h, Color trim)
    {
        // Across the ridge: the span the slabs climb, and along it: the length they run.
        var span = gable ? w : d;
        var run = gable ? d : w;
        var rise = span * 0.8f;
        var half = (span * 0.5f) + 0.3f;
        var slant = MathF.Sqrt((half * half) + (rise * rise));
        var angle = MathF.Atan2(rise, half) * 180f / MathF.PI;
        for (var side = 0; side < 2; side++)
        {
            var sign = side == 0 ? -1f : 1f;
            var across = new Vector3(sign * half * 0.5f, h + (rise * 0.5f), 0f);
            var size = new Vector3(slant, 0.28f, run + 0.5f);
            var euler = new Vector3(0f, 0f, -sign * angle);
            if (!gable)
            {
                across = new Vector3(0f, across.Y, sign * half * 0.5f);
                size = new Vector3(run + 0.5f, 0.28f, slant);
                euler = new Vector3(sign * angle, 0f, 0f);
            }

            Turned(Part(SceneObject, side == 0 ? "RoofA" : "RoofB", MeshShape.Cube), across, size, roofColor, euler);
        }

        // The gable ends, a stack of ever narrower steps as wide as the roof at each step's foot.
        for (var step = 0; step < GableSteps; step++)
        {
            var wide = span * (1f - ((float)step / GableSteps));
            var tall = rise / GableSteps;
            var y = h + (tall * (step + 0.5f));
            for (var end = 0; end < 2; end++)
            {
                var at = ((end == 0 ? 1f : -1f) * (run * 0.5f)) - ((end == 0 ? 1f : -1f) * 0.2f);
                var centre = gable ? new Vector3(0f, y, at) : new Vector3(at, y, 0f);
                var size = gable ? new Vector3(wide, tall, 0.4f) : new Vector3(0.4f, tall, wide);
                Place(Part(SceneObject, $"Gable{end}_{step}", MeshShape.Cube), centre, size, color);
                var cap = gable ? new Vector3(wide + 0.1f, 0.12f, 0.5f) : new Vector3(0.5f, 0.12f, wide + 0.1f);
                Place(Part(SceneObject, $"Coping{end}_{step}", MeshShape.Cube), centre + new Vector3(0f, tall * 0.5f, 0f), cap, trim);
            }
        }
    }

    /// <summary>One wall's upper windows, a column every two metres or so, with shutters on the front.</summary>
    private void Windows(QuadMesh dark, QuadMesh lit, QuadMesh? shutters, Vector3 normal, float w, float d, int key, int face, float balconyWidth)
    {
        var along = MathF.Abs(normal.X) > 0.5f ? Vector3.UnitZ : Vector3.UnitX;
        var wall = MathF.Abs(normal.X) > 0.5f ? d : w;
        var halfThrough = MathF.Abs(normal.X) > 0.5f ? w * 0.5f : d * 0.5f;
        var columns = Math.Max(1, (int)MathF.Floor(wall / 2.1f));
        var spacing = wall / columns;
        var front = normal * (halfThrough + 0.03f);
        for (var f = 0; f < UpperFloors; f++)
        {
            var y = GroundFloorHeight + (f * FloorHeight) + 1.45f;
            for (var c = 0; c < columns; c++)
            {
                var x = (-wall * 0.5f) + (spacing * (c + 0.5f));
                if (balconyWidth > 0f && f + 1 == balconyFloor && MathF.Abs(x) < balconyWidth * 0.5f)
                {
                    continue;
                }

                var into = Hash(key, face, f, c) < litShare ? lit : dark;
                var centre = front + (along * x) + new Vector3(0f, y, 0f);
                into.Add(centre, along * 0.42f, new Vector3(0f, 0.75f, 0f), normal);
                if (shutters is not null && spacing > 1.9f)
                {
                    shutters.Add(centre + (along * 0.66f), along * 0.22f, new Vector3(0f, 0.78f, 0f), normal);
                    shutters.Add(centre - (along * 0.66f), along * 0.22f, new Vector3(0f, 0.78f, 0f), normal);
                }
            }
        }
    }

    /// <summary>The balcony: a slab people stand on, an iron railing round it, and a lit door onto it.</summary>
    private void Balcony(QuadMesh lit, float d, float balconyWidth)
    {
        var y = BalconyHeight;
        var shown = y > 0f;
        var slab = Part(SceneObject, "Balcony", MeshShape.Cube);
        var railing = Part(SceneObject, "Railing", MeshShape.Custom);
        var rail = Part(SceneObject, "Handrail", MeshShape.Cube);
        slab.SceneObject.SetActive(shown);
        railing.SceneObject.SetActive(shown);
        rail.SceneObject.SetActive(shown);
        if (!shown)
        {
            return;
        }

        var front = d * 0.5f;
        Place(slab, new Vector3(0f, y - 0.1f, front + (BalconyDepth * 0.5f)), new Vector3(balconyWidth, 0.2f, BalconyDepth), DarkStone);
        Solid(slab.SceneObject, Vector3.Zero, Vector3.One);
        lit.Add(new Vector3(0f, y + 1.1f, front + 0.03f), new Vector3(0.6f, 0f, 0f), new Vector3(0f, 1.1f, 0f), Vector3.UnitZ);

        // Thin bars along the front and both sides, each drawn from both faces so it shows from inside and out.
        var bars = new QuadMesh();
        var outer = front + BalconyDepth - 0.04f;
        var count = (int)MathF.Floor(balconyWidth / 0.16f);
        for (var i = 0; i <= count; i++)
        {
            var x = (-balconyWidth * 0.5f) + (i * balconyWidth / count);
            Bar(bars, new Vector3(x, y + 0.5f, outer), Vector3.UnitX, Vector3.UnitZ);
        }

        for (var i = 1; i < 8; i++)
        {
            var z = front + (i * BalconyDepth / 8f);
            Bar(bars, new Vector3(-balconyWidth * 0.5f, y + 0.5f, z), Vector3.UnitZ, Vector3.UnitX);
            Bar(bars, new Vector3(balconyWidth * 0.5f, y + 0.5f, z), Vector3.UnitZ, Vector3.UnitX);
        }

        Pattern(SceneObject, "Railing", bars, Iron, Color.Black);
        Place(rail, new Vector3(0f, y + 1.02f, outer), new Vector3(balconyWidth + 0.06f, 0.06f, 0.08f), Iron);
    }

    private static void Bar(QuadMesh bars, Vector3 centre, Vector3 along, Vector3 normal)
    {
        bars.Add(centre, along * 0.02f, new Vector3(0f, 0.5f, 0f), normal);
        bars.Add(centre, along * 0.02f, new Vector3(0f, 0.5f, 0f), -normal);
    }
}
