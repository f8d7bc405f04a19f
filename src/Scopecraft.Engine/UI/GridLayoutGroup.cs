/*
 * Places children in equal cells, ignoring their own sizes; measuring works in authored units,
 * while placing multiplies cells and gaps by the scale.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.UI;

/// <summary>Children in cells of one size, filling rows of <see cref="columns"/> from the top-left.</summary>
public class GridLayoutGroup : LayoutGroup
{
    [Authored]
    public Vector2 cellSize = new(220f, 260f);

    [Authored]
    public int columns = 4;

    /// <summary>
    /// Held to at least 1 because the row and column arithmetic divides by it.
    /// </summary>
    private int Columns => Math.Max(1, columns);

    protected override Vector2 MeasureChildren(IReadOnlyList<RectTransform> children)
    {
        // With no children the gap terms below would come out as minus one spacing.
        if (children.Count == 0)
        {
            return Vector2.Zero;
        }

        var cols = Math.Min(Columns, children.Count);
        // Rounds up so a part-filled last row counts: 5 children in 4 columns give (5 + 3) / 4 = 2
        // rows.
        var rows = (children.Count + Columns - 1) / Columns;
        return new Vector2((cols * cellSize.X) + ((cols - 1) * spacing), (rows * cellSize.Y) + ((rows - 1) * spacing));
    }

    protected override void Place(IReadOnlyList<RectTransform> children, Vector2 origin, UiRect inner, float scale)
    {
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % Columns;
            var row = i / Columns;
            var x = origin.X + (col * (cellSize.X + spacing) * scale);
            var y = origin.Y + (row * (cellSize.Y + spacing) * scale);
            Put(children[i], new UiRect(x, y, cellSize.X * scale, cellSize.Y * scale));
        }
    }
}
