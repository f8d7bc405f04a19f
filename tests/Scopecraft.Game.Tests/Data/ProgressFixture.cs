using Core.Data;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Game.Tests.Data;

/// <summary>Builds progress settings in code and installs them where the game looks for them.</summary>
internal static class ProgressFixture
{
    public static DefaultSceneCollection Collection(string name, int scenes) => new()
    {
        collectionName = name,
        scenes = Enumerable.Range(0, scenes).Select(i => new SceneData { sceneName = $"{name}{i}" }).ToArray(),
    };

    public static SettingData Entry(DefaultSceneCollection? collection, int cost = 0) => new() { setting = collection, cost = cost };

    /// <summary>Installs the settings in the current world, so <c>GameSettings.Instance</c> finds them.</summary>
    public static GameSettings Install(SettingData[] collections, SettingData? tutorial = null)
    {
        var settings = new GameSettings { sceneCollections = collections, tutorial = tutorial ?? new SettingData() };
        World.Current.Resources.Add("GameSettings", settings);
        return GameSettings.Instance!;
    }

    /// <summary>What the loader does after a won level.</summary>
    public static void Win(GameSettings settings)
    {
        settings.PassLevel(0);
        settings.UpdateLevel();
    }
}
