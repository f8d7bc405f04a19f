using Scopecraft.Desktop.Window;
using Scopecraft.Testing;

namespace Scopecraft.Desktop.Tests.Window;

public sealed class FocusPauseTests
{
    [Fact]
    public void Game_time_stops_while_the_window_is_away_and_the_old_time_scale_comes_back()
    {
        using var host = new TestHost();
        var time = host.World.Time;
        time.TimeScale = 0.5f;
        var pause = new FocusPause(time);

        pause.Update(away: true);
        var stoppedAt = host.GameTime;
        host.StepSeconds(1f);
        pause.Update(away: true);
        Assert.Equal(stoppedAt, host.GameTime);

        pause.Update(away: false);
        Assert.Equal(0.5f, time.TimeScale);
        host.StepSeconds(1f);
        Assert.True(host.GameTime > stoppedAt + 0.4f);
    }

    [Fact]
    public void A_time_scale_the_game_set_while_away_is_kept_on_return()
    {
        using var host = new TestHost();
        var pause = new FocusPause(host.World.Time);

        pause.Update(away: true);
        host.World.Time.TimeScale = 0.25f; // the game's own slow motion, say
        pause.Update(away: false);

        Assert.Equal(0.25f, host.World.Time.TimeScale);
        Assert.False(pause.Holding);
    }
}
