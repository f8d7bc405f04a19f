/*
 * Carries sound data checked once in the constructor and given no setters, so the rate and channel
 * count stay at least 1.
 */
namespace Scopecraft.Engine.Audio;

/// <summary>A sound made in code (synthesised effects): samples in [-1, 1], channels interleaved.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        Name = name;
        // The array is kept, not copied, so later writes by the caller change the clip.
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>
    /// Samples counts all channels together: 88200 values at 44100 Hz in stereo last 1 second.
    /// </summary>
    public float Duration => Samples.Length / (float)(SampleRate * Channels);
}
