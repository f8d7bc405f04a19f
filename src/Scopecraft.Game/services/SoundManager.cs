using Core.PrefsValue;
using Scopecraft.Engine.Audio;
using Scopecraft.Engine.Objects;

/// <summary>
/// The player's sound setting. This is the sound manager's seam: the sound manager owns the setting and takes this
/// type over; until it does, the setting is kept here, in the save, and applied to the world's mixer.
/// </summary>
public sealed class SoundManager
{
    public const string SoundsMutedKey = "SOUNDS_MUTED";

    private static readonly WorldLocal<PrefsInt?> muted = new();

    private SoundManager()
    {
    }

    /// <summary>Whether sound is off; stored at once and applied to every voice of the current world.</summary>
    public static bool SoundMuted
    {
        get => Prefs.Value == 1;
        set
        {
            Prefs.Value = value ? 1 : 0;
            AudioMixer.Current.Muted = value;
        }
    }

    private static PrefsInt Prefs => muted.Value ??= new PrefsInt(SoundsMutedKey);
}
