using Scopecraft.Engine.Storage;

namespace Scopecraft.Testing;

/// <summary>
/// Saves for tests of the shipped game. A fresh save plays the tutorial first; a test about what comes after it starts
/// from a save that has passed it, so its first level is the first collection's first level.
/// </summary>
public static class Saves
{
    /// <summary>The key under which the progress keeps whether the tutorial was passed (1 passed, −1 not yet).</summary>
    public const string TutorialPassedKey = "TUT_PASS";

    /// <summary>A new save in memory that has passed the tutorial and nothing else.</summary>
    public static MemorySettingsStore PastTheTutorial() => PassTutorial(new MemorySettingsStore());

    /// <summary>Marks <paramref name="save"/> as past the tutorial, if nothing was stored about it yet, and returns it.</summary>
    public static T PassTutorial<T>(T save)
        where T : ISettingsStore
    {
        ArgumentNullException.ThrowIfNull(save);
        if (!save.HasKey(TutorialPassedKey))
        {
            save.SetInt(TutorialPassedKey, 1);
        }

        return save;
    }
}
