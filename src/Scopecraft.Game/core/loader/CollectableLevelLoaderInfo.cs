using Core.Data;

namespace Core.Loader;

/// <summary>The loader's record when progress is counted in collectables: a win reports how many were gathered.</summary>
public class CollectableLevelLoaderInfo : BaseLevelLoaderInfo
{
    private readonly Action<int> winCallback;

    public CollectableLevelLoaderInfo(Action restartCallback, Action nextLevelCallback, Action<int> winCallback, SceneData sceneData)
        : base(restartCallback, nextLevelCallback, sceneData)
    {
        ArgumentNullException.ThrowIfNull(winCallback);
        this.winCallback = winCallback;
    }

    /// <summary>Passes the level with the number of collectables gathered and starts preloading the next one.</summary>
    public Action<int> WinCallback => winCallback;
}
