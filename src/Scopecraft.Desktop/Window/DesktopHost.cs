using Raylib_cs;
using Scopecraft.Desktop.Audio;
using Scopecraft.Desktop.Input;
using Scopecraft.Desktop.Rendering;
using Scopecraft.Desktop.UI;
using Scopecraft.Engine.Audio;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Timing;
using Scopecraft.Engine.UI;

namespace Scopecraft.Desktop.Window;

/// <summary>
/// The desktop backend for one world: opens the window and adds to the world's frame the window's input (first)
/// and the drawing (last), puts sound on the sound card and measures text with the window's font. Run the world's
/// frames as usual; raylib paces them to the target rate. Dispose the host before the world runs frames without it.
/// </summary>
public sealed class DesktopHost : IDisposable, IHostWindow
{
    private readonly World _world;
    private readonly GameWindow _window;
    private readonly FrameRenderer _renderer;
    private readonly DesktopInput _input;
    private readonly RaylibAudioDevice _audio;
    private readonly string _screenshotFolder;
    private bool _disposed;
    private bool _quitRequested;

    private DesktopHost(World world, GameWindow window, string contentRoot)
    {
        _world = world;
        _window = window;
        window.ShowWorldAtSize();
        var painter = new RaylibPainter(UsableFont(Path.Combine(contentRoot, FontMetrics.ShippedFontPath)), Path.Combine(contentRoot, "sprites"));
        _renderer = new FrameRenderer(window, painter);
        _input = new DesktopInput(window, window.Options.PauseWhenAway ? new FocusPause(world.Time) : null);
        _audio = new RaylibAudioDevice(Path.Combine(contentRoot, "audio"));
        _screenshotFolder = ScreenshotFolder.Resolve(window.Options.ScreenshotFolder);

        world.SetService<ITextMeasurer>(painter);
        world.SetService<IHostWindow>(this);
        world.AddSystem(new Guarded(this, _input));
        world.AddSystem(new Guarded(this, _renderer));
        world.AddSystem(new Guarded(this, _audio));
        Touches.For(world);
        AudioMixer.For(world).Device = _audio;
        Scopecraft.Engine.Services.Haptics.For(world).Device = new CameraNudgeHaptics();
        if (!_audio.IsReady)
        {
            Log.Info("No audio device is ready: the game runs without sound.");
        }

        _input.Bind(KeyboardKey.F11, window.ToggleFullscreen);
        _input.Bind(KeyboardKey.F3, () => _renderer.Overlay.Visible = !_renderer.Overlay.Visible);
        _input.Bind(KeyboardKey.F12, () => _renderer.RequestScreenshot(ScreenshotFolder.NextPath(_screenshotFolder, WallClock.Now)));
    }

    public GameWindow Window => _window;

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats => _renderer.Stats;

    /// <summary>Whether the last frame had a main camera to draw through.</summary>
    public bool DrewScene => _renderer.DrewScene;

    /// <summary>The player closed the window, or chose to quit in the game.</summary>
    public bool CloseRequested => !_disposed && (_window.CloseRequested || _quitRequested);

    public bool IsFullscreen => !_disposed && _window.IsFullscreen;

    public void ToggleFullscreen()
    {
        if (!_disposed)
        {
            _window.ToggleFullscreen();
        }
    }

    public void Quit() => _quitRequested = true;

    /// <summary>
    /// The font file when it can be read; otherwise no path, so text falls back to the built-in font. A damaged font
    /// handed to the drawing library takes the process down with it.
    /// </summary>
    internal static string UsableFont(string path)
    {
        if (!File.Exists(path))
        {
            return path;
        }

        try
        {
            FontMetrics.Load(path);
            return path;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The font file {path} cannot be used ({ex.Message}); text is drawn in the built-in font.");
            return string.Empty;
        }
    }

    /// <summary>Opens the window for a world; throws <see cref="DisplayUnavailableException"/> when there is no display.</summary>
    /// <param name="world">The world to show and hear.</param>
    /// <param name="options">The window's size and behaviour.</param>
    /// <param name="contentRoot">The content folder: the font, sprites and sounds are read from it.</param>
    public static DesktopHost Open(World world, WindowOptions options, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(contentRoot);
        return Open(world, GameWindow.Open(options), contentRoot);
    }

    /// <summary>Takes over a window opened earlier (one that showed the launch screen); the host owns it from now on.</summary>
    public static DesktopHost Open(World world, GameWindow window, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(contentRoot);
        try
        {
            return new DesktopHost(world, window, contentRoot);
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    /// <summary>The texture drawn for a sprite name made in code (a model's icon); false when there is none yet.</summary>
    internal bool TryGetSpriteTexture(string name, out Texture2D texture) => _renderer.Painter.TryGetSprite(name, out texture);

    /// <summary>Writes the next drawn frame (the letterbox, without bars) as a PNG.</summary>
    public void RequestScreenshot(string path) => _renderer.RequestScreenshot(path);

    /// <summary>Runs an action when a letter or digit key is pressed (debug keys of the app).</summary>
    public void BindKey(char key, Action action)
    {
        var upper = char.ToUpperInvariant(key);
        if (upper is not (>= 'A' and <= 'Z') and not (>= '0' and <= '9'))
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "only letters and digits can be bound");
        }

        _input.Bind((KeyboardKey)upper, action);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (ReferenceEquals(_world.GetService<IHostWindow>(), this))
        {
            _world.SetService<IHostWindow>(null!);
        }

        if (_world.GetService<ITextMeasurer>() is RaylibPainter)
        {
            _world.SetService<ITextMeasurer>(TextMeasure.Shipped(_world.Resources.ContentRoot));
        }

        AudioMixer.For(_world).Device = new SilentAudioDevice();
        Scopecraft.Engine.Services.Haptics.For(_world).Device = new Scopecraft.Engine.Services.NoHapticDevice();
        _audio.Dispose();
        _renderer.Dispose();
        _window.Dispose();
    }

    /// <summary>A backend system that stops once the window is closed, since the world may outlive it.</summary>
    private sealed class Guarded(DesktopHost host, IFrameSystem inner) : IFrameSystem
    {
        public FramePhase Phase => inner.Phase;

        public int Order => inner.Order;

        public void Run(World world)
        {
            if (!host._disposed)
            {
                inner.Run(world);
            }
        }
    }
}
