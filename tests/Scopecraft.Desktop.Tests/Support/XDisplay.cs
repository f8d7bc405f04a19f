using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Scopecraft.Desktop.Tests.Support;

/// <summary>
/// A display for the window tests: a private Xvfb server when Xvfb is installed (so no window pops up on a
/// developer's desktop), else the session's own DISPLAY. Without either the window tests fail and say so plainly.
/// </summary>
public class XDisplay : IDisposable
{
    public const string NoDisplayMessage =
        "No display for the window tests: install Xvfb (apt-get install xvfb xauth) or run them inside a desktop session with DISPLAY set.";

    private readonly Process? _server;

    public XDisplay()
        : this(setsProcessDisplay: true)
    {
    }

    /// <param name="setsProcessDisplay">
    /// Whether windows this process opens use it: only one display may be the process's, as raylib reads DISPLAY from
    /// the native environment; the others serve games started as their own processes.
    /// </param>
    protected XDisplay(bool setsProcessDisplay)
    {
        if (Tool.Find("Xvfb") is { } xvfb)
        {
            _server = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (_server is null)
            {
                Problem = "Xvfb could not be started.";
                return;
            }

            _server.ErrorDataReceived += (_, _) => { };
            _server.BeginErrorReadLine();

            // With -displayfd the server writes its display number once it accepts clients.
            var number = _server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(15)).GetAwaiter().GetResult();
            if (string.IsNullOrWhiteSpace(number))
            {
                Problem = "Xvfb started but named no display.";
                return;
            }

            Name = ":" + number.Trim();
        }
        else
        {
            Name = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(Name))
            {
                Problem = NoDisplayMessage;
                return;
            }
        }

        // raylib's window library reads DISPLAY from the native environment, which the managed one does not update.
        if (setsProcessDisplay)
        {
            Environment.SetEnvironmentVariable("DISPLAY", Name);
            _ = setenv("DISPLAY", Name, 1);
        }
    }

    /// <summary>The display, as DISPLAY names it; null when there is none.</summary>
    public string? Name { get; }

    /// <summary>Why there is no display, or null.</summary>
    public string? Problem { get; }

    /// <summary>Fails the calling test, in plain words, when there is no display.</summary>
    public void Require()
    {
        if (Problem is not null)
        {
            Assert.Fail(Problem);
        }
    }

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
        {
            return;
        }

        if (_server is { HasExited: false })
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }

        _server?.Dispose();
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
