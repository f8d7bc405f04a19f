using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

/// <summary>
/// The firing moments of a weapon for reactions wired to it (sounds, effects): shooting began, a shot, shooting
/// ended. Placed beside the weapon, after it, so that the weapon's strategy exists when this is created.
/// </summary>
public class WeaponEvents : Behaviour
{
    [Authored]
    public WeaponController? weapon;

    public Action? onShootStart;

    public Action? onShoot;

    public Action? onShootEnd;

    protected override void OnCreated()
    {
        if (weapon is null)
        {
            SceneObject.World.Destroy(this);
            return;
        }

        var strategy = weapon.ShootStrategy;
        if (strategy is null)
        {
            Log.Error(Name + ": WeaponEvents was created before its weapon; place it after the WeaponController.");
            SceneObject.World.Destroy(this);
            return;
        }

        strategy.onShoot += HandleShoot;
        strategy.onShootingUpdate += HandleShootingUpdate;
    }

    private void HandleShoot(WeaponController shooter, BulletController bullet) => onShoot?.Invoke();

    private void HandleShootingUpdate(WeaponController shooter, bool shooting)
    {
        if (shooting)
        {
            onShootStart?.Invoke();
        }
        else
        {
            onShootEnd?.Invoke();
        }
    }
}
