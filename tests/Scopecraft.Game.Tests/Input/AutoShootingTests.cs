/*
 * Exercises automatic fire in a played level: a target near the centre of the view starts it after
 * a delay, and the target's loss or death, or a change of stage, ends it. Play builds the level
 * for a mode and a weapon and records the weapon's shooting updates in _shooting, so tests can
 * check the whole sequence of starts and stops as well as the present state. People placed in
 * front of the camera act as targets, and the stepped times are chosen to fall just before or just
 * after a delay. The helpers read through _level, so it has to be set before they are used.
 */
using System.Numerics;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Game.Tests.Npc;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Input;

/// <summary>Auto-fire with a start delay of 0.3 s, a stop delay of 0.5 s, a detection radius of 1.5 and a shooting radius of 0.6.</summary>
public sealed class AutoShootingTests : IDisposable
{
    private readonly TestHost _host = new();
    /// <summary>
    /// Shows interruptions that a look at IsShooting at the end would miss: a short stop and
    /// restart would add a false and a true to the list.
    /// </summary>
    private readonly List<bool> _shooting = [];
    private ShootingLevel _level = null!;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up on each use, because entering the stage again replaces the strategy; the cast
    /// throws if another kind of strategy is in place.
    /// </summary>
    private AutoShootingHandles Strategy => (AutoShootingHandles)_level.Handles.handleStrategy!;

    private bool IsShooting => _level.Weapon.ShootStrategy.IsShooting;

    private void Play(EAutoShootType mode, string weaponId = ShootingLevel.Minigun)
    {
        _level = new ShootingLevel(_host, mode).Play(weaponId, EGameStage.Shooting);
        // The weapon exists only once the level has been played, so the listener is added
        // afterwards; tests place their people later still, so no start is missed.
        _level.Weapon.ShootStrategy.onShootingUpdate += (_, shooting) => _shooting.Add(shooting);
    }

    private void StartFiringAt(TestPerson person)
    {
        // Just past the 0.3 s start delay. The person must already stand in view, and the weapon
        // counts as shooting from here on, though its own 0.4 s start still holds back the first
        // bullet.
        _host.StepSeconds(0.35f);
        Assert.True(IsShooting);
        Assert.Same(person, Strategy.Target);
    }

    [Fact]
    public void A_target_under_the_crosshair_starts_the_fire_after_the_start_delay_and_its_loss_stops_it_after_the_stop_delay()
    {
        Play(EAutoShootType.Auto);
        var target = _level.Person(ENPCType.Target);

        // The target is found at once but fire waits: 0.25 s is short of the 0.3 s delay, and the
        // next 0.1 s passes it.
        _host.StepSeconds(0.25f);
        Assert.True(Strategy.HitFound);
        Assert.False(IsShooting);
        _host.StepSeconds(0.1f);
        Assert.True(IsShooting);

        // The weapon's own 0.4 s start, then 10 shots a second.
        _host.StepSeconds(0.5f);
        // Fire began about 0.3 s in and 0.85 s have passed, so the weapon has been shooting for
        // about 0.55 s. Less its 0.4 s start, 0.15 s remain, which at 10 shots a second is one or
        // two bullets.
        Assert.InRange(_level.Weapon.BulletsSpent, 1f, 2f);

        _level.StepAside(target);
        // Still inside the 0.5 s stop delay; the 0.15 s that follow bring the total to 0.55 s and
        // past it.
        _host.StepSeconds(0.4f);
        Assert.True(IsShooting);
        _host.StepSeconds(0.15f);
        Assert.False(IsShooting);
        Assert.Null(Strategy.Target);
        Assert.Equal([true, false], _shooting);
    }

    [Fact]
    public void A_target_that_crosses_the_centre_for_less_than_the_start_delay_causes_no_shot()
    {
        Play(EAutoShootType.Auto);
        var target = _level.Person(ENPCType.Target);
        _host.StepSeconds(0.2f);

        _level.StepAside(target);
        // Runs well past the moment the start would have come due, so a start left pending after
        // the loss would show up in the list.
        _host.StepSeconds(1f);

        Assert.Empty(_shooting);
        Assert.Equal(0f, _level.Weapon.BulletsSpent);
    }

    [Fact]
    public void A_target_that_leaves_and_returns_within_the_stop_delay_does_not_interrupt_the_fire()
    {
        Play(EAutoShootType.Auto);
        var target = _level.Person(ENPCType.Target);
        StartFiringAt(target);
        var back = target.Transform.Position;

        _level.StepAside(target);
        _host.StepSeconds(0.3f);
        target.Transform.Position = back;
        // The absence of 0.3 s is shorter than the 0.5 s stop delay. This second runs beyond the
        // time the stop was due, so a stop that was not called off would add a false.
        _host.StepSeconds(1f);

        Assert.Equal([true], _shooting);
    }

