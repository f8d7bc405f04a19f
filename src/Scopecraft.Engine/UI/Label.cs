using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Engine.UI;

/// <summary>
/// A text label: one or more lines in the shipped font, aligned in the widget's rectangle, wrapped at its width when
/// asked, and made smaller (down to <see cref="minFontSize"/>) when it would not fit otherwise. A soft shadow keeps it
/// readable over the 3D view. The lines are laid out again only when the text, the size or the width change.
/// </summary>
public class Label : Graphic
{
    /// <summary>Each line's height as a share of the font size.</summary>
    public const float LineHeight = 1.18f;

    [Authored]
    public string text = "";

    /// <summary>Font size in authored units (reference units at scale 1).</summary>
    [Authored]
    public float fontSize = 48f;

    [Authored]
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Whether long text breaks into lines at the rectangle's width (at spaces; explicit breaks always count).</summary>
    [Authored]
    public bool wrap;

    /// <summary>Whether text too large for the rectangle is drawn smaller instead of running over its edges.</summary>
    [Authored]
    public bool shrinkToFit = true;

    [Authored]
    public float minFontSize = 30f;

    [Authored]
    public Color shadowColor = new(0f, 0f, 0f, 0.55f);

    /// <summary>How far the shadow falls, down and right, in authored units; 0 draws none.</summary>
    [Authored]
    public float shadowOffset = 3f;

    private readonly List<string> _lines = [];
    private readonly List<float> _widths = [];
    private string? _laidText;
    private float _laidSize = -1f;
    private float _laidWidth = -1f;
    private bool _laidWrap;

    public Label()
    {
        raycastTarget = false;
    }

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>The font size the last paint used, in reference units (after shrinking).</summary>
    public float PaintedFontSize { get; private set; }

    /// <summary>The lines the last paint drew.</summary>
    public IReadOnlyList<string> Lines => _lines;

    public override void Paint(IPainter painter, UiRect rect, float scale, float alpha)
    {
        if (text.Length == 0 || fontSize <= 0f)
        {
            return;
        }

        var size = Fit(painter, rect, fontSize * scale, Math.Min(minFontSize, fontSize) * scale);
        PaintedFontSize = size;
        var lineHeight = size * LineHeight;
        var blockHeight = lineHeight * _lines.Count;
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - blockHeight) * 0.5f),
            _ => rect.Bottom - blockHeight,
        };

        // The font's line box is taller than its capitals: centre the block on the glyphs' own height.
        y += (lineHeight - size) * 0.5f;
        var tint = Effective(color, alpha);
        var shadow = shadowOffset > 0f && shadowColor.a > 0f ? Effective(shadowColor, alpha) : Color.Clear;
        var drop = shadowOffset * scale;
        for (var i = 0; i < _lines.Count; i++)
        {
            var width = _widths[i];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - width) * 0.5f),
                _ => rect.Right - width,
            };

            if (shadow.a > 0f)
            {
                painter.DrawText(_lines[i], new Vector2(x + drop, y + drop), size, shadow);
            }

            painter.DrawText(_lines[i], new Vector2(x, y), size, tint);
            y += lineHeight;
        }
    }

    /// <summary>Lays the lines out at the largest size from <paramref name="size"/> down that fits the rectangle.</summary>
    private float Fit(ITextMeasurer measurer, UiRect rect, float size, float smallest)
    {
        if (_laidText == text && _laidSize == size && _laidWidth == rect.Width && _laidWrap == wrap && PaintedFontSize > 0f)
        {
            return PaintedFontSize;
        }

        _laidText = text;
        _laidSize = size;
        _laidWidth = rect.Width;
        _laidWrap = wrap;
        var current = size;
        while (true)
        {
            LayOut(measurer, rect.Width, current);
            if (!shrinkToFit || current <= smallest || Fits(rect, current))
            {
                return current;
            }

            current = Math.Max(smallest, current * 0.92f);
        }
    }

    private bool Fits(UiRect rect, float size)
    {
        if (_lines.Count * size * LineHeight > rect.Height + 0.5f)
        {
            return false;
        }

        foreach (var width in _widths)
        {
            if (width > rect.Width + 0.5f)
            {
                return false;
            }
        }

        return true;
    }

    private void LayOut(ITextMeasurer measurer, float width, float size)
    {
        _lines.Clear();
        _widths.Clear();
        if (!wrap && !text.Contains('\n', StringComparison.Ordinal))
        {
            // The common case (a counter, a caption) lays out without making any new string.
            Add(measurer, text, size);
            return;
        }

        foreach (var paragraph in text.Split('\n'))
        {
            if (!wrap)
            {
                Add(measurer, paragraph, size);
                continue;
            }

            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measurer.MeasureText(candidate, size).X > width)
                {
                    Add(measurer, line, size);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            Add(measurer, line, size);
        }
    }

    private void Add(ITextMeasurer measurer, string line, float size)
    {
        _lines.Add(line);
        _widths.Add(measurer.MeasureText(line, size).X);
    }
}
