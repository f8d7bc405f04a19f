using System.Numerics;
using Scopecraft.Engine.Objects;

/// <summary>
/// A grenade the player steers with drags while it flies: dragging up lowers its pitch angle, dragging right raises
/// its yaw, each within its limits around the angles it was launched with.
/// </summary>
public class GrenadeBulletController : BulletController
{
    /// <summary>Degrees: x the whole pitch range, y the whole yaw range, centred on the launch angles; negative is no limit.</summary>
    [Authored]
    public Vector2 limits = new(-1f, -1f);

    /// <summary>The local Euler angles at launch.</summary>
    public Vector3 initAngles;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        initAngles = Transform.LocalEulerAngles;
    }

    /// <summary>Steers by a drag step in pixels.</summary>
    public void Handle(Vector2 drag)
    {
        var settings = TarvokSettings.Instance;
        if (settings is null)
        {
            return;
        }

        var d = drag * settings.BulletSensitivity;
        Transform.EulerAngles = GetClampedRotation(d);
    }

    /// <summary>The Euler angles after turning by <paramref name="direction"/> degrees (x yaw, y pitch), within the limits.</summary>
    public Vector3 GetClampedRotation(Vector2 direction)
    {
        var local = Transform.LocalEulerAngles;
        var pitch = local.X - direction.Y;
        if (limits.X >= 0f)
        {
            pitch = AngleHelper.ClampAngle(pitch, initAngles.X - (limits.X / 2f), initAngles.X + (limits.X / 2f));
        }

        var yaw = direction.X + local.Y;
        if (limits.Y >= 0f)
        {
            yaw = AngleHelper.ClampAngle(yaw, initAngles.Y - (limits.Y / 2f), initAngles.Y + (limits.Y / 2f));
        }

        var roll = Transform.EulerAngles.Z;
        return new Vector3(pitch, yaw, roll);
    }
}
