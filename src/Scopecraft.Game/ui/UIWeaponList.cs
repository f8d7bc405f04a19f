using Core.Pool;
using Scopecraft.Engine.Objects;

/// <summary>
/// The weapon list: one item per weapon type with the type's first template, rebuilt every time it shows. Tapping an
/// unlocked weapon puts a fresh copy of it, with its stored parts, in play; the selected weapon's upgrade button
/// moves on to assembling.
/// </summary>
public class UIWeaponList : Behaviour, IUILogic
{
    [Authored]
    public UIWeaponItem itemPrefab = null!;

    public readonly List<UIWeaponItem> items = [];

    public LevelInfo? info;

    public void Init(LevelInfo info) => this.info = info;

    protected override void OnEnabled() => CreateWeaponList();

    public void CreateWeaponList()
    {
        items.Clear();
        foreach (var child in Transform.Children.ToList())
        {
            // The item template stays switched off below the list; everything shown goes.
            if (child.SceneObject.ActiveSelf)
            {
                // Put away at once: the object itself goes at the end of the frame.
                child.SceneObject.SetActive(false);
                child.SceneObject.Destroy();
            }
        }

        var weapons = WeaponManager.Instance;
        var templates = new List<WeaponController?>();
        foreach (var type in Enum.GetValues<EWeaponType>())
        {
            if (type != EWeaponType.None)
            {
                templates.Add(weapons?.GetRoot(type));
            }
        }

        foreach (var template in templates.OrderBy(template => template is null).ThenBy(GetOrder))
        {
            CreateItem(template?.SceneObject);
        }
    }

    public void CreateItem(SceneObject? template)
    {
        var copy = SceneObject.World.Instantiate(itemPrefab, Transform);
        copy.SceneObject.SetActive(true);
        items.Add(copy);
        copy.Init(template);
        copy.IsActive = IsSelected(template);
        if (template is not null)
        {
            copy.onClick += HandleClick;
            copy.Upgrade.onClick.AddListener(HandleUpgrade);
        }
    }

    /// <summary>Puts a fresh copy of an unlocked weapon in play with its stored parts; a locked one refuses.</summary>
    public void HandleClick(UIItem item, SceneObject? template)
    {
        if (template is null || info is null || LockItem.IsLockedByLevel(template.Transform) || ObjectsPool.Instance is not { } pool)
        {
            return;
        }

        // Putting the new copy in play hands the one it replaces back to the pool.
        var placement = info.Player is { } player ? new TransformData(player.Transform) : (TransformData?)null;
        var weapon = pool.GetAs<WeaponController>(template.GetComponent<PoolObject>(), placement, null, true);
        if (weapon is null)
        {
            return;
        }

        WeaponStoreController.Instance?.Load(weapon);
        info.Weapon = weapon;
        UpdateActive();
    }

    public void HandleUpgrade() => this.OnEvent(EventsGame.DoNextStage);

    public void UpdateActive()
    {
        foreach (var item in items)
        {
            item.IsActive = IsSelected(item.Assigned);
        }
    }

    /// <summary>The list key; a weapon type without a template sorts after every template, ordered or not.</summary>
    public static int GetOrder(Component? template) => template is null ? UIOrder.Unordered : UIOrder.KeyOf(template.SceneObject);

    private bool IsSelected(SceneObject? template) =>
        template is not null && info?.Weapon is { } weapon && WeaponStoreData.GetID(weapon) == WeaponStoreData.GetID(template.Transform);
}
