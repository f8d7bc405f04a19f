/*
 * Runs the contract screen through showing, declining and accepting, with an ordinary and a
 * special panel side by side. The constructor fills a scene with people and builds the
 * switched-off screen. `Start` then puts the contract on the level record and sets the stage that
 * shows the screen. Taps go through the host, and their effect is read from the panels and from
 * the bus events the recorder heard. The recorder listens for the next-stage and rewarded-video
 * events, so an exact list also proves that neither came unasked.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.UI;

/// <summary>The contract screen, with an ordinary and a special panel, over a scene of walking people.</summary>
public sealed class ContractScreenTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly LevelInfo _info = new();
    /// <summary>
    /// The ordinary panel shows the first reward figure, 100, and the special one the second, 300.
    /// </summary>
    private readonly ContractConfig _contract = new() { target = "Target_Test", targets = 2, reward = new IntPair(100, 300) };
    private readonly List<AIController> _targets = [];
    private readonly UIContract _ordinary;
    private readonly UIContract _special;
    private readonly SceneObject _decline;
    private readonly BusRecorder _heard;

    public ContractScreenTests()
    {
        // Three targets in the scene, although the contract names two, and a civilian that does not count.
        for (var i = 0; i < 3; i++)
        {
            _targets.Add(Person("Target" + i, ENPCType.Target));
        }

        Person("Civilian", ENPCType.Civilian);
        var root = UiFixture.Canvas(withLevelRoot: true);
        var screen = UiFixture.Screen(root, "ContractScreen", EGameStage.Contract);
        // Switched off before the widgets are added, so the panels have all their fields filled in
        // by the time the contract stage shows them.
        screen.SetActive(false);
        _ordinary = Panel(screen, "Ordinary", special: false);
        _special = Panel(screen, "Special", special: true);
        UiFixture.Button(screen, "Accept", new Vector2(540f, 1500f), o => o.AddComponent<UIAcceptContractButton>());
        _decline = UiFixture.Button(screen, "Decline", new Vector2(540f, 1700f), o => o.AddComponent<UIDeclineContractButton>());
        _heard = BusRecorder.Listen(EventsGame.DoNextStage, EventsGame.OnRewardedAction);
    }

    public void Dispose() => _host.Dispose();

    private static AIController Person(string name, ENPCType type)
    {
        var npc = new SceneObject(name).AddComponent<AIController>();
        npc.type = type;
        return npc;
    }

    private static UIContract Panel(SceneObject screen, string name, bool special)
    {
        var panel = UiFixture.Widget(screen, name, new Vector2(540f, 600f));
        var contract = panel.AddComponent<UIContract>();
        contract.isSpecialView = special;
        contract.target = UiFixture.Image(panel, name + "Picture", Vector2.Zero);
        contract.targets = UiFixture.Label(panel, name + "Count", Vector2.Zero);
        contract.reward = UiFixture.Label(panel, name + "Reward", Vector2.Zero);
        return contract;
    }

    /// <summary>The level starts as the level run starts it: record, contract, then the contract stage.</summary>
    private void Start(bool special)
    {
        // Set before the contract reaches the level record, so whatever reacts to the record or to
        // the stage already sees the right kind.
        _contract.IsSpecial = special;
        UiFixture.Announce(_info);
        _info.Contract = _contract;
        _info.Stage = EGameStage.Contract;
        _host.Step();
    }

    /// <summary>
    /// Gives active state, picture, count and reward in that order, so one comparison covers the
    /// whole panel.
    /// </summary>
    private static (bool, string, string, string) Shown(UIContract panel) =>
        (panel.SceneObject.ActiveSelf, panel.target.Sprite, panel.targets.Text, panel.reward.Text);

    [Fact]
    public void Declining_a_special_contract_shows_the_ordinary_panel_and_reward_hides_the_button_and_accepting_then_advances_at_once()
    {
        Start(special: true);
        Assert.Equal((true, "Target_Test", "2", "300"), Shown(_special));
        Assert.False(_ordinary.SceneObject.ActiveSelf);

        _host.Tap("Decline");
        // Declining changes the contract object itself and not only the view, which is why
        // accepting afterwards needs no video.
        Assert.False(_contract.IsSpecial);
        Assert.False(_special.SceneObject.ActiveSelf);
        Assert.Equal((true, "Target_Test", "2", "100"), Shown(_ordinary));
        Assert.False(_decline.ActiveSelf);

        _host.Tap("Accept");
        // The second tap must do nothing: a second next-stage event would skip a stage.
        _host.Tap("Accept");
        Assert.Equal([EventsGame.DoNextStage], _heard.Names);
    }

    [Fact]
    public void The_targets_count_follows_the_living_targets_of_the_scene_and_a_second_contract_change_gathers_them_afresh()
    {
        Start(special: true);
        _host.Tap("Decline");

        // Three people are gathered although the label shows the contract's 2; six would mean that
        // the second change added to the old list.
        Assert.Equal(3, _ordinary.targetsList.Count);
        // The panel must hang on each target exactly once, because a doubled handler would handle
        // one death twice.
        Assert.All(_targets, t => Assert.Single(t.onDestroy!.GetInvocationList(), d => ReferenceEquals(d.Target, _ordinary)));

        // Three were alive, so the first death leaves 2, the same text the contract gave, and only
        // the second death visibly lowers it to 1.
        _targets[0].Health = 0f;
        Assert.Equal("2", _ordinary.targets.Text);
        _targets[1].Health = 0f;
        Assert.Equal("1", _ordinary.targets.Text);
    }

    [Fact]
    public void Accepting_a_special_contract_advances_only_when_the_rewarded_video_closes()
    {
        Start(special: true);

        _host.Tap("Accept");
        Assert.Equal([EventsGame.OnRewardedAction], _heard.Names);

        // Calling the callback plays the part of the video closing; until then the stage must not
        // move.
        _heard.LastRewardCallback!();
        Assert.Equal([EventsGame.OnRewardedAction, EventsGame.DoNextStage], _heard.Names);
    }

    [Fact]
    public void An_ordinary_contract_hides_the_decline_button_from_the_start()
    {
        Start(special: false);

        Assert.False(_host.Shows("Decline"));
        Assert.Equal((true, "100"), (_ordinary.SceneObject.ActiveSelf, _ordinary.reward.Text));
        Assert.False(_special.SceneObject.ActiveSelf);
    }
}
