using Raylib_cs;

namespace Scopecraft.Desktop.Tests.Support;

/// <summary>A PNG's pixels, for checking what a player sees.</summary>
public sealed class Picture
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

    public static Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"no picture at {path}");

        // Read by ImageMagick, not raylib: the window tests read pictures side by side, and raylib in this process
        // belongs to the windows it opens.
        var convert = Tool.Find("convert") ?? throw new InvalidOperationException("ImageMagick is not installed (apt-get install imagemagick).");
        var start = new System.Diagnostics.ProcessStartInfo(convert, [path, "-alpha", "on", "-depth", "8", "pam:-"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = System.Diagnostics.Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        using var bytes = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(bytes);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{path} is not a readable image: {errors.Result}");
        return FromArbitraryMap(path, bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
    }

    // "P7", then header lines (WIDTH, HEIGHT, DEPTH, MAXVAL, TUPLTYPE) up to ENDHDR, then four bytes a pixel.
    private static Picture FromArbitraryMap(string path, ReadOnlySpan<byte> data)
    {
        var end = data.IndexOf("ENDHDR\n"u8);
        Assert.True(data.StartsWith("P7\n"u8) && end > 0, $"{path} did not convert to a pixel map");
        var header = System.Text.Encoding.ASCII.GetString(data[..end]).Split('\n')
            .Select(line => line.Split(' ', 2)).Where(pair => pair.Length == 2).ToDictionary(pair => pair[0], pair => pair[1]);
        var width = int.Parse(header["WIDTH"], System.Globalization.CultureInfo.InvariantCulture);
        var height = int.Parse(header["HEIGHT"], System.Globalization.CultureInfo.InvariantCulture);
        var at = end + "ENDHDR\n".Length;
        Assert.True(header["DEPTH"] == "4" && header["MAXVAL"] == "255" && data.Length - at >= width * height * 4, $"{path} converted to a pixel map of another kind");
        var pixels = new Color[width * height];
        for (var i = 0; i < pixels.Length; i++, at += 4)
        {
            pixels[i] = new Color(data[at], data[at + 1], data[at + 2], data[at + 3]);
        }

        return new Picture(path, width, height, pixels);
    }

    public Color this[int x, int y] => _pixels[(y * Width) + x];

    /// <summary>
    /// How many pixels differ from <paramref name="other"/>'s (of the same size) by more than the rounding of the same
    /// scene drawn with its arithmetic in another order: a sum of more than 24 over the three channels.
    /// </summary>
    public int PixelsDifferingFrom(Picture other)
    {
        var differing = 0;
        for (var i = 0; i < _pixels.Length; i++)
        {
            var (a, b) = (_pixels[i], other._pixels[i]);
            if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 24)
            {
                differing++;
            }
        }

        return differing;
    }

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
