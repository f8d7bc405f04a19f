using Core.Data;

namespace Core.Loader;

/// <summary>
/// What the level loader hands a level when it is announced: how to ask for a restart or for the next level, and
/// which scene is being played.
/// </summary>
public abstract class BaseLevelLoaderInfo
{
    private readonly Action restartCallback;
    private readonly Action nextLevelCallback;
    private readonly SceneData sceneData;

    protected BaseLevelLoaderInfo(Action restartCallback, Action nextLevelCallback, SceneData sceneData)
    {
        ArgumentNullException.ThrowIfNull(restartCallback);
        ArgumentNullException.ThrowIfNull(nextLevelCallback);
        ArgumentNullException.ThrowIfNull(sceneData);
        this.restartCallback = restartCallback;
        this.nextLevelCallback = nextLevelCallback;
        this.sceneData = sceneData;
    }

    /// <summary>Reloads the same level.</summary>
    public Action RestartCallback => restartCallback;

    /// <summary>Goes on to the next level: the one preloaded after a win, else the next in the progress.</summary>
    public Action NextLevelCallback => nextLevelCallback;

    public SceneData GetSceneData() => sceneData;

    /// <summary>The scene data as a richer scene type, or none when it is not one.</summary>
    public T? GetSceneData<T>()
        where T : SceneData => sceneData as T;
}
