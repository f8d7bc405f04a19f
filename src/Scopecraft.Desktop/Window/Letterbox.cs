using System.Numerics;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Desktop.Window;

/// <summary>
/// The part of the window the game fills: the largest rectangle of the design's portrait shape that fits, centred,
/// with black bars on the other sides. <see cref="Scale"/> is window pixels per reference unit.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height, float Scale)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var scale = Math.Min(w / (float)Screen.ReferenceWidth, h / (float)Screen.ReferenceHeight);
        var width = Math.Clamp((int)MathF.Round(Screen.ReferenceWidth * scale), 1, w);
        var height = Math.Clamp((int)MathF.Round(Screen.ReferenceHeight * scale), 1, h);
        return new Letterbox((w - width) / 2, (h - height) / 2, width, height, scale);
    }

    /// <summary>A window point (origin top-left, y down) as a game screen pixel (origin bottom-left, y up).</summary>
    public Vector2 ToScreen(Vector2 windowPoint) => new(windowPoint.X - X, Y + Height - windowPoint.Y);

    /// <summary>A window point as a point in user-interface reference units (origin top-left, y down).</summary>
    public Vector2 ToReference(Vector2 windowPoint) => new((windowPoint.X - X) / Scale, (windowPoint.Y - Y) / Scale);
}
