using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.UI;

/// <summary>
/// Sprites drawn from models: a sprite name and the object tree whose shapes make its picture (a weapon's template,
/// say). An <see cref="Image"/> or the painter names the sprite like any other. The window renders each model once,
/// soon after it is added, into a picture of its own; without a window the names are known all the same and nothing
/// is drawn. The first model added under a name keeps it: the names stand for kinds of things, whose every template
/// looks alike.
/// </summary>
public static class ModelIcons
{
    private static readonly WorldSlot<State> Current = new(() => new State());

    /// <summary>Every sprite name with a model, in the order they were added.</summary>
    public static IReadOnlyList<string> Names => Current.Value.Names;

    /// <summary>Adds a model's picture under a sprite name; false when the name has one already.</summary>
    /// <param name="sprite">The name images refer to it by.</param>
    /// <param name="model">The tree to draw: its shapes are drawn whether it is switched on or not.</param>
    /// <param name="view">Which way to look at it.</param>
    public static bool Add(string sprite, SceneObject model, IconView view = IconView.Side)
    {
        ArgumentException.ThrowIfNullOrEmpty(sprite);
        ArgumentNullException.ThrowIfNull(model);
        var state = Current.Value;
        if (!state.Known.Add(sprite))
        {
            return false;
        }

        state.Names.Add(sprite);
        state.Pending.Add((sprite, model, view));
        return true;
    }

    public static bool Contains(string sprite) => Current.Value.Known.Contains(sprite);

    /// <summary>
    /// Hands the window the models added since it last asked, in the order they came; each is handed out once. Models
    /// destroyed meanwhile are left out (their names stay known).
    /// </summary>
    public static IReadOnlyList<(string Sprite, SceneObject Model, IconView View)> TakePending()
    {
        var state = Current.Value;
        if (state.Pending.Count == 0)
        {
            return [];
        }

        var taken = state.Pending.Where(static p => p.Model.IsAlive()).ToArray();
        state.Pending.Clear();
        return taken;
    }

    private sealed class State
    {
        public readonly HashSet<string> Known = new(StringComparer.Ordinal);
        public readonly List<string> Names = [];
        public readonly List<(string Sprite, SceneObject Model, IconView View)> Pending = [];
    }
}
