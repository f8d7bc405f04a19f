using System.Runtime.ExceptionServices;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Navigation;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Scenes;

/// <summary>
/// The scene catalogue and scene loading. Scenes are registered by name with a build index in registration order.
/// Loading replaces the loaded level scenes (objects kept across loads stay). A load asked for during a frame is
/// carried out at the end of that frame, so the component that asked finishes its call first.
/// </summary>
public sealed class SceneDirector
{
    private readonly World _world;
    private readonly List<(string Name, ISceneSource Source)> _catalogue = [];
    private readonly List<Scene> _loaded = [];
    private readonly List<SceneOperation> _operations = [];
    private string? _pendingLoad;
    private Scene? _building;

    internal SceneDirector(World world)
    {
        _world = world;
        KeptScene = new Scene("KeepAcrossLoads", -1, SceneRole.KeepAcrossLoads);
        Templates = new Scene("Templates", -1, SceneRole.Templates);
        ActiveScene = new Scene("Untitled", -1);
        _loaded.Add(ActiveScene);
    }

    /// <summary>The scene new objects go to and whose name and index the game reads.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The level scenes that are loaded, in load order.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Holds templates (prefabs): they are never live and never found by searches.</summary>
    public Scene Templates { get; }

    internal Scene KeptScene { get; }

    /// <summary>
    /// A new root object among the templates. Components added to it, and to children parented under it, never get
    /// lifecycle calls; copies of it (<see cref="World.Instantiate(SceneObject, Transform?, bool)"/>) come to life.
    /// </summary>
    public SceneObject CreateTemplate(string name = "Template")
    {
        var template = new SceneObject(_world, name);
        template.Scene.RemoveRoot(template);
        Templates.AddRoot(template);
        return template;
    }

    internal IEnumerable<Scene> LoadedScenesWithKept
    {
        get
        {
            foreach (var scene in _loaded)
            {
                yield return scene;
            }

            yield return KeptScene;
        }
    }

    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    public BackgroundLoadingPriority BackgroundLoadingPriority { get; set; } = BackgroundLoadingPriority.Normal;

    /// <summary>
    /// When set, a background load activates only once the work it started on worker threads (baking its walkable
    /// surfaces) is done, so the frame it goes live in never waits for it. Off by default: how many frames that takes
    /// depends on the wall clock, and a world on a deterministic clock must load in the same frame every run.
    /// </summary>
    public bool WaitForBackgroundWork { get; set; }

    /// <summary>Raised after a scene is built and its objects are brought to life.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Raised with the exception when a scene cannot be built, however it was asked for (at once, at the end of a
    /// frame or in the background), after it has been logged. The loaded scenes stay as they were.
    /// </summary>
    public event Action<Exception>? SceneFailed;

    /// <summary>Raised after a scene's objects are destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    public int SceneCount => _catalogue.Count;

    /// <summary>Adds a scene to the catalogue; its build index is its position.</summary>
    public int Register(string name, ISceneSource source)
    {
        if (IndexOf(name) >= 0)
        {
            throw new InvalidOperationException($"A scene named \"{name}\" is already registered.");
        }

        _catalogue.Add((name, source));
        return _catalogue.Count - 1;
    }

    public int IndexOf(string name) => _catalogue.FindIndex(s => s.Name == name);

