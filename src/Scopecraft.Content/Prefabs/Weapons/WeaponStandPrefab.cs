using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Weapons;

/// <summary>
/// The stand the weapon is shown on while it is picked and built: the spot itself (the weapon lies along its z, its
/// side to a camera on the spot's +x side) with a dark backdrop panel behind it, edged and underlined in the screens'
/// colours, so the weapon reads against it rather than against the street, shown while a weapon stands there; and
/// the <see cref="StandFit"/> that sizes each weapon to the view.
/// </summary>
public static class WeaponStandPrefab
{
    public const string Name = "WeaponStand";

    private static readonly Color Panel = new(0.11f, 0.14f, 0.21f);
    private static readonly Color Edge = new(0.2f, 0.25f, 0.36f);
    private static readonly Color Amber = new(1f, 0.69f, 0.13f);

    public static SceneObject Build(World world)
    {
        var stand = new SceneObject(world, Name);
        var fit = stand.AddComponent<StandFit>();
        var backdrop = new SceneObject(world, "Backdrop");
        backdrop.Transform.SetParent(stand.Transform, worldPositionStays: false);
        fit.backdrop = backdrop;

        // Leaning back a little, so a camera above it sees the panel nearly face on.
        backdrop.Transform.LocalPosition = new Vector3(-0.45f, -0.06f, 0f);
        backdrop.Transform.LocalRotation = Rotation.Euler(0f, 0f, 12f);
        Piece(backdrop, "Edge", new Vector3(0.01f, 0f, 0f), new Vector3(0.02f, 1.2f, 2.06f), Edge, new Color(0.02f, 0.025f, 0.04f));
        Piece(backdrop, "Panel", new Vector3(0.025f, 0f, 0f), new Vector3(0.02f, 1.15f, 2f), Panel, new Color(0.03f, 0.035f, 0.05f));
        Piece(backdrop, "Shelf", new Vector3(0.05f, -0.5f, 0f), new Vector3(0.06f, 0.02f, 1.7f), Amber, new Color(0.12f, 0.08f, 0.02f));
        return stand;
    }

    private static void Piece(SceneObject parent, string name, Vector3 position, Vector3 size, Color color, Color glow)
    {
        var piece = new SceneObject(parent.World, name);
        piece.Transform.SetParent(parent.Transform, worldPositionStays: false);
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalScale = size;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.shape = MeshShape.Cube;
        renderer.color = color;
        renderer.emissive = glow;
        renderer.fogged = false;
    }
}
