/*
 * Drives the level controller through a small scene with only the controller, its delayed calls
 * and a recording listener. Each test loads "Level" and steps one frame, because the level record
 * reaches the listener only in that frame. After that, tests post named events or write the stage
 * directly, and read the outcome from the listener's recorded stages and the static controller
 * instance.
 */
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Level;

public sealed class GameControllerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every theory row gets its own host and
    /// scenes.
    /// </summary>
    private readonly TestHost _host = new();

    public GameControllerTests()
    {
        _host.RegisterScene("Level", (_, _) =>
        {
            var game = new SceneObject("GameController");
            game.AddComponent<GameController>();
            game.AddComponent<DelayAction>();
            new SceneObject("Listener").AddComponent<LevelListener>();
        });
        _host.RegisterScene("Other", (_, _) => _ = new SceneObject("Empty"));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up on each access, so after a reload it yields the new scene's listener; keep a local
    /// reference to inspect the old one.
    /// </summary>
    private LevelListener Listener => _host.World.FindObjectOfType<LevelListener>()!;

    private static void Post(string eventName, object? payload = null) => EventManagerObjectExtension.OnEvent(null, eventName, payload);

    [Fact]
    public void Before_the_first_frame_the_record_is_announced_and_the_stage_goes_from_init_to_the_contract()
    {
        _host.LoadScene("Level");
        Assert.Null(Listener.Info); // frame 0: nothing announced while the scene is only built

        _host.Step();

        var info = Listener.Info!;
        Assert.Equal(1, Listener.Announcements);
        Assert.Same(info, GameController.Instance!.LevelInfo);
        Assert.Same(GameController.Instance.Transform, info.EventObject);
        Assert.Equal([EGameStage.Init, EGameStage.Contract], Listener.Stages); // no daily reward to claim here
        Assert.Equal(string.Empty, info.LoseMessage);
    }

    /// <summary>
    /// A stage given as payload wins; otherwise the stage moves by one in enum order, so Init goes
    /// to DailyReward here even though start-up skipped it.
    /// </summary>
    [Theory]
    [InlineData(EGameStage.Assembling, "DO_NEXT_STAGE", EGameStage.Shooting, EGameStage.Shooting)]
    [InlineData(EGameStage.Assembling, "DO_NEXT_STAGE", null, EGameStage.Shooting)]
    [InlineData(EGameStage.Contract, "DO_NEXT_STAGE", EGameStage.Shooting, EGameStage.Shooting)]
    [InlineData(EGameStage.Init, "DO_NEXT_STAGE", null, EGameStage.DailyReward)]
    [InlineData(EGameStage.Init, "DO_PREV_STAGE", null, EGameStage.None)]
    [InlineData(EGameStage.None, "DO_PREV_STAGE", null, (EGameStage)(-1))] // unchecked on purpose
    [InlineData(EGameStage.Win, "DO_NEXT_STAGE", "not a stage", EGameStage.Lose)] // a payload of another type counts as none
    public void Stage_events_move_the_stage(EGameStage from, string eventName, object? payload, EGameStage expected)
    {
        _host.LoadScene("Level");
        _host.Step();
        // This write notifies too and adds its own entry to the recorded stages, hence the check
        // of only the last entry below.
        Listener.Info!.Stage = from;

        Post(eventName, payload);

        Assert.Equal(expected, Listener.Info.Stage);
        Assert.Equal(expected, Listener.Stages[^1]);
    }

    [Fact]
    public void Writing_the_same_stage_notifies_again_and_a_listener_may_write_it_from_inside()
    {
        _host.LoadScene("Level");
        _host.Step();
        var info = Listener.Info!;
        var seenByLater = new List<EGameStage>();
        info.onGameStageChanged += () =>
        {
            if (info.Stage == EGameStage.UnlockWeapon)
            {
                info.Stage = EGameStage.WeaponPick;
            }
        };
        // Subscribed after the handler that writes, so its order matters: the nested write
        // notifies everyone before the outer notification gets here.
        info.onGameStageChanged += () => seenByLater.Add(info.Stage);

        info.Stage = EGameStage.Init;
        Post("DO_NEXT_STAGE", EGameStage.UnlockWeapon);

        Assert.Equal([EGameStage.Init, EGameStage.Contract, EGameStage.Init, EGameStage.UnlockWeapon, EGameStage.WeaponPick], Listener.Stages);
        Assert.Equal(EGameStage.WeaponPick, info.Stage);
        // UnlockWeapon never shows up: the nested notification adds WeaponPick, then the outer one
        // resumes and reads the stage as it is now, adding WeaponPick again.
        Assert.Equal([EGameStage.Init, EGameStage.WeaponPick, EGameStage.WeaponPick], seenByLater);
    }

    [Theory]
    [InlineData("ON_NEXT_LVL")]
    [InlineData("ON_RESTART_LVL")]
    public void Next_level_and_restart_reload_the_same_scene_without_a_loader(string eventName)
    {
        _host.World.Scenes.LoadScene("Other");
        _host.LoadScene("Level");
        _host.Step();
        // Both must be captured before the event, since the reload replaces the instance and the
        // listener that the lookups return.
        var first = GameController.Instance!;
        var firstListener = Listener;

        _host.StepWith(() => Post(eventName)); // as the win or second-chance button does, inside a frame

        Assert.Equal([first], firstListener.SceneSwitchSenders.Cast<GameController>()); // posted before the reload
        Assert.True(first.IsDestroyed); // the reload was carried out at the end of that frame
        Assert.Equal("Level", _host.World.Scenes.ActiveScene.Name);

        _host.Step(); // the new scene's first frame announces a new record
        var second = GameController.Instance!;
        Assert.NotSame(first, second);
        Assert.Equal([EGameStage.Init, EGameStage.Contract], Listener.Stages);
        Assert.NotSame(firstListener.Info, Listener.Info);
    }
}
