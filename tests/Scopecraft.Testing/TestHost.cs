using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Scenes;
using Scopecraft.Engine.Timing;

namespace Scopecraft.Testing;

/// <summary>
/// A headless world on a deterministic clock for tests: build or load a scene, step frames or seconds, read the log.
/// A component that throws fails the step that ran it, unless the test says failures are expected.
/// </summary>
public sealed class TestHost : IDisposable
{
    /// <summary>The default frame: 60 per second.</summary>
    public const float Frame = 1f / 60f;

    private readonly List<Exception> _failures = [];

    /// <param name="screenWidth">The world's screen in pixels (0 keeps the portrait reference size).</param>
    /// <param name="screenHeight">See <paramref name="screenWidth"/>.</param>
    public TestHost(int screenWidth = 0, int screenHeight = 0)
    {
        Clock = new ManualTimeSource();
        World = new World(Clock).AddModules();
        if (screenWidth > 0 && screenHeight > 0)
        {
            Screen.SetSize(screenWidth, screenHeight);
        }

        World.ComponentFailed += _failures.Add;
        // The capture hears this world's lines only: tests beside it in parallel write to their own.
        World.LogSinks.Add(Capture);
        // Tests read the debug lines too (a switch of the process, only ever turned on here).
        Log.DebugEnabled = true;
        Rng.Seed(12345);
    }

    public ManualTimeSource Clock { get; }

    public World World { get; }

    public CaptureLogSink Capture { get; } = new();

    /// <summary>When true, component exceptions are only logged and kept in <see cref="Failures"/>.</summary>
    public bool ExpectFailures { get; set; }

    public IReadOnlyList<Exception> Failures => _failures;

    public int FrameCount => World.Time.FrameCount;

    public float GameTime => World.Time.Time;

    /// <summary>Registers a scene built by code.</summary>
    public int RegisterScene(string name, Action<World, Scene> build) => World.Scenes.Register(name, new DelegateSceneSource(build));

    public Scene LoadScene(string name)
    {
        World.Scenes.LoadScene(name);
        ThrowFailures();
        return World.Scenes.ActiveScene;
    }

    /// <summary>Runs frames of <paramref name="delta"/> real seconds each.</summary>
    public void Step(int frames = 1, float delta = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(delta);
            World.RunFrame();
            ThrowFailures();
        }
    }

    /// <summary>Runs frames of exactly one fixed physics step each (0.02 s), for tests that count steps.</summary>
    public void StepFixed(int steps = 1) => Step(steps, FrameTime.FixedDeltaTime);

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float delta = Frame)
    {
        var frames = (int)MathF.Ceiling((seconds / delta) - 1e-4f);
        Step(Math.Max(frames, 1), delta);
    }

    /// <summary>
    /// Runs frames until the condition holds; fails after <paramref name="maxFrames"/> saying what it waited for (the
    /// condition as written, unless <paramref name="waitingFor"/> names it), for how long, and in which scene.
    /// </summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600, float delta = Frame,
        [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(condition))] string? waitingFor = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            Step(1, delta);
        }

        if (!condition())
        {
            var scene = World.Scenes.ActiveScene.Name;
            throw new TimeoutException(
                $"Still waiting after {maxFrames} frames ({maxFrames * delta:0.0} s of game time, in scene \"{scene}\") for: {waitingFor ?? "the condition"}.");
        }
    }

    public bool Logged(LogLevel level, string message) => Capture.Contains(level, message);

    public void Dispose()
    {
        World.Dispose();
    }

    private void ThrowFailures()
    {
        if (ExpectFailures || _failures.Count == 0)
        {
            return;
        }

        var failures = _failures.ToArray();
        _failures.Clear();
        throw failures.Length == 1 ? new InvalidOperationException("A component failed.", failures[0]) : new AggregateException(failures);
    }
}
