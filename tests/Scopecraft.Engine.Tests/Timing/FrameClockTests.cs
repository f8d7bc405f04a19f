/*
 * Checks how frame lengths turn into game time, real time and fixed physics steps. Most tests
 * create a TestHost, step it by a chosen frame length and read the static Clock, which reports the
 * host's time; CountSteps adds a probe that counts physics calls. The host must exist before Clock
 * is set or read. The wall clock is separate static state, so its test puts the previous source
 * back.
 */
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Tests.Objects;
using Scopecraft.Engine.Timing;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Timing;

public sealed class FrameClockTests
{
    private static int CountSteps(TestHost host, int frames, float delta)
    {
        var steps = 0;
        var probe = new SceneObject("a").AddComponent<Probe>();
        probe.PhysicsHook = p =>
        {
            // Inside a physics step the clock must report the fixed step and not the length of the
            // frame around it.
            Assert.Equal(FrameTime.FixedDeltaTime, Clock.DeltaTime);
            steps++;
        };
        host.Step(frames, delta);
        return steps;
    }

    /// <summary>
    /// Expected steps are game time divided by 0.02 s, with the remainder carried between frames:
    /// two frames of 0.03 s make 0.06 s and 3 steps, while one of 0.019 s makes none.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(1f / 120f, 120, 50)]
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.05f, 4, 10)]
    [InlineData(0.01f, 10, 5)]
    [InlineData(0.03f, 2, 3)]
    [InlineData(0.019f, 1, 0)]
    [InlineData(1f / 3f, 3, 50)]
    [InlineData(1f / 144f, 1440, 500)]

    // Longer frames than a third of a second are cut to a third: 16 steps, not 50.
    [InlineData(1f, 1, 16)]
    [InlineData(5f, 3, 50)]
    public void Physics_steps_run_at_50_hz_of_game_time(float delta, int frames, int expectedSteps)
    {
        using var host = new TestHost();

        Assert.Equal(expectedSteps, CountSteps(host, frames, delta));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 25)]
    [InlineData(2f, 100)]
    public void Physics_steps_follow_the_time_scale(float scale, int expectedSteps)
    {
        using var host = new TestHost();
        Clock.TimeScale = scale;

        // Sixty frames make one real second, so the count is 50 times the scale: 0.5 gives 25.
        // Unscaled time stays at 1 s whatever the scale.
        Assert.Equal(expectedSteps, CountSteps(host, 60, 1f / 60f));
        Assert.Equal(scale, host.GameTime, 3);
        Assert.Equal(1f, Clock.UnscaledTime, 3);
    }

    [Fact]
    public void A_stall_is_cut_to_the_maximum_frame_but_real_time_since_start_is_not()
    {
        using var host = new TestHost();
        host.Step(1, 5f);

        Assert.Equal(FrameTime.MaximumDeltaTime, Clock.DeltaTime);
        Assert.Equal(FrameTime.MaximumDeltaTime, Clock.UnscaledDeltaTime);
        Assert.Equal(FrameTime.MaximumDeltaTime, Clock.Time);
        Assert.Equal(5f, Clock.RealTimeSinceStartup);
        Assert.Equal(1, Clock.FrameCount);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_and_keeps_real_time()
    {
        using var host = new TestHost();
        host.Step(30);
        Clock.TimeScale = 0f;
        host.Step(30);

        Assert.Equal(0f, Clock.DeltaTime);
        Assert.Equal(TestHost.Frame, Clock.UnscaledDeltaTime, 6);
        // Only the 30 frames before the freeze count towards game time, 30 / 60 = 0.5 s, while
        // unscaled time takes in all 60.
        Assert.Equal(0.5f, Clock.Time, 4);
        Assert.Equal(1f, Clock.UnscaledTime, 4);
        Assert.Equal(60, Clock.FrameCount);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_or_undefined_time_scale_is_refused(float scale)
    {
        using var host = new TestHost();

        // NaN needs its own row because it compares false with everything, so a plain test for
        // less than zero would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Clock.TimeScale = scale);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void Game_time_and_the_physics_rate_stay_exact_over_a_long_session()
    {
        using var host = new TestHost();
        var steps = 0;
        new SceneObject("a").AddComponent<Probe>().PhysicsHook = _ => steps++;
        Probe.Calls.Clear();

        // Two hours at 60 frames a second.
        const int frames = 2 * 60 * 60 * 60;
        for (var i = 0; i < frames; i++)
        {
            // The delta is a double and goes straight to the clock, so rounding in a float frame
            // length does not build up over 432,000 frames.
            host.Clock.Advance(1.0 / 60.0);
            host.World.RunFrame();
            // Probe.Calls is static and is emptied now and then so that it cannot grow for the
            // whole run.
            if (i % 10000 == 0)
            {
                Probe.Calls.Clear();
            }
        }

        Assert.Equal(7200f, Clock.Time, 0.01f);
        Assert.Equal(7200f, Clock.UnscaledTime, 0.01f);
        // 7200 s at 50 steps a second is 360,000; one fewer is accepted because rounding may leave
        // the last step just short.
        Assert.InRange(steps, 360000 - 1, 360000);
        Assert.Equal(1f / 60f, Clock.DeltaTime, 1e-5f);
    }

    [Fact]
    public void The_wall_clock_can_be_stood_at_any_hour()
    {
        var previous = WallClock.Source;
        try
        {
            var fixedClock = new FixedWallClock(new DateTime(2024, 3, 1, 23, 59, 0));
            WallClock.Source = fixedClock;
            fixedClock.Advance(TimeSpan.FromMinutes(2));

            Assert.Equal(new DateTime(2024, 3, 2, 0, 1, 0), WallClock.Now);
        }
        finally
        {
            WallClock.Source = previous;
        }
    }
}
