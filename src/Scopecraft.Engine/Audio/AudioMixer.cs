using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Audio;

/// <summary>
/// Gives playing sources the device's voices. There are <see cref="MaxVoices"/> at most; when all are busy a new
/// sound takes the voice of the least important one playing (the highest <see cref="AudioSource.priority"/> number,
/// the oldest among equals) if it is more important itself, and is skipped otherwise. Without a ready device every
/// call does nothing, and one information line says so.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultMaxVoices = 24;

    private readonly List<Voice> _voices = [];
    private readonly HashSet<string> _missingClips = new(StringComparer.Ordinal);
    private IAudioDevice _device = new SilentAudioDevice();
    private bool _toldNoDevice;
    private bool _muted;

    public int MaxVoices { get; set; } = DefaultMaxVoices;

    /// <summary>The device sounds play on; a headless world has a silent one.</summary>
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            StopAll();
            _device = value;
            _toldNoDevice = false;
        }
    }

    /// <summary>Silences every voice, those playing and those to come, without stopping any (the game's mute setting).</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value)
            {
                return;
            }

            _muted = value;
            foreach (var voice in _voices)
            {
                _device.SetVolume(voice.Handle, EffectiveVolume(voice.Source));
            }
        }
    }

    /// <summary>How many voices are playing now.</summary>
    public int PlayingCount
    {
        get
        {
            Reap();
            return _voices.Count;
        }
    }

    /// <summary>The current world's mixer.</summary>
    public static AudioMixer Current => For(World.Current);

    /// <summary>A world's mixer; the world's host adds it (<see cref="EngineModules.AddModules"/>).</summary>
    public static AudioMixer For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetService<AudioMixer>() ?? throw EngineModules.Missing(EngineModule.Audio);
    }

    internal static void Install(World world) => world.GetOrAddService(static () => new AudioMixer());

    /// <summary>Plays a source's clip from the start (again, if it is playing).</summary>
    public void Play(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_device.IsReady)
        {
            TellNoDevice();
            return;
        }

        Stop(source);
        if (string.IsNullOrEmpty(source.clip))
        {
            return;
        }

        Reap();
        if (_voices.Count >= Math.Max(1, MaxVoices))
        {
            var weakest = Weakest();
            if (weakest.Source.priority <= source.priority)
            {
                return;
            }

            _device.Stop(weakest.Handle);
            _voices.Remove(weakest);
        }

        var handle = _device.Start(source.clip, EffectiveVolume(source), source.loop);
        if (handle < 0)
        {
            if (_missingClips.Add(source.clip))
            {
                Log.Warning($"There is no sound named \"{source.clip}\"; \"{source.Name}\" stays silent.");
            }

            return;
        }

        _voices.Add(new Voice(source, handle));
    }

    public void Stop(AudioSource source)
    {
        var voice = Find(source);
        if (voice is not null)
        {
            _device.Stop(voice.Handle);
            _voices.Remove(voice);
        }
    }

    public bool IsPlaying(AudioSource source)
    {
        var voice = Find(source);
        if (voice is null)
        {
            return false;
        }

        if (_device.IsPlaying(voice.Handle))
        {
            return true;
        }

        _voices.Remove(voice);
        return false;
    }

    /// <summary>Passes a playing source's changed volume, mute or loop on to its voice.</summary>
    public void Refresh(AudioSource source)
    {
        var voice = Find(source);
        if (voice is not null)
        {
            _device.SetVolume(voice.Handle, EffectiveVolume(source));
            _device.SetLoop(voice.Handle, source.loop);
        }
    }

    public void StopAll()
    {
        foreach (var voice in _voices)
        {
            _device.Stop(voice.Handle);
        }

        _voices.Clear();
    }

    private float EffectiveVolume(AudioSource source) => _muted || source.mute ? 0f : Math.Clamp(source.volume, 0f, 1f);

    private void TellNoDevice()
    {
        if (!_toldNoDevice)
        {
            _toldNoDevice = true;
            Log.Info("No audio device is ready: sounds are skipped.");
        }
    }

    private Voice? Find(AudioSource source)
    {
        foreach (var voice in _voices)
        {
            if (voice.Source == source)
            {
                return voice;
            }
        }

        return null;
    }

    /// <summary>The least important playing voice: highest priority number, oldest among equals.</summary>
    private Voice Weakest()
    {
        var weakest = _voices[0];
        foreach (var voice in _voices)
        {
            if (voice.Source.priority > weakest.Source.priority)
            {
                weakest = voice;
            }
        }

        return weakest;
    }

    /// <summary>Frees the voices whose clips have ended.</summary>
    private void Reap() => _voices.RemoveAll(v => !_device.IsPlaying(v.Handle));

    private sealed record Voice(AudioSource Source, int Handle);
}
