using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.UI;

/// <summary>
/// The sprite names a world knows: sprites drawn by code (registered here), icons rendered from models
/// (<see cref="ModelIcons"/>), and picture files the window finds in the content's sprite folder. An image naming a
/// sprite drawn by code paints it itself; every other name goes to the painter, which draws a visible placeholder
/// for a name it cannot find and says so once.
/// </summary>
public static class Sprites
{

    /// <summary>Adds or replaces a sprite drawn by code.</summary>
    public static void Register(World world, string name, SpriteDrawing drawing)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(drawing);
        Table(world)[name] = drawing;
    }

    public static bool TryGetDrawing(World world, string name, out SpriteDrawing drawing) =>
        Table(world).TryGetValue(name, out drawing!);

    /// <summary>Whether the name is a sprite drawn by code or rendered from a model.</summary>
    public static bool IsKnown(World world, string name) =>
        Table(world).ContainsKey(name) || ModelIcons.Contains(name);

    private static SpriteTable Table(World world) => world.GetOrAddService(static () => new SpriteTable());

    private sealed class SpriteTable() : Dictionary<string, SpriteDrawing>(StringComparer.Ordinal);
}
