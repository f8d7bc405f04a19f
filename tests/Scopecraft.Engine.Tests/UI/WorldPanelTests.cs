/*
 * Checks how WorldPanel turns a point in the scene into a rect on the 1080 by 1920 reference
 * screen, where y grows downwards. The constructor sets up a camera, and tests create panels
 * through Panel, then either ask one for its rect through Place or draw them through PaintAll.
 * PaintAll is given no panels or camera, so whatever visible panel a test has created counts
 * towards its result. RecordingPainter keeps the draw calls in sequence, which lets the painting
 * test compare order, position and alpha.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.UI;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.UI;

/// <summary>Panels pinned to world points: where they land on the reference screen, how big, and in what order.</summary>
public sealed class WorldPanelTests : IDisposable
{
    /// <summary>
    /// Tangent of half the 60 degree field of view. At depth d the view reaches d × Tan30 above and
    /// below its axis, which converts screen fractions into world distances.
    /// </summary>
    private static readonly float Tan30 = MathF.Tan(30f * Rotation.Deg2Rad);

    private readonly TestHost _host = new();
    private readonly Camera _camera;

    public WorldPanelTests()
    {
        // Left at its default pose the camera looks along +z from the origin, so a panel's z is
        // its depth until a test turns the camera.
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        _camera.fieldOfView = 60f;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A worldHeight of 0 gives a panel of fixed screen size; a positive one makes its size follow
    /// the distance.
    /// </summary>
    private static WorldPanel Panel(Vector3 position, Vector2? size = null, float worldHeight = 0f, string text = "")
    {
        var panel = new SceneObject("Panel").AddComponent<WorldPanel>();
        panel.Transform.Position = position;
        panel.size = size ?? new Vector2(200f, 100f);
        panel.worldHeight = worldHeight;
        panel.text = text;
        return panel;
    }

    /// <summary>
    /// Fails the test if the panel is hidden, so callers can use the rect without a check.
    /// </summary>
    private UiRect Place(WorldPanel panel)
    {
        Assert.True(panel.TryPlace(_camera, out var rect, out _, out _), "the panel is hidden");
        return rect;
    }

    // The edges of the view: half the vertical field of view up, and as much sideways as the screen's shape allows.
    [Theory]
    [InlineData(0f, 0f, 540f, 960f)] // straight ahead: the middle of the screen
    [InlineData(0f, 1f, 540f, 0f)] // at the top edge of the view: the top of the screen (y runs down)
    [InlineData(0f, -1f, 540f, 1920f)]
    [InlineData(1f, 0f, 1080f, 960f)] // the right edge: right, not mirrored
    [InlineData(-0.5f, 0.5f, 270f, 480f)]
    public void A_pinned_point_lands_where_the_camera_sees_it_on_the_reference_screen(float across, float up, float x, float y)
    {
        const float Depth = 12f;
        var halfHeight = Depth * Tan30;
        // Multiplying before dividing keeps the arithmetic in floats. At depth 12 the half height
        // is about 6.93 and the half width about 3.90; across = -0.5 then lands at 540 - 270 =
        // 270.
        var halfWidth = halfHeight * Screen.ReferenceWidth / Screen.ReferenceHeight;
        var panel = Panel(new Vector3(across * halfWidth, up * halfHeight, Depth));

        var centre = Place(panel).Centre;

        Assert.Equal(x, centre.X, 0.5f);
        Assert.Equal(y, centre.Y, 0.5f);
    }

    [Fact]
    public void The_pivot_offset_and_the_camera_turning_move_the_panel_with_the_point()
    {
        var panel = Panel(new Vector3(0f, 0f, 10f));
        panel.pivot = new Vector2(0.5f, 1f);
        panel.offset = new Vector3(0f, 10f * Tan30 * 0.5f, 0f); // a quarter of the screen's height above the object

        // The offset raises the point by 480 units, from y = 960 to 480. The pivot pins the
        // panel's bottom centre there, so its top is at 480 - 100 = 380 and its left at 540 - 100
        // = 440.
        var rect = Place(panel);
        Assert.Equal(new UiRect(440f, 380f, 200f, 100f), Round(rect));

        // Turned to face +x, the camera sees a point 10 m to the right straight ahead.
        _camera.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        panel.Transform.Position = new Vector3(10f, 0f, 0f);
        // Offset and pivot are reset so that the rect's centre is the pinned point again.
        panel.offset = Vector3.Zero;
        panel.pivot = new Vector2(0.5f, 0.5f);
        Assert.Equal(new Vector2(540f, 960f), Round(Place(panel).Centre));
    }

    [Fact]
    public void A_point_behind_the_camera_or_inside_the_near_plane_hides_the_panel()
    {
        var behind = Panel(new Vector3(0f, 0f, -5f));
        var tooNear = Panel(new Vector3(0f, 0f, _camera.nearClip * 0.5f));

        // The depth is filled in even when the result is false, and is negative behind the camera.
        Assert.False(behind.TryPlace(_camera, out _, out _, out var depth));
        Assert.Equal(-5f, depth, 3);
        Assert.False(tooNear.TryPlace(_camera, out _, out _, out _));
        Assert.Equal(0, WorldPanel.PaintAll(new RecordingPainter()));
    }

    [Fact]
    public void A_panel_of_world_size_shrinks_with_distance_and_grows_through_a_zoom_within_its_bounds_while_a_fixed_one_keeps_its_size()
    {
        // 1 m tall at the distance where the screen's height spans 10 m: a tenth of the screen.
        var sized = Panel(new Vector3(0f, 0f, 5f / Tan30), new Vector2(200f, 100f), worldHeight: 1f);
        var fixedSize = Panel(new Vector3(0f, 0f, 5f / Tan30));
        // Lifts the upper bound out of the way: 192 units on a height of 100 is already a scale of
        // 1.92.
        sized.maxScale = 10f;

        Assert.Equal(192f, Place(sized).Height, 0.1f);
        Assert.Equal(100f, Place(fixedSize).Height, 0.1f);

        sized.Transform.Position *= 2f;
        fixedSize.Transform.Position *= 2f;
        Assert.Equal(96f, Place(sized).Height, 0.1f);
        Assert.Equal(100f, Place(fixedSize).Height, 0.1f);

        _camera.fieldOfView = 30f;
        // Narrowing the view magnifies by the ratio of the half-angle tangents: 96 × 0.577 / 0.268
        // is about 207.
        Assert.Equal(96f * Tan30 / MathF.Tan(15f * Rotation.Deg2Rad), Place(sized).Height, 0.1f);

        sized.maxScale = 1.2f;
        sized.Transform.Position = new Vector3(0f, 0f, 1f);
        // At 1 m the view spans only about 0.54 m, so unbounded the panel would be over 3000 units
        // high; maxScale holds it at 1.2 × 100.
        Assert.Equal(120f, Place(sized).Height, 0.1f);
        sized.minScale = 0.5f;
        sized.Transform.Position = new Vector3(0f, 0f, 500f);
        // Unbounded it would be about 7 units high here; minScale holds it at 0.5 × 100.
        Assert.Equal(50f, Place(sized).Height, 0.1f);
    }

    [Fact]
    public void Painting_draws_farther_panels_first_centres_the_text_fades_by_alpha_and_skips_panels_off_the_screen()
    {
        var near = Panel(new Vector3(0f, 0f, 5f), text: "Near");
        var far = Panel(new Vector3(0.5f, 0f, 30f), text: "Far");
        // At depth 10 the view reaches about 3.25 to either side, so x = 40 is far off the screen.
        var off = Panel(new Vector3(40f, 0f, 10f), text: "Off");
        var gone = Panel(new Vector3(0f, 1f, 10f), text: "Gone");
        gone.alpha = 0f;
        near.backgroundColor = new Color(0f, 0f, 0f, 0.5f);
        near.alpha = 0.5f;
        far.Content = (painter, rect, _) => painter.FillCircle(rect.Centre, 4f, Color.Red);
        var painter = new RecordingPainter();

        Assert.Equal(2, WorldPanel.PaintAll(painter));

        // Near was created first yet is painted last, so depth sets the order. Far's Content
        // callback draws its circle after the panel's text.
        Assert.Equal(["text Far", "circle", "rect", "text Near"], painter.Calls.Select(c => c.What));
        var nearText = painter.Calls[3];
        var nearRect = Place(near);
        Assert.Equal(nearRect.Centre.X - (painter.MeasureText("Near", near.fontSize).X / 2f), nearText.At.X, 0.01f);
        Assert.Equal(0.5f, nearText.Color.a, 0.001f);
        // The panel's alpha multiplies the background's own: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, painter.Calls[2].Color.a, 0.001f);

        // Off was not being painted anyway, so it is disabling Near that lowers the count from 2
        // to 1.
        off.SceneObject.SetActive(false);
        near.Enabled = false;
        Assert.Equal(1, WorldPanel.PaintAll(new RecordingPainter()));
    }

    /// <summary>
    /// Removes the small float error of the projection so that whole-number expectations can be
    /// compared exactly.
    /// </summary>
    private static UiRect Round(UiRect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    private sealed class RecordingPainter : IPainter
    {
        public List<(string What, Vector2 At, Color Color)> Calls { get; } = [];

        public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

        /// <summary>
        /// Plain and rounded fills share one tag, so the expected order does not depend on which of
        /// them a panel uses.
        /// </summary>
        public void FillRect(UiRect rect, Color color) => Calls.Add(("rect", rect.Centre, color));

        public void FillRoundedRect(UiRect rect, float radius, Color color) => Calls.Add(("rect", rect.Centre, color));

        public void StrokeRoundedRect(UiRect rect, float radius, float thickness, Color color) => Calls.Add(("stroke", rect.Centre, color));

        public void FillCircle(Vector2 centre, float radius, Color color) => Calls.Add(("circle", centre, color));

        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Calls.Add(("line", from, color));

        public void DrawImage(string sprite, UiRect rect, Color tint, FillMethod fillMethod = FillMethod.Horizontal, int fillOrigin = 0, float fillAmount = 1f) =>
            Calls.Add(("image " + sprite, rect.Centre, tint));

        /// <summary>
        /// Recorded by its top left corner, whereas rects and circles are recorded by their centre.
        /// </summary>
        public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) => Calls.Add(("text " + text, topLeft, color));

        public void DrawRadialMask(Vector2 centre, float radius, float softness, Color color) => Calls.Add(("vignette", centre, color));
    }
}
