using System.Numerics;
using Raylib_cs;
using Scopecraft.Desktop.UI;
using Scopecraft.Desktop.Window;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

namespace Scopecraft.Desktop.Rendering;

/// <summary>
/// Draws the frame, last in the world's frame: icons of models added since the last frame, the 3D view into the
/// letterbox-sized target, the target onto the window between black bars (the loading card while there is no camera), then the world-space panels and everything
/// painted over them in reference units, the debug overlay, and a screenshot when one was asked for.
/// </summary>
internal sealed class FrameRenderer : IFrameSystem, IDisposable
{
    private readonly GameWindow _window;
    private readonly SceneRenderer _scene = new();
    private readonly IconRenderer _icons = new();
    private readonly RaylibPainter _painter;
    private readonly DebugOverlay _overlay = new();
    private readonly List<string> _screenshots = [];
    private long _lastFrameAt = System.Diagnostics.Stopwatch.GetTimestamp();
    private bool _warnedNoCamera;
    private long _cardSince;

    public FrameRenderer(GameWindow window, RaylibPainter painter)
    {
        _window = window;
        _painter = painter;
    }

    public FramePhase Phase => FramePhase.Render;

    public int Order => int.MaxValue;

    public RenderStats Stats => _scene.Stats;

    public DebugOverlay Overlay => _overlay;

    public RaylibPainter Painter => _painter;

    /// <summary>Whether the last frame had a main camera to draw through.</summary>
    public bool DrewScene { get; private set; }

    /// <summary>Writes the next drawn frame's letterbox as a PNG at this path.</summary>
    public void RequestScreenshot(string path) => _screenshots.Add(path);

    public void Run(World world)
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        _scene.Stats.AddFrame(System.Diagnostics.Stopwatch.GetElapsedTime(_lastFrameAt, now).TotalMilliseconds);
        _lastFrameAt = now;

        _icons.RenderPending(_painter);

        var box = _window.Letterbox;
        var target = _window.Target;
        Raylib.BeginTextureMode(target);
        DrewScene = _scene.Draw(target.Texture.Width, target.Texture.Height);
        Raylib.EndTextureMode();
        if (!DrewScene && !_warnedNoCamera)
        {
            _warnedNoCamera = true;
            Log.Info("The scene has no main camera yet: the loading card shows.");
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);

        // Render textures are stored upside down: a negative source height flips them upright. Blending is off
        // for the copy: soft edges drawn into the target leave its alpha below one, which would let the black
        // behind show through as dark fringes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(
            target.Texture,
            new Rectangle(0f, 0f, target.Texture.Width, -target.Texture.Height),
            new Rectangle(box.X, box.Y, box.Width, box.Height),
            Vector2.Zero,
            0f,
            Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();

        Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
        Raylib.BeginMode2D(new Camera2D { Offset = new Vector2(box.X, box.Y), Target = Vector2.Zero, Rotation = 0f, Zoom = box.Scale });
        _painter.BeginFrame(box.Scale, new Vector2(box.X, box.Y), new Vector2(box.Width, box.Height));

        // Nothing to look at yet (launch, or the next level still being built): the loading card, under any screen.
        if (DrewScene)
        {
            _cardSince = 0;
        }
        else
        {
            _cardSince = _cardSince == 0 ? now : _cardSince;
            LoadingCard.Paint(_painter, System.Diagnostics.Stopwatch.GetElapsedTime(_cardSince, now).TotalSeconds, "LOADING");
        }

        try
        {
            WorldPanel.PaintAll(_painter);
        }
        catch (Exception ex)
        {
            Log.Error($"Painting the world-space panels failed: {ex}");
        }

        foreach (var layer in Painting.All.ToArray())
        {
            try
            {
                layer.Paint(_painter);
            }
            catch (Exception ex)
            {
                Log.Error($"Painting {layer.GetType().Name} failed: {ex}");
            }
        }

        _overlay.Paint(_painter, _scene.Stats, _painter.DrawCalls, world.Profile);
        Raylib.EndMode2D();
        Raylib.EndScissorMode();

        if (_screenshots.Count > 0)
        {
            WriteScreenshots(box);
        }

        // The swap, and the wait for the frame rate inside it, are not drawing: the frame's profile keeps them apart.
        var presenting = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        world.Profile.AddPresent(System.Diagnostics.Stopwatch.GetTimestamp() - presenting);
    }

    public void Dispose()
    {
        _scene.Dispose();
        _icons.Dispose();
        _painter.Dispose();
    }

    private void WriteScreenshots(Letterbox box)
    {
        // Without the flush the last 2D items of the frame are not yet in the framebuffer.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageCrop(ref image, new Rectangle(box.X, box.Y, box.Width, box.Height));
        foreach (var path in _screenshots)
        {
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (folder is not null)
                {
                    Directory.CreateDirectory(folder);
                }

                if (Raylib.ExportImage(image, path))
                {
                    Log.Info($"Screenshot written to {path}.");
                }
                else
                {
                    Log.Error($"The screenshot could not be written to {path}.");
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The screenshot could not be written to {path}: {ex.Message}");
            }
        }

        _screenshots.Clear();
        Raylib.UnloadImage(image);
    }
}
