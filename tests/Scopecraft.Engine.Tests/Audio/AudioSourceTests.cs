/*
 * Checks how audio sources share the mixer's voices, using a fake device that records what is
 * playing instead of making sound. The constructor puts that device into the current mixer, and
 * the tests play sources and inspect the device's voices. A voice's volume depends on the source's
 * own volume and mute and on the mixer's mute. Priority decides who gets a voice when none is
 * free, with lower numbers more important.
 */
using Scopecraft.Engine.Audio;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly FakeAudioDevice _device = new();

    /// <summary>
    /// The host field is initialized before this body runs, so the fake goes into the mixer in
    /// force once the host exists.
    /// </summary>
    public AudioSourceTests() => AudioMixer.Current.Device = _device;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The clip name also names the scene object, and it is the name the device's Playing list is
    /// compared with.
    /// </summary>
    private static AudioSource Source(string clip, int priority = 128, bool loop = false)
    {
        var source = new SceneObject(clip).AddComponent<AudioSource>();
        source.clip = clip;
        source.priority = priority;
        source.loop = loop;
        return source;
    }

    [Fact]
    public void Without_a_device_every_call_does_nothing_and_one_information_line_says_so()
    {
        AudioMixer.Current.Device = new SilentAudioDevice();
        var source = Source("shot", loop: true);

        // Repeating the calls shows that the notice is logged once, not once per Play.
        for (var i = 0; i < 3; i++)
        {
            source.Play();
            source.Volume = 0.5f;
            source.Mute = true;
            source.Loop = false;
            source.Stop();
        }

        Assert.False(source.IsPlaying);
        Assert.Single(_host.Capture.Entries, e => e.Message.Contains("No audio device is ready", StringComparison.Ordinal));
        Assert.True(_host.Logged(LogLevel.Info, "No audio device is ready: sounds are skipped."));
    }

    [Fact]
    public void Muting_the_mixer_silences_playing_and_new_voices_and_unmuting_gives_each_its_own_volume_back()
    {
        var music = Source("music", loop: true);
        music.Volume = 0.6f;
        music.Play();
        var quiet = Source("quiet");
        quiet.Mute = true;
        quiet.Play();

        AudioMixer.Current.Muted = true;
        // Started while the mixer is muted, so its voice must begin at 0 and still know its own
        // volume of 1 for later.
        Source("shot").Play();
        Assert.All(_device.Voices.Values, voice => Assert.Equal(0f, voice.Volume));
        Assert.Equal(3, _device.Voices.Count);

        AudioMixer.Current.Muted = false;
        // Ordered by key, which follows the order of starting: music returns to 0.6, quiet stays
        // at 0 through its own mute, and shot rises to 1.
        Assert.Equal([0.6f, 0f, 1f], _device.Voices.OrderBy(v => v.Key).Select(v => v.Value.Volume));
    }

    [Fact]
    public void When_voices_run_out_a_more_important_sound_takes_the_least_important_voice_and_a_less_important_one_is_skipped()
    {
        AudioMixer.Current.MaxVoices = 3;
        Source("wind", priority: 200).Play();
        Source("steps", priority: 150).Play();
        Source("music", priority: 10).Play();

        Source("chatter", priority: 250).Play();
        // Chatter at 250 ranks below wind at 200, the weakest sound playing, so nothing is
        // displaced.
        Assert.Equal(["music", "steps", "wind"], _device.Playing);

        Source("shot", priority: 0).Play();
        // Shot at 0 outranks them all and takes the voice of wind, which has the highest number.
        Assert.Equal(["music", "shot", "steps"], _device.Playing);

        // A finished one-shot frees its voice for the next sound without taking anyone's.
        _device.Finish("shot");
        // The same low priority that was refused before now gets a voice, since priority counts
        // only when none is free.
        Source("chatter2", priority: 250).Play();
        Assert.Equal(["chatter2", "music", "steps"], _device.Playing);
    }

    [Fact]
    public void Mute_and_volume_reach_the_playing_voice_and_playing_again_restarts_on_one_voice()
    {
        var source = Source("engine", loop: true);
        source.Volume = 0.6f;
        source.Play();
        source.Mute = true;
        Assert.Equal(0f, _device.Voices.Values.Single().Volume);

        source.Mute = false;
        source.Volume = 2f;
        // A volume of 2 is limited to 1 on the voice, and the loop flag set before Play has
        // reached it too.
        Assert.Equal((1f, true), (_device.Voices.Values.Single().Volume, _device.Voices.Values.Single().Loop));

        source.Play();
        Assert.Single(_device.Voices);
        // Two starts but one voice: playing again replaces the running sound instead of layering a
        // second over it.
        Assert.Equal(2, _device.Started);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Disabling_the_object_stops_its_sound_and_a_source_that_is_not_live_does_not_start()
    {
        var source = Source("alarm", loop: true);
        source.Play();
        source.SceneObject.SetActive(false);
        Assert.Empty(_device.Voices);

        source.Play();
        Assert.Empty(_device.Voices);

        source.SceneObject.SetActive(true);
        source.Play();
        source.SceneObject.Destroy();
        // The check on the destroyed object follows a step, so the voice has to be gone by the end
        // of that frame at the latest.
        _host.Step();
        Assert.Empty(_device.Voices);
    }

    [Fact]
    public void A_clip_the_device_does_not_have_is_reported_once_by_name_and_a_source_may_play_by_itself_when_enabled()
    {
        var missing = Source("missing");
        missing.Play();
        missing.Play();
        Assert.Single(_host.Capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"missing\"", StringComparison.Ordinal));
        Assert.False(missing.IsPlaying);

        var holder = new SceneObject("Ambience");
        // The object is inactive while the component is added, so clip and playWhenEnabled are set
        // before the source is first enabled. Activating the object is then what starts the sound.
        holder.SetActive(false);
        var ambience = holder.AddComponent<AudioSource>();
        ambience.clip = "birds";
        ambience.playWhenEnabled = true;
        Assert.Empty(_device.Voices);
        holder.SetActive(true);
        Assert.Equal(["birds"], _device.Playing);
    }
}
