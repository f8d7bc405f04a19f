using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Scenes;

namespace Scopecraft.Engine.Resources;

/// <summary>
/// A scene read from a JSON file each time it is loaded. The objects, their components and prefab copies are made
/// first, then every field is set, so references may point anywhere in the scene; no lifecycle call happens before
/// the whole scene is built.
/// <para>
/// The file is <c>{ "objects": [ ... ] }</c>. An object is <c>{ "id", "name", "layer", "active", "position",
/// "rotation", "scale", "components": [ { "type", "id", "enabled", "fields" } ], "children": [ ... ] }</c>, all
/// optional; a prefab placement is <c>{ "prefab": "Name", ... }</c> with the same keys plus "fields":
/// <c>{ "ComponentType": { ... }, "Child/Path:ComponentType": { ... } }</c> overriding the copy's authored fields.
/// Fields refer to the scene as <c>{"ref": "objectId"}</c>, optionally with "child" (a path of names below it) and
/// "component" (a component id or type name), and to assets as <c>{"asset": "definitions/..."}</c>.
/// </para>
/// </summary>
public sealed class JsonSceneSource : ISceneSource
{
    private readonly TypeRegistry _types;
    private readonly PrefabRegistry? _prefabs;

    /// <param name="filePath">The scene file.</param>
    /// <param name="types">The types its components may name.</param>
    /// <param name="prefabs">The prefabs it may place; none when null.</param>
    /// <param name="displayPath">How errors name the file; by default the path as given.</param>
    public JsonSceneSource(string filePath, TypeRegistry types, PrefabRegistry? prefabs = null, string? displayPath = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(types);
        FilePath = filePath;
        DisplayPath = displayPath ?? filePath;
        _types = types;
        _prefabs = prefabs;
    }

    public string FilePath { get; }

    /// <summary>The name errors give the file, for example "scenes/Level1.json".</summary>
    public string DisplayPath { get; }

    /// <summary>Builds the scene's objects; a problem in the file throws a <see cref="ContentException"/> and leaves nothing behind.</summary>
    public void Build(World world, Scene scene)
    {
        if (!File.Exists(FilePath))
        {
            throw new ContentException(DisplayPath, "$", "the scene file does not exist");
        }

        using var document = ContentJson.ReadFile(FilePath, DisplayPath);
        var builder = new SceneFileBuilder(world, DisplayPath, _types, _prefabs);

        // The scene director already holds the lifecycle back; this keeps a direct call just as safe.
        world.Suspend();
        try
        {
            builder.Build(document.RootElement);
        }
        catch
        {
            world.Resume([]);
            builder.DestroyBuilt();
            throw;
        }

        world.Resume(builder.Roots);
    }

    public override string ToString() => DisplayPath;
}