    [Fact]
    public void Killing_the_target_stops_the_fire_at_once_and_it_resumes_on_the_next_target_after_the_start_delay()
    {
        Play(EAutoShootType.Auto);
        // The two stand on opposite sides of the centre line, so neither hides the other, and the
        // nearer one is taken first.
        var near = _level.Person(ENPCType.Enemy, distance: 25f, sideways: -0.6f);
        var far = _level.Person(ENPCType.Target, distance: 35f, sideways: 0.6f);
        StartFiringAt(near);

        near.Health = 0f;
        // No time is stepped between the death and this check: unlike a loss from sight, a death
        // does not wait for the stop delay.
        Assert.False(IsShooting);

        _host.Step();
        // One frame is enough to take the next target, but the start delay counts again from zero:
        // no fire at 0.25 s, fire at 0.35 s.
        Assert.Same(far, Strategy.Target);
        _host.StepSeconds(0.25f);
        Assert.False(IsShooting);
        _host.StepSeconds(0.1f);
        Assert.True(IsShooting);
    }

    [Theory]
    [InlineData(ENPCType.Target, 100f, true)]
    [InlineData(ENPCType.Enemy, 100f, true)]
    [InlineData(ENPCType.Enemy, 0f, false)]
    [InlineData(ENPCType.Civilian, 100f, false)]
    [InlineData(ENPCType.Player, 100f, false)]
    [InlineData(ENPCType.Other, 100f, false)]
    public void Only_living_enemies_and_targets_are_fired_at(ENPCType type, float health, bool fired)
    {
        Play(EAutoShootType.Auto);
        _level.Person(type, health: health);

        // More than three times the start delay, so a weapon still silent now is not merely
        // waiting.
        _host.StepSeconds(1f);

        Assert.Equal(fired, IsShooting);
        Assert.Equal(fired, Strategy.HitFound);
        Assert.Equal(fired, Strategy.Target is not null);
    }

    [Fact]
    public void A_target_behind_scenery_is_not_fired_at()
    {
        Play(EAutoShootType.Auto);
        var camera = _level.Rig.Camera.Transform;
        _level.Person(ENPCType.Target, distance: 30f);
        var wall = new SceneObject("Wall");
        // Stands 20 units along the view, between the camera and the person at 30. At 6 units wide
        // it reaches 3 to each side of the centre, more than the detection radius of 1.5.
        wall.Transform.Position = camera.Position + (camera.Forward * 20f);
        wall.Transform.Rotation = camera.Rotation;
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 6f, 0.5f);

        _host.StepSeconds(1f);
        Assert.False(IsShooting);
        Assert.False(Strategy.HitFound);

        // Lifting the wall out of the way proves that it alone held back the fire, since the
        // person has not moved.
        wall.Transform.Position += Vector3.UnitY * 50f;
        _host.StepSeconds(0.5f);
        Assert.True(IsShooting);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_the_stage_while_auto_firing_stops_the_weapon_at_once_or_when_a_pending_stop_comes_due(bool stopPending)
    {
        Play(EAutoShootType.Auto);
        var target = _level.Person(ENPCType.Target);
        StartFiringAt(target);
        if (stopPending)
        {
            _level.StepAside(target);
            // Uses up 0.2 s of the 0.5 s stop delay, so the stop is still 0.3 s away when the
            // stage changes.
            _host.StepSeconds(0.2f);
        }

        _level.Info.Stage = EGameStage.Win;
        // With no stop pending the weapon has already stopped here; with one pending it fires on
        // until that stop comes due within the next 0.35 s. Both ways end in a single false.
        Assert.Equal(stopPending, IsShooting);

        _host.StepSeconds(0.35f);
        Assert.False(IsShooting);
        Assert.Equal([true, false], _shooting);
    }

    [Fact]
    public void A_target_of_an_earlier_stage_entry_that_dies_later_does_not_stop_the_fire()
    {
        Play(EAutoShootType.Auto);
        var first = _level.Person(ENPCType.Target, distance: 25f, sideways: -0.6f);
        StartFiringAt(first);

        // The stage is entered again (a second chance): a new strategy, which the old target no longer reaches.
        _level.Info.Stage = EGameStage.Shooting;
        // Moves the first target out of view but leaves it alive, so that the new strategy can
        // only pick the second one.
        _level.StepAside(first);
        var second = _level.Person(ENPCType.Target, distance: 35f, sideways: 0.6f);
        StartFiringAt(second);

        // A death stops the fire at once for the current target, so a listener left on this one
        // would show in the next line without any step.
        first.Health = 0f;

        Assert.True(IsShooting);
    }

    [Fact]
    public void With_auto_fire_a_weapon_that_does_not_fire_by_itself_is_fired_by_the_aim_button()
    {
        Play(EAutoShootType.Auto, ShootingLevel.Rifle);
        _level.Person(ENPCType.Target);
        _host.StepSeconds(1f);
        // The target has been in view for a second, so this shows that automatic fire leaves such
        // a weapon alone.
        Assert.Equal(0f, _level.Weapon.BulletsSpent);

        _level.PressAimButton();
        _level.Release(TestAimButton.Centre);

        Assert.Equal(1f, _level.Weapon.BulletsSpent);
    }

