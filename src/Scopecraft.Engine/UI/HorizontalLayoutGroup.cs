/*
 * Sets children side by side at their own widths, measuring the row unscaled and then placing it
 * with a running x in scaled units.
 */
using System.Numerics;

namespace Scopecraft.Engine.UI;

/// <summary>Children in a row, left to right.</summary>
public class HorizontalLayoutGroup : LayoutGroup
{
    protected override Vector2 MeasureChildren(IReadOnlyList<RectTransform> children)
    {
        var size = Vector2.Zero;
        for (var i = 0; i < children.Count; i++)
        {
            size.X += children[i].sizeDelta.X + (i > 0 ? spacing : 0f);
            size.Y = Math.Max(size.Y, children[i].sizeDelta.Y);
        }

        return size;
    }

    protected override void Place(IReadOnlyList<RectTransform> children, Vector2 origin, UiRect inner, float scale)
    {
        var x = origin.X;
        foreach (var child in children)
        {
            var height = stretchAcross ? inner.Height : child.sizeDelta.Y * scale;
            // Integer division turns the alignment into a row, and half of that is the share of
            // spare height left above: row 1 with 40 units spare starts 20 down.
            var y = stretchAcross ? inner.Y : inner.Y + ((inner.Height - height) * ((int)childAlignment / 3) * 0.5f);
            var width = child.sizeDelta.X * scale;
            Put(child, new UiRect(x, y, width, height));
            x += width + (spacing * scale);
        }
    }
}
