/*
 * Checks tweens from start to end: values over time, easing, delay, loops, pausing, time scale,
 * ownership, killing and completing. Each test starts tweens on the shared box or on a plain
 * variable, steps the host at 60 frames a second and reads the property back, so results follow
 * from frame counts and not from real waiting. The host must exist before a tween is started, as
 * its world runs them. Tween is a handle that may outlive its tween, and several tests check that
 * such a stale handle has no effect.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Tweens;
using Scopecraft.Engine.UI;
using Scopecraft.Testing;
using TweenFacility = Scopecraft.Engine.Tweens.Tweens;

namespace Scopecraft.Engine.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    // 30 frames of 1/60 s make one second of half a tween.
    private const int HalfSecond = 30;

    private readonly TestHost _host = new();
    /// <summary>
    /// The target most tests share. Components are added to its object on demand through Add.
    /// </summary>
    private readonly Transform _box;

    public TweenTests() => _box = new SceneObject("box").Transform;

    public void Dispose() => _host.Dispose();

    /// <summary>One tweened property: its start and end values, how to start the tween, and how to read it back.</summary>
    private sealed record Case(string Name, Vector4 From, Vector4 To, Func<TweenTests, Tween> Start, Func<TweenTests, Vector4> Read);

    /// <summary>
    /// Values are widened to four numbers so that one theory covers floats, vectors and colours.
    /// From must match what the property holds before the tween starts. The functions take the test
    /// instance because the table is static while each test has its own box.
    /// </summary>
    private static readonly Case[] Cases =
    [
        new("position", new(1, 2, 3, 0), new(5, -2, 11, 0),
            t => t._box.TweenPosition(new Vector3(5, -2, 11), 1f), t => Wide(t._box.Position)),
        new("local position under a moved parent", new(0, 0, 0, 0), new(4, 4, 4, 0),
            t => t._box.TweenLocalPosition(new Vector3(4, 4, 4), 1f), t => Wide(t._box.LocalPosition)),
        new("scale", new(1, 1, 1, 0), new(0.5f, 3, 2, 0),
            t => t._box.TweenScale(new Vector3(0.5f, 3, 2), 1f), t => Wide(t._box.LocalScale)),
        new("field of view", new(60, 0, 0, 0), new(20, 0, 0, 0),
            t => t.Add<Camera>().TweenFieldOfView(20f, 1f), t => new(t.Add<Camera>().FieldOfView, 0, 0, 0)),
        new("fill", new(1, 0, 0, 0), new(0.2f, 0, 0, 0),
            t => t.Add<Image>().TweenFill(0.2f, 1f), t => new(t.Add<Image>().fillAmount, 0, 0, 0)),
        new("colour", new(1, 1, 1, 1), new(1, 0, 0.5f, 0),
            t => t.Add<Image>().TweenColor(new Color(1, 0, 0.5f, 0), 1f),
            t => new(t.Add<Image>().color.r, t.Add<Image>().color.g, t.Add<Image>().color.b, t.Add<Image>().color.a)),
        new("alpha", new(1, 0, 0, 0), new(0, 0, 0, 0),
            t => t.Add<CanvasGroup>().TweenAlpha(0f, 1f), t => new(t.Add<CanvasGroup>().alpha, 0, 0, 0)),
    ];

    /// <summary>
    /// Only the names go to the theory, which looks the case up again with Single, so each name
    /// must be unique.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_tween_is_half_way_at_half_time_and_exactly_at_its_end_at_the_duration(string name)
    {
        var c = Cases.Single(x => x.Name == name);
        _box.Position = new Vector3(1, 2, 3);
        // The case's name chooses this setup. The parent is moved and turned so that a tween
        // working in world space would end far from the local target.
        if (name.Contains("parent"))
        {
            var parent = new SceneObject("parent").Transform;
            parent.Position = new Vector3(100, 0, 0);
            parent.Rotation = Rotation.Euler(0, 90, 0);
            _box.SetParent(parent, worldPositionStays: false);
            _box.LocalPosition = Vector3.Zero;
        }

        var tween = c.Start(this).SetEase(Ease.Linear);
        Assert.Equal(c.From, c.Read(this)); // frame 0: nothing has moved yet

        _host.Step(HalfSecond);
        // A small tolerance is allowed on the way, because time is summed from frames; the end
        // below must match exactly.
        AssertNear(Vector4.Lerp(c.From, c.To, 0.5f), c.Read(this));
        Assert.True(tween.IsPlaying);

        _host.Step(HalfSecond);
        Assert.Equal(c.To, c.Read(this));
        Assert.False(tween.IsActive);

        // Another half second shows that a finished tween neither runs past its end nor writes
        // again.
        _host.Step(HalfSecond);
        Assert.Equal(c.To, c.Read(this));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    public void Half_way_follows_the_ease(Ease ease, float expected)
    {
        var value = 0f;
        // Running from 0 to 1 makes the value equal to the eased progress, so the expected numbers
        // are the curve's own.
        var tween = TweenFacility.To(() => value, v => value = v, 1f, 1f).SetEase(ease);

        _host.Step(HalfSecond);
        Assert.Equal(expected, value, 4);

        _host.Step(HalfSecond);
        Assert.Equal(1f, value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var tween = _box.TweenPosition(new Vector3(10, 0, 0), 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);

        _host.Step(HalfSecond);
        // Out-quad at half time is 1 - 0.5² = 0.75, and 0.75 of 10 is 7.5.
        Assert.Equal(7.5f, _box.Position.X, 3);
    }

    [Fact]
    public void An_overshooting_ease_keeps_fill_and_alpha_within_0_and_1()
    {
        var image = Add<Image>();
        var group = Add<CanvasGroup>();
        // In-back dips to about -0.088 at half time, so a fill going from 1 to 0 would reach about
        // 1.088 if it were not clamped.
        image.TweenFill(0f, 1f).SetEase(Ease.InBack);
        group.TweenAlpha(1f, 1f).SetEase(Ease.OutElastic);

        for (var i = 0; i < 2 * HalfSecond; i++)
        {
            _host.Step();
            Assert.InRange(image.fillAmount, 0f, 1f);
            Assert.InRange(group.alpha, 0f, 1f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rotation_tween_turns_the_short_way(bool local)
    {
        var parent = new SceneObject("parent").Transform;
        // The parent's 40° keeps local and world yaw apart, so a tween that used the wrong one
        // would miss its target.
        parent.Rotation = Rotation.Euler(0, 40, 0);
        _box.SetParent(parent, worldPositionStays: false);
        var to = Rotation.Euler(0, 10, 0);
        if (local)
        {
            _box.LocalRotation = Rotation.Euler(0, 350, 0);
            _box.TweenLocalRotation(to, 1f).SetEase(Ease.Linear);
        }
        else
        {
            _box.Rotation = Rotation.Euler(0, 350, 0);
            _box.TweenRotation(to, 1f).SetEase(Ease.Linear);
        }

        var yaws = new List<float>();
        for (var i = 0; i < 2 * HalfSecond; i++)
        {
            _host.Step();
            yaws.Add(local ? _box.LocalEulerAngles.Y : _box.EulerAngles.Y);
            if (i == HalfSecond - 1)
            {
                // Half way from 350° to 10° is 0°, not 180°.
                Assert.Equal(0f, Rotation.Angle(Rotation.Euler(0, 0, 0), local ? _box.LocalRotation : _box.Rotation), 1);
            }
        }

        // The short arc runs from 350° up through 0° to 10°, so a yaw is good at either end of the
        // range; the long way round would pass through 180°.
        Assert.All(yaws, y => Assert.True(y <= 10.01f || y >= 349.99f, $"yaw {y} left the short arc"));
        Assert.True(Rotation.Angle(to, local ? _box.LocalRotation : _box.Rotation) < 0.01f);
    }

    [Fact]
    public void An_euler_angle_tween_turns_through_the_angles_as_written()
    {
        // A full turn ends at the rotation it began with. Interpolating between rotations would
        // not move at all, so the 180° at half time proves that the angles themselves are tweened.
        _box.TweenLocalEulerAngles(new Vector3(0, 360, 0), 1f).SetEase(Ease.Linear);

        _host.Step(HalfSecond);
        Assert.Equal(180f, _box.LocalEulerAngles.Y, 2);

        _host.Step(HalfSecond);
        Assert.True(Rotation.Angle(Quaternion.Identity, _box.LocalRotation) < 0.01f);
    }

    [Fact]
    public void A_second_tween_started_mid_way_starts_from_the_current_value_and_a_killed_one_leaves_it()
    {
        var first = _box.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        _host.Step(HalfSecond);
        Assert.Equal(5f, _box.Position.X, 3);

        first.Kill();
        // Steps past the kill to show that the box stays where it was left, at half of 10.
        _host.Step(HalfSecond);
        Assert.Equal(5f, _box.Position.X, 3);

        var second = _box.TweenPosition(new Vector3(20, 0, 0), 1f).SetEase(Ease.Linear);
        _host.Step(HalfSecond);
        // The second tween starts from 5 and not from 0: 5 + (20 - 5) / 2 = 12.5.
        Assert.Equal(12.5f, _box.Position.X, 3);
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
    }

    /// <summary>
    /// Each row gives the way of ending, the position expected after it and the number of
    /// completion calls. All are applied at half time, when the box stands at 5.
    /// </summary>
    [Theory]
    [InlineData("complete", 10f, 1)]
    [InlineData("kill and complete", 10f, 1)]
    [InlineData("kill", 5f, 0)]
    public void Complete_sets_the_end_and_calls_back_once_and_kill_leaves_the_value(string how, float x, int calls)
    {
        var completed = 0;
        var tween = _box.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        _host.Step(HalfSecond);

        switch (how)
        {
            case "complete": tween.Complete(); break;
            case "kill and complete": tween.Kill(complete: true); break;
            default: tween.Kill(); break;
        }

        Assert.Equal(x, _box.Position.X, 3);
        Assert.Equal(calls, completed);
        Assert.False(tween.IsActive);

        // A stale handle does nothing, and the tween never comes back.
        tween.Complete();
        tween.Kill(complete: true);
        _host.Step(3 * HalfSecond);
        Assert.Equal(x, _box.Position.X, 3);
        Assert.Equal(calls, completed);
    }

    [Fact]
    public void A_tween_that_ends_by_itself_calls_back_once_with_the_end_value_in_place()
    {
        var seen = new List<float>();
        // The callback reads the scale at the moment it runs, so a single 3 in the list shows both
        // that it ran once and that the end value was written first.
        _box.TweenScale(new Vector3(3), 0.25f).OnComplete(() => seen.Add(_box.LocalScale.X));

        _host.Step(4 * HalfSecond);

        Assert.Equal([3f], seen);
    }

    [Fact]
    public void Kill_all_stops_only_the_tweens_of_its_target_and_counts_them()
    {
        var other = new SceneObject("other").Transform;
        var completed = 0;
        _box.TweenPosition(new Vector3(10, 0, 0), 1f).OnComplete(() => completed++);
        _box.TweenScale(new Vector3(2), 1f).OnComplete(() => completed++);
        // A tween on another target, which must survive and reach its end while the box's two are
        // killed.
        var theirs = other.TweenPosition(new Vector3(10, 0, 0), 1f);
        _host.Step(HalfSecond);
        // Read back instead of worked out, because the default ease is in use; what matters is
        // that it does not change after the kill.
        var x = _box.Position.X;

        Assert.True(TweenFacility.IsTweening(_box));
        Assert.Equal(2, TweenFacility.KillAll(_box));

        Assert.False(TweenFacility.IsTweening(_box));
        // Killed tweens are no longer counted, so a second call finds none.
        Assert.Equal(0, TweenFacility.KillAll(_box));
        Assert.True(theirs.IsActive);
        _host.Step(HalfSecond);
        Assert.Equal(x, _box.Position.X);
        Assert.Equal(0, completed);
        Assert.Equal(10f, other.Position.X);
    }

    [Fact]
    public void Kill_all_with_completion_and_complete_all_set_the_ends_and_call_back()
    {
        var completed = 0;
        _box.TweenPosition(new Vector3(10, 0, 0), 1f).OnComplete(() => completed++);
        // Still waiting out its delay when it is killed with completion, yet it must take its end
        // value and call back like the running one.
        _box.TweenScale(new Vector3(2), 1f).SetDelay(5f).OnComplete(() => completed++);
        _host.Step();

        Assert.Equal(2, TweenFacility.KillAll(_box, complete: true));
        Assert.Equal(new Vector3(10, 0, 0), _box.Position);
        Assert.Equal(new Vector3(2), _box.LocalScale);
        Assert.Equal(2, completed);

        _box.TweenPosition(Vector3.Zero, 1f);
        Assert.Equal(1, TweenFacility.CompleteAll(_box));
        Assert.Equal(Vector3.Zero, _box.Position);
    }

    [Fact]
    public void Tweens_are_found_by_their_owner_as_well_as_their_target()
    {
        var owner = Add<Camera>();
        // The shake's target is the box's transform and its owner is the camera, so a search by
        // either can find it.
        var shake = _box.ShakeRotation(1f, 5f).SetOwner(owner);
        var move = _box.TweenPosition(Vector3.One, 1f);

        Assert.True(TweenFacility.IsTweening(owner));
        // The move shares the shake's target but not its owner, so only one tween is killed.
        Assert.Equal(1, TweenFacility.KillAll(owner));
        Assert.False(shake.IsActive);
        Assert.True(move.IsActive);
    }

    [Fact]
    public void A_self_restarting_tween_spins_on_and_kill_all_with_completion_ends_only_the_current_one()
    {
        var passes = 0;
        // Each completion starts the next pass from inside the callback, so the runner has to
        // accept a new tween while it is ending another.
        void Spin() => _box.TweenLocalEulerAngles(new Vector3(0, 360, 0), 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => { passes++; Spin(); });
        Spin();

        _host.Step(4 * HalfSecond);
        // Two seconds hold at most four passes of half a second; three are accepted because the
        // last may end just after the final frame.
        Assert.InRange(passes, 3, 4);
        Assert.True(TweenFacility.IsTweening(_box));

        // Only tweens alive at the time of the call are ended. Following the ones started by
        // completions would never finish here, as each starts another.
        Assert.Equal(1, TweenFacility.KillAll(_box, complete: true));
        Assert.True(TweenFacility.IsTweening(_box)); // the pass its completion started
        Assert.Equal(1, TweenFacility.KillAll(_box));
        Assert.False(TweenFacility.IsTweening(_box));
    }

    [Fact]
    public void Time_scale_0_holds_tweens_and_real_time_ones_go_on()
    {
        var scaled = _box.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        var group = Add<CanvasGroup>();
        group.TweenAlpha(0f, 1f).SetEase(Ease.Linear).SetUnscaledTime();
        _host.Step(HalfSecond);

        _host.World.Time.TimeScale = 0f;
        _host.Step(4 * HalfSecond);
        // The scaled tween has stood at half way for two real seconds, while the unscaled fade had
        // the half second it still needed.
        Assert.Equal(5f, _box.Position.X, 3);
        Assert.True(scaled.IsActive);
        Assert.Equal(0f, group.alpha);

        _host.World.Time.TimeScale = 0.5f;
        _host.Step(2 * HalfSecond); // one real second at half speed is the missing half second
        Assert.Equal(10f, _box.Position.X);
        Assert.False(scaled.IsActive);
    }

    [Fact]
    public void Pause_holds_a_tween_until_play()
    {
        var tween = _box.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        _host.Step(HalfSecond);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        _host.Step(HalfSecond);
        Assert.Equal(5f, _box.Position.X, 3);

        tween.Play();
        // The paused half second is not made up: the tween needs its own remaining 30 frames after
        // Play.
        _host.Step(HalfSecond);
        Assert.Equal(10f, _box.Position.X);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_when_the_delay_is_over()
    {
        var tween = _box.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _host.Step(HalfSecond / 2);
        _box.Position = new Vector3(6, 0, 0); // moved while the tween waits
        Assert.True(tween.IsActive);
        // During the delay the handle is active but not yet playing, so the two properties cannot
        // be used for each other.
        Assert.False(tween.IsPlaying);

        _host.Step(HalfSecond / 2);
        // Frame 30 ends the delay. The box is still at 6, where it was moved to, so the tween has
        // not written its old start of 0.
        Assert.Equal(6f, _box.Position.X, 3);

        _host.Step(HalfSecond);
        // The start was read late: 6 + (10 - 6) / 2 = 8.
        Assert.Equal(8f, _box.Position.X, 3);
        // Elapsed leaves the delay out: a whole second has passed since the call, but only half of
        // it was spent moving.
        Assert.Equal(0.5f, tween.Elapsed, 3);

        _host.Step(HalfSecond);
        Assert.Equal(10f, _box.Position.X);
    }

    [Fact]
    public void A_tween_started_inside_a_frame_counts_time_from_that_frame()
    {
        var image = Add<Image>();
        image.fillAmount = 0f;
        var starter = new SceneObject("starter").AddComponent<FillStarter>();
        starter.Image = image;

        _host.Step(); // frame 1: the starter begins its tween in its per-frame call
        // The frame in which a tween is started does not advance it, so the 30 frames that follow
        // bring it to exactly one half.
        Assert.Equal(0f, image.fillAmount);

        _host.Step(HalfSecond);
        Assert.Equal(0.5f, image.fillAmount, 3);
        _host.Step(HalfSecond);
        Assert.Equal(1f, image.fillAmount);
    }

    [Fact]
    public void Destroying_the_target_kills_its_tween_without_calling_back()
    {
        var completed = 0;
        var image = Add<Image>();
        var fill = image.TweenFill(0f, 1f).OnComplete(() => completed++);
        // This tween works on no object of its own; only SetOwner ties it to the image and so to
        // the object destroyed below.
        var owned = TweenFacility.To(() => 0f, _ => { }, 1f, 1f).SetOwner(image).OnComplete(() => completed++);
        _host.Step(HalfSecond);

        _box.SceneObject.Destroy();
        _host.Step(); // destruction is carried out at the end of this frame
        _host.Step();

        Assert.False(fill.IsActive);
        Assert.False(owned.IsActive);
        // Completing through the old handle must not bring the callback back after the target has
        // gone.
        fill.Complete();
        _host.Step(3 * HalfSecond);
        Assert.Equal(0, completed);
        Assert.Equal(0, TweenFacility.ActiveCount);
    }

    [Fact]
    public void Yoyo_loops_play_back_and_forth_and_an_even_count_ends_at_the_start()
    {
        var completed = 0;
        var value = 0f;
        // Four passes of half a second go 0 to 10, back to 0, to 10 and back to 0. The callback
        // belongs to the whole run and not to each pass.
        TweenFacility.To(() => value, v => value = v, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(4, LoopType.Yoyo)
            .OnComplete(() => completed++);

        _host.Step(HalfSecond);
        Assert.Equal(10f, value, 3);
        _host.Step(HalfSecond / 2);
        Assert.Equal(5f, value, 3); // half way back

        // Brings the total to 135 frames, past the 120 that four passes take, so the tween has
        // surely ended.
        _host.Step(HalfSecond * 3);
        Assert.Equal(0f, value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Restart_loops_jump_back_and_endless_loops_never_complete()
    {
        var value = 0f;
        var completed = 0;
        // A count of -1 loops without end, and with no loop type given each pass starts again from
        // 0.
        var endless = TweenFacility.To(() => value, v => value = v, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(-1)
            .OnComplete(() => completed++);

        _host.Step(HalfSecond + (HalfSecond / 2));
        // After 45 frames the second pass is half done: 0.75 s - 0.5 s = 0.25 s of its 0.5 s, so
        // the value is 5.
        Assert.Equal(5f, value, 3);
        _host.Step(20 * HalfSecond);
        Assert.True(endless.IsActive);
        Assert.Equal(0, completed);

        // Completing is still possible without a last pass: the value goes to the end of a pass
        // and the callback runs once.
        endless.Complete();
        Assert.Equal(10f, value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_finished_tween_is_reused_and_its_old_handle_cannot_touch_the_new_one()
    {
        var first = _box.TweenPosition(new Vector3(10, 0, 0), 0.1f);
        // The first tween lasts only 6 frames, so it is long finished and its object is free for
        // the second to take.
        _host.Step(HalfSecond);
        var second = _box.TweenPosition(Vector3.Zero, 1f).SetEase(Ease.Linear);

        first.Kill();
        // None of these settings may reach the second tween. If they did, its ease would change,
        // it would wait three seconds, or the callback would throw.
        first.SetEase(Ease.InExpo).SetDelay(3f).OnComplete(() => throw new InvalidOperationException("stale"));
        first.Complete();

        Assert.True(second.IsActive);
        Assert.NotEqual(first, second);
        Assert.Equal(Ease.Linear, second.Ease);
        _host.Step(HalfSecond);
        Assert.Equal(5f, _box.Position.X, 3);

        // Tweens one after another keep reusing the same few objects.
        for (var i = 0; i < 50; i++)
        {
            // Lasts 3 frames and is given 4, so each one ends before the next begins and can hand
            // its object on.
            _box.TweenScale(new Vector3(i), 0.05f);
            _host.Step(4);
        }

        // More than fifty tweens have been started by now. More than one object may be needed
        // because the position tween is still running when the loop begins.
        Assert.InRange(TweenRunnerAllocated(), 1, 3);
    }

    [Fact]
    public void A_failing_completion_call_is_logged_and_the_other_tweens_go_on()
    {
        _host.ExpectFailures = true;
        var value = 0f;
        // Throws after 0.1 s, while the tween below needs 0.5 s, so that one must go on running
        // after the failure.
        TweenFacility.To(() => 0f, _ => { }, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        TweenFacility.To(() => value, v => value = v, 1f, 0.5f);

        _host.Step(2 * HalfSecond);

        Assert.Equal(1f, value);
        Assert.Single(_host.Failures);
        Assert.Contains(_host.Capture.Entries, e => e.Message.Contains("tween completion") && e.Message.Contains("boom"));
    }

    [Fact]
    public void A_default_handle_is_inactive_and_safe_to_use()
    {
        var none = default(Tween);

        none.Kill();
        none.Complete();

        Assert.False(none.IsActive);
        // Settings on an empty handle return a handle and not an error, so chained calls need no
        // check first.
        Assert.Null(none.SetEase(Ease.InQuad).Target);
        Assert.Equal(0f, none.Duration);
    }

    /// <summary>
    /// Needs a world in which a tween has already been started; the runner is looked up here and
    /// assumed to exist.
    /// </summary>
    private int TweenRunnerAllocated() => TweenRunner.Existing(_host.World)!.Allocated;

    /// <summary>
    /// Finds the component before adding one, so repeated calls return the same instance. The table
    /// of cases depends on this, as its start and read functions each call it.
    /// </summary>
    private T Add<T>()
        where T : Component, new() =>
        _box.SceneObject.GetComponent<T>() ?? _box.SceneObject.AddComponent<T>();

    /// <summary>
    /// Fills the fourth number with 0, matching the way the vector cases write their From and To.
    /// </summary>
    private static Vector4 Wide(Vector3 v) => new(v, 0f);

    private static void AssertNear(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}.");

    private sealed class FillStarter : Behaviour
    {
        /// <summary>
        /// Must be set before the first frame is stepped, since OnFrame uses it without a check.
        /// </summary>
        public Image? Image;
        private bool _started;

        protected internal override void OnFrame()
        {
            // Without the flag a new fill tween would start on each frame, and the timing under
            // test would be lost.
            if (!_started)
            {
                _started = true;
                Image!.TweenFill(1f, 1f).SetEase(Ease.Linear);
            }
        }
    }
}
