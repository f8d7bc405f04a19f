using Core.Data;

namespace Core.Loader;

/// <summary>The loader's record when progress is counted in levels: a win needs no count.</summary>
public class LevelLoaderInfo : BaseLevelLoaderInfo
{
    private readonly Action winCallback;

    public LevelLoaderInfo(Action restartCallback, Action nextLevelCallback, Action winCallback, SceneData sceneData)
        : base(restartCallback, nextLevelCallback, sceneData)
    {
        ArgumentNullException.ThrowIfNull(winCallback);
        this.winCallback = winCallback;
    }

    /// <summary>Passes the level and starts preloading the next one.</summary>
    public Action WinCallback => winCallback;
}
