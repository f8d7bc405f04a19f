using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Scenes;

/// <summary>
/// An asynchronous scene load or unload. A load climbs to a progress of 0.9 over a few frames and stays there while
/// <see cref="AllowSceneActivation"/> is false; once allowed, it activates at the end of a frame and is done.
/// </summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName, bool isLoad)
    {
        SceneName = sceneName;
        IsLoad = isLoad;
    }

    public string SceneName { get; }

    public bool IsLoad { get; }

    /// <summary>0 to 0.9 while loading, 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Loads only: while false the loaded scene is held back at 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Set when the scene could not be built; the scenes loaded before stay. The operation is still done.</summary>
    public Exception? Error { get; internal set; }

    /// <summary>Raised once when done.</summary>
    public event Action<SceneOperation>? Completed;

    internal int FramesLeft { get; set; }

    /// <summary>Loads only: the build has been done (see <see cref="Built"/> and <see cref="Error"/>).</summary>
    internal bool Prebuilt { get; set; }

    /// <summary>Loads only: the scene built and held back until activation.</summary>
    internal Scene? Built { get; set; }

    /// <summary>Loads only: work started on worker threads for the built scene.</summary>
    internal List<Task> Work { get; } = [];

    /// <summary>The scene an unload removes.</summary>
    internal Scene? Target { get; init; }

    internal void Complete(World world)
    {
        Progress = 1f;
        IsDone = true;
        world.Raise(Completed, nameof(Completed), this);
    }
}
