/*
 * Routes game events to sounds. Creation gives each channel its own audio source, re-applies the
 * stored mute, starts a random music track and then subscribes to destructible objects, purchases
 * and bus events. Once a level record arrives, its stage changes drive the menu, win and lose
 * sounds, and entering the shooting stage moves the shot listeners to the weapon in play. A
 * channel plays one clip at a time, so a new sound on it cuts off the previous one.
 */
using Core.PrefsValue;
using Scopecraft.Engine.Audio;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

/// <summary>
/// Plays the level's music and effect sounds on seven channels of its own, from the bus, the level record, the
/// weapon in play, the scene's destructible objects and the store. It also owns the player's mute setting: stored
/// under "SOUNDS_MUTED", applied to the world's mixer (every sound of the game, not only these channels) and to the
/// channels whenever it is written and when a level starts.
/// </summary>
public class SoundManager : Singleton<SoundManager>
{
    public const string SoundsMutedKey = "SOUNDS_MUTED";

    /// <summary>
    /// Filled by Prefs on first use, so the static mute property works before a manager exists.
    /// </summary>
    private static readonly WorldSlot<PrefsInt?> muted = new();

    [Authored]
    public SoundSettings clickSettings = new() { volume = 0.6f, priority = 64 };

    [Authored]
    public SoundSettings purchaseSettings = new() { volume = 0.8f, priority = 64 };

    [Authored]
    public SoundSettings openMenuSettings = new() { volume = 0.5f, priority = 96 };

    [Authored]
    public SoundSettings musicSettings = new() { volume = 0.35f, priority = 0 };

    [Authored]
    public SoundSettings resultSettings = new() { volume = 0.9f, priority = 16 };

    [Authored]
    public SoundSettings demolishionSettings = new() { volume = 0.9f, priority = 48 };

    [Authored]
    public SoundSettings shootSettings = new() { volume = 0.8f, priority = 32 };

    // The clips by name; the defaults are the sounds the game makes at start-up.
    [Authored]
    public string openMenuUI = "ui_open_menu";

    [Authored]
    public string buttonClickUI = "ui_click";

    [Authored]
    public string buyUI = "ui_purchase";

    [Authored]
    public string winFx = "sting_win";

    [Authored]
    public string loseFx = "sting_lose";

    [Authored]
    public string[] music = ["music_calm", "music_drive"];

    [Authored]
    public string demolishion = "fx_demolition";

    /// <summary>Shot clips by weapon type − 1: automatic, minigun, assault rifle, sniper rifle, mortar, grenade gun.</summary>
    [Authored]
    public string[] shoots = ["shot_automatic", "shot_minigun", "shot_assault_rifle", "shot_sniper_rifle", "shot_mortar", "shot_grenade_gun"];

    /// <summary>
    /// Looked up once on entering the shooting stage and played for each shot. An empty name makes
    /// shots silent, since Play ignores it.
    /// </summary>
    public string selectedShoot = "";

    public LevelInfo? info;

    /// <summary>
    /// The stage before the current change, kept because the stage event does not say where the
    /// level came from.
    /// </summary>
    public EGameStage lastStage;

    /// <summary>
    /// The weapon whose shot events are subscribed, remembered so they can be detached before
    /// another weapon is attached.
    /// </summary>
    private WeaponController? listenedWeapon;

    /// <summary>Whether sound is off; stored at once and applied to every voice of the current world.</summary>
    public static bool SoundMuted
    {
        get => Prefs.Value == 1;
        set
        {
            Prefs.Value = value ? 1 : 0;
            AudioMixer.Current.Muted = value;
            // Without a manager the value is still stored and set on the mixer; a manager created
            // later picks it up in OnCreated.
            if (Instance is { } manager)
            {
                manager.ApplyMute(value);
            }
        }
    }

    private static PrefsInt Prefs => muted.Value ??= new PrefsInt(SoundsMutedKey);

    /// <summary>
    /// ApplyMute walks this list, so a new channel must be added here as well as given a source in
    /// OnCreated.
    /// </summary>
    private IEnumerable<SoundSettings> Channels =>
        [musicSettings, resultSettings, clickSettings, purchaseSettings, demolishionSettings, shootSettings, openMenuSettings];

