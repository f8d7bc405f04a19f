using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Tests.Objects;

/// <summary>
/// A component that writes every lifecycle call it gets into the world's call list as "object.Step", and runs the
/// hooks a test gives it. Physics steps are written with the delta time seen inside them.
/// </summary>
public class Probe : Behaviour
{
    private static readonly WorldSlot<List<string>> CallsOfWorld = new(() => []);

    /// <summary>Every call of every probe in the current world, in order.</summary>
    public static List<string> Calls => CallsOfWorld.Value;

    public Action<Probe>? BeforeFirstFrameHook;
    public Action<Probe>? PhysicsHook;
    public Action<Probe>? FrameHook;
    public Action<Probe>? LateHook;
    public Action<Probe>? DisabledHook;
    public Action<Probe>? DestroyedHook;

    public int FrameCalls;

    /// <summary>The calls without the physics steps, whose number depends on the frame lengths.</summary>
    public static List<string> Steps => Calls.Where(c => !c.Contains(".Physics(", StringComparison.Ordinal)).ToList();

    /// <summary>The calls of one object alone, without the object name and the physics steps.</summary>
    public static List<string> CallsOf(string name) =>
        Steps.Where(c => c.StartsWith(name + ".", StringComparison.Ordinal)).Select(c => c[(name.Length + 1)..]).ToList();

    public void Record(string step) => Calls.Add($"{Name}.{step}");

    protected internal override void OnCreated() => Record("Created");

    protected internal override void OnEnabled() => Record("Enabled");

    protected internal override void OnDisabled()
    {
        Record("Disabled");
        DisabledHook?.Invoke(this);
    }

    protected internal override void OnDestroyed()
    {
        Record("Destroyed");
        DestroyedHook?.Invoke(this);
    }

    protected internal override void OnBeforeFirstFrame()
    {
        Record("BeforeFirstFrame");
        BeforeFirstFrameHook?.Invoke(this);
    }

    protected internal override void OnPhysicsStep()
    {
        Record($"Physics({SceneObject.World.Time.DeltaTime:0.###})");
        PhysicsHook?.Invoke(this);
    }

    protected internal override void OnFrame()
    {
        FrameCalls++;
        Record("Frame");
        FrameHook?.Invoke(this);
    }

    protected internal override void OnLateFrame()
    {
        Record("Late");
        LateHook?.Invoke(this);
    }

    protected internal override void OnApplicationQuit() => Record("Quit");
}