    public string NameOf(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _catalogue.Count ? _catalogue[buildIndex].Name : string.Empty;

    /// <summary>
    /// Loads a scene in place of the loaded ones: at once between frames, at the end of the frame inside one. A scene
    /// whose build throws is logged and leaves nothing behind: the scenes loaded before stay; between frames the
    /// exception is then rethrown to the caller.
    /// </summary>
    public void LoadScene(string name)
    {
        RequireRegistered(name);
        if (_world.InFrame)
        {
            _pendingLoad = name;
            return;
        }

        var error = Replace(name);
        if (error is not null)
        {
            ExceptionDispatchInfo.Capture(error).Throw();
        }
    }

    public void LoadScene(int buildIndex) => LoadScene(RequireIndex(buildIndex));

    /// <summary>
    /// Builds a scene as a load would (what lays itself out from its fields does so) but never brings it to life: no
    /// lifecycle call runs and nothing loaded changes.
    /// <paramref name="inspect"/> sees the built scene's roots as they will stand once live; then every object built is destroyed. For checking
    /// content before play. A build that throws passes the exception on and leaves nothing behind.
    /// </summary>
    public void Inspect(string name, Action<Scene> inspect)
    {
        ArgumentNullException.ThrowIfNull(inspect);
        RequireRegistered(name);
        var scene = new Scene(name, IndexOf(name)) { IsLoaded = false };
        var previous = _building;
        _building = scene;
        _world.Suspend();
        try
        {
            _catalogue[IndexOf(name)].Source.Build(_world, scene);
            FinishBuild(scene);

            // Read as it will stand once live (what is active, which colliders are static), as a background load
            // reads it: the scene is in no list and the world is suspended, so nothing in it runs meanwhile.
            scene.IsLoaded = true;
            inspect(scene);
        }
        finally
        {
            scene.IsLoaded = false;
            _building = previous;
            DestroyRoots(scene);
            _world.Resume([]);
        }
    }

    /// <summary>
    /// Starts loading a scene over the next frames; when it activates it replaces the loaded scenes. While
    /// <see cref="SceneOperation.AllowSceneActivation"/> is false it waits at 0.9. The scene is built at the end of
    /// the frame that asks (held back from life until it activates); a build that fails leaves the loaded scenes and
    /// completes the operation with its error when it would have activated.
    /// </summary>
    public SceneOperation LoadSceneAsync(string name)
    {
        RequireRegistered(name);
        var operation = new SceneOperation(name, isLoad: true) { FramesLeft = FramesFor(BackgroundLoadingPriority) };
        _operations.Add(operation);
        return operation;
    }

    public SceneOperation LoadSceneAsync(int buildIndex) => LoadSceneAsync(RequireIndex(buildIndex));

    /// <summary>
    /// Drops a load that has not activated yet (one held back, say, when the player's choice changed which scene comes
    /// next): it never activates, what it built is removed, and it never completes. False when it is done or not a load.
    /// </summary>
    public bool Abandon(SceneOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        if (!operation.IsLoad || operation.IsDone || !_operations.Remove(operation))
        {
            return false;
        }

        if (operation.Built is { } built)
        {
            operation.Built = null;
            DestroyRoots(built);
        }

        return true;
    }

    /// <summary>Unloads a loaded scene at the end of the next frame (the end of this one when asked inside a frame).</summary>
    public SceneOperation UnloadSceneAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var operation = new SceneOperation(scene.Name, isLoad: false) { FramesLeft = 1, Target = scene };
        _operations.Add(operation);
        return operation;
    }

    /// <summary>Unloads the loaded scene of that name; see <see cref="UnloadSceneAsync(Scene)"/>.</summary>
    public SceneOperation UnloadSceneAsync(string name) =>
        UnloadSceneAsync(GetSceneByName(name) ?? throw new ArgumentException($"No loaded scene is named \"{name}\".", nameof(name)));

    public Scene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    internal void ProcessFrameEnd()
    {
        if (_pendingLoad is not null)
        {
            var name = _pendingLoad;
            _pendingLoad = null;
            Replace(name);
        }

        foreach (var operation in _operations.ToArray())
        {
            Advance(operation);
        }
    }

    internal void UnloadEverything()
    {
        // Scenes built for loads that never activated go too.
        foreach (var operation in _operations)
        {
            if (operation.Built is { } built)
            {
                operation.Built = null;
                DestroyRoots(built);
            }
        }

        foreach (var scene in _loaded.ToArray())
        {
            Unload(scene);
        }

        DestroyRoots(KeptScene);
        DestroyRoots(Templates);
    }

    private void Advance(SceneOperation operation)
    {
        if (operation.IsLoad && !operation.Prebuilt)
        {
            Prebuild(operation);
        }

        if (operation.FramesLeft > 0)
        {
            operation.FramesLeft--;
            operation.Progress = operation.IsLoad ? 0.9f * (1f - (operation.FramesLeft / (float)(operation.FramesLeft + 1))) : 0.5f;
            if (operation.FramesLeft > 0)
            {
                return;
            }
        }

        if (!operation.IsLoad)
        {
            _operations.Remove(operation);
            Unload(operation.Target!);
            operation.Complete(_world);
            return;
        }

        operation.Progress = 0.9f;
        if (!operation.AllowSceneActivation || (WaitForBackgroundWork && operation.Work.Exists(static w => !w.IsCompleted)))
        {
            return;
        }

        _operations.Remove(operation);
        if (operation.Built is { } built)
        {
            operation.Built = null;
            Activate(built);
        }

        operation.Complete(_world);
    }

    /// <summary>
    /// Builds a scene and, once it is whole, unloads the loaded scenes and brings the new one to life. A build that
    /// throws is logged, its objects are removed, the loaded scenes stay, and the exception is returned.
    /// </summary>
    private Exception? Replace(string name)
    {
        var (scene, error) = Build(name);
        if (scene is not null)
        {
            Activate(scene);
        }

        return error;
    }

