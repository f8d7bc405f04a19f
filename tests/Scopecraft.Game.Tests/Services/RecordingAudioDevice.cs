using Scopecraft.Engine.Audio;

namespace Scopecraft.Game.Tests.Services;

/// <summary>A sound card that keeps every clip it was asked to start, and which voices still play.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, (string Clip, float Volume, bool Loop)> voices = [];
    private int next;

    public bool IsReady => true;

    /// <summary>Every clip started, in order.</summary>
    public List<string> Started { get; } = [];

    public int Start(string clip, float volume, bool loop)
    {
        Started.Add(clip);
        voices[next] = (clip, volume, loop);
        return next++;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void SetVolume(int voice, float volume) => voices[voice] = voices[voice] with { Volume = volume };

    public void SetLoop(int voice, bool loop) => voices[voice] = voices[voice] with { Loop = loop };

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public (string Clip, float Volume, bool Loop)? Voice(string clip) =>
        voices.Values.Where(v => v.Clip == clip).Select(v => ((string, float, bool)?)v).FirstOrDefault();
}
