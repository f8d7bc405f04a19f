/*
 * Tests how DelayAction runs callbacks: in a later frame, once their delay has passed in scaled
 * game time, unless they are aborted or their object is deactivated or unloaded first. Each test
 * makes its TestHost before placing the component, then moves time by hand with Step or
 * StepSeconds and checks a counter or a journal.
 */
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Core.Singletons;

public sealed class DelayActionTests
{
    private static DelayAction Place() => new SceneObject("delays").AddComponent<DelayAction>();

    [Fact]
    public void A_call_without_delay_runs_in_a_later_frame_never_inside_Call()
    {
        using var host = new TestHost();
        var delays = Place();
        var runs = 0;

        delays.Call(() => runs++, 0f);
        Assert.Equal(0, runs);

        host.Step();
        Assert.Equal(1, runs);

        // Five more frames leave the count at 1, so a call is dropped once it has run.
        host.Step(5);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_call_runs_after_its_delay_in_game_time_and_waits_while_time_is_paused()
    {
        using var host = new TestHost();
        var runs = 0;
        Place();
        DelayAction.Instance!.Call(() => runs++, 0.1f);

        // 0.08 s of the 0.1 s delay pass here. The paused second adds nothing, so 0.05 s after the
        // resume is enough: 0.08 + 0.05 = 0.13.
        host.StepSeconds(0.08f);
        Assert.Equal(0, runs);

        host.World.Time.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.Equal(0, runs);

        host.World.Time.TimeScale = 1f;
        host.StepSeconds(0.05f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Abort_before_the_call_cancels_only_that_call_and_after_it_changes_nothing()
    {
        using var host = new TestHost();
        var delays = Place();
        var journal = new List<string>();

        // Both calls fall due together, so only the handle returned by Call tells them apart.
        var cancelled = delays.Call(() => journal.Add("cancelled"), 0.1f);
        var kept = delays.Call(() => journal.Add("kept"), 0.1f);
        delays.Abort(cancelled);
        host.StepSeconds(0.2f);
        Assert.Equal(["kept"], journal);

        // This call has already run, so its handle is stale; aborting it, or null, must neither
        // throw nor run anything again.
        delays.Abort(kept);
        delays.Abort(null);
        host.StepSeconds(0.2f);
        Assert.Equal(["kept"], journal);
    }

    [Fact]
    public void Calls_pending_when_the_scene_unloads_are_dropped()
    {
        using var host = new TestHost();
        host.RegisterScene("Level", (_, _) => new SceneObject("delays").AddComponent<DelayAction>());
        host.RegisterScene("Next", (_, _) => { });
        host.LoadScene("Level");
        var runs = 0;
        DelayAction.Instance!.Call(() => runs++, 0.1f);

        // The component belongs to Level and goes with it, pending call included. The empty
        // capture shows that this drop is not logged.
        host.LoadScene("Next");
        host.StepSeconds(0.5f);

        Assert.Equal(0, runs);
        Assert.Empty(host.Capture.Entries);
    }

    [Fact]
    public void A_call_that_throws_is_reported_and_the_calls_after_it_still_run_in_order()
    {
        using var host = new TestHost { ExpectFailures = true };
        var delays = Place();
        var journal = new List<string>();

        // Three calls share one due time with the throwing one in the middle, so "third" appears
        // only if the exception does not stop the rest.
        delays.Call(() => journal.Add("first"), 0.05f);
        delays.Call(() => throw new InvalidOperationException("broken call"), 0.05f);
        delays.Call(() => journal.Add("third"), 0.05f);
        delays.Call(() => journal.Add("later"), 0.2f);
        host.StepSeconds(0.5f);

        Assert.Equal(["first", "third", "later"], journal);
        Assert.Equal("broken call", Assert.Single(host.Failures).Message);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Switching_off_the_component_keeps_its_calls_and_deactivating_its_object_drops_them(bool deactivate, int runs)
    {
        using var host = new TestHost();
        var delays = Place();
        var ran = 0;
        delays.Call(() => ran++, 0.1f);

        delays.Enabled = false;
        if (deactivate)
        {
            // Reactivating before time moves shows that the calls are dropped and not just
            // suspended; an object left inactive could give 0 runs either way.
            delays.SceneObject.SetActive(false);
            delays.SceneObject.SetActive(true);
        }

        host.StepSeconds(0.3f);
        Assert.Equal(runs, ran);
    }
}
