using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Engine.UI;

/// <summary>
/// A picture on a canvas: a named sprite (or a plain, optionally rounded and outlined box) tinted by a colour,
/// optionally partly filled.
/// </summary>
public class Image : Graphic
{
    /// <summary>The sprite's name (drawn by code, rendered from a model, or a file); empty paints a plain box.</summary>
    [Authored]
    public string sprite = "";

    /// <summary>How much of the image shows, 0 to 1, in the way <see cref="fillMethod"/> says.</summary>
    [Authored]
    public float fillAmount = 1f;

    [Authored]
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/> for what each value means per method.</summary>
    [Authored]
    public int fillOrigin;

    /// <summary>Corner radius of a plain box, in authored units.</summary>
    [Authored]
    public float cornerRadius;

    /// <summary>Width of a plain box's outline, in authored units; 0 draws none.</summary>
    [Authored]
    public float outlineWidth;

    [Authored]
    public Color outlineColor = Color.Clear;

    /// <summary>Whether a sprite keeps its square shape, centred in the rectangle, instead of stretching.</summary>
    [Authored]
    public bool preserveAspect;

    public string Sprite
    {
        get => sprite;
        set => sprite = value ?? "";
    }

    /// <summary>The fill amount, kept in [0, 1].</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public override void Paint(IPainter painter, UiRect rect, float scale, float alpha)
    {
        var tint = Effective(color, alpha);
        if (sprite.Length == 0)
        {
            PaintBox(painter, rect, scale, tint, alpha);
            return;
        }

        if (preserveAspect)
        {
            var side = Math.Min(rect.Width, rect.Height);
            rect = UiRect.FromCentre(rect.Centre, new System.Numerics.Vector2(side, side));
        }

        if (Sprites.TryGetDrawing(SceneObject.World, sprite, out var drawing))
        {
            drawing(painter, rect, tint);
            return;
        }

        painter.DrawImage(sprite, rect, tint, fillMethod, fillOrigin, fillAmount);
    }

    private void PaintBox(IPainter painter, UiRect rect, float scale, Color tint, float alpha)
    {
        var amount = Math.Clamp(fillAmount, 0f, 1f);
        if (amount < 1f && fillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            rect = Cut(rect, amount);
        }

        if (tint.a > 0f && rect.Width > 0f && rect.Height > 0f)
        {
            if (cornerRadius > 0f)
            {
                painter.FillRoundedRect(rect, cornerRadius * scale, tint);
            }
            else
            {
                painter.FillRect(rect, tint);
            }
        }

        if (outlineWidth > 0f && outlineColor.a > 0f)
        {
            painter.StrokeRoundedRect(rect, cornerRadius * scale, outlineWidth * scale, Effective(outlineColor, alpha));
        }
    }

    private UiRect Cut(UiRect rect, float amount)
    {
        if (fillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * amount;
            return fillOrigin == 1 ? new UiRect(rect.Right - w, rect.Y, w, rect.Height) : rect with { Width = w };
        }

        var h = rect.Height * amount;
        return fillOrigin == 0 ? new UiRect(rect.X, rect.Bottom - h, rect.Width, h) : rect with { Height = h };
    }
}
