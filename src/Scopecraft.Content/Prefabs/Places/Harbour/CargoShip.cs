using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;

namespace Scopecraft.Content.Prefabs.Places.Harbour;

/// <summary>
/// A cargo ship at berth, its waterline on the object's origin and its bow towards +z: a hull <see cref="length"/>
/// long and <see cref="beam"/> wide standing <see cref="freeboard"/> out of the water, with a pointed bow, a red band
/// at the waterline, a deck railing, hatch covers with containers stowed on them, and at the stern a white
/// superstructure with its bridge windows, bridge wings and a funnel. The hull and the superstructure are static
/// boxes on the environment layer: the open deck is a place to stand on and the bridge is cover.
/// </summary>
public sealed class CargoShip : LaidOutProp
{
    private static readonly Color Antifouling = new(0.55f, 0.18f, 0.15f);
    private static readonly Color DeckColor = new(0.36f, 0.4f, 0.36f);
    private static readonly Color Rail = new(0.85f, 0.85f, 0.82f);
    private static readonly Color Glass = new(0.16f, 0.22f, 0.28f);
    private static readonly Color[] Cargo = [new(0.62f, 0.24f, 0.18f), new(0.18f, 0.36f, 0.58f), new(0.55f, 0.57f, 0.58f)];

    [Authored]
    [Bounds(20, 400)]
    public float length = 90f;

    [Authored]
    [Bounds(5, 60)]
    public float beam = 16f;

    /// <summary>Metres from the water to the deck.</summary>
    [Authored]
    [Bounds(1, 30)]
    public float freeboard = 5f;

    [Authored]
    public Color hullColor = new(0.17f, 0.24f, 0.33f);

    [Authored]
    public Color superstructureColor = new(0.9f, 0.9f, 0.87f);

    /// <summary>The funnel's band.</summary>
    [Authored]
    public Color funnelColor = new(0.8f, 0.5f, 0.15f);

    /// <summary>Rows of containers on the hatches, 0 for an empty deck.</summary>
    [Authored]
    [Bounds(0, 4)]
    public int cargoTiers = 2;

    [Authored]
    public int seed = 3;

    /// <summary>The z of the superstructure's fore face: the open deck runs from here to the bow.</summary>
    public float BridgeFront => (-length * 0.5f) + 16f;

    public override void Layout()
    {
        var shapes = Shapes();
        var l = Math.Max(length, 20f);
        var b = Math.Max(beam, 5f);
        var f = Math.Max(freeboard, 1f);
        var bowStart = (l * 0.5f) - (b * 0.9f);
        var stern = -l * 0.5f;

        var hull = shapes.Of("hull");
        hull.Box(new Vector3(0f, (f - 1f) * 0.5f, (stern + bowStart) * 0.5f), new Vector3(b, f + 1f, bowStart - stern));
        var tip = new Vector3(0f, f, l * 0.5f);
        var tipLow = new Vector3(0f, -1f, (l * 0.5f) - 3f);
        foreach (var side in new[] { -1f, 1f })
        {
            var top = new Vector3(side * b * 0.5f, f, bowStart);
            var low = new Vector3(side * b * 0.5f, -1f, bowStart);
            hull.QuadFacing(low, top, tip, tipLow, new Vector3(side, 0f, 0.6f));
        }

        hull.TriangleFacing(new Vector3(-b * 0.5f, f, bowStart), new Vector3(b * 0.5f, f, bowStart), tip, Vector3.UnitY);
        Piece(SceneObject, "Hull", hull, hullColor, castShadow: true);

        var band = shapes.Of("band");
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * ((b * 0.5f) + 0.03f);
            band.QuadFacing(new(x, -0.2f, stern), new(x, 0.9f, stern), new(x, 0.9f, bowStart), new(x, -0.2f, bowStart), side * Vector3.UnitX);
        }

        band.QuadFacing(new(-b * 0.5f, -0.2f, stern - 0.03f), new(b * 0.5f, -0.2f, stern - 0.03f), new(b * 0.5f, 0.9f, stern - 0.03f),
            new(-b * 0.5f, 0.9f, stern - 0.03f), -Vector3.UnitZ);
        Piece(SceneObject, "Waterline", band, Antifouling);

        var deck = shapes.Of("deck");
        deck.QuadFacing(new(-b * 0.5f + 0.3f, f + 0.02f, stern + 0.3f), new(b * 0.5f - 0.3f, f + 0.02f, stern + 0.3f),
            new(b * 0.5f - 0.3f, f + 0.02f, bowStart), new(-b * 0.5f + 0.3f, f + 0.02f, bowStart), Vector3.UnitY);
        Piece(SceneObject, "Deck", deck, DeckColor);

