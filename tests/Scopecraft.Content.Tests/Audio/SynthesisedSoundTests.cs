/*
 * Checks the game's clips as sample data, with no playback. The theory takes each listed name,
 * looks the clip up in GameSounds.All and measures length, peak, loudness and both ends. The two
 * facts tie that list to its users: the names SoundManager holds, and the clips AudioClips finds
 * once Install has run for a world.
 */
using Scopecraft.Content.Audio;
using Scopecraft.Engine.Audio;

namespace Scopecraft.Content.Tests.Audio;

public sealed class SynthesisedSoundTests
{
    public static TheoryData<string, float, float> Clips => new()
    {
        // name, shortest and longest sensible length in seconds
        { "shot_automatic", 0.15f, 0.6f },
        { "shot_minigun", 0.15f, 0.6f },
        { "shot_assault_rifle", 0.15f, 0.6f },
        { "shot_sniper_rifle", 0.4f, 1.2f },
        { "shot_mortar", 0.8f, 2f },
        { "shot_grenade_gun", 0.2f, 0.8f },
        { "ui_click", 0.02f, 0.15f },
        { "ui_purchase", 0.3f, 1.2f },
        { "ui_open_menu", 0.2f, 0.6f },
        { "sting_win", 0.8f, 2.5f },
        { "sting_lose", 0.8f, 2.5f },
        { "fx_demolition", 0.8f, 2f },
        { "music_calm", 30f, 60f },
        { "music_drive", 25f, 60f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_audible_of_a_sensible_length_and_never_clips(string name, float shortest, float longest)
    {
        // Single throws when the name is absent or held by two clips, so a stale row fails here.
        var clip = GameSounds.All.Single(c => c.Name == name);
        var peak = clip.Samples.Max(MathF.Abs);
        var rms = MathF.Sqrt(clip.Samples.Average(s => s * s));

        Assert.InRange(clip.Duration, shortest, longest);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        // Peak is the largest absolute sample: below 0.5 is too quiet, above 0.81 too loud.
        Assert.InRange(peak, 0.5f, 0.81f); // headroom left for overlapping voices
        Assert.True(rms > 0.02f, $"{name} is nearly silent (RMS {rms:0.000})");
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f, $"{name} starts or ends with a click");
    }

    [Fact]
    public void Every_clip_the_sound_manager_names_is_made_and_none_is_left_over()
    {
        var manager = new SoundManager();
        string[] named = [manager.openMenuUI, manager.buttonClickUI, manager.buyUI, manager.winFx, manager.loseFx, manager.demolishion, .. manager.music, .. manager.shoots];
        // Sorted lists are compared item by item, so a name missing, extra or repeated on one side
        // fails.
        Assert.Equal(named.Order(), GameSounds.All.Select(c => c.Name).Order());
        // Unsorted, so the order of the shots counts too.
        Assert.Equal(GameSounds.Shots, manager.shoots);
    }

    [Fact]
    public void Installing_gives_the_world_every_clip()
    {
        using var world = new Scopecraft.Engine.Objects.World();
        GameSounds.Install(world);
        Assert.All(GameSounds.All, clip => Assert.Same(clip, AudioClips.Find(clip.Name)));
    }
}
