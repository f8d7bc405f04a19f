using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Audio;

/// <summary>
/// Plays a named clip through the world's <see cref="AudioMixer"/>. Disabling the component or its object stops
/// it. Every call is safe without a sound card: it then does nothing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The clip's name: a registered <see cref="AudioClip"/>, or a file content/audio/NAME.wav or .ogg.</summary>
    [Authored]
    public string clip = "";

    [Authored]
    public bool loop;

    /// <summary>Silences the source without stopping it.</summary>
    [Authored]
    public bool mute;

    /// <summary>0 (silent) to 1 (full).</summary>
    [Authored]
    public float volume = 1f;

    /// <summary>0 is the most important, 256 the least; when voices run out the least important give way.</summary>
    [Authored]
    public int priority = 128;

    /// <summary>Whether the clip starts by itself whenever the source goes live.</summary>
    [Authored]
    public bool playWhenEnabled;

    public string Clip
    {
        get => clip;
        set => clip = value ?? "";
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            Mixer.Refresh(this);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            Mixer.Refresh(this);
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            Mixer.Refresh(this);
        }
    }

    public int Priority
    {
        get => priority;
        set => priority = Math.Clamp(value, 0, 256);
    }

    public bool IsPlaying => Mixer.IsPlaying(this);

    private AudioMixer Mixer => AudioMixer.For(SceneObject.World);

    /// <summary>Plays the clip from the start; a source that is not live plays nothing.</summary>
    public void Play()
    {
        if (IsActiveAndEnabled)
        {
            Mixer.Play(this);
        }
    }

    public void Stop() => Mixer.Stop(this);

    protected internal override void OnEnabled()
    {
        if (playWhenEnabled)
        {
            Mixer.Play(this);
        }
    }

    protected internal override void OnDisabled() => Mixer.Stop(this);

    protected internal override void OnDestroyed() => Mixer.Stop(this);
}
