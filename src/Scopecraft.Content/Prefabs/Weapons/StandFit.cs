using System.Numerics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Weapons;

/// <summary>
/// Sizes the weapon standing on this stand so that every class fills the stand's view about alike: a compact
/// automatic is shown larger than a long rifle, by its length from the butt's point to the muzzle's, never smaller
/// than it is and at most <see cref="maxScale"/> times. The weapon's size back in the hands is its own again, as the
/// shooting stage gives it. The stand's <see cref="backdrop"/> shows only while a weapon stands here, so it never
/// hides the street while shooting.
/// </summary>
public sealed class StandFit : Behaviour
{
    /// <summary>Metres from butt to muzzle every weapon is shown at, before its stock and muzzle parts.</summary>
    [Authored]
    [Bounds(0.1, 10)]
    public float fitLength = 1.1f;

    [Authored]
    [Bounds(1, 10)]
    public float maxScale = 2f;

    [Authored]
    public SceneObject? backdrop;

    protected override void OnBeforeFirstFrame() => Fit();

    protected override void OnLateFrame() => Fit();

    private void Fit()
    {
        var standing = false;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.SceneObject.GetComponent<WeaponController>() is { } weapon)
            {
                child.LocalScale = new Vector3(ScaleFor(weapon));
                standing = true;
            }
        }

        if (backdrop is not null && backdrop.IsAlive() && backdrop.ActiveSelf != standing)
        {
            backdrop.SetActive(standing);
        }
    }

    /// <summary>The size the weapon is shown at here.</summary>
    public float ScaleFor(WeaponController weapon)
    {
        float? butt = null;
        float? muzzle = null;
        foreach (var connection in weapon.connections)
        {
            if (connection.Target == EBodyKit.Butt)
            {
                butt = connection.Transform.LocalPosition.Z;
            }
            else if (connection.Target == EBodyKit.Muzzle)
            {
                muzzle = connection.Transform.LocalPosition.Z;
            }
        }

        var length = muzzle - butt ?? 0f;
        return length > 0.01f ? Math.Clamp(fitLength / length, 1f, maxScale) : 1f;
    }
}
