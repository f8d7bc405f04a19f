using Core.Data;

namespace Core.Loader;

/// <summary>
/// The progress the game settings keep, as it stood before a level was passed: where play stands, the tutorial, the
/// collectables counter and which collections are locked. Written back, it takes that one pass back.
/// </summary>
internal sealed record ProgressBeforePass(int Level, int SettingID, int SettingLevel, bool TutorialPassed, int Collectables, bool[] Locked)
{
    public static ProgressBeforePass Of(GameSettings settings) => new(
        settings.CurrentLevel,
        settings.sceneCollections.Length == 0 ? 0 : settings.CurrentSettingID,
        settings.CurrentSettingLevel,
        settings.TutorialPassed,
        settings.Collectables,
        [.. settings.sceneCollections.Select(static entry => entry.IsLocked)]);

    public void Restore(GameSettings settings)
    {
        settings.CurrentLevel = Level;
        settings.CurrentSettingID = SettingID;
        settings.TutorialPassed = TutorialPassed;
        settings.CurrentSettingLevel = SettingLevel;
        settings.Collectables = Collectables;
        for (var i = 0; i < Locked.Length && i < settings.sceneCollections.Length; i++)
        {
            settings.sceneCollections[i].IsLocked = Locked[i];
        }
    }
}
