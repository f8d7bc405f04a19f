/*
 * Stacks children downward: measuring sums their sizes unscaled, while placing applies the scale
 * to sizes and spacing alike.
 */
using System.Numerics;

namespace Scopecraft.Engine.UI;

/// <summary>Children in a column, top to bottom.</summary>
public class VerticalLayoutGroup : LayoutGroup
{
    protected override Vector2 MeasureChildren(IReadOnlyList<RectTransform> children)
    {
        var size = Vector2.Zero;
        for (var i = 0; i < children.Count; i++)
        {
            size.X = Math.Max(size.X, children[i].sizeDelta.X);
            // No gap precedes the first child: three of height 10 with spacing 5 measure 40.
            size.Y += children[i].sizeDelta.Y + (i > 0 ? spacing : 0f);
        }

        return size;
    }

    protected override void Place(IReadOnlyList<RectTransform> children, Vector2 origin, UiRect inner, float scale)
    {
        var y = origin.Y;
        foreach (var child in children)
        {
            var width = stretchAcross ? inner.Width : child.sizeDelta.X * scale;
            // The remainder sets the left share of spare width: for a 40-wide child in 100,
            // remainders 0, 1, 2 shift it 0, 30, 60.
            var x = stretchAcross ? inner.X : inner.X + ((inner.Width - width) * ((int)childAlignment % 3) * 0.5f);
            var height = child.sizeDelta.Y * scale;
            Put(child, new UiRect(x, y, width, height));
            y += height + (spacing * scale);
        }
    }
}
