using System.Numerics;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.UI;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Level;

/// <summary>
/// A player's eye and hand on the shooting display, frame by frame: press the aim button, drag until the centre of the
/// view lies on a point, release to fire.
/// </summary>
internal static class FingerShooter
{
    /// <summary>Presses the aim button and drags until the view's centre is on <paramref name="point"/>; returns where the finger is.</summary>
    public static Vector2 Aim(TestHost host, Func<Vector3> point)
    {
        var queue = Touches.For(host.World);
        var finger = UiInput.ToPixels(PointerActions.CentreOf(host.Widget("AimButton")));
        queue.Press(Touches.PrimaryId, finger);
        host.Step();
        host.StepSeconds(0.3f); // zoomed in

        var settings = TarvokSettings.Instance!;
        for (var frame = 0; frame < 240; frame++)
        {
            var camera = Camera.Main!;
            var wanted = Rotation.LookRotation(point() - camera.Transform.Position);
            var (pitchError, yawError) = Errors(camera.Transform.Rotation, wanted);
            if (MathF.Abs(pitchError) < 0.12f && MathF.Abs(yawError) < 0.12f)
            {
                break;
            }

            var sensitivity = settings.ZoomSensitivity * AimSensitivity.Multiplier;
            var move = new Vector2(yawError, -pitchError) / sensitivity * 0.5f;
            finger += Vector2.Clamp(move, new Vector2(-40f), new Vector2(40f));
            queue.MoveTo(Touches.PrimaryId, finger);
            host.Step();
        }

        return finger;
    }

    /// <summary>Aims at the person's chest and releases: the weapon fires in the frame of the release.</summary>
    public static void AimAndFire(TestHost host, BaseAIController npc)
    {
        var finger = Aim(host, () => npc.Transform.Position + new Vector3(0f, 1.25f, 0f));
        Touches.For(host.World).Release(Touches.PrimaryId, finger);
        host.Step();
    }

    private static (float Pitch, float Yaw) Errors(Quaternion current, Quaternion wanted)
    {
        var now = Rotation.ToEuler(current);
        var goal = Rotation.ToEuler(wanted);
        return (Wrap(goal.X - now.X), Wrap(goal.Y - now.Y));
    }

    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}
