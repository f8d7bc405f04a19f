using Raylib_cs;

namespace Scopecraft.Desktop.Tests.Support;

/// <summary>A PNG's pixels (read with raylib, which needs no window for images), for checking what a player sees.</summary>
public sealed unsafe class Picture
{
    private readonly Color[] _pixels;

    private Picture(string path, int width, int height, Color[] pixels)
    {
        Path = path;
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    /// <summary>The file the picture was read from.</summary>
    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    private static readonly object Reading = new();

    public static Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"no picture at {path}");

        // raylib is not made for several threads, and window tests read their pictures side by side.
        lock (Reading)
        {
            return Read(path);
        }
    }

    private static Picture Read(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(Raylib.IsImageValid(image), $"{path} is not a readable image");
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var pixels = new Color[image.Width * image.Height];
            for (var i = 0; i < pixels.Length; i++)
            {
                pixels[i] = colors[i];
            }

            Raylib.UnloadImageColors(colors);
            return new Picture(path, image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public Color this[int x, int y] => _pixels[(y * Width) + x];

    /// <summary>Colours that differ in their top five bits of any channel.</summary>
    public int DistinctColours() => _pixels.Select(static c => (c.R >> 3) | ((c.G >> 3) << 5) | ((c.B >> 3) << 10)).Distinct().Count();

    /// <summary>The share of pixels in rows [top, bottom) (fractions of the height) that match.</summary>
    public double Share(double top, double bottom, Func<Color, bool> match, double left = 0, double right = 1)
    {
        var count = 0;
        var all = 0;
        for (var y = (int)(top * Height); y < (int)(bottom * Height); y++)
        {
            for (var x = (int)(left * Width); x < (int)(right * Width); x++)
            {
                all++;
                if (match(this[x, y]))
                {
                    count++;
                }
            }
        }

        return all == 0 ? 0 : count / (double)all;
    }

    public static bool IsSky(Color c) => c.B > 150 && c.B >= c.R + 10 && c.B >= c.G;

    /// <summary>The rifle's near-black metal (the darkest things in a daylight street).</summary>
    public static bool IsDarkMetal(Color c) => c.R < 60 && c.G < 60 && c.B < 60;
}
