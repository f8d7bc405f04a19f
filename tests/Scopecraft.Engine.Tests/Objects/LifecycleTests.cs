/*
 * Pins down which lifecycle calls a component gets, in what order and in which frame, as it is
 * added, switched on or off, or made to throw. The tests attach a Probe, which writes its calls
 * into a list kept per world, step the TestHost, and compare what was written with what is
 * expected. Hooks on the probe act from inside a call, for instance to start a routine or add
 * another component. Clearing the list narrows a check to what follows, and Probe.Steps leaves out
 * the physics steps, whose number depends on frame length.
 */
using System.Collections;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Objects;

public sealed class LifecycleTests
{
    /// <summary>
    /// Yields before it records, so starting it writes nothing and the first "Routine" comes when
    /// it is resumed in a later frame.
    /// </summary>
    private static IEnumerator EveryFrame(Probe probe)
    {
        while (true)
        {
            yield return null;
            probe.Record("Routine");
        }
    }

    [Fact]
    public void A_frame_runs_first_frame_physics_per_frame_routines_late_and_systems_in_order()
    {
        using var host = new TestHost();
        // One recording system per phase, so the list shows where the phases fall among the
        // component calls.
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            host.World.AddSystem(new SystemProbe(phase));
        }

        var probe = new SceneObject("a").AddComponent<Probe>();
        probe.BeforeFirstFrameHook = p => p.StartRoutine(EveryFrame(p));
        Assert.Equal(["a.Created", "a.Enabled"], Probe.Calls);
        Probe.Calls.Clear();

        // Frames of exactly one physics step each.
        host.StepFixed();
        Assert.Equal(
            [
                "System.Input", "a.BeforeFirstFrame", "a.Physics(0.02)", "System.PhysicsStep", "a.Frame", "a.Late",
                "System.Tweens", "System.Render",
            ],
            Probe.Calls);

