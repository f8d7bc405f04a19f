using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Scopecraft.Desktop.UI;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.UI;

namespace Scopecraft.Desktop.Window;

/// <summary>
/// Keeps an open window alive and showing the loading card while work that needs no world runs on another thread,
/// so the player sees the game at once instead of waiting for a window.
/// </summary>
public static class LaunchScreen
{
    /// <summary>
    /// Draws the loading card with <paramref name="status"/> until <paramref name="work"/> is done, then returns
    /// its result (its exception is thrown here). Closing the window meanwhile is left for the caller to see in
    /// <see cref="GameWindow.CloseRequested"/>: the work is not abandoned half way.
    /// </summary>
    /// <param name="window">The open window.</param>
    /// <param name="contentRoot">The content folder, for the font.</param>
    /// <param name="work">The work to wait for.</param>
    /// <param name="status">The line the card shows.</param>
    /// <param name="firstFrame">Told once, right after the first card is on screen.</param>
    public static T ShowWhile<T>(GameWindow window, string contentRoot, Task<T> work, string status, Action? firstFrame = null)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(work);
        using var painter = new RaylibPainter(DesktopHost.UsableFont(Path.Combine(contentRoot, FontMetrics.ShippedFontPath)), Path.Combine(contentRoot, "sprites"));
        var shown = Stopwatch.StartNew();
        var first = true;
        do
        {
            var box = window.Letterbox;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
            Raylib.BeginMode2D(new Camera2D { Offset = new Vector2(box.X, box.Y), Target = Vector2.Zero, Rotation = 0f, Zoom = box.Scale });
            painter.BeginFrame(box.Scale, new Vector2(box.X, box.Y), new Vector2(box.Width, box.Height));
            LoadingCard.Paint(painter, shown.Elapsed.TotalSeconds, status);
            Raylib.EndMode2D();
            Raylib.EndScissorMode();
            Raylib.EndDrawing();
            window.Refit();
            if (first)
            {
                first = false;
                firstFrame?.Invoke();
            }
        }
        while (!work.Wait(0));

        Log.Info($"The loading card ({status}) showed for {shown.ElapsedMilliseconds} ms.");
        return work.GetAwaiter().GetResult();
    }
}
