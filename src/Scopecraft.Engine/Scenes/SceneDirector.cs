using Scopecraft.Engine.Diagnostics;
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
    private readonly List<Scene> _pendingUnloads = [];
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

    /// <summary>Raised after a scene is built and its objects are brought to life.</summary>
    public event Action<Scene>? SceneLoaded;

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

    /// <summary>Loads a scene in place of the loaded ones: at once between frames, at the end of the frame inside one.</summary>
    public void LoadScene(string name)
    {
        RequireRegistered(name);
        if (_world.InFrame)
        {
            _pendingLoad = name;
            return;
        }

        Replace(name);
    }

    public void LoadScene(int buildIndex) => LoadScene(RequireIndex(buildIndex));

    /// <summary>
    /// Starts loading a scene over the next frames; when it activates it replaces the loaded scenes. While
    /// <see cref="SceneOperation.AllowSceneActivation"/> is false it waits at 0.9.
    /// </summary>
    public SceneOperation LoadSceneAsync(string name)
    {
        RequireRegistered(name);
        var operation = new SceneOperation(name, isLoad: true) { FramesLeft = FramesFor(BackgroundLoadingPriority) };
        _operations.Add(operation);
        return operation;
    }

    public SceneOperation LoadSceneAsync(int buildIndex) => LoadSceneAsync(RequireIndex(buildIndex));

    /// <summary>Unloads a loaded scene at the end of the next frame.</summary>
    public SceneOperation UnloadSceneAsync(Scene scene)
    {
        var operation = new SceneOperation(scene.Name, isLoad: false) { FramesLeft = 1 };
        _operations.Add(operation);
        _pendingUnloads.Add(scene);
        return operation;
    }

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
        foreach (var scene in _loaded.ToArray())
        {
            Unload(scene);
        }

        foreach (var root in KeptScene.Roots.ToArray())
        {
            _world.DestroyNow(root);
        }

        foreach (var root in Templates.Roots.ToArray())
        {
            _world.DestroyNow(root);
        }
    }

    private void Advance(SceneOperation operation)
    {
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
            var scene = _pendingUnloads.Count > 0 ? _pendingUnloads[0] : null;
            if (scene is not null)
            {
                _pendingUnloads.RemoveAt(0);
                Unload(scene);
            }

            _operations.Remove(operation);
            operation.Complete();
            return;
        }

        operation.Progress = 0.9f;
        if (!operation.AllowSceneActivation)
        {
            return;
        }

        _operations.Remove(operation);
        Replace(operation.SceneName);
        operation.Complete();
    }

    private void Replace(string name)
    {
        foreach (var scene in _loaded.ToArray())
        {
            Unload(scene);
        }

        var buildIndex = IndexOf(name);
        var loaded = new Scene(name, buildIndex);
        _loaded.Add(loaded);
        ActiveScene = loaded;
        Build(loaded, _catalogue[buildIndex].Source);
    }

    private void Build(Scene scene, ISceneSource source)
    {
        var previous = _building;
        _building = scene;
        _world.Suspend();
        try
        {
            source.Build(_world, scene);
        }
        catch (Exception ex)
        {
            Log.Error($"Scene \"{scene.Name}\" could not be built: {ex.Message}");
            _building = previous;
            _world.Resume([]);
            foreach (var root in scene.Roots.ToArray())
            {
                _world.DestroyNow(root);
            }

            throw;
        }

        _building = previous;
        _world.Resume(scene.Roots);
        SceneLoaded?.Invoke(scene);
    }

    private void Unload(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            return;
        }

        foreach (var root in scene.Roots.ToArray())
        {
            _world.DestroyNow(root);
        }

        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene)
        {
            ActiveScene = _loaded.Count > 0 ? _loaded[^1] : new Scene("Untitled", -1);
            if (_loaded.Count == 0)
            {
                _loaded.Add(ActiveScene);
            }
        }

        SceneUnloaded?.Invoke(scene);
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
