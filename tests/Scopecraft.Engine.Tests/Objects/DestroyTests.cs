/*
 * Checks when destruction takes effect and which life-cycle steps it triggers. A request only
 * marks its target; the object lives through the rest of the frame and is removed at the end of
 * host.Step, together with its children. Setup builds a victim tree and a killer that makes the
 * request from inside a frame, while other tests ask between frames. The outcome is read from the
 * objects' state flags and from the shared Probe log, whose order is part of what is checked.
 */
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Objects;

public sealed class DestroyTests
{
    /// <summary>A killer whose first per-frame call runs <paramref name="kill"/>, and a victim tree "victim" → "child".</summary>
    private static (SceneObject Victim, SceneObject Child) Setup(TestHost host, Action<SceneObject> kill)
    {
        var victim = new SceneObject("victim");
        victim.AddComponent<Probe>();
        var child = new SceneObject("child");
        child.Transform.SetParent(victim.Transform);
        child.AddComponent<Probe>();
        // The killer is made last, so its frame call comes after those of the victim and the
        // child.
        var killer = new SceneObject("killer").AddComponent<Probe>();
        killer.FrameHook = p =>
        {
            // Setup itself plays the first frame, so the kill runs in the second one: the first
            // step the test makes after Setup returns.
            if (p.FrameCalls == 2)
            {
                kill(victim);
            }
        };

        host.Step();
        // Clearing the log drops creation and the first frame, so a test sees only what happens
        // after Setup.
        Probe.Calls.Clear();
        return (victim, child);
    }

