/*
 * Hands out voices numbered from 0 and keeps each one's clip, volume and loop flag in a
 * dictionary, so that a test can read back what was asked. A voice plays just as long as its entry
 * exists; Stop and Finish end it by removing that entry.
 */
using Scopecraft.Engine.Audio;

namespace Scopecraft.Engine.Tests.Audio;

/// <summary>A sound card that records what it is told; clips named "missing" do not exist.</summary>
public sealed class FakeAudioDevice : IAudioDevice
{
    public Dictionary<int, (string Clip, float Volume, bool Loop)> Voices { get; } = [];

    public bool IsReady { get; set; } = true;

    public int Started { get; private set; }

    public int Start(string clip, float volume, bool loop)
    {
        if (clip == "missing")
        {
            return -1;
        }

        // The count of starts so far doubles as the voice number, so a number is not reused after
        // a Stop, and a refused clip uses none up.
        Voices[Started] = (clip, volume, loop);
        return Started++;
    }

    public void Stop(int voice) => Voices.Remove(voice);

    /// <summary>
    /// The entry is read before it is written, so a voice that has ended throws
    /// KeyNotFoundException instead of coming back.
    /// </summary>
    public void SetVolume(int voice, float volume) => Voices[voice] = Voices[voice] with { Volume = volume };

    public void SetLoop(int voice, bool loop) => Voices[voice] = Voices[voice] with { Loop = loop };

    public bool IsPlaying(int voice) => Voices.ContainsKey(voice);

    /// <summary>A one-shot clip reaches its end.</summary>
    public void Finish(string clip)
    {
        foreach (var voice in Voices.Where(v => v.Value.Clip == clip).Select(v => v.Key).ToList())
        {
            Voices.Remove(voice);
        }
    }

    public List<string> Playing => Voices.Values.Select(v => v.Clip).Order().ToList();
}
