/*
 * Pins down when routines start, resume and stop, by stepping a test host frame by frame. Bodies
 * note their progress through Mark, which adds the current frame number, so one list shows both
 * order and timing. Frames and Waits are the stock bodies, and NewProbe supplies a component to
 * run them on. Each test creates its TestHost first, since probes and the clock are used without
 * being handed a world. Frame 0 is the time before the first Step.
 */
using System.Collections;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Routines;
using Scopecraft.Engine.Tests.Objects;
using Scopecraft.Engine.Timing;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Routines;

public sealed class RoutineTests
{
    /// <summary>
    /// One list for all routines of a test, so the order of entries also shows which routine ran
    /// first within a frame.
    /// </summary>
    private readonly List<string> _marks = [];

    private void Mark(string what) => _marks.Add($"{what}@{Clock.FrameCount}");

    private static Probe NewProbe(string name = "runner") => new SceneObject(name).AddComponent<Probe>();

    /// <summary>
    /// Leaves count + 1 marks if it runs to its end: one "start" and one "frame" for each yield.
    /// Counts in the tests rely on this.
    /// </summary>
    private IEnumerator Frames(int count)
    {
        Mark("start");
        for (var i = 0; i < count; i++)
        {
            yield return null;
            Mark("frame");
        }
    }

    /// <summary>
    /// Yields whatever it is given, so the same body serves for timed waits, conditions and other
    /// routines.
    /// </summary>
    private IEnumerator Waits(object wait)
    {
        Mark("start");
        yield return wait;
        Mark("resumed");
    }

