using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Scopecraft.Desktop.Rendering;
using Scopecraft.Engine.Timing;
using Scopecraft.Engine.UI;
using EngineColor = Scopecraft.Engine.Rendering.Color;

namespace Scopecraft.Desktop.UI;

/// <summary>
/// F3: frames per second and the interval between frames, beside what a frame costs (its work: the update, from input
/// to scene changes, and the drawing submitted, without the wait to show it), then draw calls, in the top-left corner.
/// Work figures are the frame before this one's, smoothed.
/// </summary>
internal sealed class DebugOverlay
{
    private const float FontSize = 34f;

    private double work;
    private double update;
    private double draw;

    public bool Visible { get; set; }

    public void Paint(IPainter painter, RenderStats stats, int uiDrawCalls, FrameProfile profile)
    {
        var updateNow = 0.0;
        for (var part = FramePart.Input; part <= FramePart.Scenes; part++)
        {
            updateNow += profile.Milliseconds(part);
        }

        work = Smooth(work, profile.WorkMilliseconds);
        update = Smooth(update, updateNow);
        draw = Smooth(draw, profile.Milliseconds(FramePart.Render));
        if (!Visible)
        {
            return;
        }

        var text = string.Create(CultureInfo.InvariantCulture,
            $"{Raylib.GetFPS()} FPS  {stats.AverageFrameMilliseconds:0.0} ms apart\nwork {work:0.00} ms: update {update:0.00}, draw {draw:0.00}\n{stats.DrawCalls + uiDrawCalls} draw calls\n{stats.Drawn} drawn, {stats.Culled} culled");
        var size = painter.MeasureText(text, FontSize);
        painter.FillRoundedRect(new UiRect(16f, 16f, size.X + 32f, size.Y + 24f), 12f, new EngineColor(0f, 0f, 0f, 0.6f));
        painter.DrawText(text, new Vector2(32f, 28f), FontSize, new EngineColor(0.6f, 1f, 0.6f));
    }

    private static double Smooth(double average, double value) => average <= 0 ? value : (average * 0.95) + (value * 0.05);
}
