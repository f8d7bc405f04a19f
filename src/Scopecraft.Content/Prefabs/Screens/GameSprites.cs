/*
 * Registers painting routines under string names, so that a screen can ask for a picture by name
 * and have it drawn to fit its rectangle. Install ties the names to routines for one world; the
 * routines keep no state and work only from the painter, rectangle and tint they receive. They
 * place strokes and shapes as fractions of a centred square, x to the right and y downwards,
 * mostly through At and Box. Later shapes lie over earlier ones, so the order of calls inside a
 * routine is part of the picture.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.UI;

namespace Scopecraft.Content.Prefabs.Screens;

/// <summary>
/// The game's own little pictures, drawn from the painter's shapes at any size: the coin, lock, star and check mark
/// of the lists and rewards, the reticles, and the glyphs on the buttons. Each fills the square in the middle of its
/// rectangle and takes the image's tint (white keeps its own colours).
/// </summary>
public static class GameSprites
{
    /// <summary>
    /// These names are the link between Install and the screens that pass them to Icon; a new name
    /// also needs a registration in Install.
    /// </summary>
    public const string Coin = "coin";
    public const string Lock = "lock";
    public const string Star = "star";
    public const string Check = "check";
    public const string Circle = "circle";
    public const string Ring = "ring";
    public const string Crosshair = "crosshair";
    public const string ScopeReticle = "scope_reticle";
    public const string ScopeGlyph = "scope_glyph";
    public const string Pause = "pause";
    public const string Gift = "gift";
    public const string Bullet = "bullet";
    public const string SoundOn = "sound_on";
    public const string SoundOff = "sound_off";
    public const string Target = "target";
    public const string Cross = "cross";
    public const string Marker = "marker";

    public static void Install(World world)
    {
        Sprites.Register(world, Coin, DrawCoin);
        Sprites.Register(world, Lock, DrawLock);
        Sprites.Register(world, Star, DrawStar);
        Sprites.Register(world, Check, DrawCheck);
        // Circle and Ring have no colours of their own: the tint is the colour drawn.
        Sprites.Register(world, Circle, (p, r, t) => p.FillCircle(r.Centre, Side(r) * 0.5f, t));
        Sprites.Register(world, Ring, (p, r, t) => DrawRing(p, r.Centre, Side(r) * 0.5f, Side(r) * 0.08f, t));
        Sprites.Register(world, Crosshair, DrawCrosshair);
        Sprites.Register(world, ScopeReticle, DrawScopeReticle);
        Sprites.Register(world, ScopeGlyph, DrawScopeGlyph);
        Sprites.Register(world, Pause, DrawPause);
        Sprites.Register(world, Gift, DrawGift);
        Sprites.Register(world, Bullet, DrawBullet);
        // One routine serves both speaker names, and the flag picks sound waves or a red cross.
        Sprites.Register(world, SoundOn, (p, r, t) => DrawSpeaker(p, r, t, muted: false));
        Sprites.Register(world, SoundOff, (p, r, t) => DrawSpeaker(p, r, t, muted: true));
        Sprites.Register(world, Target, DrawTarget);
        Sprites.Register(world, Cross, DrawCross);
        Sprites.Register(world, Marker, DrawMarker);
    }

    /// <summary>
    /// The shorter side is the unit for all fractions, so a picture in a 200 by 100 rectangle uses
    /// a square of 100 and is not stretched.
    /// </summary>
    private static float Side(UiRect r) => Math.Min(r.Width, r.Height);

    /// <summary>
    /// Multiplies channel by channel, alpha included: white leaves a colour as it is, and a tint
    /// with alpha 0.5 halves its opacity.
    /// </summary>
    private static Color Mul(Color a, Color tint) => new(a.r * tint.r, a.g * tint.g, a.b * tint.b, a.a * tint.a);

    /// <summary>
    /// Turns fractions of the centred square into a point. In a 200 by 100 rectangle at the origin,
    /// (0, 0) gives (50, 0) and (0.5, 0.5) gives the centre, (100, 50).
    /// </summary>
    private static Vector2 At(UiRect r, float x, float y)
    {
        var s = Side(r);
        return new Vector2(r.Centre.X + ((x - 0.5f) * s), r.Centre.Y + ((y - 0.5f) * s));
    }

    /// <summary>
    /// The sizes are fractions of the same side as the corner: in that 200 by 100 rectangle, (0.44,
    /// 0.3, 0.12, 0.4) becomes a box of 12 by 40 at (94, 30).
    /// </summary>
    private static UiRect Box(UiRect r, float x, float y, float w, float h)
    {
        var s = Side(r);
        var topLeft = At(r, x, y);
        return new UiRect(topLeft.X, topLeft.Y, w * s, h * s);
    }

    /// <summary>
    /// The radius runs to the middle of the stroke, which reaches half its width further out:
    /// radius 0.42 with width 0.08 covers 0.38 to 0.46.
    /// </summary>
    private static void DrawRing(IPainter p, Vector2 centre, float radius, float width, Color color)
    {
        const int Segments = 40;
        var previous = centre + new Vector2(radius, 0f);
        for (var i = 1; i <= Segments; i++)
        {
            // Steps of 9 degrees; the last one is a full turn and closes the ring at its starting
            // point.
            var a = i * MathF.Tau / Segments;
            var next = centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            p.DrawLine(previous, next, width, color);
            // A dot as wide as the line fills the notch where two straight segments meet at an
            // angle.
            p.FillCircle(next, width * 0.5f, color);
            previous = next;
        }
    }

    private static void DrawCoin(IPainter p, UiRect r, Color t)
    {
        var s = Side(r);
        p.FillCircle(r.Centre, s * 0.5f, Mul(new Color(0.72f, 0.52f, 0.1f), t));
        p.FillCircle(r.Centre, s * 0.42f, Mul(new Color(0.96f, 0.77f, 0.26f), t));
        // The highlight sits up and to the left of the centre, as if lit from there.
        p.FillCircle(r.Centre - new Vector2(s * 0.08f, s * 0.1f), s * 0.22f, Mul(new Color(1f, 0.88f, 0.45f), t));
        p.FillRoundedRect(Box(r, 0.44f, 0.3f, 0.12f, 0.4f), s * 0.05f, Mul(new Color(0.78f, 0.56f, 0.12f), t));
    }

    private static void DrawLock(IPainter p, UiRect r, Color t)
    {
        var s = Side(r);
        DrawRing(p, At(r, 0.5f, 0.42f), s * 0.2f, s * 0.09f, Mul(new Color(0.78f, 0.8f, 0.86f), t));
        // The body starts at the height of the ring's centre and covers its lower half, which
        // leaves only the arch of the shackle showing.
        p.FillRoundedRect(Box(r, 0.2f, 0.42f, 0.6f, 0.5f), s * 0.08f, Mul(new Color(0.95f, 0.72f, 0.16f), t));
        p.FillCircle(At(r, 0.5f, 0.62f), s * 0.07f, Mul(new Color(0.3f, 0.2f, 0.05f), t));
        p.FillRect(Box(r, 0.475f, 0.64f, 0.05f, 0.14f), Mul(new Color(0.3f, 0.2f, 0.05f), t));
    }

    private static void DrawStar(IPainter p, UiRect r, Color t)
    {
        var s = Side(r);
        // The top point reaches 0.5 above the centre but the two lowest only about 0.4 below it,
        // so the star moves down by 0.04 to sit evenly in its square.
        var c = r.Centre + new Vector2(0f, s * 0.04f);
        var outer = s * 0.5f;
        var inner = outer * 0.45f;
        var fill = Mul(new Color(1f, 0.8f, 0.2f), t);

        // Filled as a fan of thin spokes from the centre to the outline, ten edges between five points and five dips.
        const int Spokes = 150;
        for (var i = 0; i < Spokes; i++)
        {
            var a = (i / (float)Spokes) * MathF.Tau;
            // The whole part is the edge this spoke ends on, the fraction how far along it. Spoke
            // 20 of 150 gives 1.33: edge 1, a third of the way from its dip to the next point.
            var edge = a / (MathF.Tau / 10f);
            var k = (int)edge;
            var f = edge - k;
            // Even corners are points and odd ones dips, so the two radii swap from edge to edge.
            var r0 = k % 2 == 0 ? outer : inner;
            var r1 = k % 2 == 0 ? inner : outer;
            var a0 = k * MathF.Tau / 10f;
            var a1 = (k + 1) * MathF.Tau / 10f;
            var p0 = Point(c, a0, r0);
            var p1 = Point(c, a1, r1);
            // Spoke ends are about 0.023 of the side apart, less than the stroke's 0.03, so the
            // fan closes without gaps. Fewer or thinner spokes would show stripes.
            p.DrawLine(c, Vector2.Lerp(p0, p1, f), s * 0.03f, fill);
        }
    }

    /// <summary>A point at an angle clockwise from straight up.</summary>
    private static Vector2 Point(Vector2 centre, float angle, float radius) =>
        centre + new Vector2(MathF.Sin(angle) * radius, -MathF.Cos(angle) * radius);

    private static void DrawCheck(IPainter p, UiRect r, Color t)
    {
        var s = Side(r);
        var c = Mul(new Color(0.19f, 0.64f, 0.42f), t);
        p.FillCircle(r.Centre, s * 0.5f, c);
        var w = s * 0.12f;
        var white = Mul(Color.White, t);
        p.DrawLine(At(r, 0.26f, 0.52f), At(r, 0.43f, 0.69f), w, white);
        p.DrawLine(At(r, 0.43f, 0.69f), At(r, 0.76f, 0.33f), w, white);
        // Rounds the corner where the two strokes of the tick meet.
        p.FillCircle(At(r, 0.43f, 0.69f), w * 0.5f, white);
    }

    private static void DrawCross(IPainter p, UiRect r, Color t)
    {
        var s = Side(r);
        p.DrawLine(At(r, 0.2f, 0.2f), At(r, 0.8f, 0.8f), s * 0.14f, t);
        p.DrawLine(At(r, 0.8f, 0.2f), At(r, 0.2f, 0.8f), s * 0.14f, t);
    }

    /// <summary>A downward chevron over a dot: the mark floating above a target.</summary>
    private static void DrawMarker(IPainter p, UiRect r, Color t)
    {
        var s = Side(r);
        // The dark edge takes only the tint's alpha, so it stays dark red under any tint.
        var edge = new Color(0.5f, 0.06f, 0.08f, 0.85f * t.a);
        var red = Mul(new Color(0.9f, 0.28f, 0.3f), t);
        // The wide dark pass goes first and the narrower red one over it, which leaves an outline
        // of 0.05 of the side.
        foreach (var (color, width) in new[] { (edge, s * 0.26f), (red, s * 0.16f) })
        {
            p.DrawLine(At(r, 0.18f, 0.3f), At(r, 0.5f, 0.62f), width, color);
            p.DrawLine(At(r, 0.82f, 0.3f), At(r, 0.5f, 0.62f), width, color);
            p.FillCircle(At(r, 0.5f, 0.62f), width * 0.5f, color);
        }
    }

    private static void DrawCrosshair(IPainter p, UiRect r, Color t)
    {
        var s = Side(r);
        // A black underlay, wider than the arms, keeps them readable on a bright view; it fades
        // with the tint's alpha.
        var shadow = new Color(0f, 0f, 0f, 0.45f * t.a);
        foreach (var (color, width) in new[] { (shadow, s * 0.07f), (t, s * 0.035f) })
        {
            p.DrawLine(At(r, 0.5f, 0.05f), At(r, 0.5f, 0.36f), width, color);
            p.DrawLine(At(r, 0.5f, 0.64f), At(r, 0.5f, 0.95f), width, color);
            p.DrawLine(At(r, 0.05f, 0.5f), At(r, 0.36f, 0.5f), width, color);
            p.DrawLine(At(r, 0.64f, 0.5f), At(r, 0.95f, 0.5f), width, color);
        }

        p.FillCircle(r.Centre, s * 0.035f, t);
    }

    private static void DrawScopeReticle(IPainter p, UiRect r, Color t)
    {
        var s = Side(r);
        // Line widths scale with the side like everything else: at 1000 units the fine lines are 4
        // wide and the posts 14.
        var thin = s * 0.004f;
        var thick = s * 0.014f;
        // Thick posts from the rim, fine lines across the middle, and mil dots to judge distance.
        p.DrawLine(At(r, 0f, 0.5f), At(r, 0.32f, 0.5f), thick, t);
        p.DrawLine(At(r, 0.68f, 0.5f), At(r, 1f, 0.5f), thick, t);
        p.DrawLine(At(r, 0.5f, 0.68f), At(r, 0.5f, 1f), thick, t);
        p.DrawLine(At(r, 0.32f, 0.5f), At(r, 0.68f, 0.5f), thin, t);
        // There is no thick post above the centre, so the fine line runs on up almost to the rim.
        p.DrawLine(At(r, 0.5f, 0.05f), At(r, 0.5f, 0.68f), thin, t);
        for (var i = 1; i <= 3; i++)
        {
            var d = i * 0.05f;
            // Dots stand 0.05 of the side apart to the left, right and below. Each is 0.012
            // across, three times the fine line, so it shows on it.
            p.FillCircle(At(r, 0.5f + d, 0.5f), s * 0.006f, t);
            p.FillCircle(At(r, 0.5f - d, 0.5f), s * 0.006f, t);
            p.FillCircle(At(r, 0.5f, 0.5f + d), s * 0.006f, t);
        }

        // The aiming point stays red whatever the tint and follows only its alpha.
        p.FillCircle(r.Centre, s * 0.009f, new Color(0.9f, 0.15f, 0.15f, t.a));
    }

    private static void DrawScopeGlyph(IPainter p, UiRect r, Color t)
    {
        var s = Side(r);
        DrawRing(p, r.Centre, s * 0.3f, s * 0.07f, t);
        p.DrawLine(At(r, 0.5f, 0.08f), At(r, 0.5f, 0.35f), s * 0.06f, t);
        p.DrawLine(At(r, 0.5f, 0.65f), At(r, 0.5f, 0.92f), s * 0.06f, t);
        p.DrawLine(At(r, 0.08f, 0.5f), At(r, 0.35f, 0.5f), s * 0.06f, t);
        p.DrawLine(At(r, 0.65f, 0.5f), At(r, 0.92f, 0.5f), s * 0.06f, t);
        p.FillCircle(r.Centre, s * 0.06f, t);
    }

    private static void DrawPause(IPainter p, UiRect r, Color t)
    {
        var s = Side(r);
        for (var i = 0; i < 3; i++)
        {
            // Three level bars, one above the other, with gaps of 0.09 between them.
            p.FillRoundedRect(Box(r, 0.18f, 0.24f + (i * 0.2f), 0.64f, 0.11f), s * 0.05f, t);
        }
    }

    private static void DrawGift(IPainter p, UiRect r, Color t)
    {
        var s = Side(r);
        var red = Mul(new Color(0.9f, 0.28f, 0.3f), t);
        var gold = Mul(new Color(1f, 0.8f, 0.25f), t);
        p.FillRoundedRect(Box(r, 0.14f, 0.42f, 0.72f, 0.5f), s * 0.05f, red);
        p.FillRoundedRect(Box(r, 0.08f, 0.3f, 0.84f, 0.16f), s * 0.04f, red);
        // The ribbon comes after box and lid so that it crosses both, from the lid's top at 0.3 to
        // the box's bottom at 0.92.
        p.FillRect(Box(r, 0.44f, 0.3f, 0.12f, 0.62f), gold);
        p.FillCircle(At(r, 0.38f, 0.22f), s * 0.1f, gold);
        p.FillCircle(At(r, 0.62f, 0.22f), s * 0.1f, gold);
    }

    private static void DrawBullet(IPainter p, UiRect r, Color t)
    {
        var s = Side(r);
        var brass = Mul(new Color(0.85f, 0.65f, 0.25f), t);
        var lead = Mul(new Color(0.75f, 0.75f, 0.78f), t);
        p.FillRoundedRect(Box(r, 0.36f, 0.1f, 0.28f, 0.42f), s * 0.14f, lead);
        // The case covers the lower end of the lead, so only its rounded nose shows.
        p.FillRect(Box(r, 0.36f, 0.36f, 0.28f, 0.54f), brass);
        p.FillRect(Box(r, 0.33f, 0.84f, 0.34f, 0.08f), brass);
    }

    private static void DrawSpeaker(IPainter p, UiRect r, Color t, bool muted)
    {
        var s = Side(r);
        p.FillRect(Box(r, 0.14f, 0.38f, 0.2f, 0.24f), t);
        for (var k = 0; k < 8; k++)
        {
            // Eight upright strokes build the cone, their half height growing from 0.1 to 0.3.
            // They stand about 0.031 apart and are 0.04 wide, so they merge into one shape.
            var f = k / 7f;
            p.DrawLine(At(r, 0.3f + (f * 0.22f), 0.5f - 0.1f - (f * 0.2f)), At(r, 0.3f + (f * 0.22f), 0.5f + 0.1f + (f * 0.2f)), s * 0.04f, t);
        }

        if (muted)
        {
            var red = new Color(0.9f, 0.28f, 0.3f, t.a);
            p.DrawLine(At(r, 0.62f, 0.36f), At(r, 0.88f, 0.64f), s * 0.07f, red);
            p.DrawLine(At(r, 0.88f, 0.36f), At(r, 0.62f, 0.64f), s * 0.07f, red);
        }
        else
        {
            p.DrawLine(At(r, 0.64f, 0.38f), At(r, 0.68f, 0.62f), s * 0.05f, t);
            p.DrawLine(At(r, 0.76f, 0.3f), At(r, 0.82f, 0.7f), s * 0.05f, t);
        }
    }

    private static void DrawTarget(IPainter p, UiRect r, Color t)
    {
        var s = Side(r);
        var red = Mul(new Color(0.9f, 0.28f, 0.3f), t);
        // Bands at 0.38 to 0.46 and 0.18 to 0.26 leave clear rings between them and the middle
        // dot.
        DrawRing(p, r.Centre, s * 0.42f, s * 0.08f, red);
        DrawRing(p, r.Centre, s * 0.22f, s * 0.08f, red);
        p.FillCircle(r.Centre, s * 0.07f, red);
    }
}
