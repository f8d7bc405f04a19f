using System.Buffers.Binary;
using Raylib_cs;
using Scopecraft.Engine.Audio;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Desktop.Audio;

/// <summary>
/// The sound card through raylib. Each clip is loaded once (a registered clip from its samples, else
/// content/audio/NAME.wav or .ogg) and every voice plays an alias of it. Looping voices start again when they end.
/// Without a device it is not ready, and the mixer plays nothing on it.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IFrameSystem, IDisposable
{
    private static readonly string[] Extensions = [".wav", ".ogg"];

    private readonly string _folder;
    private readonly Dictionary<string, Sound?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, (Sound Alias, bool Loop)> _voices = [];
    private readonly List<int> _finished = [];
    private int _nextHandle;

    public RaylibAudioDevice(string audioFolder)
    {
        _folder = audioFolder;

        // Without a sound card the libraries would fill the terminal: the one line the host logs says it instead.
        QuietAlsa.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IsReady = Raylib.IsAudioDeviceReady();
    }

    public bool IsReady { get; private set; }

    public FramePhase Phase => FramePhase.Render;

    public int Order => 0;

    public int Start(string clip, float volume, bool loop)
    {
        if (!IsReady || Load(clip) is not { } sound)
        {
            return -1;
        }

        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        var handle = _nextHandle++;
        _voices[handle] = (alias, loop);
        return handle;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var entry))
        {
            Raylib.StopSound(entry.Alias);
            Raylib.UnloadSoundAlias(entry.Alias);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var entry))
        {
            Raylib.SetSoundVolume(entry.Alias, volume);
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var entry))
        {
            _voices[voice] = (entry.Alias, loop);
        }
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    /// <summary>Once a frame: restarts looping voices that reached their end and frees the ended ones.</summary>
    public void Run(World world)
    {
        foreach (var (handle, (alias, loop)) in _voices)
        {
            if (Raylib.IsSoundPlaying(alias))
            {
                continue;
            }

            if (loop)
            {
                Raylib.PlaySound(alias);
            }
            else
            {
                _finished.Add(handle);
            }
        }

        foreach (var handle in _finished)
        {
            Stop(handle);
        }

        _finished.Clear();
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Keys.ToArray())
        {
            Stop(voice);
        }

        foreach (var sound in _clips.Values)
        {
            if (sound is { } s)
            {
                Raylib.UnloadSound(s);
            }
        }

        _clips.Clear();
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
            IsReady = false;
        }
    }

    private Sound? Load(string name)
    {
        if (_clips.TryGetValue(name, out var cached))
        {
            return cached;
        }

        Sound? sound = null;
        if (AudioClips.Find(name) is { } clip)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", ToWav(clip));
            if (Raylib.IsWaveValid(wave))
            {
                sound = Raylib.LoadSoundFromWave(wave);
                Raylib.UnloadWave(wave);
            }
        }
        else
        {
            foreach (var extension in Extensions)
            {
                var path = Path.Combine(_folder, name + extension);
                if (File.Exists(path))
                {
                    sound = Raylib.LoadSound(path);
                    break;
                }
            }
        }

        // An alias of a sound that failed to load crashes the process: only valid sounds are kept.
        if (sound is { } loaded && !Raylib.IsSoundValid(loaded))
        {
            sound = null;
        }

        _clips[name] = sound;
        return sound;
    }

    /// <summary>A clip's samples as a 16-bit PCM RIFF file in memory.</summary>
    internal static byte[] ToWav(AudioClip clip)
    {
        var dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < clip.Samples.Length; i++)
        {
            var s = (short)Math.Clamp(MathF.Round(clip.Samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], s);
        }

        return bytes;
    }
}
