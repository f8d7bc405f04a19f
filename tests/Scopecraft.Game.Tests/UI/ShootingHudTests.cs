/*
 * Checks the shooting display inside a running level: the bullet counter, the out-of-ammunition
 * label and the aim button. Level() only hands the fixture a delegate that builds the widgets, and
 * the widget fields stay null until the fixture runs it, so a test must start the level before it
 * reads them. Shots, stage changes and input then go through the level fixture and the host, and
 * the results are read from label text, visibility and recorded bus events.
 */
using System.Numerics;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Tweens;
using Scopecraft.Engine.UI;
using Scopecraft.Game.Tests.Level;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.UI;

public sealed class ShootingHudTests : IDisposable
{
    private static readonly Vector2 AimButtonAt = new(900f, 1700f);
    private static readonly Vector2 Elsewhere = new(300f, 600f);

    private readonly TestHost _host = new();
    private Label _bullets = null!;
    private SceneObject _outOfAmmo = null!;
    private SceneObject _aimButton = null!;

    /// <summary>
    /// xUnit creates a new instance for each test, so the host and the tweens installed in its
    /// world are fresh each time.
    /// </summary>
    public ShootingHudTests() => Tweens.Install(_host.World);

    public void Dispose() => _host.Dispose();

    /// <summary>The level with a shooting display: bullet counter, out-of-ammunition label and aim button.</summary>
    private LevelFixture Level()
    {
        var level = new LevelFixture(_host);
        level.Screens = () =>
        {
            var root = UiFixture.Canvas(withLevelRoot: true);
            var hud = UiFixture.Screen(root, "Hud", EGameStage.Shooting);
            // The fixture returns the screen active, so it is switched off before the widgets go
            // in. They are active only in themselves and appear when the stage becomes Shooting.
            hud.SetActive(false);
            _bullets = UiFixture.Label(hud, "Bullets", new Vector2(100f, 100f));
            // The label is already active here, but its screen is not, so the counter field is set
            // before the component is first shown.
            _bullets.SceneObject.AddComponent<UIBullets>().counter = _bullets;
            _outOfAmmo = UiFixture.Widget(hud, "OutOfAmmo", new Vector2(540f, 900f), o =>
            {
                o.AddComponent<Label>().text = "OUT OF AMMO";
                o.AddComponent<UIOutOfAmmoLabel>();
            });
            _aimButton = UiFixture.Widget(hud, "Aim", AimButtonAt, o =>
            {
                o.AddComponent<Image>();
                o.AddComponent<TouchPassThrough>();
                var aim = o.AddComponent<UIAimButton>();
                var trigger = o.AddComponent<PointerEventTrigger>();
                trigger.AddEventTriggerListener(EPointerEventType.PointerDown, aim.OnDown);
                trigger.AddEventTriggerListener(EPointerEventType.PointerUp, aim.OnUp);
            });
        };
        return level;
    }

    [Fact]
    public void The_bullet_counter_starts_at_the_ammunition_counts_down_per_shot_and_keeps_the_spent_bullets_on_a_new_entry_into_shooting()
    {
        var level = Level();
        level.StartShooting();
        var ammunition = level.Weapon.Config.Ammunition;
        Assert.Equal("3", _bullets.Text);
        Assert.Equal(3f, ammunition);

        level.Fire();
        Assert.Equal("2", _bullets.Text);

        // Shooting entered again with the same weapon: the counter shows what is left and follows the shots once.
        level.Info.Stage = EGameStage.Shooting;
        Assert.Equal("2", _bullets.Text);
        level.Fire();
        Assert.Equal("1", _bullets.Text);
        // A counter subscribed twice might still print the right text, so the handlers themselves
        // are counted.
        Assert.Single(level.Weapon.ShootStrategy.onShoot!.GetInvocationList(), d => d.Target is UIBullets);
    }

    [Fact]
    public void The_out_of_ammunition_label_is_hidden_while_bullets_are_left_and_shows_on_the_shot_that_empties_the_weapon()
    {
        var level = Level();
        level.StartShooting();
        Assert.False(_outOfAmmo.ActiveSelf);

        level.Fire();
        level.Fire();
        Assert.False(_outOfAmmo.ActiveSelf);

        // With three rounds loaded, this third shot is the one that empties the weapon.
        level.Fire();
        Assert.True(_host.Shows("OutOfAmmo"));
    }

    [Fact]
    public void The_aim_button_posts_down_and_up_and_the_action_key_presses_it_once_wherever_the_pointer_is_while_it_shows()
    {
        var level = Level();
        level.StartShooting();
        var heard = BusRecorder.Listen(EventsGame.OnAimDown, EventsGame.OnAimButtonUp);
        _host.Step();

        _host.Tap("Aim");
        Assert.Equal([EventsGame.OnAimDown, EventsGame.OnAimButtonUp], heard.Names);

        heard.Heard.Clear();
        // The key with a press away from the button gives one down, and the release there gives no
        // up. The key together with a press on the button still gives a single down, and that
        // release gives the up: down, down, up.
        KeyCommands.Give(KeyCommand.ActionPress);
        _host.PressAt(Elsewhere);
        _host.ReleaseAt(Elsewhere);
        KeyCommands.Give(KeyCommand.ActionPress);
        _host.PressAt(AimButtonAt);
        _host.ReleaseAt(AimButtonAt);
        Assert.Equal([EventsGame.OnAimDown, EventsGame.OnAimDown, EventsGame.OnAimButtonUp], heard.Names);

        heard.Heard.Clear();
        level.Info.Stage = EGameStage.Win;
        KeyCommands.Give(KeyCommand.ActionPress);
        _host.PressAt(Elsewhere);
        Assert.Empty(heard.Heard);
    }

    /// <summary>
    /// Only AutoAim together with SelfFiring hides the button; the other two rows change one half
    /// of that pair each.
    /// </summary>
    [Theory]
    [InlineData(EAutoShootType.AutoAim, EWeaponShootType.SelfFiring, false)]
    [InlineData(EAutoShootType.AutoAim, EWeaponShootType.SelfLoading, true)]
    [InlineData(EAutoShootType.Default, EWeaponShootType.SelfFiring, true)]
    public void The_aim_button_hides_only_when_the_weapon_aims_and_fires_by_itself(EAutoShootType mode, EWeaponShootType shootType, bool shown)
    {
        var level = Level();
        level.Tuning.autoShootType = mode;
        level.Start();
        // Set after the start, when the level has its weapon, and before the move to Shooting,
        // when the button's visibility is decided.
        level.Weapon.shootType = shootType;
        LevelFixture.Post(EventsGame.DoNextStage, EGameStage.Shooting);

        Assert.Equal(shown, _aimButton.ActiveInHierarchy);
    }
}
