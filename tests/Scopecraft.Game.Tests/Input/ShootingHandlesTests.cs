using System.Numerics;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Tweens;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Input;

public sealed class ShootingHandlesTests : IDisposable
{
    private static readonly Vector2 Button = TestAimButton.Centre;
    private static readonly Vector2 Field = new(400, 900);

    private readonly TestHost _host = new();
    private readonly ShootingLevel _level;

    public ShootingHandlesTests()
    {
        _level = new ShootingLevel(_host);
    }

    public void Dispose() => _host.Dispose();

    private AimController Aim => _level.Aim;

    private float Yaw => Aim.Transform.EulerAngles.Y;

    [Fact]
    public void Entering_the_shooting_stage_mounts_the_weapon_on_the_spot_by_its_grip_and_hands_it_the_aim_rig()
    {
        _level.Play(ShootingLevel.Rifle, EGameStage.Shooting);
        _host.StepSeconds(0.35f);

        var weapon = _level.Weapon.Transform;
        Assert.Same(_level.ShootingSpot, weapon.Parent);
        Pool.PoolFixture.AssertNear(-_level.Weapon.HoldPoint.LocalPosition, weapon.LocalPosition);
        Assert.True(Rotation.Angle(Quaternion.Identity, weapon.LocalRotation) < 1e-3f);
        Assert.Equal(Vector3.One, weapon.LocalScale);
        Assert.Same(Aim, _level.Weapon.Aim);
        Assert.False(Touches.MultiTouch);
    }

    [Fact]
    public void A_fire_touch_zooms_through_the_sight_aims_fires_on_release_and_zooms_out_after_twice_the_recoil_duration()
    {
        _level.Play(ShootingLevel.Rifle, EGameStage.Shooting, ShootingLevel.Scope);
        _host.Capture.Clear();

        // Frame 1: the button's press is dispatched before the touch's start is read, so the touch zooms.
        _level.PressAimButton();
        Assert.True(_host.Logged(LogLevel.Debug, "True use"));
        _host.StepSeconds(0.35f);
        Assert.Equal(60f - ShootingLevel.ScopeZoom, _level.FieldOfView);
        Assert.True(_level.Rig.ScopeShown);

        // Zoomed, 100 pixels turn the rig by 2 degrees.
        _level.Drag(Button, new Vector2(100, 0));
        _host.StepSeconds(0.15f);
        Assert.Equal(92f, Yaw, 0.01f);
        Assert.Equal(0f, _level.Weapon.BulletsSpent);

        _level.Release(Button + new Vector2(100, 0));
        Assert.Equal(1f, _level.Weapon.BulletsSpent);
        Assert.True(Aim.recoilTween.IsActive, "the shot kicks the view");
        Assert.True(Tweens.IsTweening(_level.Rig.Shaker), "the shot shakes the camera");

        // The zoom-out comes 2 x 0.5 s after the release and takes 0.3 s.
        _host.StepSeconds(0.95f);
        Assert.Equal(48f, _level.FieldOfView);
        _host.StepSeconds(0.4f);
        Assert.Equal(60f, _level.FieldOfView);
        Assert.True(_level.Rig.DefaultShown);
        Assert.False(_level.Rig.ScopeShown);

        // A zoom, a shot and the zoom-out happen all the time: they write debug lines at most.
        Assert.DoesNotContain(_host.Capture.Entries, e => e.Level != LogLevel.Debug);
    }

    [Fact]
    public void Pressing_the_aim_button_again_within_twice_the_recoil_duration_keeps_the_zoom()
    {
        _level.Play(ShootingLevel.Rifle, EGameStage.Shooting, ShootingLevel.Scope);
        _level.PressAimButton();
        _level.Release(Button);
        _host.StepSeconds(0.6f);

        _level.PressAimButton();
        _host.StepSeconds(1f);
        Assert.Equal(48f, _level.FieldOfView);

        _level.Release(Button);
        Assert.Equal(2f, _level.Weapon.BulletsSpent);
        _host.StepSeconds(1.35f);
        Assert.Equal(60f, _level.FieldOfView);
    }