    protected override void OnCreated()
    {
        base.OnCreated();
        musicSettings.Source = AddSource("MusicSource");
        resultSettings.Source = AddSource("ResultSource");
        clickSettings.Source = AddSource("ClickSource");
        purchaseSettings.Source = AddSource("PurchaseSource");
        demolishionSettings.Source = AddSource("DemolishSource");
        shootSettings.Source = AddSource("ShootSource");
        openMenuSettings.Source = AddSource("MenuSource");
        // Assigning the property to itself runs its setter, which pushes the stored value to the
        // mixer and the channels. It has to follow the AddSource calls, because ApplyMute skips a
        // channel that has no source.
        SoundMuted = SoundMuted;

        // One track is drawn and loops; an empty list leaves the music channel silent.
        if (musicSettings.Source is { } musicSource && music.Length > 0)
        {
            musicSource.Loop = true;
            musicSettings.Play(music[Rng.Range(0, music.Length)]);
        }

        foreach (var destructible in SceneObject.World.FindObjectsOfType<DestructableObjectController>())
        {
            destructible.onDestroy += HandleDemolish;
        }

        if (MonetizationSettings.Instance is { } store)
        {
            store.onItemPurchased += HandlePurchase;
        }

        this.Subscribe(EventsGame.OnButtonClicked, HandleButtonClick);
        // Choosing a body kit shares the button handler and so makes the same click.
        this.Subscribe(EventsGame.OnBodyKitSelected, HandleButtonClick);
        this.Subscribe(EventsGame.OnLevelInfoCreated, HandleLevelInfo);
    }

    public void HandleButtonClick(Component? sender, object? param) => clickSettings.Play(buttonClickUI);

    public void HandleLevelInfo(Component? sender, object? param)
    {
        if (param is not LevelInfo levelInfo)
        {
            return;
        }

        info = levelInfo;
        // Taken when the record arrives, so the first change is compared with the stage the level
        // already had.
        lastStage = info.Stage;
        info.onGameStageChanged += HandleGameStage;
        info.onWeaponChanged += HandleWeaponChanged;
    }

    public void HandleWeaponChanged() => clickSettings.Play(buttonClickUI);

    public void HandleGameStage()
    {
        if (info is null)
        {
            return;
        }

        switch (info.Stage)
        {
            // Only the step from Contract plays the menu sound; reaching WeaponPick from another
            // stage matches no case, yet lastStage still advances below.
            case EGameStage.WeaponPick when lastStage == EGameStage.Contract:
                openMenuSettings.Play(openMenuUI);
                break;
            case EGameStage.Shooting:
                selectedShoot = ShotOf(info.WeaponType);
                if (info.Weapon is { } weapon)
                {
                    // Entering Shooting again with the same weapon would otherwise subscribe twice
                    // and handle each shot twice.
                    if (listenedWeapon is not null)
                    {
                        listenedWeapon.ShootStrategy.onShoot -= HandleShoot;
                        listenedWeapon.ShootStrategy.onShootingUpdate -= HandleShootUpdate;
                    }

                    listenedWeapon = weapon;
                    weapon.ShootStrategy.onShoot += HandleShoot;
                    weapon.ShootStrategy.onShootingUpdate += HandleShootUpdate;
                }

                break;
            case EGameStage.Win:
                resultSettings.Play(winFx);
                break;
            case EGameStage.Lose:
                resultSettings.Play(loseFx);
                break;
        }

        // Has to stay after the switch, whose first case needs the previous stage.
        lastStage = info.Stage;
    }

    public void HandleShoot(WeaponController weapon, BulletController bullet) => shootSettings.Play(selectedShoot);

    public void HandleShootUpdate(WeaponController weapon, bool firing)
    {
        // A self-firing weapon's shot clip is cut as soon as firing stops; other shoot types let
        // the last shot play out.
        if (!firing && weapon.ShootType == EWeaponShootType.SelfFiring)
        {
            shootSettings.Source?.Stop();
        }
    }

    public void HandlePurchase(MonetizationItem item) => purchaseSettings.Play(buyUI);

    public void HandleDemolish(BaseAIController destroyed) => demolishionSettings.Play(demolishion);

    /// <summary>The shot clip of a weapon type; none for no weapon (the table starts at the first real type).</summary>
    public string ShotOf(EWeaponType type)
    {
        // Type 1 gives shoots[0] and type 6 gives shoots[5]. Type 0 gives index -1 and, like type
        // 7 with the six default clips, ends in the empty string.
        var index = (int)type - 1;
        return index >= 0 && index < shoots.Length ? shoots[index] : "";
    }

    protected override void OnDestroyed()
    {
        // The store is reached through its own static Instance; left attached, the handler would
        // keep this manager referenced and running on later purchases.
        if (MonetizationSettings.Instance is { } store)
        {
            store.onItemPurchased -= HandlePurchase;
        }
    }

    private void ApplyMute(bool value)
    {
        foreach (var channel in Channels)
        {
            if (channel.Source is { } source)
            {
                source.Mute = value;
            }
        }
    }

    private AudioSource AddSource(string name)
    {
        // Each channel gets a source on its own child object, so stopping or changing the clip of
        // one leaves the others playing.
        var child = new SceneObject(SceneObject.World, name);
        child.Transform.SetParent(Transform, false);
        return child.AddComponent<AudioSource>();
    }
}
