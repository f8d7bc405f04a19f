/*
 * Steps FocusPause by hand against the hosted game's clock, telling it the window is away or back
 * and checking which time scale is left.
 */
using Scopecraft.Desktop.Window;
using Scopecraft.Testing;

namespace Scopecraft.Desktop.Tests.Window;

public sealed class FocusPauseTests : HostedTest
{
    [Fact]
    public void Game_time_stops_while_the_window_is_away_and_the_old_time_scale_comes_back()
    {
        var time = Host.World.Time;
        time.TimeScale = 0.5f;
        var pause = new FocusPause(time);

        pause.Update(away: true);
        var stoppedAt = Host.GameTime;
        Host.StepSeconds(1f);
        // A repeated away call must not take the stopped scale for the one to bring back, or the
        // 0.5 check below would fail.
        pause.Update(away: true);
        Assert.Equal(stoppedAt, Host.GameTime);

        pause.Update(away: false);
        Assert.Equal(0.5f, time.TimeScale);
        Host.StepSeconds(1f);
        // One second at scale 0.5 adds about 0.5 s, so 0.4 leaves room for frame rounding.
        Assert.True(Host.GameTime > stoppedAt + 0.4f);
    }

    [Fact]
    public void A_time_scale_the_game_set_while_away_is_kept_on_return()
    {
        var pause = new FocusPause(Host.World.Time);

        pause.Update(away: true);
        Host.World.Time.TimeScale = 0.25f; // the game's own slow motion, say
        pause.Update(away: false);

        Assert.Equal(0.25f, Host.World.Time.TimeScale);
        Assert.False(pause.Holding);
    }
}