    [Fact]
    public void Yielding_nothing_waits_one_frame_and_the_first_step_runs_at_once()
    {
        using var host = new TestHost();
        var routine = NewProbe().StartRoutine(Frames(3));

        // Checked before any Step: StartRoutine itself runs the body up to its first yield.
        Assert.Equal(["start@0"], _marks);
        host.Step(5);

        Assert.Equal(["start@0", "frame@1", "frame@2", "frame@3"], _marks);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Seconds_are_game_seconds_and_stand_still_at_time_scale_zero()
    {
        using var host = new TestHost();
        float resumedAt = -1;
        IEnumerator Body()
        {
            yield return new WaitSeconds(0.5f);
            resumedAt = Clock.Time;
        }

        NewProbe().StartRoutine(Body());
        // A step is a sixtieth of a second, so 15 steps use up half of the 0.5 second wait. The
        // 120 steps at scale zero must then add nothing to it.
        host.Step(15);
        Clock.TimeScale = 0f;
        host.Step(120);
        Assert.Equal(-1, resumedAt);

        Clock.TimeScale = 1f;
        host.StepUntil(() => resumedAt >= 0);
        Assert.InRange(resumedAt, 0.5f - 1e-4f, 0.5f + TestHost.Frame);
        // Unscaled time ran on throughout: 15 + 120 steps make 2.25 seconds, and the remaining
        // 0.25 brings it to 2.5.
        Assert.InRange(Clock.UnscaledTime, 2.5f, 2.5f + (2 * TestHost.Frame));
    }

    [Fact]
    public void Real_seconds_ignore_the_time_scale()
    {
        using var host = new TestHost();
        Clock.TimeScale = 0f;
        NewProbe().StartRoutine(Waits(new WaitRealSeconds(0.5f)));

        // 29 frames are about 0.483 seconds, just short of the wait; the 30th reaches 0.5.
        host.Step(29);
        Assert.Equal(["start@0"], _marks);
        host.Step(2);
        Assert.Equal(["start@0", "resumed@30"], _marks);
        Assert.Equal(0f, Clock.Time);
    }

    [Fact]
    public void A_stall_counts_in_full_for_real_seconds_but_only_up_to_the_frame_cut_for_game_seconds()
    {
        using var host = new TestHost();
        NewProbe("real").StartRoutine(Waits(new WaitRealSeconds(2f)));
        NewProbe("game").StartRoutine(Waits(new WaitSeconds(2f)));

        // The application was away for five seconds: one frame, cut to a third of a second of game time.
        host.Step(1, 5f);

        Assert.Equal(["start@0", "start@0", "resumed@1"], _marks);
        // The stall gave the game wait only a third of a second. Two more seconds take it past its
        // 2, which adds the fourth mark.
        host.StepSeconds(2f);
        Assert.Equal(4, _marks.Count);
    }

    [Fact]
    public void Seconds_are_measured_from_the_frame_the_wait_began()
    {
        using var host = new TestHost();
        // Moves the clock to about one second first. A wait measured from zero would then be over
        // too early.
        host.Step(60);
        float resumedAt = -1;
        IEnumerator Body()
        {
            var began = Clock.Time;
            yield return new WaitSeconds(0.25f);
            resumedAt = Clock.Time - began;
        }

        NewProbe().StartRoutine(Body());
        host.StepSeconds(0.5f);

        Assert.InRange(resumedAt, 0.25f - 1e-4f, 0.25f + TestHost.Frame);
    }

    [Fact]
    public void Conditions_are_checked_once_a_frame_and_never_in_the_frame_the_wait_began()
    {
        using var host = new TestHost();
        var open = false;
        var closed = true;
        NewProbe("until").StartRoutine(Waits(new WaitUntil(() => open)));
        NewProbe("while").StartRoutine(Waits(new WaitWhile(() => closed)));
        // Already true when the wait begins, yet it resumes in frame 1 and not in frame 0. The
        // other two resume in the frame after their flag changes, 4 and 5.
        NewProbe("already").StartRoutine(Waits(new WaitUntil(() => true)));

        host.Step(3);
        open = true;
        host.Step();
        closed = false;
        host.Step(2);

        Assert.Equal(["start@0", "start@0", "start@0", "resumed@1", "resumed@4", "resumed@5"], _marks);
    }

    [Fact]
    public void A_zero_second_wait_started_in_a_frame_resumes_in_the_next()
    {
        using var host = new TestHost();
        var probe = NewProbe();
        probe.FrameHook = p =>
        {
            // Starts the waits from within a running frame. The routine pass of frame 3 must not
            // resume them, even though zero seconds have already gone by.
            if (p.FrameCalls == 3)
            {
                p.StartRoutine(Waits(new WaitSeconds(0f)));
                p.StartRoutine(Waits(new WaitRealSeconds(0f)));
            }
        };

        host.Step(6);

        Assert.Equal(["start@3", "start@3", "resumed@4", "resumed@4"], _marks);
    }

    [Fact]
    public void A_nested_enumerator_runs_inline_and_the_outer_body_goes_on_in_the_frame_it_ends()
    {
        using var host = new TestHost();
        IEnumerator Outer()
        {
            Mark("outer");
            // The enumerator is yielded directly, without StartRoutine. Its last mark and the
            // outer body's next one both fall in frame 2, so ending costs no extra frame.
            yield return Frames(2);
            Mark("after inner");
            yield return null;
            Mark("end");
        }

        NewProbe().StartRoutine(Outer());
        host.Step(5);

        Assert.Equal(["outer@0", "start@0", "frame@1", "frame@2", "after inner@2", "end@3"], _marks);
    }

    [Fact]
    public void Waiting_for_another_routine_resumes_in_the_frame_it_ends()
    {
        using var host = new TestHost();
        var probe = NewProbe();
        IEnumerator Outer()
        {
            Mark("outer");
            // Here the inner body is a routine of its own, started during the outer one's first
            // step. The outer was started earlier but must still resume in frame 2, not a frame
            // late.
            yield return probe.StartRoutine(Frames(2));
            Mark("after other");
        }

        probe.StartRoutine(Outer());
        host.Step(4);

        Assert.Equal(["outer@0", "start@0", "frame@1", "frame@2", "after other@2"], _marks);
    }

    [Fact]
    public void Waiting_for_a_routine_started_earlier_resumes_in_the_frame_it_ends()
    {
        using var host = new TestHost();
        var probe = NewProbe();
        var first = probe.StartRoutine(Frames(2));
        probe.StartRoutine(Waits(first));

        host.Step(4);

        Assert.Equal(["start@0", "start@0", "frame@1", "frame@2", "resumed@2"], _marks);
    }

    [Fact]
    public void Waiting_for_a_routine_that_is_stopped_resumes_the_next_routine_pass()
    {
        using var host = new TestHost();
        var probe = NewProbe();
        var endless = probe.StartRoutine(Frames(1000));
        probe.StartRoutine(Waits(endless));
        host.Step(2);

        // A stopped routine counts as ended for those waiting on it; otherwise the waiter would
        // hang for good. The stop falls between frames 2 and 3, so it resumes in 3.
        probe.StopRoutine(endless);
        host.Step();

        Assert.Equal(["start@0", "start@0", "frame@1", "frame@2", "resumed@3"], _marks);
    }

    [Fact]
    public void A_stopped_routine_is_not_resumed()
    {
        using var host = new TestHost();
        var probe = NewProbe();
        var routine = probe.StartRoutine(Frames(10));
        var other = probe.StartRoutine(Frames(10));
        host.Step(2);

        probe.StopRoutine(routine);
        // Stopping a routine twice, or stopping null, has no effect and does not throw.
        probe.StopRoutine(routine);
        probe.StopRoutine(null);
        host.Step(2);
        Assert.True(routine.IsDone);
        Assert.False(other.IsDone);
        // Three marks from each routine after two steps make 6, and the one still running adds 2
        // more.
        Assert.Equal(8, _marks.Count);

        probe.StopAllRoutines();
        host.Step(2);
        Assert.True(other.IsDone);
        Assert.Equal(8, _marks.Count);
    }

    [Fact]
    public void A_routine_can_stop_itself_from_inside()
    {
        using var host = new TestHost();
        var probe = NewProbe();
        Routine? self = null;
        IEnumerator Body()
        {
            // The first step runs inside StartRoutine, before self is assigned. This yield puts
            // off the use of self until the assignment is done.
            yield return null;
            Mark("stopping");
            // Stop does not cut the body short: the code goes on to its next yield and is simply
            // not resumed from there.
            self!.Stop();
            Mark("after stop");
            yield return null;
            Mark("never");
        }

        self = probe.StartRoutine(Body());
        host.Step(3);

        Assert.Equal(["stopping@1", "after stop@1"], _marks);
        Assert.True(self.IsDone);
    }

    [Theory]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("destroy object")]
    [InlineData("deactivate object of a disabled component")]
    [InlineData("destroy object of a disabled component")]
    public void Routines_stop_when_their_object_goes_inactive_or_is_destroyed(string how)
    {
        using var host = new TestHost();
        var parent = new SceneObject("parent");
        var probe = NewProbe();
        probe.Transform.SetParent(parent.Transform);
        // Far more frames than the test steps through, so IsDone can only be true because the
        // routine was stopped.
        var routine = probe.StartRoutine(Frames(100));
        host.Step(2);

        if (how.EndsWith("of a disabled component", StringComparison.Ordinal))
        {
            // With the component disabled beforehand, the object's change of state must still
            // reach its routines.
            probe.Enabled = false;
            host.Step();
        }

        switch (how)
        {
            case "deactivate parent":
                parent.SetActive(false);
                break;
            // Matches by prefix so that the variant with a disabled component takes the same
            // branch; both "destroy" cases fall through to the default.
            case { } h when h.StartsWith("deactivate object", StringComparison.Ordinal):
                probe.SceneObject.SetActive(false);
                break;
            default:
                probe.SceneObject.Destroy();
                break;
        }

        host.Step(3);
        var count = _marks.Count;
        // Switching the objects on again must not bring the routine back, so the number of marks
        // has to stay the same.
        probe.SceneObject.SetActive(true);
        parent.SetActive(true);
        host.Step(3);

        Assert.True(routine.IsDone);
        Assert.Equal(count, _marks.Count);
    }

