using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>
/// Opens the weapon list, with a badge while the balance reaches the cheapest thing still for sale: a locked weapon,
/// or a locked part of an owned one. Needs a button; it hides at any stage change.
/// </summary>
public class UIGunsButton : Behaviour, IUILogic
{
    [Authored]
    public SceneObject buyNotify = null!;

    /// <summary>The purchasable things still locked, gathered once per level scene.</summary>
    public readonly List<MonetizationItem> items = [];

    public LevelInfo? info;

    public void Init(LevelInfo info)
    {
        this.info = info;
        info.onGameStageChanged += HandleGameStage;
        GetComponent<Button>()?.onClick.AddListener(HandleClick);
    }

    /// <summary>Per weapon type, its first template if locked, else every locked part that fits it; a part fitting several types may come more than once.</summary>
    public static void GetItems(List<MonetizationItem> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var weapons = WeaponManager.Instance;
        var parts = BodyKitManager.Instance;
        foreach (var type in Enum.GetValues<EWeaponType>())
        {
            if (weapons?.GetRoot(type) is not { } weapon)
            {
                continue;
            }

            if (weapon.GetComponent<MonetizationItem>() is { } item && item.Data.IsLocked)
            {
                into.Add(item);
                continue;
            }

            foreach (var slot in Enum.GetValues<EBodyKit>())
            {
                foreach (var part in parts?.GetRoots(slot, type) ?? [])
                {
                    if (part.GetComponent<MonetizationItem>() is { } partItem && partItem.Data.IsLocked)
                    {
                        into.Add(partItem);
                    }
                }
            }
        }
    }

    protected override void OnCreated() => GetItems(items);

    protected override void OnEnabled()
    {
        var balance = MonetizationSettings.Instance?.Currency ?? 0;
        buyNotify.SetActive(items.Count > 0 && balance >= items.Min(item => item.Data.Cost));
    }

    public void HandleGameStage() => SceneObject.SetActive(false);

    public void HandleClick()
    {
        if (info is not null)
        {
            info.Stage = EGameStage.WeaponPick;
        }
    }
}
