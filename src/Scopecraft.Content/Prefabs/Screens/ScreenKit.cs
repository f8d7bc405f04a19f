using System.Globalization;
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.UI;

namespace Scopecraft.Content.Prefabs.Screens;

/// <summary>
/// The screens' one visual language as building blocks: translucent navy cards with a lighter edge, amber primary
/// buttons with dark text, outlined secondary buttons, shadowed white text, and the palette they share.
/// </summary>
internal static class ScreenKit
{
    public static readonly Color PanelColor = Hex("#1B2233", 0.92f);
    public static readonly Color PanelEdge = Hex("#2E3A55");
    public static readonly Color Amber = Hex("#FFB020");
    public static readonly Color DarkText = Hex("#1A1300");
    public static readonly Color Danger = Hex("#E5484D");
    public static readonly Color Success = Hex("#30A46C");
    public static readonly Color Gold = Hex("#F5C542");
    public static readonly Color Muted = Hex("#AEB6C8");
    public static readonly Color Tile = Hex("#DDE3EE");
    public static readonly Color CivilianYellow = Hex("#FFD23F");
    public static readonly Color Dim = new(0f, 0f, 0f, 0.35f);

    public const float Margin = 48f;

    /// <summary>What a screen keeps free at the bottom: the margin above the advertising banner's strip.</summary>
    public const float BottomInset = Margin + Ads.AdOverlay.BannerHeight;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = Vector2.One;

    public static Color Hex(string hex, float alpha = 1f)
    {
        var v = int.Parse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, alpha);
    }

    /// <summary>A child filling its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var obj = Child(parent, name);
        obj.AddComponent<RectTransform>().Stretch();
        return obj;
    }

    /// <summary>A child box of <paramref name="size"/> whose anchor point (and pivot) is <paramref name="anchor"/>.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = Child(parent, name);
        obj.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
        return obj;
    }

    public static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(parent.World, name) { Layer = GameLayers.UI };
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return obj;
    }

    /// <summary>A screen: a full-size child, dimmed behind when <paramref name="dim"/>, that fades in when shown.</summary>
    public static SceneObject Screen(SceneObject parent, string name, bool dim)
    {
        var screen = Fill(parent, name);
        if (dim)
        {
            var backdrop = screen.AddComponent<Image>();
            backdrop.color = Dim;
        }

        screen.AddComponent<CanvasGroup>();
        screen.AddComponent<FadeIn>();
        return screen;
    }

    /// <summary>A rounded plate of colour that only shows (presses go through it to what it lies on).</summary>
    public static Image Plate(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var image = Box(parent, name, anchor, position, size).AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A card: the translucent rounded panel with its lighter edge.</summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var card = Box(parent, name, anchor, position, size);
        var image = card.AddComponent<Image>();
        image.color = PanelColor;
        image.cornerRadius = 28f;
        image.outlineWidth = 3f;
        image.outlineColor = PanelEdge;
        return card;
    }

    public static Label Text(SceneObject parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var obj = Box(parent, name, anchor, position, box);
        var label = obj.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.minFontSize = Math.Min(size, 34f);
        label.color = color;
        label.alignment = alignment;
        return label;
    }

    public static Image Icon(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? tint = null)
    {
        var obj = Box(parent, name, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.color = tint ?? Color.White;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>An amber button with dark capitals (its label is the child named <paramref name="name"/> + "Label").</summary>
    public static Button Primary(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = Box(parent, name, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.color = Amber;
        image.cornerRadius = Math.Min(36f, size.Y * 0.5f);
        var button = obj.AddComponent<Button>();
        var label = Text(obj, name + "Label", text, 56f, DarkText, Centre, Vector2.Zero, size - new Vector2(48f, 16f));
        label.shadowOffset = 0f;
        return button;
    }

    /// <summary>An outlined button with white capitals.</summary>
    public static Button Secondary(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = Box(parent, name, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.color = new Color(1f, 1f, 1f, 0.06f);
        image.cornerRadius = Math.Min(36f, size.Y * 0.5f);
        image.outlineWidth = 4f;
        image.outlineColor = new Color(1f, 1f, 1f, 0.85f);
        var button = obj.AddComponent<Button>();
        Text(obj, name + "Label", text, 54f, Color.White, Centre, Vector2.Zero, size - new Vector2(48f, 16f));
        return button;
    }

    /// <summary>A square button showing a sprite on a dark disc.</summary>
    public static Button IconButton(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, float side)
    {
        var obj = Box(parent, name, anchor, position, new Vector2(side, side));
        var image = obj.AddComponent<Image>();
        image.color = new Color(0.08f, 0.1f, 0.16f, 0.72f);
        image.cornerRadius = side * 0.5f;
        image.outlineWidth = 3f;
        image.outlineColor = new Color(1f, 1f, 1f, 0.35f);
        var button = obj.AddComponent<Button>();
        Icon(obj, name + "Icon", sprite, Centre, Vector2.Zero, new Vector2(side * 0.56f, side * 0.56f));
        return button;
    }

    public static T Add<T>(SceneObject obj, Action<T> set)
        where T : Component, new()
    {
        var component = obj.AddComponent<T>();
        set(component);
        return component;
    }
}