    [Fact]
    public void Without_a_sight_the_zoom_is_the_default_one_with_the_default_crosshair()
    {
        _level.Play(ShootingLevel.Rifle, EGameStage.Shooting);

        _level.PressAimButton();
        _host.StepSeconds(0.35f);

        Assert.True(_host.Logged(LogLevel.Debug, "False use"));
        Assert.Equal(55f, _level.FieldOfView);
        Assert.True(_level.Rig.DefaultShown);
        Assert.False(_level.Rig.ScopeShown);
    }

    [Fact]
    public void A_touch_that_does_not_start_on_the_aim_button_only_aims()
    {
        _level.Play(ShootingLevel.Rifle, EGameStage.Shooting, ShootingLevel.Scope);

        _level.Press(Field);
        _level.Drag(Field, new Vector2(-100, 0));
        _level.Release(Field + new Vector2(-100, 0));
        _host.StepSeconds(1.5f);

        Assert.Equal(80f, Yaw, 0.01f);
        Assert.Equal(60f, _level.FieldOfView);
        Assert.Equal(0f, _level.Weapon.BulletsSpent);
        Assert.False(_host.Logged(LogLevel.Debug, "True use"));
    }

    // A finger sliding 10 pixels a frame at 0.08 degree per pixel: each frame's step adds to where the previous one
    // was heading, whatever the frame rate, so the turn is the pixels times the sensitivity and stops at the limit.
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_smooth_drag_turns_the_aim_by_all_its_pixels_at_any_frame_rate_and_stops_at_the_limits(int fps)
    {
        _level.Settings.sensitivity = 0.08f;
        _level.Play(ShootingLevel.Rifle, EGameStage.Shooting);
        var delta = 1f / fps;
        var finger = Field;
        _level.Press(finger);

        void Slide(Vector2 step, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                finger += step;
                Touches.MoveTo(finger);
                _host.Step(1, delta);
            }

            _host.StepSeconds(0.2f, delta);
        }

        // 200 pixels right: 16 degrees.
        Slide(new Vector2(10, 0), 20);
        Assert.Equal(106f, Yaw, 0.05f);

        // 400 more would pass the limit 40 degrees right of the reference; it holds there.
        Slide(new Vector2(10, 0), 40);
        Assert.Equal(130f, Yaw, 0.05f);

        // Back 100 pixels from the limit: 8 degrees, not from where the finger went past it.
        Slide(new Vector2(-10, 0), 10);
        Assert.Equal(122f, Yaw, 0.05f);

        // 200 pixels up lower the pitch by 16 degrees; it stops 10 below the reference of 5.
        Slide(new Vector2(0, 10), 20);
        Assert.Equal(355f, Aim.Transform.EulerAngles.X, 0.05f);

