using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Tweens;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Input;

public sealed class AimControllerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly AimRig _rig;

    public AimControllerTests()
    {
        _rig = new AimRig(_host).Announce();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private AimController Aim => _rig.Aim;

    private Vector3 Euler => Aim.Transform.EulerAngles;

    private static float Near(float angle) => MathF.Round(angle, 3) % 360f;

    private void Drag(float x, float y)
    {
        Aim.Aim(new Vector2(x, y));
        _host.StepSeconds(0.15f);
    }

    private void ZoomAndSettle(float value, bool scope)
    {
        Aim.Zoom(value, scope);
        _host.StepSeconds(0.35f);
    }

    // The rig starts at pitch 5, yaw 90 (its parent's turn); pitch may go 10 below and 20 above that, yaw 30 left
    // and 40 right. Sensitivity unzoomed: 0.1 degree per pixel. Dragging up lowers the pitch, right raises the yaw.
    [Theory]
    [InlineData(100, 0, 5, 100)]
    [InlineData(-100, 0, 5, 80)]
    [InlineData(0, 100, 355, 90)]
    [InlineData(0, -150, 20, 90)]
    [InlineData(0, 300, 355, 90)]
    [InlineData(0, -300, 25, 90)]
    [InlineData(1000, 0, 5, 130)]
    [InlineData(-1000, 0, 5, 60)]
    [InlineData(5000, -5000, 25, 130)]
    public void A_drag_turns_the_rig_and_one_past_a_limit_leaves_it_at_the_limit(float x, float y, float pitch, float yaw)
    {
        Drag(x, y);

        Assert.Equal(pitch, Near(Euler.X));
        Assert.Equal(yaw, Near(Euler.Y));
    }

    [Fact]
    public void Drags_add_up_step_by_step_and_stay_at_a_limit_once_they_reach_it()
    {
        for (var i = 0; i < 6; i++)
        {
            Drag(0, 40);
        }

        Assert.Equal(355f, Near(Euler.X));

        // Back down from the limit by one step, not by the drags that went past it.
        Drag(0, -40);
        Assert.Equal(359f, Near(Euler.X));

        // Each step builds on where the previous one is heading, even when it has only just begun: one frame into a
        // 0.1 s step the second step adds its 10 degrees to the first one's 10, not to the 3 reached so far.
        Aim.Aim(new Vector2(100, 0));
        _host.Step();
        Aim.Aim(new Vector2(100, 0));
        _host.StepSeconds(0.15f);
        Assert.Equal(110f, Euler.Y, 0.01f);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(5f, 2f)]
    public void The_drag_sensitivity_is_the_zoomed_one_exactly_while_zoomed(float zoom, float turn)
    {
        ZoomAndSettle(zoom, scope: false);

        Drag(100, 0);

        Assert.Equal(90f + turn, Near(Euler.Y));
    }

    [Fact]
    public void The_limits_follow_the_rigs_parent_while_shooting()
    {
        _rig.Controller.Transform.EulerAngles = new Vector3(5, 180, 0);
        _host.Step();

        Drag(-1000, 0);

        Assert.Equal(150f, Near(Euler.Y));
    }

    [Fact]
    public void Only_the_default_crosshair_shows_once_both_have_registered()
    {
        Assert.True(_rig.DefaultShown);
        Assert.False(_rig.ScopeShown);

        // A late registration of the default one still hides the scope crosshair.
        _rig.ScopeCrosshair.SceneObject.SetActive(true);
        _rig.DefaultCrosshair.OnEvent(EventsGame.OnCrosshairInit);
        Assert.False(_rig.ScopeShown);
    }

    [Fact]
    public void Zoomed_through_a_sight_the_scope_crosshair_shows_when_the_zoom_lands_and_the_default_one_when_it_is_reset()
    {
        Aim.Zoom(12f, true);
        _host.StepSeconds(0.15f);
        Assert.True(Aim.IsZoomed);
        Assert.True(_rig.DefaultShown);
        Assert.False(_rig.ScopeShown);

        _host.StepSeconds(0.2f);
        Assert.Equal(48f, _rig.Camera.FieldOfView);
        Assert.Equal(12f, Aim.CurrentZoom, 4);
        Assert.True(_rig.ScopeShown);
        Assert.False(_rig.DefaultShown);

        Aim.ResetZoom();
        _host.StepSeconds(0.15f);
        Assert.True(_rig.ScopeShown);
        _host.StepSeconds(0.2f);
        Assert.Equal(AimRig.StartFieldOfView, _rig.Camera.FieldOfView);
        Assert.False(Aim.IsZoomed);
        Assert.True(_rig.DefaultShown);
        Assert.False(_rig.ScopeShown);
    }

    [Fact]
    public void Zoomed_without_a_sight_the_default_crosshair_stays()
    {
        ZoomAndSettle(5f, scope: false);

        Assert.Equal(55f, _rig.Camera.FieldOfView);
        Assert.True(_rig.DefaultShown);
        Assert.False(_rig.ScopeShown);
    }

    [Theory]
    [InlineData(20f, true, 40f, true)]
    [InlineData(5f, false, 55f, false)]
    [InlineData(0f, true, 60f, false)]
    public void A_zoom_replaced_mid_way_is_dropped_and_the_crosshair_follows_the_later_one(
        float later, bool laterScope, float fieldOfView, bool scopeShown)
    {
        Aim.Zoom(12f, true);
        _host.StepSeconds(0.15f);
        Aim.Zoom(later, laterScope);

        // When the first zoom would have landed, nothing of it happens.
        _host.StepSeconds(0.16f);
        Assert.NotEqual(48f, _rig.Camera.FieldOfView);
        Assert.False(_rig.ScopeShown);

        _host.StepSeconds(0.2f);
        Assert.Equal(fieldOfView, _rig.Camera.FieldOfView);
        Assert.Equal(scopeShown, _rig.ScopeShown);
        Assert.Equal(!scopeShown, _rig.DefaultShown);
    }

    [Fact]
    public void A_shot_kicks_the_view_up_and_sideways_by_its_offset_times_the_ratio_and_eases_it_back_over_the_recoil_duration()
    {
        var rest = Aim.Transform.Rotation;
        var pitches = new List<float>();
        var yaws = new List<float>();

        var kicked = Aim.Recoil(new Vector2(0.4f, -1f));

        // Half a degree up (whatever the sign of the vertical offset) and 0.2 degree right.
        Assert.Equal(MathF.Sqrt(0.25f + 0.04f), kicked, 2);
        var frames = 0;
        while (_host.GameTime < 0.49f)
        {
            _host.Step();
            frames++;
            pitches.Add(Rotation.Wrap360(Euler.X + 180f) - 180f);
            yaws.Add(Euler.Y);
            Assert.True(Aim.recoilTween.IsActive, $"frame {frames}: the kick ended early");
        }

        Assert.Equal(4.5f, pitches.Min(), 3);
        Assert.Equal(90.2f, yaws.Max(), 3);

        // The peak comes a quarter of the way in; from there the view only eases back.
        var peak = pitches.IndexOf(pitches.Min());
        Assert.InRange(peak, 6, 9);
        for (var i = peak + 1; i < pitches.Count; i++)
        {
            Assert.True(pitches[i] >= pitches[i - 1] - 1e-4f, $"frame {i + 1} kicked again");
        }

        _host.StepSeconds(0.05f);
        Assert.False(Aim.recoilTween.IsActive);
        Assert.True(Rotation.Angle(rest, Aim.Transform.Rotation) < 1e-3f);
    }

    [Fact]
    public void A_kick_at_a_limit_stays_inside_it()
    {
        Drag(0, 300);
        Assert.Equal(355f, Near(Euler.X));

        var kicked = Aim.Recoil(new Vector2(0f, 1f));

        Assert.Equal(0f, kicked, 3);
        for (var i = 0; i < 30; i++)
        {
            _host.Step();
            Assert.Equal(355f, Near(Euler.X));
        }
    }

    [Fact]
    public void Shots_in_a_burst_climb_from_the_aim_and_the_view_settles_back_on_it()
    {
        var rest = Aim.Transform.Rotation;

        for (var shot = 0; shot < 4; shot++)
        {
            Aim.Recoil(new Vector2(0f, 1f));
            _host.StepSeconds(0.1f);
        }

        // Each kick starts where the last one had got to: higher than one kick alone.
        Assert.True(Rotation.Wrap360(Euler.X + 180f) - 180f < 4.5f);

        _host.StepSeconds(0.6f);
        Assert.True(Rotation.Angle(rest, Aim.Transform.Rotation) < 1e-3f);
    }

    [Fact]
    public void A_drag_takes_over_from_a_kicked_view_and_an_aim_step_in_flight_lands_before_a_kick()
    {
        Aim.Aim(new Vector2(50, 0));
        _host.Step();
        Aim.Aim(new Vector2(50, 0));
        _host.Step();

        // The kick starts from where the drag was going.
        Aim.Recoil(new Vector2(0f, 1f));
        _host.StepSeconds(0.6f);
        Assert.Equal(100f, Near(Euler.Y));
        Assert.Equal(5f, Near(Euler.X));

        Aim.Recoil(new Vector2(0f, 1f));
        _host.StepSeconds(0.1f);
        var kickedPitch = Euler.X;
        Aim.Aim(new Vector2(0, 0));
        _host.StepSeconds(0.6f);

        // The return was dropped: the player corrects the kick.
        Assert.False(Aim.recoilTween.IsActive);
        Assert.Equal(Near(kickedPitch), Near(Euler.X));
    }

    [Fact]
    public void Aiming_finishes_a_move_of_the_camera_rig_still_under_way()
    {
        _rig.Info.Stage = EGameStage.WeaponPick;
        _host.StepSeconds(0.2f);
        Assert.True(Tweens.IsTweening(_rig.Controller));

        Aim.Aim(Vector2.Zero);

        Assert.False(Tweens.IsTweening(_rig.Controller));
        Assert.Equal(_rig.StartSpot.LocalPosition, _rig.Controller.Transform.LocalPosition);
    }
}
