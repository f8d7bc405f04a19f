using System.Numerics;
using BenchmarkDotNet.Attributes;
using Scopecraft.Content;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Storage;
using Scopecraft.Engine.Timing;
using Scopecraft.Engine.UI;

namespace Scopecraft.Bench;

/// <summary>
/// The shooting display's cost on the first shipped level in its shooting stage: a whole simulation frame with the
/// level's screens against the same frame with them switched off, and the screens' own work per frame — laying the
/// tree out and finding what lies under the pointer (what the pointer dispatch does each frame), and walking the
/// laid-out tree into a painter that draws nothing (what the window's paint pass does besides the drawing itself).
/// Steady shooting with the display shown must allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public sealed class HudBenchmarks : IDisposable
{
    private readonly NullPainter painter = new();
    private World world = null!;
    private ManualTimeSource clock = null!;
    private Canvas canvas = null!;
    private SceneObject screens = null!;
    private Vector2 pointer;

    /// <summary>Hud: the level with its screens. Bare: the same level with the screens switched off.</summary>
    [Params("Hud", "Bare")]
    public string Mode { get; set; } = "Hud";

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualTimeSource();
        world = new World(clock) { Settings = new MemorySettingsStore() };
        world.AddModules();
        Screen.SetSize(540, 960);

        // A save past the tutorial: the first real level, with the level's screens as its only canvas.
        world.Settings.SetInt("TUT_PASS", 1);
        var scenes = Catalogue.Install(world);
        world.Scenes.LoadScene(scenes[0]);
        for (var i = 0; i < 120 && GameController.Instance?.LevelInfo is null; i++)
        {
            Frame();
        }

        EventManagerObjectExtension.OnEvent(null, EventsGame.DoNextStage, EGameStage.Shooting);
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }

        canvas = world.FindObjectOfType<Canvas>()!;
        screens = canvas.SceneObject;
        pointer = canvas.SceneObject.Transform.Find("ShootingHUD/AimButton")!.SceneObject.GetComponent<RectTransform>()!.Rect.Centre;
        screens.SetActive(Mode == "Hud");
    }

    [GlobalCleanup]
    public void Dispose()
    {
        world.Dispose();
    }

    /// <summary>One frame of the level in shooting, people walking.</summary>
    [Benchmark]
    public void Frame()
    {
        clock.Advance(1f / 60f);
        world.RunFrame();
    }

    /// <summary>The screens laid out and the widget under the pointer found, as the pointer dispatch does each frame.</summary>
    [Benchmark]
    public bool LayoutAndHit()
    {
        if (!screens.ActiveSelf)
        {
            return false;
        }

        canvas.Layout();
        return canvas.DrawList.TryHit(pointer, out _, out _);
    }

    /// <summary>The laid-out screens walked into a painter that draws nothing: the paint pass without the drawing.</summary>
    [Benchmark]
    public int Paint()
    {
        if (!screens.ActiveSelf)
        {
            return 0;
        }

        canvas.Paint(painter);
        WorldPanel.PaintAll(painter);
        return painter.Calls;
    }

    private sealed class NullPainter : IPainter
    {
        public int Calls { get; private set; }

        public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);

        public void FillRect(UiRect rect, Color color) => Calls++;

        public void FillRoundedRect(UiRect rect, float radius, Color color) => Calls++;

        public void StrokeRoundedRect(UiRect rect, float radius, float thickness, Color color) => Calls++;

        public void FillCircle(Vector2 centre, float radius, Color color) => Calls++;

        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Calls++;

        public void DrawImage(string sprite, UiRect rect, Color tint, FillMethod fillMethod = FillMethod.Horizontal, int fillOrigin = 0, float fillAmount = 1f) => Calls++;

        public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) => Calls++;

        public void DrawRadialMask(Vector2 centre, float radius, float softness, Color color) => Calls++;
    }
}