        // Frame 2: the routine started in frame 1 resumes after the per-frame calls, before the late ones.
        Probe.Calls.Clear();
        host.StepFixed();
        Assert.Equal(
            [
                "System.Input", "a.Physics(0.02)", "System.PhysicsStep", "a.Frame", "a.Routine", "a.Late",
                "System.Tweens", "System.Render",
            ],
            Probe.Calls);
    }

    [Fact]
    public void Delta_time_outside_physics_steps_is_the_frame_delta()
    {
        using var host = new TestHost();
        var seen = new List<(float Delta, bool InStep)>();
        var probe = new SceneObject("a").AddComponent<Probe>();
        // Both hooks read the same clock property; only the moment of the call decides which delta
        // it gives.
        probe.PhysicsHook = p => seen.Add((p.SceneObject.World.Time.DeltaTime, p.SceneObject.World.Time.InPhysicsStep));
        probe.FrameHook = p => seen.Add((p.SceneObject.World.Time.DeltaTime, p.SceneObject.World.Time.InPhysicsStep));

        host.Step(1, 0.05f);

        // 0.05 s: two physics steps of 0.02, then the per-frame call with the whole frame.
        Assert.Equal([(0.02f, true), (0.02f, true), (0.05f, false)], seen);
    }

    [Fact]
    public void On_an_inactive_object_components_are_created_when_it_first_becomes_active()
    {
        using var host = new TestHost();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>();
        // Three frames on an inactive object leave the list empty: the component is held back even
        // from creation.
        host.Step(3);
        Assert.Empty(Probe.Calls);

        // Activating the parent is enough for the child's component, and the two calls come at
        // once, before a frame is run.
        parent.SetActive(true);
        Assert.Equal(["child.Created", "child.Enabled"], Probe.Calls);
        host.Step();
        Assert.Equal(["child.Created", "child.Enabled", "child.BeforeFirstFrame", "child.Frame", "child.Late"], Probe.Steps);
    }

    [Fact]
    public void A_disabled_component_is_created_but_not_enabled_until_enabled()
    {
        using var host = new TestHost();
        var obj = new SceneObject("a");
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        // Disabled while the object is still inactive, so activation meets a component that is
        // already off. Done after activation, an Enabled call would have come first.
        probe.Enabled = false;
        obj.SetActive(true);
        host.Step();
        Assert.Equal(["a.Created"], Probe.Calls);

        probe.Enabled = true;
        host.Step();
        Assert.Equal(["a.Created", "a.Enabled", "a.BeforeFirstFrame", "a.Frame", "a.Late"], Probe.Steps);
    }

    [Fact]
    public void Deactivating_disables_children_and_reactivating_enables_again_without_a_second_creation()
    {
        using var host = new TestHost();
        var parent = new SceneObject("parent");
        parent.AddComponent<Probe>();
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>();
        host.Step();
        Probe.Calls.Clear();

        parent.SetActive(false);
        Assert.Equal(["parent.Disabled", "child.Disabled"], Probe.Calls);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched; it is inactive only through its parent, which is why
        // reactivating the parent brings it back.
        Assert.True(child.ActiveSelf);
        host.Step();
        Assert.Equal(["parent.Disabled", "child.Disabled"], Probe.Calls);

        Probe.Calls.Clear();
        parent.SetActive(true);
        host.Step();

        // Before-first-frame ran once, in the first frame; it does not come again.
        Assert.Equal(["parent.Enabled", "child.Enabled", "parent.Frame", "child.Frame", "parent.Late", "child.Late"], Probe.Steps);
    }

    [Fact]
    public void Disabling_a_component_stops_its_frame_calls_and_enabling_resumes_them()
    {
        using var host = new TestHost();
        var probe = new SceneObject("a").AddComponent<Probe>();
        host.Step();
        probe.Enabled = false;
        // The second assignment changes nothing, as the single Disabled counted at the end shows.
        probe.Enabled = false;
        host.Step(2);
        Assert.Equal(1, probe.FrameCalls);
        Assert.False(probe.IsActiveAndEnabled);

        probe.Enabled = true;
        host.Step();
        Assert.Equal(2, probe.FrameCalls);
        Assert.Equal(1, Probe.CallsOf("a").Count(c => c == "BeforeFirstFrame"));
        Assert.Equal(1, Probe.CallsOf("a").Count(c => c == "Disabled"));
    }

    [Fact]
    public void A_component_made_live_during_a_frame_starts_in_the_next_frame()
    {
        using var host = new TestHost();
        var target = new SceneObject("b");
        var spawner = new SceneObject("a").AddComponent<Probe>();
        spawner.FrameHook = p =>
        {
            // The target gets one probe, in frame 1; the hook runs again in frame 2 and must not
            // add another.
            if (p.FrameCalls == 1)
            {
                target.AddComponent<Probe>();
            }
        };

        host.Step();

        // Frame 1: created and enabled at once, but no per-frame or late call yet.
        Assert.Equal(["Created", "Enabled"], Probe.CallsOf("b"));
        host.Step();
        Assert.Equal(["Created", "Enabled", "BeforeFirstFrame", "Frame", "Late"], Probe.CallsOf("b"));
    }

    [Fact]
    public void A_component_made_live_in_a_before_first_frame_call_starts_in_the_same_frame()
    {
        using var host = new TestHost();
        var spawner = new SceneObject("a").AddComponent<Probe>();
        // First-frame calls run ahead of the per-frame ones, so b can still join them in this
        // frame, unlike a component added during the per-frame calls.
        spawner.BeforeFirstFrameHook = _ => new SceneObject("b").AddComponent<Probe>();

        host.Step();

        Assert.Equal(["Created", "Enabled", "BeforeFirstFrame", "Frame", "Late"], Probe.CallsOf("b"));
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_frame_goes_on()
    {
        // Without this setting Step would throw on the failure, and the second frame could not be
        // checked.
        using var host = new TestHost { ExpectFailures = true };
        var bad = new SceneObject("bad").AddComponent<Probe>();
        bad.FrameHook = _ => throw new InvalidOperationException("boom");
        var good = new SceneObject("good").AddComponent<Probe>();

        host.Step(2);

        Assert.Equal(2, good.FrameCalls);
        Assert.Equal(2, bad.FrameCalls);
        // Skips Created, Enabled and BeforeFirstFrame. Late still follows a Frame that threw, and
        // the component goes on being called in frame 2.
        Assert.Equal(["Frame", "Late", "Frame", "Late"], Probe.CallsOf("bad").Skip(3));
        Assert.Equal(2, host.Failures.Count);
        var errors = host.Capture.Messages(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("Probe.Frame on \"bad\" failed: System.InvalidOperationException: boom", errors[0]);
    }

    [Fact]
    public void Without_expecting_failures_the_host_fails_the_step()
    {
        using var host = new TestHost();
        new SceneObject("bad").AddComponent<Probe>().FrameHook = _ => throw new InvalidOperationException("boom");

        var thrown = Assert.Throws<InvalidOperationException>(() => host.Step());
        // The host wraps the component's exception in its own, so "boom" is found one level down.
        Assert.Equal("boom", thrown.InnerException!.Message);
    }

    [Fact]
    public void Adding_a_component_to_a_destroyed_object_is_refused()
    {
        using var host = new TestHost();
        var obj = new SceneObject("a");
        obj.Destroy();
        // A frame passes between Destroy and the attempt, so what is tested is the object's state
        // after that frame.
        host.Step();

        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Probe>());
    }

    [Fact]
    public void A_frame_cannot_be_run_from_inside_a_frame()
    {
        using var host = new TestHost { ExpectFailures = true };
        // The nested call throws inside the hook, so it is collected as a component failure rather
        // than leaving Step; that is why failures are expected here.
        new SceneObject("a").AddComponent<Probe>().FrameHook = p => p.SceneObject.World.RunFrame();

        host.Step();

        Assert.Contains(host.Failures, f => f is InvalidOperationException { Message: "A frame cannot be run from inside a frame." });
    }
}
