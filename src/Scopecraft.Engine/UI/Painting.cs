using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.UI;

/// <summary>
/// What the current world paints over its 3D view, in paint order. Components add themselves when they go live and
/// remove themselves when they stop.
/// </summary>
public static class Painting
{
    private static readonly WorldSlot<List<IPaintable>> Layers = new(() => []);

    /// <summary>Everything to paint, back to front.</summary>
    public static IReadOnlyList<IPaintable> All => Layers.Value;

    public static void Add(IPaintable paintable)
    {
        ArgumentNullException.ThrowIfNull(paintable);
        var layers = Layers.Value;
        if (layers.Contains(paintable))
        {
            return;
        }

        // Insert after every layer of the same or lower order, so equal orders keep the order they came in.
        var at = layers.Count;
        while (at > 0 && layers[at - 1].PaintOrder > paintable.PaintOrder)
        {
            at--;
        }

        layers.Insert(at, paintable);
    }

    public static bool Remove(IPaintable paintable) => Layers.Value.Remove(paintable);
}
