using System.Numerics;
using Core.Data;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Tweens;
using Scopecraft.Engine.UI;

/// <summary>
/// The weapon that opens at the player's current level, turning on its star without end; its OK button moves on.
/// At a level that opens nothing it moves on by itself.
/// </summary>
public class UIUnlock : Behaviour, IUILogic
{
    [Authored]
    public Button okButton = null!;

    [Authored]
    public Transform weaponSpot = null!;

    /// <summary>Where the new weapon's name is written, if the screen has such a label.</summary>
    [Authored]
    public Label? weaponName;

    public LevelInfo? info;

    private Tween spin;

    public void Init(LevelInfo info) => this.info = info;

    protected override void OnCreated() => okButton.onClick.AddListener(NextStage);

    protected override void OnEnabled()
    {
        var level = GameSettings.HasAsset ? GameSettings.Instance!.CurrentLevel : 1;
        var opened = WeaponManager.Instance?.GetRoots().Find(weapon => weapon.GetComponent<LockItem>()?.Data?.UnlockLevel == level);
        if (opened is null || info is null || ObjectsPool.Instance is not { } pool)
        {
            NextStage();
            return;
        }

        if (weaponName is not null)
        {
            weaponName.Text = (opened.GetComponent<LockItem>()?.Data?.Label ?? string.Empty).ToUpperInvariant();
        }

        var weapon = pool.GetAs<WeaponController>(opened.GetComponent<PoolObject>());
        if (weapon is null)
        {
            NextStage();
            return;
        }

        WeaponStoreController.Instance?.Load(weapon);
        PutOnStand();
        weapon.Transform.Position = weaponSpot.Position;
        weapon.Transform.LocalScale = weaponSpot.LocalScale;
        weapon.Transform.Rotation = weaponSpot.Rotation;
        weapon.Transform.SetParent(weaponSpot, worldPositionStays: true);
        info.Weapon = weapon;
        StarRotation();
    }

    // An empty star need not turn while the screen is away.
    protected override void OnDisabled() => spin.Kill();

    protected override void OnDestroyed() => spin.Kill();

    /// <summary>The star turns where the camera frames the weapon: on the level's stand, when it has one.</summary>
    private void PutOnStand()
    {
        if (SceneObject.World.FindObjectOfType<HandlesManager>()?.assemblingSpot is not { } stand)
        {
            return;
        }

        weaponSpot.SetParent(null);
        weaponSpot.Position = stand.Position;
        weaponSpot.Rotation = stand.Rotation;
        weaponSpot.LocalScale = stand.LocalScale;
    }

    /// <summary>One linear turn a second; each turn starts the next.</summary>
    public void StarRotation()
    {
        var yaw = weaponSpot.EulerAngles.Y;
        spin = weaponSpot.TweenLocalEulerAngles(new Vector3(0f, yaw + 360f, 0f), 1f).SetEase(Ease.Linear).OnComplete(StarRotation);
    }

    public void NextStage() => this.OnEvent(EventsGame.DoNextStage);
}
