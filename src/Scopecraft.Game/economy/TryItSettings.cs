using Core.Data;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Resources;

/// <summary>
/// The try-it offer: one level with a weapon still locked behind a purchase. The target is an item reward whose value
/// is the weapon's pool id and whose label is the text of the offer.
/// </summary>
public class TryItSettings : Asset
{
    /// <summary>The offer is made on level numbers that are a multiple of this.</summary>
    public const int LevelRhythm = 3;

    [Authored]
    public RewardItem target = new() { type = EDailyRewardType.Item };

    public RewardItem Item => target;

    /// <summary>
    /// Whether the offer stands: the target is a purchasable weapon of the level's pool that is still locked, this is
    /// not the first level since launch, and the level number is a multiple of three.
    /// </summary>
    public bool CanTry
    {
        get
        {
            if (target.Type != EDailyRewardType.Item)
            {
                return false;
            }

            var item = ObjectsPool.Instance?.GetData(target.Value)?.Root?.GetComponent<MonetizationItem>();
            if (item is null || !item.Data.IsLocked)
            {
                return false;
            }

            var session = World.Current.GetService<ILevelSession>()?.CurrentSession ?? 0;
            return session > 1 && GameSettings.HasAsset && GameSettings.Instance!.CurrentLevel % LevelRhythm == 0;
        }
    }

    /// <summary>Grants and equips the offered weapon when the offer stands; otherwise nothing.</summary>
    public void Apply()
    {
        if (CanTry)
        {
            Callback(target);
        }
    }

    /// <summary>
    /// Pays the reward (unlocking the weapon's purchase for good), lends the weapon with the first fitting part in
    /// every slot, makes it the level's weapon and goes straight to shooting. The player's stored parts play no role.
    /// </summary>
    public void Callback(RewardItem reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        MonetizationSettings.Instance?.GetReward(reward);

        var weapon = ObjectsPool.Instance?.GetAs<WeaponController>(target.Value);
        var level = GameController.Instance?.LevelInfo;
        if (weapon is null || level is null)
        {
            // The pool has said why; the level goes on with the weapon it had.
            weapon?.DestroyCopy();
            return;
        }

        var parts = BodyKitManager.Instance;
        if (parts is not null)
        {
            foreach (var slot in Enum.GetValues<EBodyKit>())
            {
                var roots = parts.GetRoots(slot, weapon.Type);
                if (roots.Count == 0)
                {
                    continue;
                }

                var part = ObjectsPool.Instance!.GetAs<BodyKitController>(roots[0].GetComponent<PoolObject>());
                if (part is not null)
                {
                    weapon.AddBodyKit(part);
                }
            }
        }

        // Lent for this level: neither the weapon nor the parts it came with become the player's.
        level.IsTrial = true;
        level.Weapon = weapon;
        level.Stage = EGameStage.Shooting;
    }
}