    /// <summary>
    /// The last step of building a scene, for a load and an inspection alike: what lays itself out from its fields
    /// (<see cref="ISceneBuilt"/>) does so, so an inspection reads the scene as a load would make it.
    /// </summary>
    private static void FinishBuild(Scene scene)
    {
        var built = new List<ISceneBuilt>();
        foreach (var root in scene.Roots.ToArray())
        {
            root.GetComponentsInChildren(built, includeInactive: true);
        }

        foreach (var component in built)
        {
            component.OnSceneBuilt();
        }
    }

    /// <summary>Builds a scene that is not loaded yet: nothing in it is live and no search finds it.</summary>
    private (Scene? Scene, Exception? Error) Build(string name)
    {
        var buildIndex = IndexOf(name);

        // Not loaded while it is built: nothing in it is live until the whole scene stands.
        var scene = new Scene(name, buildIndex) { IsLoaded = false };
        var previous = _building;
        _building = scene;
        _world.Suspend();
        try
        {
            _catalogue[buildIndex].Source.Build(_world, scene);
            FinishBuild(scene);
        }
        catch (Exception ex)
        {
            _building = previous;
            Log.Error($"Scene \"{name}\" could not be built: {ex.Message}");
            DestroyRoots(scene);
            _world.Resume([]);
            _world.Raise(SceneFailed, nameof(SceneFailed), ex);
            return (null, ex);
        }

        _building = previous;
        _world.Resume([]);
        return (scene, null);
    }

    /// <summary>Unloads the loaded scenes and brings a built scene to life in their place.</summary>
    private void Activate(Scene scene)
    {
        foreach (var old in _loaded.ToArray())
        {
            UnloadCore(old);
        }

        scene.IsLoaded = true;
        _loaded.Add(scene);
        ActiveScene = scene;
        // Objects the build moved out of the scene (kept across loads) come to life with it.
        foreach (var root in scene.Roots.Concat(KeptScene.Roots).ToArray())
        {
            _world.SyncTree(root);
        }

        _world.Raise(SceneLoaded, nameof(SceneLoaded), scene);
    }

    /// <summary>
    /// The first step of a background load: the scene is built at once, held back from life, and the walkable
    /// surfaces in it start baking on worker threads, so that the frame it activates in only brings it to life.
    /// </summary>
    private void Prebuild(SceneOperation operation)
    {
        operation.Prebuilt = true;
        (operation.Built, operation.Error) = Build(operation.SceneName);
        if (operation.Built is not { } scene)
        {
            return;
        }

        // Read as it will stand once live (what is active then, and which colliders are static), for this call only:
        // the scene is in no list, so nothing else can meet it meanwhile, and nothing in it runs.
        scene.IsLoaded = true;
        try
        {
            var surfaces = new List<NavSurface>();
            foreach (var root in scene.Roots)
            {
                root.GetComponentsInChildren(surfaces);
            }

            foreach (var surface in surfaces)
            {
                if (surface.Enabled)
                {
                    operation.Work.Add(surface.Prepare(scene, KeptScene));
                }
            }
        }
        finally
        {
            scene.IsLoaded = false;
        }
    }

    /// <summary>Unloads a scene; when it was the active one, the last loaded scene (or an empty one) becomes active.</summary>
    private void Unload(Scene scene)
    {
        if (!UnloadCore(scene) || ActiveScene != scene)
        {
            return;
        }

        if (_loaded.Count == 0)
        {
            _loaded.Add(new Scene("Untitled", -1));
        }

        ActiveScene = _loaded[^1];
    }

    private bool UnloadCore(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            return false;
        }

        // No longer loaded from here on: an object made by a dying component lands in this scene and goes with it.
        scene.IsLoaded = false;
        DestroyRoots(scene);
        _loaded.Remove(scene);
        _world.Raise(SceneUnloaded, nameof(SceneUnloaded), scene);
        return true;
    }

    private void DestroyRoots(Scene scene)
    {
        while (true)
        {
            var roots = scene.Roots.Where(static r => !r.IsDestroyed).ToArray();
            if (roots.Length == 0)
            {
                return;
            }

            foreach (var root in roots)
            {
                _world.DestroyNow(root);
            }
        }
    }

    private void RequireRegistered(string name)
    {
        if (IndexOf(name) < 0)
        {
            throw new ArgumentException($"Scene \"{name}\" is not in the scene catalogue.", nameof(name));
        }
    }

    private string RequireIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _catalogue.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"There is no scene with build index {buildIndex}.");
        }

        return _catalogue[buildIndex].Name;
    }

    private static int FramesFor(BackgroundLoadingPriority priority) => priority switch
    {
        BackgroundLoadingPriority.Low => 4,
        BackgroundLoadingPriority.BelowNormal => 3,
        BackgroundLoadingPriority.Normal => 2,
        _ => 1,
    };
}
