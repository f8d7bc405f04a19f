using System.Numerics;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Resources;

namespace Scopecraft.Engine.UI;

/// <summary>
/// Measures text for layout, with or without a window: the current world's <see cref="ITextMeasurer"/> service when
/// the host set one (the window's font), else the shipped font's own metrics, else a rough estimate.
/// </summary>
public static class TextMeasure
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, ITextMeasurer> ByContentRoot = new(StringComparer.Ordinal);

    /// <summary>The measurer in use for the current world.</summary>
    public static ITextMeasurer Current
    {
        get
        {
            if (!World.HasCurrent)
            {
                return Shipped(null);
            }

            var world = World.Current;
            return world.GetService<ITextMeasurer>() ?? Shipped(world.Resources.ContentRoot);
        }
    }

    public static Vector2 Measure(string text, float fontSize) => Current.MeasureText(text, fontSize);

    /// <summary>The shipped font's metrics under a content folder (found as the game finds it when not given).</summary>
    public static ITextMeasurer Shipped(string? contentRoot)
    {
        lock (Gate)
        {
            var key = contentRoot ?? "";
            if (ByContentRoot.TryGetValue(key, out var measurer))
            {
                return measurer;
            }

            measurer = LoadShipped(contentRoot);
            ByContentRoot[key] = measurer;
            return measurer;
        }
    }

    private static ITextMeasurer LoadShipped(string? contentRoot)
    {
        string? path = null;
        try
        {
            path = Path.Combine(contentRoot ?? ContentPaths.FindContentRoot(), FontMetrics.ShippedFontPath);
            return FontMetrics.Load(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"Text is measured roughly: the game's font could not be read ({path ?? FontMetrics.ShippedFontPath}: {ex.Message}).");
            return new EstimatedTextMeasurer();
        }
    }
}
