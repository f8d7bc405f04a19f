/*
 * Plays the shipped level against devices that record instead of sounding or vibrating, and
 * compares what they were asked to do with what play should cause. The constructor puts the
 * devices and an in-memory save on the host before StartLevel loads the first scene, so the
 * start-up sounds are recorded too. Info and Sound read static instances and can be used once
 * StartLevel has run. During isolates the effect of one action from everything recorded earlier.
 */
using Scopecraft.Content;
using Scopecraft.Engine.Audio;
using Scopecraft.Engine.Services;
using Scopecraft.Engine.Storage;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Services;

/// <summary>The shipped level with a recording sound card and vibration motor: what each moment of play sounds and feels like.</summary>
public sealed class SoundAndHapticsTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly RecordingAudioDevice _audio = new();
    private readonly RecordingHapticDevice _haptics = new();

    public SoundAndHapticsTests()
    {
        _host.World.Settings = new MemorySettingsStore();
        AudioMixer.For(_host.World).Device = _audio;
        Haptics.For(_host.World).Device = _haptics;
    }

    public void Dispose() => _host.Dispose();

    private static LevelInfo Info => GameController.Instance!.LevelInfo;

    private static SoundManager Sound => SoundManager.Instance!;

    private void StartLevel()
    {
        var scenes = Catalogue.Install(_host.World);
        _host.LoadScene(scenes[0]);
        // LevelInfo may not be there on the first frame, so this waits up to 30 frames for it and
        // then runs one more.
        _host.StepUntil(() => GameController.Instance?.LevelInfo is not null, maxFrames: 30);
        _host.Step();
    }

    /// <summary>The clips started and the vibrations played by one action.</summary>
    private (List<string> Clips, List<HapticKind> Haptics) During(Action act)
    {
        // The lists only grow, so the counts taken here mark where the action begins: with two
        // clips recorded before and one started by the action, Skip(2) leaves just the new one.
        // The action runs without a frame step of its own, so sounds that come a frame later are
        // not in the result.
        var clips = _audio.Started.Count;
        var haptics = _haptics.Played.Count;
        act();
        return ([.. _audio.Started.Skip(clips)], [.. _haptics.Played.Skip(haptics)]);
    }

    [Fact]
    public void The_level_starts_with_one_of_the_tracks_looping_on_the_music_channel()
    {
        StartLevel();

        var music = Sound.musicSettings.Source!;
        Assert.Contains(music.Clip, Sound.music);
        Assert.True(music.IsPlaying);
        // Voice finds a playing voice by clip name and gives null when there is none, so a track
        // that never reached the device fails here as well.
        Assert.True(_audio.Voice(music.Clip)!.Value.Loop);
        // The comparison is by order as well as by name, so reordering the child sources breaks
        // it.
        Assert.Equal(
            ["MusicSource", "ResultSource", "ClickSource", "PurchaseSource", "DemolishSource", "ShootSource", "MenuSource"],
            Sound.Transform.Children.Select(c => c.SceneObject.Name));
    }

    /// <summary>
    /// Columns are the stage left, the stage entered, the clip and the vibration; null means that
    /// none may occur. The three WeaponPick rows show that the sound depends on the stage left and
    /// not just on the one entered.
    /// </summary>
    public static TheoryData<EGameStage, EGameStage, string?, HapticKind?> StageChanges => new()
    {
        { EGameStage.Contract, EGameStage.WeaponPick, "ui_open_menu", null },
        { EGameStage.Assembling, EGameStage.WeaponPick, null, null }, // going back opens no menu
        { EGameStage.UnlockWeapon, EGameStage.WeaponPick, null, null },
        { EGameStage.Shooting, EGameStage.Win, "sting_win", HapticKind.Success },
        { EGameStage.Shooting, EGameStage.Lose, "sting_lose", HapticKind.Failure },
    };

    [Theory]
    [MemberData(nameof(StageChanges))]
    public void Stage_changes_play_their_sound_and_vibration(EGameStage from, EGameStage to, string? clip, HapticKind? haptic)
    {
        StartLevel();
        // Entering the first stage may make sounds of its own, so it happens outside During and is
        // not counted.
        Info.Stage = from;

        var (clips, haptics) = During(() => Info.Stage = to);

        // Null turns into an empty list, so an unexpected sound fails the test just as a missing
        // one does.
        Assert.Equal(clip is null ? [] : [clip], clips);
        Assert.Equal(haptic is null ? [] : [haptic.Value], haptics);
    }

    [Theory]
    [InlineData(EventsGame.OnButtonClicked, true)]
    [InlineData(EventsGame.OnBodyKitSelected, false)]
    public void Clicks_and_picked_parts_sound_a_click_and_only_clicks_tick(string eventName, bool ticks)
    {
        StartLevel();

        var (clips, haptics) = During(() => EventManagerObjectExtension.OnEvent(null, eventName));

        Assert.Equal(["ui_click"], clips);
        Assert.Equal(ticks ? [HapticKind.Selection] : [], haptics);
    }

    [Fact]
    public void Every_shot_sounds_the_weapons_own_clip_and_gives_an_impact_and_a_death_a_heavy_one()
    {
        StartLevel();
        var weapon = Info.Weapon!;
        Info.Stage = EGameStage.Shooting;
        Info.Stage = EGameStage.Shooting; // entering again must not double the sounds

        var (clips, haptics) = During(() =>
        {
            // The shot is announced by calling the delegate directly, with no bullet, so nothing
            // is fired and just the listeners run. Two calls must give two clips; a listener added
            // twice by the repeated stage change would give four.
            weapon.ShootStrategy.onShoot!(weapon, null!);
            weapon.ShootStrategy.onShoot!(weapon, null!);
        });
        Assert.Equal([Sound.ShotOf(weapon.Type), Sound.ShotOf(weapon.Type)], clips);
        Assert.Equal(GameSoundsShot(weapon.Type), clips[0]);
        Assert.Equal([HapticKind.MediumImpact, HapticKind.MediumImpact], haptics);

        var person = _host.World.FindObjectsOfType<AIController>()[0];
        // Only the vibration is compared here; clips started by the death are not checked.
        Assert.Equal([HapticKind.HeavyImpact], During(person.InvokeDestroy).Haptics);
    }

    [Fact]
    public void The_start_up_weapon_clicks_and_no_weapon_has_no_shot_clip()
    {
        StartLevel();
        Assert.Equal(1, _audio.Started.Count(c => c == "ui_click"));
        Assert.Equal("", Sound.ShotOf(EWeaponType.None));
    }

    [Fact]
    public void A_self_firing_weapon_falls_silent_when_firing_ends_and_others_ring_out()
    {
        StartLevel();
        var weapon = Info.Weapon!;
        Info.Stage = EGameStage.Shooting;
        var shoot = Sound.shootSettings.Source!;
        // The loop changes the weapon's type in place, so the old value is kept and put back in
        // the finally block even when an assertion fails.
        var kept = weapon.shootType;
        try
        {
            foreach (var (type, rings) in new[] { (EWeaponShootType.SelfLoading, true), (EWeaponShootType.SelfFiring, false) })
            {
                weapon.shootType = type;
                // The recording device keeps a voice until it is told to stop, so a source still
                // playing after the update with false was left to ring out. The second pass starts
                // a new shot first, so its silence comes from its own update.
                weapon.ShootStrategy.onShoot!(weapon, null!);
                weapon.ShootStrategy.onShootingUpdate!(weapon, false);
                Assert.Equal(rings, shoot.IsPlaying);
            }
        }
        finally
        {
            weapon.shootType = kept;
        }
    }

    [Fact]
    public void Muting_silences_all_seven_channels_music_still_running_and_lasts_across_a_relaunch()
    {
        // The random suffix keeps runs at the same time from sharing a save file.
        var folder = Path.Combine(Path.GetTempPath(), "scopecraft-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "save.db");
        try
        {
            using (var store = SqliteSettingsStore.Open(file))
            {
                // The file store replaces the one from the constructor before the level starts, so
                // the mute setting is written to disk.
                _host.World.Settings = store;
                StartLevel();
                SoundManager.SoundMuted = true;
                var channels = Sound.Transform.Children.Select(c => c.SceneObject.GetComponent<AudioSource>()!).ToList();
                Assert.Equal(7, channels.Count(c => c.Mute));
                Assert.True(Sound.musicSettings.Source!.IsPlaying);
                // The voice is still held by the device at volume 0: muting turns the music down
                // and does not stop it.
                Assert.Equal(0f, _audio.Voice(Sound.musicSettings.Source.Clip)!.Value.Volume);
                // The using block is about to close the store while this host lives on until
                // Dispose, so the host is moved to another store first.
                _host.World.Settings = new MemorySettingsStore();
            }

            using var relaunch = new TestHost();
            // A second host on the same file is the relaunch; the mute can reach it only through
            // what was saved.
            using var reopened = SqliteSettingsStore.Open(file);
            relaunch.World.Settings = reopened;
            AudioMixer.For(relaunch.World).Device = new RecordingAudioDevice();
            relaunch.LoadScene(Catalogue.Install(relaunch.World)[0]);
            relaunch.StepUntil(() => GameController.Instance?.LevelInfo is not null, maxFrames: 30);

            Assert.True(SoundManager.SoundMuted);
            Assert.True(AudioMixer.For(relaunch.World).Muted);
            Assert.True(SoundManager.Instance!.musicSettings.Source!.Mute);

            SoundManager.SoundMuted = false;
            Assert.False(SoundManager.Instance.musicSettings.Source!.Mute);
            // The reopened store is disposed before the host, because using declarations end in
            // reverse order, so the host must let go of it here. Both are closed before the
            // finally block deletes the folder.
            relaunch.World.Settings = new MemorySettingsStore();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The table starts at enum value 1, so value 1 reads entry 0, and a value of 0 would be out of
    /// range.
    /// </summary>
    private static string GameSoundsShot(EWeaponType type) => Scopecraft.Content.Audio.GameSounds.Shots[(int)type - 1];
}
