/*
 * Checks the life of a World as seen through a TestHost: quitting, disposal, what belongs to one
 * world and not to the next, the order in which systems run, and which world is current. The
 * results are read from Probe.Calls, from lists and flags the tests fill through listeners, or
 * from the world itself. The current world is ambient: new SceneObject and WorldSlot.Value take no
 * world argument, so a host or world has to exist before they are used, and disposing it makes the
 * one before it current again.
 */
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Storage;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Objects;

public sealed class WorldTests
{
    [Fact]
    public void Quitting_tells_every_created_component_once_and_then_raises_the_event_once()
    {
        using var host = new TestHost();
        new SceneObject("live").AddComponent<Probe>();
        var disabled = new SceneObject("disabled");
        disabled.AddComponent<Probe>().Enabled = false;
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        // Made inactive before its component is added, so that component is expected to hear
        // nothing, unlike the one in hidden, which was added while its object was still active.
        var neverActive = new SceneObject("never active");
        neverActive.SetActive(false);
        neverActive.AddComponent<Probe>();
        var kept = new SceneObject("kept");
        kept.AddComponent<Probe>();
        host.World.KeepAcrossLoads(kept);
        host.World.Scenes.CreateTemplate("template").AddComponent<Probe>();
        host.World.Quitting += () => Probe.Calls.Add("Quitting");
        host.Step();
        // Setup and the step may record calls of their own; clearing leaves just what quitting
        // causes.
        Probe.Calls.Clear();

        host.World.Quit();
        // The repeated call must add nothing to the list, neither component calls nor the event.
        host.World.Quit();

        Assert.True(host.World.IsQuitting);
        Assert.Equal(["live.Quit", "disabled.Quit", "hidden.Quit", "kept.Quit", "Quitting"], Probe.Calls);
    }

    [Fact]
    public void Disposing_quits_tears_every_object_down_and_stops_being_the_current_world()
    {
        var host = new TestHost();
        var quitting = 0;
        host.World.Quitting += () => quitting++;
        var live = new SceneObject("live");
        live.AddComponent<Probe>();
        var kept = new SceneObject("kept");
        kept.AddComponent<Probe>();
        host.World.KeepAcrossLoads(kept);
        host.Step();
        // Taken while the world is still current, because the list is read after Dispose, when
        // World.Current throws.
        var calls = Probe.Calls;

        host.World.Dispose();

        Assert.Equal(1, quitting);
        Assert.False(World.HasCurrent);
        Assert.Throws<InvalidOperationException>(() => World.Current);
        Assert.True(live.IsDestroyed);
        Assert.True(kept.IsDestroyed);
        // Both objects hear Quit before either is torn down. Then the live object goes before the
        // kept one, with Disabled before Destroyed. The filter drops calls of other kinds.
        Assert.Equal(
            ["live.Quit", "kept.Quit", "live.Disabled", "live.Destroyed", "kept.Disabled", "kept.Destroyed"],
            calls.Where(c => c.EndsWith(".Quit", StringComparison.Ordinal) || c.EndsWith(".Disabled", StringComparison.Ordinal) || c.EndsWith(".Destroyed", StringComparison.Ordinal)));

        // Disposing again (as the host does) changes nothing.
        host.Dispose();
        Assert.Equal(1, quitting);
    }

    [Fact]
    public void A_throwing_quit_listener_does_not_stop_the_teardown()
    {
        using var host = new TestHost { ExpectFailures = true };
        var obj = new SceneObject("o");
        obj.AddComponent<Probe>();
        var heard = false;
        // The throwing listener is registered first: a plain multicast invoke would stop there, so
        // heard turning true shows that the second listener is reached despite the exception.
        host.World.Quitting += () => throw new InvalidOperationException("listener broke");
        host.World.Quitting += () => heard = true;

        host.World.Dispose();

        Assert.True(heard);
        Assert.True(obj.IsDestroyed);
        Assert.Single(host.Failures);
    }

    [Fact]
    public void Services_systems_and_per_world_values_belong_to_their_world()
    {
        var local = new WorldSlot<List<int>>(() => []);
        using (var first = new TestHost())
        {
            local.Value.Add(1);
            first.World.SetService(new MemorySettingsStore());
            Assert.NotNull(first.World.GetService<MemorySettingsStore>());
            // The first call stores its empty list and the second returns that same list, not the
            // one holding 5.
            Assert.Same(first.World.GetOrAddService(() => new List<int>()), first.World.GetOrAddService(() => new List<int> { 5 }));
            first.World.AddSystem(new SystemProbe(FramePhase.Render));
            Assert.NotNull(first.World.GetSystem<SystemProbe>());
        }

        using var second = new TestHost();
        // The slot object is the same but the world is new, so the value comes from the factory
        // again and the 1 added under the first host is gone.
        Assert.Empty(local.Value);
        Assert.Null(second.World.GetService<MemorySettingsStore>());
        Assert.Null(second.World.GetSystem<SystemProbe>());
    }

    [Fact]
    public void Systems_of_one_phase_run_by_their_order()
    {
        using var host = new TestHost();
        var ran = new List<string>();
        // Added out of order. The phase decides first, so input with order 0 runs before the tween
        // with order -1; within a phase the lower order goes first, -1 before 5.
        host.World.AddSystem(new OrderedSystem(FramePhase.Tweens, 5, "late tween", ran));
        host.World.AddSystem(new OrderedSystem(FramePhase.Input, 0, "input", ran));
        host.World.AddSystem(new OrderedSystem(FramePhase.Tweens, -1, "early tween", ran));

        host.Step();

        Assert.Equal(["input", "early tween", "late tween"], ran);
    }

    [Fact]
    public void Layers_are_checked()
    {
        using var host = new TestHost();
        // The accepted range ends at 31; its neighbour 32 and the negative -1 both throw.
        var obj = new SceneObject("o") { Layer = 31 };

        Assert.Equal(31, obj.Layer);
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = -1);
    }

    private sealed class OrderedSystem(FramePhase phase, int order, string name, List<string> ran) : IFrameSystem
    {
        public FramePhase Phase => phase;

        public int Order => order;

        public void Run(World world) => ran.Add(name);
    }

    /// <summary>
    /// One static slot serves all the worlds here, yet each starts from the factory's 10.
    /// </summary>
    private static readonly WorldSlot<int> Counter = new(() => 10);

    [Fact]
    public async Task A_world_is_current_only_where_it_was_made_and_the_one_before_is_current_again_once_it_goes()
    {
        using var host = new TestHost();
        Counter.Value = 1;

        // Beside it, on a worker, a world of its own with its own slot values; this flow never sees it.
        var beside = await Task.Run(() =>
        {
            using var other = new World();
            Counter.Value++;
            return (Same: ReferenceEquals(World.Current, other), Value: Counter.Value);
        });
        // 11 is the factory's 10 plus one. A 2 would mean that the worker had incremented the
        // host's value of 1.
        Assert.Equal((true, 11), beside);
        Assert.Same(host.World, World.Current);
        Assert.Equal(1, Counter.Value);

        // Made in the same flow as the host, this world takes over at once; disposing it brings
        // back the host's world with its value 1 untouched.
        var inner = new World();
        Assert.Same(inner, World.Current);
        Assert.Equal(10, Counter.In(inner));
        inner.Dispose();
        Assert.Same(host.World, World.Current);
        Assert.Equal(1, Counter.Value);
    }
}
