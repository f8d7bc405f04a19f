/*
 * Builds a water tower from three lazily made meshes, shared by every tower, and two boxes. Nearly
 * all heights are measured from DeckHeight, so legs, deck, rails, tank and roof move together when
 * it changes. The boxes in Build repeat the deck and tank positions in their own numbers, so a
 * change to either shape has to be made in both places.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Hills.HillsParts;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>
/// A timber water tower standing on its object's origin: four braced legs carrying a railed deck
/// (<see cref="DeckHeight"/> up, 7 m square, a floor people can stand on) and, towards its +z side, the tank under a
/// cone roof, so the -z half of the deck is clear to stand and look out from.
/// </summary>
public static class WaterTowerPrefab
{
    public const string Name = "HillsWaterTower";

    public const float DeckHeight = 10f;

    private const float Half = 3.5f;

    private static readonly Lazy<Mesh> Frame = Once(m =>
    {
        foreach (var x in new[] { -1f, 1f })
        {
            foreach (var z in new[] { -1f, 1f })
            {
                // Legs stand 0.4 m in from the deck's edge, with centres at 3.1 m either way.
                m.Box(new Vector3(x * (Half - 0.4f), DeckHeight * 0.5f, z * (Half - 0.4f)), new Vector3(0.35f, DeckHeight, 0.35f));
            }
        }

        // Brace heights are fixed and do not follow DeckHeight. Each brace is 6.2 m long, the
        // distance between leg centres, so its ends are buried in the legs.
        foreach (var y in new[] { 3f, 6.5f })
        {
            foreach (var s in new[] { -1f, 1f })
            {
                m.Box(new Vector3(0f, y, s * (Half - 0.4f)), new Vector3((Half * 2f) - 0.8f, 0.2f, 0.2f));
                m.Box(new Vector3(s * (Half - 0.4f), y, 0f), new Vector3(0.2f, 0.2f, (Half * 2f) - 0.8f));
            }
        }

        // Centred half its thickness down, so the slab's top is exactly at DeckHeight.
        m.Box(new Vector3(0f, DeckHeight - 0.15f, 0f), new Vector3(Half * 2f, 0.3f, Half * 2f));
        // Rails run along three sides only; the +z edge, behind the tank, has none.
        foreach (var (x, z, sx, sz) in new[] { (0f, -Half, Half * 2f, 0.08f), (-Half, 0f, 0.08f, Half * 2f), (Half, 0f, 0.08f, Half * 2f) })
        {
            m.Box(new Vector3(x, DeckHeight + 1f, z), new Vector3(sx, 0.08f, sz));
        }

        // Seven posts a side, from -3.5 to 3.5 m in steps of Half / 3, reaching up to the rail's
        // centre line.
        for (var i = -3; i <= 3; i++)
        {
            m.Box(new Vector3(i * Half / 3f, DeckHeight + 0.5f, -Half), new Vector3(0.08f, 1f, 0.08f));
            m.Box(new Vector3(-Half, DeckHeight + 0.5f, i * Half / 3f), new Vector3(0.08f, 1f, 0.08f));
            m.Box(new Vector3(Half, DeckHeight + 0.5f, i * Half / 3f), new Vector3(0.08f, 1f, 0.08f));
        }
    });

    private static readonly Lazy<Mesh> Tank = Once(m =>
    {
        // Covers z from -1 to 3.4, leaving 2.5 m of open deck on the -z side.
        m.Cylinder(new Vector3(0f, DeckHeight, 1.2f), 2.2f, 3.6f, 12);
    });

    private static readonly Lazy<Mesh> Hoops = Once(m =>
    {
        m.Cone(new Vector3(0f, DeckHeight + 3.6f, 1.2f), 2.5f, 1.5f, 12);
        foreach (var y in new[] { 0.6f, 1.8f, 3f })
        {
            // Hoops are 5 cm wider than the tank in radius, so they stand out from its face.
            m.Cylinder(new Vector3(0f, DeckHeight + y, 1.2f), 2.25f, 0.12f, 12);
        }
    });

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        Piece(root, "Frame", Frame.Value, DarkTimber).castShadow = true;
        Piece(root, "Tank", Tank.Value, Timber);
        Piece(root, "Roof", Hoops.Value, Slate);
        Block(root, "Deck", new Vector3(0f, DeckHeight - 0.15f, 0f), new Vector3(Half * 2f, 0.3f, Half * 2f));
        // Narrower than the 4.4 m drum, though its corners reach past the curve; it rises to 15 m,
        // just under the roof's 15.1 m tip.
        Block(root, "TankBlock", new Vector3(0f, DeckHeight + 2.5f, 1.2f), new Vector3(3.6f, 5f, 3.6f));
        return root;
    }
}
