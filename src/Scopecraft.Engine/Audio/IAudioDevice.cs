namespace Scopecraft.Engine.Audio;

/// <summary>
/// Where sound comes out: the host's sound card, or nothing. The <see cref="AudioMixer"/> decides which sources get
/// a voice; the device plays the voices it is handed.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when there is no sound card to play on; the mixer then plays nothing.</summary>
    bool IsReady { get; }

    /// <summary>Starts a clip on a new voice and returns its handle, or -1 when there is no clip of that name.</summary>
    int Start(string clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetLoop(int voice, bool loop);

    /// <summary>False once a voice's clip has played to its end (never for a looping voice until stopped).</summary>
    bool IsPlaying(int voice);
}
