using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Audio;

/// <summary>
/// The sounds made in code for the current world, by name. A name not registered here is looked for by the audio
/// device as a file under content/audio/ (name.wav or name.ogg).
/// </summary>
public static class AudioClips
{
    private static readonly WorldSlot<Dictionary<string, AudioClip>> Registered = new(() => new(StringComparer.Ordinal));

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public static void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Registered.Value[clip.Name] = clip;
    }

    public static AudioClip? Find(string name) => Registered.Value.GetValueOrDefault(name);

    public static IReadOnlyCollection<AudioClip> All => Registered.Value.Values;
}
