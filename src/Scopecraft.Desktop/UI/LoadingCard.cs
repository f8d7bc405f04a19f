using System.Numerics;
using Scopecraft.Engine.UI;
using Color = Scopecraft.Engine.Rendering.Color;

namespace Scopecraft.Desktop.UI;

/// <summary>
/// What the window shows while there is no scene to look at: at launch, and between levels while the next one is
/// still being built. The game's name, a turning scope reticle and one line saying what is going on, on the game's
/// dark panel colour, painted in reference units.
/// </summary>
internal static class LoadingCard
{
    private const float Width = 1080f;
    private const float Height = 1920f;
    private const int Dots = 12;

    private static readonly Color Background = new(0.078f, 0.102f, 0.157f);
    private static readonly Color Ring = new(1f, 1f, 1f, 0.85f);
    private static readonly Color Amber = new(1f, 0.69f, 0.125f);
    private static readonly Color Muted = new(0.72f, 0.76f, 0.84f);
    private static readonly Vector2[] CrossArms = [Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY];

    /// <param name="painter">The painter, inside a frame begun for the letterbox.</param>
    /// <param name="seconds">Real seconds since the card first showed: the reticle turns with them.</param>
    /// <param name="status">One short line, for example "Checking the game's content".</param>
    public static void Paint(IPainter painter, double seconds, string status)
    {
        painter.FillRect(new UiRect(0f, 0f, Width, Height), Background);

        var centre = new Vector2(Width / 2f, 960f);
        Centred(painter, "SCOPECRAFT", 110f, Color.White, 560f);

        // The reticle: a ring, a cross with a gap in the middle, and a dot running round it.
        const float radius = 150f;
        for (var i = 0; i < 48; i++)
        {
            var a0 = i / 48f * MathF.Tau;
            var a1 = (i + 1) / 48f * MathF.Tau;
            painter.DrawLine(centre + Polar(a0, radius), centre + Polar(a1, radius), 8f, Ring);
        }

        foreach (var direction in CrossArms)
        {
            painter.DrawLine(centre + direction * 40f, centre + direction * (radius + 30f), 6f, Ring);
        }

        var turn = (float)(seconds * 1.25 % 1.0);
        for (var i = 0; i < Dots; i++)
        {
            // The head of the run is brightest; the dots behind it fade.
            var age = (i / (float)Dots - turn + 1f) % 1f;
            var angle = (turn + i / (float)Dots) * MathF.Tau;
            var fade = 1f - age;
            painter.FillCircle(centre + Polar(angle, radius + 56f), 9f + 5f * fade, Amber.WithAlpha(0.15f + 0.85f * fade * fade));
        }

        Centred(painter, status, 44f, Muted, 1280f);
    }

    private static Vector2 Polar(float angle, float radius) => new(MathF.Sin(angle) * radius, -MathF.Cos(angle) * radius);

    private static void Centred(IPainter painter, string text, float size, Color color, float top)
    {
        var measured = painter.MeasureText(text, size);
        painter.DrawText(text, new Vector2((Width - measured.X) / 2f, top), size, color);
    }
}