    [Fact]
    public void Destruction_asked_in_a_frame_is_carried_out_at_its_end_children_with_the_parent()
    {
        using var host = new TestHost();
        var seenInLate = new List<(bool Pending, bool Destroyed, bool Alive)>();
        var (victim, child) = Setup(host, v => v.Destroy());
        // The late call follows all frame calls, so it shows the victim's state after the request
        // but before the removal.
        victim.GetComponent<Probe>()!.LateHook = p => seenInLate.Add((p.SceneObject.IsDestroyPending, p.SceneObject.IsDestroyed, p.SceneObject.IsAlive()));

        host.Step();

        // Still alive for the rest of the frame: its late call came after the request.
        Assert.Equal([(true, false, true)], seenInLate);
        // The whole tree is disabled before any of it is destroyed, parent first in both rounds.
        // An object can thus still find its children undestroyed while it is being disabled.
        Assert.Equal(
            [
                "victim.Frame", "child.Frame", "killer.Frame", "victim.Late", "child.Late", "killer.Late",
                "victim.Disabled", "child.Disabled", "victim.Destroyed", "child.Destroyed",
            ],
            Probe.Steps);
        Assert.True(victim.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(victim.IsAlive());
        Assert.False(child.IsAlive());
        // Pending covers only the wait; once the object is destroyed the flag is false again.
        Assert.False(victim.IsDestroyPending);
        Assert.False(victim.GetComponent<Probe>().IsAlive());
        Assert.DoesNotContain(victim, host.World.Scenes.ActiveScene.Roots);
        // The one Probe left is the killer's.
        Assert.Single(host.World.FindObjectsOfType<Probe>());

        host.Step();
        // Skips the ten entries checked above; the next frame may add only the killer's calls.
        Assert.Equal(["killer.Frame", "killer.Late"], Probe.Steps.Skip(10));
    }

    [Fact]
    public void A_child_of_an_object_waiting_for_destruction_is_waiting_too()
    {
        using var host = new TestHost();
        var (victim, child) = Setup(host, _ => { });
        victim.Destroy();

        // No step has run since the request, so the child's state comes from its parent waiting,
        // not from a removal already under way.
        Assert.True(victim.IsDestroyPending);
        Assert.True(child.IsDestroyPending);
        Assert.True(child.IsAlive());
    }

    [Fact]
    public void Destroying_a_child_leaves_the_parent()
    {
        using var host = new TestHost();
        var (victim, child) = Setup(host, _ => { });
        child.Destroy();
        host.Step();

        // The child still gets its frame and late calls in the step that removes it, so these are
        // filtered out.
        Assert.Equal(["child.Disabled", "child.Destroyed"], Probe.Steps.Where(c => c.StartsWith("child.", StringComparison.Ordinal) && c != "child.Frame" && c != "child.Late"));
        Assert.Equal(0, victim.Transform.ChildCount);
        Assert.True(victim.IsAlive());
    }

    [Fact]
    public void Destroying_twice_or_parent_and_child_together_calls_each_step_once()
    {
        using var host = new TestHost();
        var (victim, child) = Setup(host, v =>
        {
            // The requests overlap on purpose: the child alone, its parent twice, and a component
            // of that parent. Each would lead to the same steps if it were carried out separately.
            v.Transform.GetChild(0).SceneObject.Destroy();
            v.Destroy();
            v.Destroy();
            v.World.Destroy(v.GetComponent<Probe>()!);
        });

        host.Step();
        // These requests reach an object that is already gone and must neither throw nor log
        // anything again.
        host.World.Destroy(victim);
        victim.Destroy();
        host.Step();

        Assert.Equal(1, Probe.Calls.Count(c => c == "victim.Destroyed"));
        Assert.Equal(1, Probe.Calls.Count(c => c == "child.Destroyed"));
        Assert.Equal(1, Probe.Calls.Count(c => c == "victim.Disabled"));
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_component_leaves_its_object_and_is_no_longer_found()
    {
        using var host = new TestHost();
        var (victim, _) = Setup(host, v => v.World.Destroy(v.GetComponent<Probe>()!));
        // The reference is taken before the step, because GetComponent no longer returns the probe
        // afterwards.
        var probe = victim.GetComponent<Probe>()!;

        host.Step();

        Assert.Equal(["victim.Frame", "victim.Late", "victim.Disabled", "victim.Destroyed"], Probe.Steps.Where(c => c.StartsWith("victim.", StringComparison.Ordinal)));
        Assert.True(probe.IsDestroyed);
        Assert.Null(victim.GetComponent<Probe>());
        // The Transform is the component that remains.
        Assert.Single(victim.Components);
        Assert.True(victim.IsAlive());
        // The two probes still found belong to the child and the killer.
        Assert.Equal(2, host.World.FindObjectsOfType<Probe>().Count);
    }

    [Fact]
    public void Destroying_a_transform_destroys_its_object()
    {
        using var host = new TestHost();
        var obj = new SceneObject("o");
        // An object cannot go on without its Transform, so the request counts for the whole
        // object.
        host.World.Destroy(obj.Transform);
        host.Step();

        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void A_disabled_component_hears_only_destroyed_and_one_never_created_hears_nothing()
    {
        using var host = new TestHost();
        var disabledOwner = new SceneObject("disabled");
        // The object is inactive while the probe is added and disabled; otherwise the probe would
        // be enabled at once and log it.
        disabledOwner.SetActive(false);
        disabledOwner.AddComponent<Probe>().Enabled = false;
        disabledOwner.SetActive(true);
        var inactive = new SceneObject("inactive");
        inactive.SetActive(false);
        inactive.AddComponent<Probe>();
        host.Step();

        disabledOwner.Destroy();
        inactive.Destroy();
        host.Step();

        Assert.Equal(["Created", "Destroyed"], Probe.CallsOf("disabled"));
        // Destroyed is paired with Created: a probe whose object was never active gets neither,
        // although the object does end up destroyed.
        Assert.Empty(Probe.CallsOf("inactive"));
        Assert.True(inactive.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_step_may_destroy_more_and_it_is_carried_out_in_the_same_frame()
    {
        using var host = new TestHost();
        var other = new SceneObject("other");
        other.AddComponent<Probe>();
        var first = new SceneObject("first").AddComponent<Probe>();
        first.DestroyedHook = _ => other.Destroy();
        host.Step();

        first.SceneObject.Destroy();
        host.Step();

        Assert.True(other.IsDestroyed);
        // The two pairs of Frame and Late stand for the two steps, so the second object went in
        // the same step as the first, after its late call.
        Assert.Equal(["Created", "Enabled", "BeforeFirstFrame", "Frame", "Late", "Frame", "Late", "Disabled", "Destroyed"], Probe.CallsOf("other"));
    }

    [Fact]
    public void An_object_made_during_destruction_is_an_ordinary_live_object()
    {
        using var host = new TestHost();
        var dying = new SceneObject("dying").AddComponent<Probe>();
        dying.DestroyedHook = _ => new SceneObject("debris").AddComponent<Probe>();
        host.Step();

        dying.SceneObject.Destroy();
        host.Step();
        host.Step();

        // The debris is created at the end of the second step, too late for its frame calls, so
        // the single Frame and Late come from the third.
        Assert.Equal(["Created", "Enabled", "BeforeFirstFrame", "Frame", "Late"], Probe.CallsOf("debris"));
    }
}
