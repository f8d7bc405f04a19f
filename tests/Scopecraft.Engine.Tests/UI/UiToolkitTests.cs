/*
 * Drives the UI toolkit through a test host and checks what a player would notice: rects, clicks,
 * captured touches, scroll offsets and logged errors. A typical test builds widgets under the
 * canvas, steps the host, sends touches and then reads the click lists that the button listeners
 * filled. Positions are in a 1080 by 1920 space with y growing downwards, so a larger y is lower
 * on the screen. Widget underlies both NewButton and NewList, while the placement and label tests
 * work without input. xUnit builds a new instance for each test case, so host and canvas start
 * fresh.
 */
using System.Numerics;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.UI;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.UI;

/// <summary>
/// The widget toolkit as a player meets it: where widgets land, which press reaches which widget through the real
/// touch queue and dispatch, what the game still sees of a press, and how lists scroll and clip.
/// </summary>
public sealed class UiToolkitTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Canvas _canvas;

    /// <summary>
    /// Field initialisers run before this body, so the host's world already exists when the canvas
    /// is created.
    /// </summary>
    public UiToolkitTests()
    {
        // Half the 1080 by 1920 layout space in each direction, so layout units and pixels are not
        // the same numbers in these tests.
        Screen.SetSize(540, 960);
        _canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        _canvas.SceneObject.AddComponent<RectTransform>();
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Creates the object in its parent's world and attaches it without keeping its world position,
    /// so where it lands is settled by Place alone.
    /// </summary>
    private static SceneObject Widget(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(parent.World, name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        return obj;
    }

    /// <summary>
    /// The list gains the button's name on each click, so one assertion covers both which button
    /// fired and how often. Without a size the button is 300 by 150: centred on (540, 960) it
    /// covers x 390 to 690 and y 885 to 1035.
    /// </summary>
    private (Button Button, List<string> Clicks) NewButton(SceneObject parent, string name, Vector2 centre, Vector2? size = null)
    {
        var obj = Widget(parent, name, Vector2.Zero, centre, size ?? new Vector2(300f, 150f));
        // Set after Place so that the given position is the button's centre, whatever pivot the
        // placement left.
        obj.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        var clicks = new List<string>();
        button.onClick.AddListener(() => clicks.Add(name));
        return (button, clicks);
    }

    /// <summary>
    /// With stretched anchors the size is added to the anchored span, so -96 gives a width of 1080
    /// - 96 = 984. In the last row the anchors span the bottom edge: the width is 1080 + 0, and the
    /// pivot on the rect's lower edge gives y = 1920 - 24 - 300 = 1596.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Placements => new()
    {
        // anchor min, anchor max, pivot, position, size → rect in a 1080 × 1920 parent
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 100f), new(440f, 910f, 200f, 100f) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(48f, 48f), new(200f, 100f), new(48f, 48f, 200f, 100f) },
        { Vector2.One, Vector2.One, Vector2.One, new(-48f, -48f), new(200f, 100f), new(832f, 1772f, 200f, 100f) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-96f, -96f), new(48f, 48f, 984f, 1824f) },
        { new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0f, -24f), new(0f, 300f), new(0f, 1596f, 1080f, 300f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_widget_lands_where_its_anchors_pivot_position_and_size_put_it(Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 size, UiRect expected)
    {
        // Resolved without a scene object or canvas and compared exactly, so a new row needs
        // numbers that floats hold without rounding.
        var rt = new RectTransform { anchorMin = min, anchorMax = max, pivot = pivot, anchoredPosition = position, sizeDelta = size };
        Assert.Equal(expected, rt.Resolve(UiRect.FullScreen, 1f));
    }

    [Fact]
    public void A_tap_clicks_the_topmost_button_once_and_keeps_the_press_from_the_game()
    {
        // Under covers x 390 to 690 and Over 450 to 750, so the press at x = 560 lies on both.
        // Over is added later, which puts it on top.
        var (under, underClicks) = NewButton(_canvas.SceneObject, "Under", new Vector2(540f, 960f));
        var (over, overClicks) = NewButton(_canvas.SceneObject, "Over", new Vector2(600f, 960f));
        _host.Step();

        _host.PressAt(new Vector2(560f, 960f));
        Assert.True(over.IsPressed);
        Assert.True(Touches.For(_host.World).IsCaptured(Touches.PrimaryId));
        Assert.Empty(overClicks); // frame 1: only down; the click waits for the release
        _host.ReleaseAt(new Vector2(560f, 960f));

        Assert.Equal(["Over"], overClicks);
        Assert.Empty(underClicks);
        Assert.False(over.IsPressed);
        Assert.False(under.IsPressed);
    }

    /// <summary>
    /// The first value only labels the case in the test output, hence the discarded parameter. The
    /// button covers y 885 to 1035, so 1400 is off it, and the two cases swap which end of the
    /// gesture misses.
    /// </summary>
    [Theory]
    [InlineData("dragged off before the release", 540f, 960f, 540f, 1400f)]
    [InlineData("pressed beside it and released on it", 540f, 1400f, 540f, 960f)]
    public void A_press_that_does_not_begin_and_end_on_the_button_does_not_click(string _, float fromX, float fromY, float toX, float toY)
    {
        var (_, clicks) = NewButton(_canvas.SceneObject, "Button", new Vector2(540f, 960f));
        _host.Step();

        _host.PressAt(new Vector2(fromX, fromY));
        _host.DragTo(new Vector2(fromX, fromY), new Vector2(toX, toY));
        _host.ReleaseAt(new Vector2(toX, toY));

        Assert.Empty(clicks);
    }

    [Fact]
    public void A_disabled_button_or_a_group_that_is_not_interactable_takes_the_press_without_clicking()
    {
        var (button, clicks) = NewButton(_canvas.SceneObject, "Button", new Vector2(540f, 600f));
        button.Interactable = false;
        var grouped = Widget(_canvas.SceneObject, "Group", Vector2.Zero, Vector2.Zero, new Vector2(1080f, 1920f));
        // Only the group is switched off here; the button below it keeps its own setting.
        grouped.AddComponent<CanvasGroup>().interactable = false;
        var (_, groupedClicks) = NewButton(grouped, "Grouped", new Vector2(540f, 1400f));
        _host.Step();

        _host.TapAt(new Vector2(540f, 600f));
        _host.TapAt(new Vector2(540f, 1400f));

        Assert.Empty(clicks);
        Assert.Empty(groupedClicks);
        // Called directly, with no touch involved, so the refusal has to come from the button
        // itself and not from the touch dispatch.
        Assert.False(button.Click());
    }

    [Fact]
    public void A_press_goes_through_a_group_that_does_not_block_and_through_a_widget_that_passes_it_on()
    {
        var (_, clicks) = NewButton(_canvas.SceneObject, "Button", new Vector2(540f, 960f));
        // Added after Button and drawn across it, so the tap below reaches Button only because the
        // group does not block.
        var overlay = Widget(_canvas.SceneObject, "Overlay", Vector2.Zero, Vector2.Zero, new Vector2(1080f, 1920f));
        overlay.GetComponent<RectTransform>()!.pivot = Vector2.Zero;
        overlay.AddComponent<Image>();
        overlay.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var (aim, aimClicks) = NewButton(_canvas.SceneObject, "Aim", new Vector2(900f, 1700f));
        aim.SceneObject.AddComponent<TouchPassThrough>();
        _host.Step();
        var queue = Touches.For(_host.World);

        _host.TapAt(new Vector2(540f, 960f));
        Assert.Equal(["Button"], clicks);

        _host.PressAt(new Vector2(900f, 1700f));
        // Both hold at once: the button reacts to the press, yet the touch stays uncaptured and so
        // remains available to the game.
        Assert.True(aim.IsPressed);
        Assert.False(queue.IsCaptured(Touches.PrimaryId));
        _host.ReleaseAt(new Vector2(900f, 1700f));
        Assert.Equal(["Aim"], aimClicks);

        // Button starts at x = 390 and Aim at x = 750, so this point is on neither.
        _host.PressAt(new Vector2(100f, 300f));
        Assert.False(queue.IsCaptured(Touches.PrimaryId)); // over nothing: the game's touch
        _host.ReleaseAt(new Vector2(100f, 300f));
    }

    [Fact]
    public void The_canvas_painted_last_is_hit_first()
    {
        var top = new SceneObject("Top").AddComponent<Canvas>();
        top.sortOrder = 10;
        top.SceneObject.AddComponent<RectTransform>();
        var (_, topClicks) = NewButton(top.SceneObject, "TopButton", new Vector2(540f, 960f));
        // Created after TopButton at the same spot, so the order in which the buttons were made
        // would favour this one; the canvas's sortOrder has to outweigh it.
        var (_, lowClicks) = NewButton(_canvas.SceneObject, "LowButton", new Vector2(540f, 960f));
        _host.Step();

        _host.TapAt(new Vector2(540f, 960f));

        Assert.Equal(["TopButton"], topClicks);
        Assert.Empty(lowClicks);
    }

    [Fact]
    public void Hover_enters_and_leaves_a_button()
    {
        var (button, _) = NewButton(_canvas.SceneObject, "Button", new Vector2(540f, 960f));
        _host.Step();

        _host.HoverAt(new Vector2(540f, 960f));
        Assert.True(button.IsHovered);
        // The button begins at x = 390 and y = 885, so this point is outside it.
        _host.HoverAt(new Vector2(10f, 10f));
        Assert.False(button.IsHovered);
    }

    /// <summary>A column of ten 200-unit rows in a 600-unit viewport, each row a button.</summary>
    private (ScrollRect Scroll, List<string> Clicks) NewList()
    {
        // Covers x 100 to 700 and y 400 to 1000, which shows three rows at a time.
        var viewport = Widget(_canvas.SceneObject, "Viewport", Vector2.Zero, new Vector2(100f, 400f), new Vector2(600f, 600f));
        viewport.GetComponent<RectTransform>()!.pivot = Vector2.Zero;
        viewport.AddComponent<Image>();
        var scroll = viewport.AddComponent<ScrollRect>();
        // Starts with no height. fitContent makes the column grow it to its rows, 10 × 200 = 2000,
        // which leaves 2000 - 600 = 1400 units to scroll.
        var content = Widget(viewport, "Content", Vector2.Zero, Vector2.Zero, new Vector2(600f, 0f));
        content.GetComponent<RectTransform>()!.pivot = Vector2.Zero;
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.spacing = 0f;
        column.fitContent = true;
        column.stretchAcross = true;
        scroll.content = content.GetComponent<RectTransform>();
        var clicks = new List<string>();
        for (var i = 0; i < 10; i++)
        {
            var row = Widget(content, "Row" + i, Vector2.Zero, Vector2.Zero, new Vector2(600f, 200f));
            row.AddComponent<Image>();
            // Declared inside the loop, so each listener captures its own row's name. Capturing i
            // would give them one shared variable, which ends at 10.
            var name = row.Name;
            row.AddComponent<Button>().onClick.AddListener(() => clicks.Add(name));
        }

        return (scroll, clicks);
    }

    [Fact]
    public void A_list_lays_its_rows_out_scrolls_by_drag_and_wheel_within_its_bounds_and_a_drag_clicks_nothing()
    {
        var (scroll, clicks) = NewList();
        _host.Step();
        // Two rows below the viewport's top: 400 + 2 × 200 = 800.
        Assert.Equal(new UiRect(100f, 800f, 600f, 200f), _host.World.FindObjectsOfType<RectTransform>().Single(r => r.SceneObject.Name == "Row2").Rect);

        _host.TapAt(new Vector2(400f, 500f));
        Assert.Equal(["Row0"], clicks);

        // A drag up by 300 units shows what lies further down; it began on a row but clicks none.
        _host.PressAt(new Vector2(400f, 900f));
        _host.DragTo(new Vector2(400f, 900f), new Vector2(400f, 600f));
        _host.ReleaseAt(new Vector2(400f, 600f));
        Assert.Equal(["Row0"], clicks);
        // Dragging from 900 to 600 raises the offset by 300. The last argument is a tolerance in
        // units.
        Assert.Equal(300f, scroll.Offset.Y, 1f);

        // The wheel, and no further than the last row.
        var queue = Touches.For(_host.World);
        // The queue takes pixels, while the host's helpers are given layout units, hence the
        // conversion. The pointer is put over the list first because the scroll call carries no
        // position.
        queue.PointerPosition = UiInput.ToPixels(new Vector2(400f, 700f));
        // Far more than the list can move, so the offset ends at its bound of 1400 whatever
        // distance one wheel unit covers.
        queue.Scroll(new Vector2(0f, -100f));
        _host.Step();
        Assert.Equal(1400f, scroll.Offset.Y, 1f);

        // Row 0 now lies above the viewport: a tap there hits nothing of the list.
        _host.TapAt(new Vector2(400f, 300f));
        _host.TapAt(new Vector2(400f, 500f));
        // At offset 1400 row 6 covers y 200 to 400 and row 7 covers 400 to 600. The tap at 300 is
        // within row 6 but above the viewport's top at 400, so clipping rejects it; the tap at 500
        // reaches row 7.
        Assert.Equal(["Row0", "Row7"], clicks);
    }

    [Fact]
    public void A_label_breaks_long_text_into_lines_and_shrinks_what_still_does_not_fit()
    {
        var obj = Widget(_canvas.SceneObject, "Label", Vector2.Zero, Vector2.Zero, new Vector2(400f, 120f));
        var label = obj.AddComponent<Label>();
        // These 34 characters measure 30 units each at size 60, 1020 in all for a box 400 wide.
        // Thirteen fit on a line, which makes three lines; they need 180 units before LineHeight
        // is applied, against a height of 120, so wrapping alone is not enough.
        label.text = "A CIVILIAN WAS KILLED BY YOUR SHOT";
        label.fontSize = 60f;
        label.minFontSize = 20f;
        label.wrap = true;
        // Lines and PaintedFontSize are read after this paint. The fixed measure keeps them
        // independent of any real font.
        _canvas.Paint(new MeasuringPainter());

        Assert.True(label.Lines.Count >= 2);
        Assert.True(label.PaintedFontSize < 60f);
        Assert.True(label.Lines.Count * label.PaintedFontSize * Label.LineHeight <= 120.5f);
    }

    [Fact]
    public void A_binding_written_as_data_follows_its_copy_and_one_naming_no_method_is_reported_with_the_widget_path()
    {
        // Inactive and outside the canvas, so the tap can only reach the copy made from it.
        var template = new SceneObject("Screen");
        template.SetActive(false);
        var obj = Widget(template, "Retry", Vector2.Zero, new Vector2(540f, 960f), new Vector2(300f, 150f));
        obj.AddComponent<Image>();
        var counter = obj.AddComponent<ClickCounter>();
        var button = obj.AddComponent<Button>();
        button.onClickBindings.Add(new UiBinding(counter, nameof(ClickCounter.Count)));
        button.onClickBindings.Add(new UiBinding(counter, nameof(ClickCounter.Note), "again"));
        // ClickCounter has no such method. Checking the binding directly throws, whereas in the
        // running copy it is logged and skipped, and the two bindings before it still run.
        button.onClickBindings.Add(new UiBinding(counter, "Missing"));
        Assert.Throws<InvalidOperationException>(() => button.onClickBindings[2].Check(obj));

        var copy = _host.World.Instantiate(template, _canvas.Transform);
        copy.SetActive(true);
        _host.Step();
        _host.TapAt(new Vector2(540f, 960f));

        var copied = copy.GetComponentInChildren<ClickCounter>()!;
        // The copy's counter changed and the template's did not, so Instantiate has redirected the
        // bindings to the copied component.
        Assert.Equal((1, "again"), (copied.Clicks, copied.Last));
        Assert.Equal(0, counter.Clicks);
        // Single fails on no error as well as on a second one, so the bad binding must be reported
        // exactly once.
        var error = Assert.Single(_host.Capture.Messages(Diagnostics.LogLevel.Error));
        Assert.EndsWith("/Retry\": ClickCounter has no public method \"Missing\" taking nothing; its binding is skipped.", error, StringComparison.Ordinal);
        Assert.StartsWith("The widget \"Canvas/", error, StringComparison.Ordinal);
    }

    /// <summary>A target for bindings.</summary>
    public sealed class ClickCounter : Behaviour
    {
        public int Clicks { get; private set; }

        public string Last { get; private set; } = "";

        /// <summary>
        /// Bindings find their target by name among public methods, so Count and Note must stay
        /// public. Note receives the text stored in its binding.
        /// </summary>
        public void Count() => Clicks++;

        public void Note(string text) => Last = text;
    }

    /// <summary>Measures every character as half the font size wide and paints nothing.</summary>
    private sealed class MeasuringPainter : IPainter
    {
        /// <summary>
        /// Four characters at size 20 measure 40 by 20.
        /// </summary>
        public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

        public void FillRect(UiRect rect, Color color) { }

        public void FillRoundedRect(UiRect rect, float radius, Color color) { }

        public void StrokeRoundedRect(UiRect rect, float radius, float thickness, Color color) { }

        public void FillCircle(Vector2 centre, float radius, Color color) { }

        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }

        public void DrawImage(string sprite, UiRect rect, Color tint, FillMethod fillMethod = FillMethod.Horizontal, int fillOrigin = 0, float fillAmount = 1f) { }

        public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) { }

        public void DrawRadialMask(Vector2 centre, float radius, float softness, Color color) { }
    }
}
