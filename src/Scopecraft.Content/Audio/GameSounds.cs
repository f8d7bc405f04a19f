using Scopecraft.Engine.Audio;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Audio;

/// <summary>
/// The game's sounds, made in code at start-up and registered by name with the world's clips. They are made once per
/// process (the samples never change) and shared by every world.
/// </summary>
public static class GameSounds
{
    public const int SampleRate = 22050;

    public const string Click = "ui_click";
    public const string Purchase = "ui_purchase";
    public const string OpenMenu = "ui_open_menu";
    public const string Win = "sting_win";
    public const string Lose = "sting_lose";
    public const string Demolition = "fx_demolition";
    public const string MusicCalm = "music_calm";
    public const string MusicDrive = "music_drive";

    /// <summary>Shot clips in weapon-type order: automatic, minigun, assault rifle, sniper rifle, mortar, grenade gun.</summary>
    public static readonly string[] Shots =
        ["shot_automatic", "shot_minigun", "shot_assault_rifle", "shot_sniper_rifle", "shot_mortar", "shot_grenade_gun"];

    public static readonly string[] Music = [MusicCalm, MusicDrive];

    private static readonly Lazy<IReadOnlyList<AudioClip>> Made = new(Make);

    /// <summary>Every clip, made on first use.</summary>
    public static IReadOnlyList<AudioClip> All => Made.Value;

    /// <summary>Registers every clip with the world's clips.</summary>
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _ = world;
        foreach (var clip in All)
        {
            AudioClips.Register(clip);
        }
    }

    private static List<AudioClip> Make()
    {
        var watch = MilliStopwatch.StartNew();
        var s = new Synth(SampleRate, 20261225);
        List<AudioClip> clips =
        [
            Clip(Shots[0], s.Burst(pops: 3, gap: 0.07f, popLength: 0.09f, brightness: 0.55f)),
            Clip(Shots[1], s.Burst(pops: 8, gap: 0.028f, popLength: 0.05f, brightness: 0.45f)),
            Clip(Shots[2], s.Shot(length: 0.32f, crack: 0.5f, body: 110f, bodyLevel: 0.5f, tail: 0.12f)),
            Clip(Shots[3], s.Shot(length: 0.9f, crack: 0.9f, body: 70f, bodyLevel: 0.6f, tail: 0.35f)),
            Clip(Shots[4], s.Boom(length: 1.4f, from: 90f, to: 35f, noise: 0.6f)),
            Clip(Shots[5], s.Boom(length: 0.45f, from: 160f, to: 55f, noise: 0.25f)),
            Clip(Click, s.Blip(1600f, 0.05f)),
            Clip(Purchase, s.Chime([1318.5f, 1975.5f], 0.09f, 0.7f)),
            Clip(OpenMenu, s.Whoosh(0.35f)),
            Clip(Win, s.Chime([523.25f, 659.25f, 783.99f, 1046.5f], 0.13f, 1.0f)),
            Clip(Lose, s.Chime([392f, 349.23f, 311.13f, 261.63f], 0.2f, 0.9f, soft: true)),
            Clip(Demolition, s.Crash(1.3f)),
            Clip(MusicCalm, s.Music(bpm: 84, chords: [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]], bright: false)),
            Clip(MusicDrive, s.Music(bpm: 104, chords: [[50, 53, 57], [46, 50, 53], [48, 52, 55], [45, 49, 52]], bright: true)),
        ];
        Log.Info($"{clips.Count} sounds made in {watch.ElapsedMilliseconds} ms.");
        return clips;
    }

    private static AudioClip Clip(string name, float[] samples) => new(name, Synth.Finish(samples), SampleRate);
}
