using Raylib_cs;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Scopecraft.Desktop.Window;

/// <summary>
/// The one window: portrait, resizable, letterboxed to the design's shape, with a render target of the letterbox's
/// size for the 3D view. The engine's <see cref="Screen"/> is the letterbox, in pixels.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private RenderTexture2D _target;
    private bool _open;
    private string? _builtInCaptureFolder;

    private GameWindow(WindowOptions options) => Options = options;

    public WindowOptions Options { get; }

    public Letterbox Letterbox { get; private set; }

    /// <summary>Where the 3D view is drawn before it is put on screen.</summary>
    public RenderTexture2D Target => _target;

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>Minimised or without focus: the player cannot see or reach the game.</summary>
    public bool IsAway => Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>Opens the window; throws <see cref="DisplayUnavailableException"/> when there is no display.</summary>
    public static GameWindow Open(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new DisplayUnavailableException(
                "No display to open the window on: DISPLAY is not set. Run under a desktop session, or under Xvfb (xvfb-run -a ...), or use --headless.");
        }

        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) &&
            XDisplayProbe.Problem(Environment.GetEnvironmentVariable("DISPLAY")!) is { } problem)
        {
            throw new DisplayUnavailableException(
                $"No display to open the window on: {problem}. Run under a desktop session, or under Xvfb (xvfb-run -a ...), or use --headless.");
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (options.VSync ? ConfigFlags.VSyncHint : 0));
        // raylib's own F12 and Ctrl+F12 captures write into the working directory of the moment the window opens,
        // and cannot be switched off: point them at a folder of their own that goes with the window, so the game's
        // F12 screenshot is the only one the player gets.
        var builtInCaptures = Directory.CreateTempSubdirectory("scopecraft-raylib-").FullName;
        var workingDirectory = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(builtInCaptures);
        try
        {
            Raylib.InitWindow(options.Width, options.Height, options.Title);
        }
        finally
        {
            Directory.SetCurrentDirectory(workingDirectory);
        }

        if (!Raylib.IsWindowReady())
        {
            Directory.Delete(builtInCaptures, recursive: true);
            throw new DisplayUnavailableException(
                $"The window could not be opened on display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" (no usable X server or OpenGL 3.3). Run under a desktop session or Xvfb, or use --headless.");
        }

        var window = new GameWindow(options) { _open = true, _builtInCaptureFolder = builtInCaptures };
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.TargetFps);
        Raylib.SetWindowMinSize(Screen.ReferenceWidth / 10, Screen.ReferenceHeight / 10);
        window.SetIcon();
        if (options.Fullscreen)
        {
            window.ToggleFullscreen();
        }

        window.Refit();
        return window;
    }

    /// <summary>Between windowed and borderless full screen (no mode change: the desktop keeps its resolution).</summary>
    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        Log.Info(IsFullscreen ? "Full screen." : "Windowed.");
        Refit();
    }

    /// <summary>Follows the window's size: a new letterbox, screen size and render target when it changed.</summary>
    public bool Refit()
    {
        var fitted = Letterbox.Fit(Width, Height);
        if (fitted == Letterbox && Raylib.IsRenderTextureValid(_target))
        {
            return false;
        }

        Letterbox = fitted;
        ShowWorldAtSize();
        if (Raylib.IsRenderTextureValid(_target))
        {
            Raylib.UnloadRenderTexture(_target);
        }

        _target = Raylib.LoadRenderTexture(fitted.Width, fitted.Height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        return true;
    }

    /// <summary>
    /// Tells the current world the size of the screen it is shown at. The window opens (with its loading card) before
    /// the game's world exists; the host calls this when it takes the world on.
    /// </summary>
    public void ShowWorldAtSize()
    {
        if (World.HasCurrent)
        {
            Screen.SetSize(Letterbox.Width, Letterbox.Height);
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        if (Raylib.IsRenderTextureValid(_target))
        {
            Raylib.UnloadRenderTexture(_target);
        }

        Raylib.CloseWindow();
        try
        {
            if (_builtInCaptureFolder is not null)
            {
                Directory.Delete(_builtInCaptureFolder, recursive: true);
            }
        }
        catch (IOException)
        {
            // Left for the system's temporary-file clean-up.
        }
    }

    /// <summary>A scope seen head on: a dark lens in a ring with a red crosshair.</summary>
    private void SetIcon()
    {
        const int Size = 64;
        var icon = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref icon, Size / 2, Size / 2, 30, new Color(40, 44, 52, 255));
        Raylib.ImageDrawCircle(ref icon, Size / 2, Size / 2, 24, new Color(120, 170, 210, 255));
        Raylib.ImageDrawCircle(ref icon, Size / 2, Size / 2, 21, new Color(70, 110, 150, 255));
        Raylib.ImageDrawRectangle(ref icon, (Size / 2) - 1, 10, 3, Size - 20, new Color(220, 40, 40, 255));
        Raylib.ImageDrawRectangle(ref icon, 10, (Size / 2) - 1, Size - 20, 3, new Color(220, 40, 40, 255));
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
