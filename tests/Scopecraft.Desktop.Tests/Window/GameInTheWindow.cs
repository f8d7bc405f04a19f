using System.Diagnostics;
using System.Numerics;
using Scopecraft.Desktop.Tests.Support;

namespace Scopecraft.Desktop.Tests.Window;

/// <summary>
/// The real game in its window, played as a new player plays it: clicks and drags of the pointer with xdotool on a
/// fresh save (past the tutorial where the test is about what follows it), a screenshot of every screen, its words
/// read back with OCR and its colours checked where a blank or wrong screen could not pass. The pictures stay in
/// SCOPECRAFT_SCREENSHOTS when that is set.
/// </summary>
public abstract class GameInTheWindow(XDisplay display) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("scopecraft-play-").FullName;
    private readonly ScreenLayout _layout = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _log = new();
    private Process? _app;
    private string _window = "";

    public void Dispose()
    {
        if (_app is { HasExited: false })
        {
            _app.Kill(entireProcessTree: true);

            // Gone, window and all, before the next test looks for its own.
            _app.WaitForExit(10_000);
        }

        _app?.Dispose();
        _layout.Dispose();
        Keep();
        Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    protected XDisplay Display => display;

    /// <summary>The game's window, as xdotool names it.</summary>
    protected string Window => _window;

    protected string Folder => _folder;

    protected ScreenLayout Layout => _layout;

    /// <summary>Screenshots until one passes <paramref name="ready"/>, for at most 45 s (a loaded machine starts the game slowly).</summary>
    protected Picture ShotWhen(string name, Func<Picture, bool> ready)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var picture = Shot(name);
            if (ready(picture))
            {
                return picture;
            }

            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(45), $"\"{name}\" never showed what it should");
            Thread.Sleep(400);
        }
    }

    /// <summary>Waits, for at most 45 s, until the game has logged a line containing <paramref name="text"/>.</summary>
    protected void LoggedWhen(string text)
    {
        var watch = Stopwatch.StartNew();
        while (!_log.Any(line => line.Contains(text, StringComparison.Ordinal)))
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(45), $"the game never logged \"{text}\"; it logged:\n{string.Join('\n', _log)}");
            Thread.Sleep(100);
        }
    }

    protected void Remember(string? line)
    {
        if (line is not null)
        {
            _log.Enqueue(line);
        }
    }

    protected float AdY(string widget) => _layout.AdRect(widget).Centre.Y / 1920f;

    protected static int Px(float reference) => (int)MathF.Round(reference * 0.5f);

    protected static bool IsNearBlack(Raylib_cs.Color c) => c.R < 30 && c.G < 30 && c.B < 34;

    protected static bool IsAmber(Raylib_cs.Color c) => c.R > 200 && c.G is > 130 and < 200 && c.B < 90;

    protected static bool HasAmber(Picture picture, Vector2 centre)
    {
        var x = centre.X / 1080.0;
        var y = centre.Y / 1920.0;
        return picture.Share(y - 0.01, y + 0.01, IsAmber, left: x - 0.05, right: x + 0.05) > 0.3;
    }

    protected static void AssertAmber(Picture picture, Vector2 centre)
    {
        var x = centre.X / 1080.0;
        var y = centre.Y / 1920.0;
        var share = picture.Share(y - 0.01, y + 0.01, IsAmber, left: x - 0.05, right: x + 0.05);
        Assert.True(share > 0.3, $"no amber button at ({centre.X}, {centre.Y}): {share:P0} amber");
    }

    /// <summary>Whether a widget's caption, read on its own, says <paramref name="word"/>.</summary>
    protected bool Reads(Picture picture, Scopecraft.Engine.UI.UiRect widget, string word)
    {
        var crop = $"{Px(widget.Width)}x{Px(widget.Height)}+{Px(widget.X)}+{Px(widget.Y)}";
        var text = Read(picture, $"-crop {crop} +repage -resize 300% -colorspace Gray -threshold 50%", "--psm 6")
            + " " + Read(picture, $"-crop {crop} +repage -resize 300% -colorspace Gray -negate", "--psm 7")
            + " " + Read(picture, $"-crop {crop} +repage -resize 300%", "--psm 6");
        return text.Contains(word, StringComparison.Ordinal);
    }

    /// <summary>A button or label (amber when primary) whose caption reads <paramref name="word"/>.</summary>
    protected void AssertButton(Picture picture, Scopecraft.Engine.UI.UiRect button, string word, bool primary = true)
    {
        if (primary)
        {
            AssertAmber(picture, button.Centre);
        }

        // A caption reads best on its own: the button alone, enlarged, and light text made dark.
        var crop = $"{Px(button.Width)}x{Px(button.Height)}+{Px(button.X)}+{Px(button.Y)}";
        var text = Read(picture, $"-crop {crop} +repage -resize 300%" + (primary ? "" : " -colorspace Gray -threshold 50%"), "--psm 6")
            + " " + Read(picture, $"-crop {crop} +repage -resize 300% -colorspace Gray -negate", "--psm 7");
        Assert.True(text.Contains(word, StringComparison.Ordinal), $"the button at ({button.X}, {button.Y}) does not read \"{word}\" but:\n{text}");
    }

    protected void AssertWords(Picture picture, params string[] words)
    {
        var text = Read(picture);
        foreach (var word in words)
        {
            Assert.True(text.Contains(word, StringComparison.Ordinal), $"\"{word}\" is not on the screen; it reads:\n{text}");
        }
    }

    /// <summary>Words that a widget's area of the picture shows, read on its own.</summary>
    protected void AssertWordsIn(Picture picture, Scopecraft.Engine.UI.UiRect widget, params string[] words)
    {
        var text = Read(picture, $"-crop {Px(widget.Width)}x{Px(widget.Height)}+{Px(widget.X)}+{Px(widget.Y)} +repage -resize 200%", "--psm 11");
        foreach (var word in words)
        {
            Assert.True(text.Contains(word, StringComparison.Ordinal), $"\"{word}\" is not on the widget; it reads:\n{text}");
        }
    }

    /// <summary>The words on a picture, read by tesseract from a doubled greyscale copy.</summary>
    protected string Read(Picture picture) => Read(picture, "-resize 200%", "--psm 11");

    protected string Read(Picture picture, string preparation, string layout)
    {
        var tesseract = Tool.Find("tesseract") ?? throw new InvalidOperationException("tesseract is not installed (apt-get install tesseract-ocr); the screens cannot be read.");
        var convert = Tool.Find("convert") ?? throw new InvalidOperationException("ImageMagick is not installed (apt-get install imagemagick).");
        var big = Path.Combine(_folder, "ocr.png");
        Exec(convert, $"\"{picture.Path}\" {preparation} -colorspace Gray \"{big}\"");
        return Exec(tesseract, $"\"{big}\" - {layout}").Replace('\n', ' ');
    }

    /// <summary>Writes the save of a player who has passed the tutorial and done nothing else, for the next launch.</summary>
    protected void PastTheTutorial()
    {
        using var save = Scopecraft.Engine.Storage.SqliteSettingsStore.Open(Path.Combine(_folder, Scopecraft.Engine.Storage.AppPaths.SaveFileName));
        Scopecraft.Testing.Saves.PassTutorial(save);
    }

    protected void Launch(string arguments = "")
    {
        var start = new ProcessStartInfo("dotnet", $"\"{RepositoryFiles.App}\" --data-dir \"{_folder}\" {arguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display.Name;
        _app = Process.Start(start)!;
        _app.OutputDataReceived += (_, line) => Remember(line.Data);
        _app.ErrorDataReceived += (_, line) => Remember(line.Data);
        _app.BeginOutputReadLine();
        _app.BeginErrorReadLine();
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            // Only this game's mapped window: an earlier test's game, already ended, can still be listed for a moment,
            // and a picture of a window that is going away never comes back.
            var found = Exec(Xdotool(), $"search --onlyvisible --pid {_app.Id} --name Scopecraft", check: false).Trim();
            if (found.Length > 0)
            {
                _window = found.Split('\n')[^1].Trim();
                break;
            }

            Thread.Sleep(200);
        }

        Assert.True(_window.Length > 0, "the game's window did not appear within 30 s");
        Thread.Sleep(1500); // the boot scene loads the first level; the first screen is waited for where it is read
    }

    protected void Click(Vector2 at, double settle = 0.8)
    {
        Xdotool($"mousemove --window {_window} {Px(at.X)} {Px(at.Y)}");
        Thread.Sleep(80);
        Xdotool("mousedown 1");
        Thread.Sleep(120);
        Xdotool("mouseup 1");
        Thread.Sleep(TimeSpan.FromSeconds(settle));
    }

    protected void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Xdotool($"mousemove --window {_window} {Px(from.X)} {Px(from.Y)}");
        Thread.Sleep(80);
        Xdotool("mousedown 1");
        Thread.Sleep(60);
        for (var i = 1; i <= steps; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)steps);
            Xdotool($"mousemove --window {_window} {Px(at.X)} {Px(at.Y)}");
            Thread.Sleep(40);
        }

        Xdotool("mouseup 1");
        Thread.Sleep(500);
    }

    /// <summary>The share of pixels in a band of the screen (fractions of its height) that differ between two pictures.</summary>
    protected static double Changed(Picture before, Picture after, double top, double bottom)
    {
        var changed = 0;
        var total = 0;
        for (var y = (int)(top * before.Height); y < (int)(bottom * before.Height); y++)
        {
            for (var x = 0; x < before.Width; x++)
            {
                var a = before[x, y];
                var b = after[x, y];
                total++;
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60)
                {
                    changed++;
                }
            }
        }

        return changed / (double)total;
    }

    protected void Key(string key)
    {
        Xdotool($"windowfocus {_window}");
        Xdotool($"keydown {key}");
        Thread.Sleep(120);
        Xdotool($"keyup {key}");
        Thread.Sleep(700);
    }

    protected Picture Shot(string name)
    {
        var import = Tool.Find("import") ?? throw new InvalidOperationException("ImageMagick is not installed (apt-get install imagemagick).");
        var path = Path.Combine(_folder, name + ".png");
        // A capture now and then never returns while the game is busy with the display (a level loading): it is
        // stopped and taken again.
        for (var attempt = 1; !Capture(import, $"-window {_window} \"{path}\"", TimeSpan.FromSeconds(20)); attempt++)
        {
            Assert.True(attempt < 3, $"the screenshot {name} could not be taken in three tries");
            Thread.Sleep(500);
        }

        var picture = Picture.Load(path);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        return picture;
    }

    protected bool Capture(string tool, string arguments, TimeSpan limit)
    {
        var start = new ProcessStartInfo(tool, arguments) { UseShellExecute = false, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display.Name;
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill();
            process.WaitForExit();
            return false;
        }

        return process.ExitCode == 0;
    }

    protected void Run(string arguments)
    {
        var start = new ProcessStartInfo("dotnet", $"\"{RepositoryFiles.App}\" {arguments}");
        start.Environment["DISPLAY"] = display.Name;
        var (exit, output) = AppRun.Run(start);
        Assert.True(exit == 0, $"the app exited with {exit}:\n{output}");
    }

    protected static string Xdotool() => Tool.Find("xdotool") ?? throw new InvalidOperationException("xdotool is not installed (apt-get install xdotool); the pointer cannot be driven.");

    protected void Xdotool(string arguments) => Exec(Xdotool(), arguments);

    protected string Exec(string tool, string arguments, bool check = true)
    {
        var start = new ProcessStartInfo(tool, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display.Name;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (check && process.ExitCode != 0)
        {
            Assert.Fail($"{Path.GetFileName(tool)} {arguments} failed: {errors.Result}");
        }

        return output.Result;
    }

    /// <summary>Copies the pictures where the player running the tests asked to see them.</summary>
    protected void Keep()
    {
        var keep = Environment.GetEnvironmentVariable("SCOPECRAFT_SCREENSHOTS");
        if (string.IsNullOrEmpty(keep))
        {
            return;
        }

        Directory.CreateDirectory(keep);
        foreach (var file in Directory.GetFiles(_folder, "*.png"))
        {
            if (Path.GetFileName(file) != "ocr.png")
            {
                File.Copy(file, Path.Combine(keep, Path.GetFileName(file)), overwrite: true);
            }
        }
    }
}
