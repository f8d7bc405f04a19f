using System.Numerics;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.UI;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Level;

/// <summary>
/// A player's eye and hand on the aim button, frame by frame: press it, drag until the centre of the view lies on a
/// person's chest, let go. Presses and drags go through the touch queue as the mouse's do.
/// </summary>
internal static class AimingHand
{
    /// <summary>Presses the aim button and holds it until zoomed in; returns where the finger is, in pixels.</summary>
    public static Vector2 PressAimButton(TestHost host)
    {
        var finger = UiInput.ToPixels(PointerActions.CentreOf(host.Widget("AimButton")));
        host.PressAtPixel(finger);
        host.StepSeconds(0.3f);
        return finger;
    }

    /// <summary>With the finger down at <paramref name="finger"/>, drags until the view's centre is on the person's chest.</summary>
    public static Vector2 DragOnto(TestHost host, BaseAIController npc, Vector2 finger) =>
        DragOnto(host, () => Chest(npc), finger);

    /// <summary>With the finger down at <paramref name="finger"/>, drags until the view's centre is on <paramref name="point"/> (asked each frame, so it may move).</summary>
    public static Vector2 DragOnto(TestHost host, Func<Vector3> point, Vector2 finger)
    {
        var queue = Touches.For(host.World);
        var settings = TarvokSettings.Instance!;
        var aim = host.World.FindObjectOfType<AimController>()!;
        for (var frame = 0; frame < 240; frame++)
        {
            var camera = Camera.Main!;
            var wanted = Rotation.LookRotation(point() - camera.Transform.Position);
            var (pitchError, yawError) = Errors(camera.Transform.Rotation, wanted);
            if (MathF.Abs(pitchError) < 0.12f && MathF.Abs(yawError) < 0.12f)
            {
                break;
            }

            var sensitivity = (aim.IsZoomed ? settings.ZoomSensitivity : settings.Sensitivity) * AimSensitivity.Multiplier;
            var move = new Vector2(yawError, -pitchError) / sensitivity * 0.5f;
            finger += Vector2.Clamp(move, new Vector2(-40f), new Vector2(40f));
            queue.MoveTo(Touches.PrimaryId, finger);
            host.Step();
        }

        return finger;
    }

    /// <summary>Presses the aim button and drags until the view's centre is on <paramref name="point"/>; returns where the finger is.</summary>
    public static Vector2 Aim(TestHost host, Func<Vector3> point) => DragOnto(host, point, PressAimButton(host));

    /// <summary>Lets go, and lets half a second pass: the weapon fires on the release.</summary>
    public static void Release(TestHost host, Vector2 finger)
    {
        ReleaseNow(host, finger);
        host.StepSeconds(0.5f);
    }

    /// <summary>Lets go and runs only the frame of the release, in which the weapon fires.</summary>
    public static void ReleaseNow(TestHost host, Vector2 finger) => host.ReleaseAtPixel(finger);

    /// <summary>Presses the aim button, aims at the person's chest and releases.</summary>
    public static void AimAndFire(TestHost host, BaseAIController npc) =>
        Release(host, DragOnto(host, npc, PressAimButton(host)));

    /// <summary>As <see cref="AimAndFire"/>, but stops right after the frame of the shot.</summary>
    public static void FireAt(TestHost host, BaseAIController npc) => ReleaseNow(host, Aim(host, () => Chest(npc)));

    private static Vector3 Chest(BaseAIController npc) => npc.Transform.Position + new Vector3(0f, 1.25f, 0f);

    private static (float Pitch, float Yaw) Errors(Quaternion current, Quaternion wanted)
    {
        var now = Rotation.ToEuler(current);
        var goal = Rotation.ToEuler(wanted);
        return (Wrap(goal.X - now.X), Wrap(goal.Y - now.Y));
    }

    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}