    [Fact]
    public void Disabling_only_the_component_leaves_its_routines_running_by_design()
    {
        using var host = new TestHost();
        var probe = NewProbe();
        var routine = probe.StartRoutine(Frames(5));

        probe.Enabled = false;
        host.Step(5);

        Assert.True(routine.IsDone);
        Assert.Equal(6, _marks.Count);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        using var host = new TestHost();
        var probe = NewProbe();
        probe.SceneObject.SetActive(false);

        // The caller still gets a routine object, already done, and the body has not run even its
        // first step.
        var routine = probe.StartRoutine(Frames(3));
        host.Step(3);

        Assert.True(routine.IsDone);
        Assert.Empty(_marks);
        Assert.True(host.Logged(LogLevel.Warning, "Routine of Probe could not start because \"runner\" is inactive."));
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped_and_the_others_go_on()
    {
        // The failure is provoked on purpose, so the host is told to expect it; it is then checked
        // through Failures and the log.
        using var host = new TestHost { ExpectFailures = true };
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        var probe = NewProbe();
        var bad = probe.StartRoutine(Bad());
        var good = probe.StartRoutine(Frames(3));
        host.Step(4);

        Assert.True(bad.IsDone);
        Assert.Equal(["start@0", "frame@1", "frame@2", "frame@3"], _marks);
        // The probe's own frame callback keeps running in all four frames, so a failing routine
        // does not take its component down.
        Assert.Equal(4, probe.FrameCalls);
        Assert.Single(host.Failures);
        Assert.StartsWith("Probe.routine on \"runner\" failed: System.InvalidOperationException: routine broke", host.Capture.Messages(LogLevel.Error).Single());
        Assert.True(good.IsDone);
    }

    [Fact]
    public void A_throwing_wait_condition_is_logged_and_stops_only_its_routine()
    {
        using var host = new TestHost { ExpectFailures = true };
        var probe = NewProbe();
        // The exception comes from the condition while it is being checked, not from the body, and
        // must be contained in the same way.
        var bad = probe.StartRoutine(Waits(new WaitUntil(() => throw new InvalidOperationException("condition broke"))));
        var good = probe.StartRoutine(Frames(3));

        host.Step(4);

        Assert.True(bad.IsDone);
        Assert.True(good.IsDone);
        Assert.Equal(4, probe.FrameCalls);
        Assert.Single(host.Failures);
        Assert.Contains("condition broke", host.Capture.Messages(LogLevel.Error).Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void Routines_resume_in_the_order_they_were_started()
    {
        using var host = new TestHost();
        IEnumerator Named(string name)
        {
            yield return null;
            Mark(name);
        }

        // Each routine belongs to a different object, so the order of starting holds across
        // objects and not just within one.
        NewProbe("a").StartRoutine(Named("a"));
        NewProbe("b").StartRoutine(Named("b"));
        NewProbe("c").StartRoutine(Named("c"));
        host.Step();

        Assert.Equal(["a@1", "b@1", "c@1"], _marks);
    }
}
