using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Scenes;

namespace Scopecraft.Content;

/// <summary>What the level rules read from a built level: its components, and where in its file an object stands.</summary>
internal static class LevelScene
{
    /// <summary>Every component of the type, inactive ones (templates) too.</summary>
    public static IEnumerable<T> All<T>(Scene scene)
        where T : Component => scene.Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true));

    /// <summary>The components of the type that take part in play: active, as the level will stand once live.</summary>
    public static IEnumerable<T> Live<T>(Scene scene)
        where T : Component => All<T>(scene).Where(static c => c.SceneObject.ActiveInHierarchy);

    /// <summary>The JSON path of the file's entry that made the object (or the placement of the prefab it is part of).</summary>
    public static string PathOf(SceneObject sceneObject)
    {
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.ContentPath is { } path)
            {
                return path;
            }
        }

        return "$.objects";
    }

    public static string PathOf(Component component) => PathOf(component.SceneObject);
}
