/*
 * Posts rewarded-video requests in the installed game and checks that each callback runs at once,
 * in the first level and again in the next. The loader's announcements tell when a level is ready,
 * so each request waits for one.
 */
using Core.Loader;
using Scopecraft.Content;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Storage;
using Scopecraft.Game.Tests.Loader;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.UI;

/// <summary>Rewarded-video requests in the shipped game, which has no advertising yet.</summary>
public sealed class RewardedActionFallbackTests
{
    private static void Post(string eventName, object? payload = null) => EventManagerObjectExtension.OnEvent(null, eventName, payload);

    [Fact]
    public void A_request_is_rewarded_at_once_in_every_level_of_the_run()
    {
        using var host = new TestHost();
        host.World.Settings = new MemorySettingsStore();
        var scenes = Catalogue.Install(host.World);
        var announced = LoaderListener.Attach(host.World);
        host.LoadScene(scenes[0]);
        host.StepUntil(() => announced.Announcements.Count == 1, maxFrames: 30);
        var paid = 0;

        Post(EventsGame.OnRewardedAction, (Action)(() => paid++));
        // A request without a callback must pass harmlessly; the count stays at 1.
        Post(EventsGame.OnRewardedAction);
        Assert.Equal(1, paid);
        Assert.True(host.Logged(LogLevel.Info, "No rewarded video can be shown; the reward is given at once."));

        // Winning and then asking for the next level brings a second announcement, which shows
        // that the level really changed.
        host.StepWith(() => ((LevelLoaderInfo)announced.Last).WinCallback());
        host.StepWith(() => Post(EventsGame.OnNextLevel));
        host.StepUntil(() => announced.Announcements.Count == 2, maxFrames: 30);
        // The handler has to outlive the level change without being doubled: none would leave the
        // count at 1, two would make it 3.
        Post(EventsGame.OnRewardedAction, (Action)(() => paid++));
        Assert.Equal(2, paid);
    }
}
