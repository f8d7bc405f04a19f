using Scopecraft.Game.Tests.Store;
using Scopecraft.Game.Tests.UI;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Workshop;

/// <summary>The parts list and the statistic bars over the armoury, with the assembling strategy fitting what is picked.</summary>
public sealed class PartsListTests : HostedTest
{
    private readonly Workbench _bench;
    private readonly UIBodyKitList _list;
    private readonly UIAssemblingStats _stats;
    private readonly BusRecorder _heard;

    public PartsListTests()
    {
        _bench = new Workbench(Host);
        _list = _bench.PartsList();
        _stats = _bench.Stats();
        _heard = BusRecorder.Listen(EventsGame.OnBodyKitSelected);
    }

    private UIItem Item(string id) => _list.items.Single(item => Armoury.Id(item.Assigned!.Transform) == id);

    private bool[] Marks => [.. _list.items.Select(item => item.IsActive)];

    [Fact]
    public void Buying_and_fitting_happen_in_one_press_the_bars_follow_and_pressing_the_fitted_part_again_takes_it_off()
    {
        _bench.Start("Gun_Rifle_A");
        _ = new AssemblingHandles(_bench.Info, _bench.Stand);
        Assert.Equal(["Kit_Stock"], Workbench.Ids(_list.items)); // the first tab's parts

        Host.Tap("SightTab");
        Assert.Equal(["Kit_RedDot", "Kit_Scope_2"], Workbench.Ids(_list.items)); // ordered first, then pool order
        Assert.Equal((true, false), (Host.Shows("SightTabMark"), Host.Shows("ButtTabMark")));
        var scope = Item("Kit_Scope_2");
        Assert.Equal(("100", true), (scope.price.Text, scope.locked.ActiveSelf));

        // Not enough coins: nothing is bought, posted or fitted.
        _bench.Economy.Currency = 99;
        Host.Tap(scope.SceneObject);
        Assert.Equal((99, 0, false), (_bench.Economy.Currency, _heard.Heard.Count, _bench.Info.Weapon!.HasBodyKit(EBodyKit.Sight)));

        _bench.Economy.Currency = 150;
        Host.TapAt(Workbench.At(_list.items[0])); // the red dot, free
        Assert.Equal([true, false], Marks);
        Host.Tap(scope.SceneObject);
        Assert.Equal(50, _bench.Economy.Currency);
        Assert.False(scope.locked.ActiveSelf);
        var picked = Assert.IsType<BodyKitSelection>(_heard.Heard[^1].Payload);
        Assert.Equal(("Kit_Scope_2", scope.Transform), (Armoury.Id(picked.kit), picked.spot));
        Assert.Same(picked.kit.SceneObject, scope.Assigned); // the template, not a copy
        Assert.Equal("Kit_Scope_2", Armoury.Id(_bench.Info.Weapon.GetBodyKit(EBodyKit.Sight)));
        Assert.Equal([false, true], Marks);

        Host.Tap(scope.SceneObject);
        Assert.False(_bench.Info.Weapon.HasBodyKit(EBodyKit.Sight));
        Assert.Equal([false, false], Marks);
        Assert.Equal(50, _bench.Economy.Currency); // bought once, for good
    }

    [Fact]
    public void The_bars_start_at_the_weapons_values_move_with_a_part_and_follow_a_new_weapon_with_one_subscription()
    {
        _bench.Start("Gun_Rifle_A");
        var fill = _stats.damageStat.progress;
        Assert.Equal(0.5f, fill.FillAmount, 3); // damage 50 of 0..100

        _bench.Info.Weapon!.AddBodyKit(Armoury.LendPart("Kit_Drum")); // damage +10 %
        Host.StepSeconds(UIStat.MoveTime + 0.05f);
        Assert.Equal(0.6f, fill.FillAmount, 3);

        var rifle = _bench.Info.Weapon.Config;
        _bench.Info.Weapon = Armoury.Lend("Gun_Sniper");
        _bench.Info.Weapon = Armoury.Lend("Gun_Rifle_A");
        Assert.Single(rifle.onValuesChanged!.GetInvocationList());
    }

    [Theory]
    [InlineData(60, true)]  // a gain: the marker jumps ahead and the fill grows into it
    [InlineData(30, false)] // a loss: the marker keeps the old end while the fill shrinks away from it
    public void A_move_leaves_the_changed_span_marked_in_the_colour_of_its_direction_and_then_the_marker_settles(int value, bool gain)
    {
        _bench.Start("Gun_Rifle_A");
        var bar = _stats.damageStat;
        var marker = bar.changeMarker!;
        Assert.Equal(0.5f, marker.FillAmount, 3);

        bar.UpdateValue(value);
        Host.StepSeconds(UIStat.MoveTime + 0.05f);
        Assert.Equal(value / 100f, bar.progress.FillAmount, 3);
        Assert.Equal(gain ? value / 100f : 0.5f, marker.FillAmount, 3); // the span between 0.5 and the value still lit
        Assert.Equal(gain ? bar.gainColor : bar.lossColor, marker.color);

        Host.StepSeconds(UIStat.MarkerHold + UIStat.MoveTime + 0.05f);
        Assert.Equal(value / 100f, marker.FillAmount, 3);
    }

    [Fact]
    public void A_new_weapon_rebuilds_the_list_on_the_same_tab_and_without_a_weapon_presses_only_empty_the_list()
    {
        _bench.Start(null);
        Assert.Empty(_list.items);
        Host.Tap("SightTab");
        Assert.Empty(_list.items);
        Assert.False(Host.Shows("SightTabMark")); // the tabs keep their state

        _bench.Info.Weapon = Armoury.Lend("Gun_Rifle_A");
        Host.Tap("SightTab");
        _bench.Info.Weapon = Armoury.Lend("Gun_Sniper");
        Assert.Equal(["Kit_Scope_2", "Kit_Scope_1"], Workbench.Ids(_list.items));

        // The weapon goes: the list empties and stays empty whatever is pressed.
        _bench.Info.Weapon = null;
        Host.Tap("ButtTab");
        Assert.Empty(_list.items);
        Assert.Empty(_heard.Heard);
    }

    [Theory]
    [InlineData(0, 100, 50, 0.5f)]
    [InlineData(20, 60, 10, 0f)] // below the lower bound
    [InlineData(20, 60, 90, 1f)] // above the upper bound
    [InlineData(40, 40, 40, 0f)] // no span: an empty bar
    public void A_bar_shows_the_values_place_between_its_bounds(int lower, int upper, int value, float shown)
    {
        var stat = _stats.recoilStat;
        stat.Init(new IntTriple(lower, upper, value));
        Assert.Equal(shown, stat.progress.FillAmount, 3);
    }
}
