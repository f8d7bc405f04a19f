using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Engine.UI;

/// <summary>A picture on a canvas: a named sprite (or a plain rectangle) tinted by a colour, optionally partly filled.</summary>
public class Image : Behaviour
{
    /// <summary>Tint multiplied into the sprite; alpha is the image's own transparency.</summary>
    [Authored]
    public Color color = Color.White;

    /// <summary>The sprite's name in the content; empty draws a plain rectangle of <see cref="color"/>.</summary>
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

    /// <summary>Whether a press on the image is caught by it (and so does not fall through to what lies below).</summary>
    [Authored]
    public bool raycastTarget = true;

    public Color Color
    {
        get => color;
        set => color = value;
    }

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
}
