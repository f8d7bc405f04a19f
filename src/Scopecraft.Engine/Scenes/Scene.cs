using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Scenes;

/// <summary>A loaded scene: a name, its build index and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, int buildIndex, SceneRole role = SceneRole.Level)
    {
        Name = name;
        BuildIndex = buildIndex;
        Role = role;
    }

    public string Name { get; }

    /// <summary>The index in the scene catalogue; -1 for scenes that are not in it.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    internal SceneRole Role { get; }

    /// <summary>Objects of a live scene take part in the lifecycle; template objects never do.</summary>
    internal bool IsLive => IsLoaded && Role != SceneRole.Templates;

    public IReadOnlyList<SceneObject> Roots => _roots;

    public int RootCount => _roots.Count;

    internal void AddRoot(SceneObject sceneObject)
    {
        sceneObject.MoveToScene(this);
        _roots.Add(sceneObject);
    }

    internal void RemoveRoot(SceneObject sceneObject) => _roots.Remove(sceneObject);

    internal int RootIndex(SceneObject sceneObject) => _roots.IndexOf(sceneObject);

    public override string ToString() => $"{Name} ({BuildIndex})";
}