        // Railing round the open deck: posts and a top rail along both sides.
        var rail = shapes.Of("rail");
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * ((b * 0.5f) - 0.15f);
            rail.Box(new Vector3(x, f + 1.05f, (stern + bowStart) * 0.5f), new Vector3(0.06f, 0.06f, bowStart - stern));
            rail.Box(new Vector3(x, f + 0.55f, (stern + bowStart) * 0.5f), new Vector3(0.04f, 0.04f, bowStart - stern));
            for (var z = stern + 0.5f; z < bowStart; z += 2.5f)
            {
                rail.Box(new Vector3(x, f + 0.53f, z), new Vector3(0.06f, 1.06f, 0.06f));
            }
        }

        // The superstructure: three decks stepping in, the bridge on top with its wings.
        var house = shapes.Of("house");
        var front = BridgeFront;
        house.Box(new Vector3(0f, f + 3f, (stern + 2f + front) * 0.5f), new Vector3(b - 2f, 6f, front - stern - 2f));
        house.Box(new Vector3(0f, f + 7.5f, (stern + 3f + front) * 0.5f), new Vector3(b - 4f, 3f, front - stern - 3f));
        house.Box(new Vector3(0f, f + 10.3f, (stern + 4f + front) * 0.5f), new Vector3(b - 4f, 2.6f, front - stern - 4f));
        house.Box(new Vector3(0f, f + 11.7f, (stern + 4f + front) * 0.5f), new Vector3(b + 1f, 0.3f, 3.5f));
        house.Box(new Vector3(0f, f + 14f, front - 6f), new Vector3(0.3f, 4.5f, 0.3f));
        Piece(SceneObject, "Superstructure", house, superstructureColor, castShadow: true);
        Piece(SceneObject, "Railing", rail, Rail);

        var glass = shapes.Of("glass");
        foreach (var (y, inset) in new[] { (f + 10.4f, 0f), (f + 7.7f, 0f), (f + 4.5f, 0f), (f + 2f, 0f) })
        {
            var z = (y > f + 10f ? front : front) + 0.03f + inset;
            var half = (b * 0.5f) - (y > f + 9f ? 2.4f : y > f + 6f ? 2.4f : 1.4f);
            for (var x = -half + 0.5f; x < half - 0.4f; x += 1.6f)
            {
                glass.QuadFacing(new(x, y - 0.5f, z), new(x + 1.1f, y - 0.5f, z), new(x + 1.1f, y + 0.5f, z), new(x, y + 0.5f, z), Vector3.UnitZ);
            }
        }

        Piece(SceneObject, "Windows", glass, Glass);

        var funnel = shapes.Of("funnel");
        funnel.Box(new Vector3(0f, f + 14f, stern + 6f), new Vector3(3.4f, 5f, 4f));
        Piece(SceneObject, "Funnel", funnel, funnelColor, castShadow: true);
        var cap = shapes.Of("cap");
        cap.Box(new Vector3(0f, f + 16.8f, stern + 6f), new Vector3(3.5f, 0.6f, 4.1f));
        Piece(SceneObject, "FunnelTop", cap, new Color(0.3f, 0.29f, 0.28f));

        // Hatch covers forward of the bridge, with containers on them: short bays, gaps between, to leave deck to walk.
        var loads = Cargo.Select((_, p) => shapes.Of("Cargo" + p)).ToArray();
        var hatches = shapes.Of("hatches");
        var bay = 0;
        for (var z = front + 5f; z + 7f < bowStart; z += 9f, bay++)
        {
            hatches.Box(new Vector3(0f, f + 0.4f, z + 3.5f), new Vector3(b - 5f, 0.8f, 7f));
            for (var t = 0; t < cargoTiers; t++)
            {
                for (var c = -2; c <= 2; c++)
                {
                    if (Hash(seed, bay, t, c) < 0.15f * t)
                    {
                        continue;
                    }

                    var paint = (int)(Hash(seed, bay, t, c + 10) * Cargo.Length) % Cargo.Length;
                    loads[paint].Box(new Vector3(c * 2.5f, f + 0.8f + ((t + 0.5f) * ContainerStack.Height), z + 3.5f),
                        new Vector3(2.4f, ContainerStack.Height - 0.06f, 6.06f));
                }
            }
        }

        Piece(SceneObject, "Hatches", hatches, Shade(hullColor, 1.35f));
        for (var p = 0; p < Cargo.Length; p++)
        {
            Piece(SceneObject, "Cargo" + p, loads[p], Cargo[p]);
        }

        Solid(SceneObject, new Vector3(0f, (f - 1f) * 0.5f, 0f), new Vector3(b, f + 1f, l));
        Block(SceneObject, "Bridge", new Vector3(0f, f + 6f, (stern + 2f + front) * 0.5f), new Vector3(b - 2f, 12f, front - stern - 2f));
    }
}
