using Raylib_cs;
using Scopecraft.Engine.Diagnostics;

namespace Scopecraft.Desktop.UI;

/// <summary>
/// The game's font loaded at the pixel sizes text is drawn at on screen, which keeps it crisp; a resize empties the
/// cache so fonts are loaded again at the new sizes.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int MinimumPixels = 6;
    private const int MaximumPixels = 400;

    private readonly string _path;
    private readonly Dictionary<int, Font> _fonts = [];
    private bool _warned;

    public FontCache(string path) => _path = path;

    /// <summary>The font for text this many pixels tall, sizes above 24 rounded to even pixels.</summary>
    public Font At(float pixels)
    {
        var size = Math.Clamp((int)MathF.Round(pixels), MinimumPixels, MaximumPixels);
        if (size > 24)
        {
            size = (size + 1) / 2 * 2;
        }

        if (_fonts.TryGetValue(size, out var font))
        {
            return font;
        }

        font = File.Exists(_path) ? Raylib.LoadFontEx(_path, size, GameCodepoints.All, GameCodepoints.All.Length) : default;
        if (!Raylib.IsFontValid(font))
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"The game's font could not be loaded from {_path}; text uses raylib's built-in font.");
            }

            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        _fonts[size] = font;
        return font;
    }

    /// <summary>Forgets every loaded size (after a resize).</summary>
    public void Clear()
    {
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in _fonts.Values)
        {
            if (font.Texture.Id != builtIn)
            {
                Raylib.UnloadFont(font);
            }
        }

        _fonts.Clear();
    }

    public void Dispose() => Clear();
}