        _level.Release(finger);
        _host.StepSeconds(0.2f, delta);
        Assert.Equal(122f, Yaw, 0.05f);
    }

    // The window takes the finger away mid-press: a self-loading weapon must not fire its release, a self-firing one
    // must not go on firing, the view zooms out, and the next touch that does not start on the button only aims.
    [Theory]
    [InlineData(ShootingLevel.Rifle, 0.35f)]
    [InlineData(ShootingLevel.Minigun, 0.35f)]
    public void A_cancelled_fire_touch_ends_aiming_without_a_shot_and_zooms_out(string weaponId, float hold)
    {
        _level.Play(weaponId, EGameStage.Shooting, ShootingLevel.Scope);
        _level.PressAimButton();
        _host.StepSeconds(hold);
        Assert.Equal(48f, _level.FieldOfView);

        Touches.Cancel();
        _host.StepSeconds(0.35f);

        Assert.Equal(60f, _level.FieldOfView);
        Assert.True(_level.Rig.DefaultShown);
        Assert.False(_level.Weapon.ShootStrategy.IsShooting);

        _level.Press(Field);
        _host.StepSeconds(0.5f);
        _level.Release(Field);
        _host.StepSeconds(1.5f);

        Assert.Equal(0f, _level.Weapon.BulletsSpent);
        Assert.Equal(60f, _level.FieldOfView);
    }

    [Theory]
    [InlineData(ShootingLevel.Rifle, 0.1f, 1f)]
    [InlineData(ShootingLevel.Minigun, 0.45f, 1f)]
    public void A_stage_change_during_a_held_fire_touch_ends_it(string weaponId, float hold, float shots)
    {
        _level.Play(weaponId, EGameStage.Shooting);
        _level.PressAimButton();
        _host.StepSeconds(hold);

        _level.Info.Stage = EGameStage.Win;

        // A self-loading weapon fires its release; a self-firing one (one shot at 0.4 s) stops.
        Assert.Equal(shots, _level.Weapon.BulletsSpent);
        Assert.False(_level.Weapon.ShootStrategy.IsShooting);
        Assert.True(Touches.MultiTouch);
        _host.StepSeconds(1f);
        _level.Release(Button);
        Assert.Equal(shots, _level.Weapon.BulletsSpent);
        Assert.IsType<DummyStrategy>(_level.Handles.handleStrategy);
    }

    [Theory]
    [InlineData(EGameStage.Contract)]
    [InlineData(EGameStage.WeaponPick)]
    [InlineData(EGameStage.Win)]
    public void Stages_other_than_assembling_and_shooting_ignore_touches(EGameStage stage)
    {
        _level.Play(ShootingLevel.Rifle, stage);
        var weaponTurn = _level.Weapon.Transform.Rotation;
        var aimTurn = Aim.Transform.LocalRotation;

        _level.PressAimButton();
        _level.Drag(Button, new Vector2(-200, 50));
        _level.Release(Button + new Vector2(-200, 50));
        _host.StepSeconds(0.5f);

        Assert.Equal(aimTurn, Aim.Transform.LocalRotation);
        Assert.Equal(60f, _level.FieldOfView);
        Assert.Equal(weaponTurn, _level.Weapon.Transform.Rotation);
        Assert.Equal(0f, _level.Weapon.BulletsSpent);
    }

    [Fact]
    public void Once_a_grenade_is_fired_drags_steer_it_until_it_is_gone_and_then_aim_again()
    {
        _level.Play(ShootingLevel.GrenadeGun, EGameStage.Shooting);
        GrenadeBulletController? grenade = null;
        _level.Weapon.ShootStrategy.onShoot += (_, bullet) => grenade = (GrenadeBulletController)bullet;
        _level.PressAimButton();
        _level.Release(Button);
        Assert.NotNull(grenade);
        var launched = grenade.Transform.EulerAngles;

        // Once the shot's kick has eased back: 20 pixels right at 0.5 degree per pixel turn the grenade 10 degrees
        // and the aim stays.
        _host.StepSeconds(0.55f);
        var aimed = Yaw;
        _level.Press(Field);
        _level.Drag(Field, new Vector2(20, 0));
        Assert.True(grenade.SceneObject.ActiveSelf);
        Assert.Equal(Rotation.Wrap360(launched.Y + 10f), grenade.Transform.EulerAngles.Y, 0.01f);
        _host.StepSeconds(0.2f);
        Assert.Equal(aimed, Yaw, 0.01f);

        // Back in the pool, the grenade no longer takes the drags: zoomed out by now, 50 pixels left turn the aim
        // 5 degrees.
        _host.StepSeconds(0.65f);
        Assert.False(grenade.SceneObject.ActiveSelf);
        _level.Drag(Field + new Vector2(20, 0), new Vector2(-50, 0));
        _host.StepSeconds(0.2f);
        Assert.Equal(aimed - 5f, Yaw, 0.01f);
    }
}
