using Scopecraft.Engine.Audio;
using Scopecraft.Engine.Objects;

/// <summary>One playback channel of the sound manager: its loudness and importance, applied to its source.</summary>
public class SoundSettings
{
    [Authored]
    [Bounds(0, 1)]
    public float volume = 1f;

    /// <summary>0 is the most important; when voices run out the least important give way.</summary>
    [Authored]
    [Bounds(0, 256)]
    public int priority = 128;

    private AudioSource? source;

    /// <summary>The channel's source; assigning it gives it the channel's volume and priority.</summary>
    public AudioSource? Source
    {
        get => source;
        set
        {
            source = value;
            if (source is not null)
            {
                source.Volume = volume;
                source.Priority = priority;
            }
        }
    }

    /// <summary>Plays a clip from its start, cutting off whatever the channel was playing.</summary>
    public void Play(string clip)
    {
        if (source is null || string.IsNullOrEmpty(clip))
        {
            return;
        }

        source.Stop();
        source.Clip = clip;
        source.Play();
    }
}
