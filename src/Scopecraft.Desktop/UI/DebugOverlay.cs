using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Scopecraft.Desktop.Rendering;
using Scopecraft.Engine.UI;
using EngineColor = Scopecraft.Engine.Rendering.Color;

namespace Scopecraft.Desktop.UI;

/// <summary>F3: frames per second, frame time and draw calls in the top-left corner.</summary>
internal sealed class DebugOverlay
{
    private const float FontSize = 34f;

    public bool Visible { get; set; }

    public void Paint(IPainter painter, RenderStats stats, int uiDrawCalls)
    {
        if (!Visible)
        {
            return;
        }

        var text = string.Create(CultureInfo.InvariantCulture,
            $"{Raylib.GetFPS()} FPS  {stats.AverageFrameMilliseconds:0.0} ms\n{stats.DrawCalls + uiDrawCalls} draw calls\n{stats.Drawn} drawn, {stats.Culled} culled");
        var size = painter.MeasureText(text, FontSize);
        painter.FillRoundedRect(new UiRect(16f, 16f, size.X + 32f, size.Y + 24f), 12f, new EngineColor(0f, 0f, 0f, 0.6f));
        painter.DrawText(text, new Vector2(32f, 28f), FontSize, new EngineColor(0.6f, 1f, 0.6f));
    }
}
