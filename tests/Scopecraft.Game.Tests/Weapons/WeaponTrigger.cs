namespace Scopecraft.Game.Tests.Weapons;

/// <summary>A finger on a weapon's trigger, without the aim button or the touch queue in between.</summary>
internal static class WeaponTrigger
{
    /// <summary>Presses and lets go of the trigger at once: a manual weapon fires on the release.</summary>
    public static void PullTrigger(this WeaponController weapon)
    {
        weapon.Shoot(true);
        weapon.Shoot(false);
    }
}