    [Theory]
    [InlineData(EAutoShootType.Auto, false)]
    [InlineData(EAutoShootType.AutoAim, true)]
    public void With_auto_fire_and_a_self_firing_weapon_the_aim_button_zooms_only_in_the_plain_auto_mode(EAutoShootType mode, bool touchesOnlyAim)
    {
        Play(mode);

        _level.PressAimButton();
        _host.StepSeconds(0.35f);

        // Nobody stands in the level, so the touch alone decides the view: plain auto narrows it
        // from 60 to 55, auto-aim leaves it at 60.
        Assert.Equal(touchesOnlyAim ? 60f : 55f, _level.FieldOfView);
        Assert.False(IsShooting);
        _level.Release(TestAimButton.Centre);
        Assert.Empty(_shooting);
    }

    [Theory]
    [InlineData(EAutoShootType.Auto, ShootingLevel.Rifle)]
    [InlineData(EAutoShootType.AutoAim, ShootingLevel.Rifle)]
    [InlineData(EAutoShootType.Auto, ShootingLevel.Minigun)]
    public void A_cancelled_aim_touch_fires_nothing_and_zooms_out_and_the_next_plain_touch_only_aims(EAutoShootType mode, string weaponId)
    {
        Play(mode, weaponId);
        _level.PressAimButton();
        _host.StepSeconds(0.35f);
        Assert.Equal(55f, _level.FieldOfView);

        Scopecraft.Engine.Input.Touches.Cancel();
        _host.StepSeconds(0.35f);
        Assert.Equal(60f, _level.FieldOfView);

        var field = new Vector2(400, 900);
        _level.Press(field);
        _level.Release(field);
        // The second touch starts away from the button. If the cancelled press were still
        // remembered, this touch's release could fire, or the view would still be zoomed.
        _host.StepSeconds(1f);
        Assert.Equal(0f, _level.Weapon.BulletsSpent);
        Assert.Equal(60f, _level.FieldOfView);
    }

    [Fact]
    public void With_auto_aim_a_weapon_that_does_not_fire_by_itself_does_nothing_by_itself()
    {
        Play(EAutoShootType.AutoAim, ShootingLevel.Rifle);
        _level.Person(ENPCType.Target);

        _host.StepSeconds(1f);
        // Neither zoom nor shot comes from the target alone; the button below still fires one
        // bullet on release.
        Assert.Equal(60f, _level.FieldOfView);
        Assert.Equal(0f, _level.Weapon.BulletsSpent);

        _level.PressAimButton();
        _level.Release(TestAimButton.Centre);
        Assert.Equal(1f, _level.Weapon.BulletsSpent);
    }

    /// <summary>
    /// The null row adds no override, so the usual 0.6 applies and 0.75 m is too far to fire; the
    /// other row widens it to 1.2.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(1.2f, true)]
    public void Auto_aim_zooms_within_the_detection_radius_and_fires_within_the_shooting_radius_or_the_weapons_own(float? shootRadius, bool fired)
    {
        Play(EAutoShootType.AutoAim);
        if (shootRadius is { } radius)
        {
            _level.Weapon.SceneObject.AddComponent<ShootRadiusOverride>().shootRadius = radius;
        }

        // 0.75 m from the centre line to the body's side: inside 1.5, outside 0.6, inside 1.2.
        var target = _level.Person(ENPCType.Target, sideways: 1f);
        _host.StepSeconds(0.5f);

        Assert.True(Strategy.HitFound);
        Assert.True(_host.Logged(LogLevel.Debug, _level.Weapon.Name + " False"));
        Assert.Equal(55f, _level.FieldOfView);
        Assert.Equal(fired, IsShooting);

        // Out of sight, the zoom goes 2 x 0.5 s later.
        _level.StepAside(target);
        // Still short of the 1 s wait, so the view stays narrow although the target is already
        // lost; the next 0.5 s cover the rest of the wait and the zoom-out itself.
        _host.StepSeconds(0.9f);
        Assert.False(Strategy.HitFound);
        Assert.Equal(55f, _level.FieldOfView);
        _host.StepSeconds(0.5f);
        Assert.Equal(60f, _level.FieldOfView);
        Assert.False(IsShooting);
    }

    [Fact]
    public void Auto_aim_zooms_through_the_sight_and_a_target_seen_again_before_the_zoom_out_keeps_the_zoom()
    {
        // Built without Play because the weapon needs a scope, so _shooting is not filled in this
        // test.
        _level = new ShootingLevel(_host, EAutoShootType.AutoAim).Play(ShootingLevel.Minigun, EGameStage.Shooting, ShootingLevel.Scope);
        var target = _level.Person(ENPCType.Target);
        _host.StepSeconds(0.5f);
        Assert.True(_host.Logged(LogLevel.Debug, _level.Weapon.Name + " True"));
        Assert.Equal(48f, _level.FieldOfView);
        Assert.True(_level.Rig.ScopeShown);
        var back = target.Transform.Position;

        _level.StepAside(target);
        // Longer than the 0.5 s stop delay but shorter than the 1 s before the zoom-out, so the
        // return falls while the zoom-out is pending. The second that follows would reveal one
        // that was not called off.
        _host.StepSeconds(0.6f);
        target.Transform.Position = back;
        _host.StepSeconds(1f);

        Assert.Equal(48f, _level.FieldOfView);
    }
}
