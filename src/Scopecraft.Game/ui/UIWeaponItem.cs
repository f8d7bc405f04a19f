using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>
/// One weapon of the weapon list: its icon and name, the level that opens it, its lock marks, and the upgrade
/// button, which only the selected weapon's item offers.
/// </summary>
public class UIWeaponItem : UIItem
{
    [Authored]
    public Label itemName = null!;

    [Authored]
    public Button upgradeeButton = null!;

    /// <summary>Shown while the weapon is locked by level.</summary>
    [Authored]
    public SceneObject lockedImage = null!;

    public Button Upgrade => upgradeeButton;

    public override bool IsActive
    {
        get => active.ActiveSelf;
        set
        {
            active.SetActive(value);
            upgradeeButton.SceneObject.SetActive(IsActive);
        }
    }

    /// <summary>
    /// Fills the item from a weapon template; without one (a weapon type with no template) it shows locked, opening
    /// at the next level, and hears no presses, so it cannot be chosen.
    /// </summary>
    public override void Init(SceneObject? template)
    {
        Assigned = template;
        if (template is null)
        {
            locked.SetActive(true);
            lockedImage.SetActive(true);
            price.Text = "LVL " + (CurrentLevel + 1);
            return;
        }

        spriteSpot.Sprite = template.GetComponent<UIRepresentation>()?.Sprite ?? string.Empty;
        var data = template.GetComponent<LockItem>()?.Data;
        price.Text = "LVL " + (data?.UnlockLevel ?? 1);
        itemName.Text = data?.Label ?? template.Name;
        var isLocked = data?.IsLocked ?? false;
        lockedImage.SetActive(isLocked);
        locked.SetActive(isLocked);
        Wire();
    }

    private static int CurrentLevel => Core.Data.GameSettings.HasAsset ? Core.Data.GameSettings.Instance!.CurrentLevel : 1;
}
