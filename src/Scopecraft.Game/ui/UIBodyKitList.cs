using Scopecraft.Engine.Objects;

/// <summary>
/// The parts list of the assembling screen: one tab per part slot and, for the selected tab, the part templates that
/// fit the level's weapon. Pressing a part buys it if it is still locked and posts it as picked; the list marks the
/// part fitted in the slot. A new weapon rebuilds the list on the same tab.
/// </summary>
public class UIBodyKitList : Behaviour, IUILogic
{
    [Authored]
    public UIItem itemPrefab = null!;

    [Authored]
    public Transform itemParent = null!;

    public LevelInfo? info;

    public EBodyKit current;

    public readonly List<UIBodyKitTypeSelector> selectors = [];

    public readonly List<UIItem> items = [];

    public void Init(LevelInfo info)
    {
        this.info = info;
        selectors.Clear();
        SceneObject.GetComponentsInChildren(selectors, includeInactive: true);
        foreach (var selector in selectors)
        {
            selector.SetActive(false);
            selector.onClick += HandleSelectorClick;
        }

        // A screen without tabs is not supported: the list needs a slot to show.
        selectors[0].SetActive(true);
        current = selectors[0].Type;
        if (info.Weapon is not null)
        {
            HandleSelectorClick(current);
        }

        info.onWeaponChanged += () => HandleSelectorClick(current);
    }

    /// <summary>Selects the slot's tab and lists its parts; without a weapon the list only empties.</summary>
    public void HandleSelectorClick(EBodyKit slot)
    {
        Clear();
        if (info?.Weapon is not { } weapon)
        {
            return;
        }

        foreach (var selector in selectors)
        {
            selector.SetActive(selector.Type == slot);
        }

        current = slot;
        var templates = BodyKitManager.Instance?.GetRoots(slot, weapon.Type) ?? [];
        foreach (var template in templates.OrderBy(GetOrder))
        {
            CreateItem(template.SceneObject);
        }
    }

    public void CreateItem(SceneObject template)
    {
        var copy = SceneObject.World.Instantiate(itemPrefab, itemParent);
        copy.SceneObject.SetActive(true);
        copy.Init(template);

        // A part reacts when pressed, not when released.
        copy.onDown += HandleItemClick;
        items.Add(copy);
        copy.IsActive = IsFitted(template);
    }

    /// <summary>Buys a locked part (a purchase the balance does not cover stops here), then posts it as picked.</summary>
    public void HandleItemClick(UIItem item, SceneObject? template)
    {
        if (info?.Weapon is null || template is null)
        {
            // Nothing to fit a part to: the press only empties the list.
            Clear();
            return;
        }

        var kit = template.GetComponent<BodyKitController>();
        if (kit is null)
        {
            return;
        }

        var price = template.GetComponent<MonetizationItem>();
        if (price is not null && price.Data.IsLocked)
        {
            if (MonetizationSettings.Instance is not { } economy || !economy.BuyItem(price))
            {
                return;
            }

            item.Unlock();
        }

        this.OnEvent(EventsGame.OnBodyKitSelected, new BodyKitSelection { kit = kit, spot = GetSpot(template)! });
        UpdateActive();
    }

    /// <summary>The transform of the item that stands for the template; none when no item does.</summary>
    public Transform? GetSpot(SceneObject template) => items.Find(item => ReferenceEquals(item.Assigned, template))?.Transform;

    public void Clear()
    {
        foreach (var item in items)
        {
            if (item.IsAlive())
            {
                // Put away at once: the object itself goes at the end of the frame.
                item.SceneObject.SetActive(false);
                item.SceneObject.Destroy();
            }
        }

        items.Clear();
    }

    public void UpdateActive()
    {
        foreach (var item in items)
        {
            item.IsActive = item.Assigned is { } template && IsFitted(template);
        }
    }

    public static int GetOrder(Component template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return UIOrder.KeyOf(template.SceneObject);
    }

    private bool IsFitted(SceneObject template)
    {
        var kit = template.GetComponent<BodyKitController>();
        if (info?.Weapon is not { } weapon || kit is null || !weapon.HasBodyKit(kit.Type))
        {
            return false;
        }

        return WeaponStoreData.GetID(weapon.GetBodyKit(kit.Type)) == WeaponStoreData.GetID(kit);
    }
}
