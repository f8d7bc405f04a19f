/*
 * Turns the JSON of a scene into objects in a world. Build walks the "objects" tree by mutual
 * recursion of BuildList and BuildEntry, which create each object, record its ids and queue its
 * field values in _fields. When the tree stands, Build hands the queue to _reader, which was given
 * this builder as its scene references, so that Resolve can answer from the ids collected. Bad
 * content throws a ContentException carrying the JSON path, and what was made by then stays in the
 * world until DestroyBuilt is called. None of the collected state is cleared, so one instance
 * serves one Build.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Resources;

/// <summary>
/// Builds one scene file in two passes: the objects, components and prefab copies first (recording ids), then every
/// "fields" object, when any reference can be resolved.
/// </summary>
internal sealed class SceneFileBuilder : ISceneReferences
{
    private static readonly string[] ObjectKeys = ["id", "name", "layer", "active", "position", "rotation", "scale", "components", "children"];
    /// <summary>
    /// Differs from ObjectKeys by "prefab" and "fields": overrides on the entry itself apply to a
    /// copy's existing components, while added components carry their own "fields".
    /// </summary>
    private static readonly string[] PrefabKeys = ["prefab", "id", "name", "layer", "active", "position", "rotation", "scale", "fields", "components", "children"];
    private static readonly string[] ComponentKeys = ["type", "id", "enabled", "fields"];
    private static readonly string[] ReferenceKeys = ["ref", "child", "component"];

    private readonly World _world;
    private readonly string _file;
    private readonly TypeRegistry _types;
    private readonly PrefabRegistry? _prefabs;
    private readonly ContentReader _reader;
    /// <summary>
    /// Ids are shared by the whole file, whatever the nesting depth, and are case-sensitive: "Door"
    /// and "door" are two objects.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _objects = new(StringComparer.Ordinal);
    /// <summary>
    /// Component ids are scoped to their object, so two objects may each have a component "gun".
    /// Components that came with a prefab copy are not entered here and are found by type name.
    /// </summary>
    private readonly Dictionary<SceneObject, Dictionary<string, Component>> _componentIds = [];
    /// <summary>
    /// Filled in the first pass and read in the same order in the second. The elements belong to
    /// the JsonDocument being read, which must stay undisposed until Build returns.
    /// </summary>
    private readonly List<(Component Target, JsonElement Fields, string Path)> _fields = [];
    private readonly List<SceneObject> _roots = [];

    public SceneFileBuilder(World world, string file, TypeRegistry types, PrefabRegistry? prefabs)
    {
        _world = world;
        _file = file;
        _types = types;
        _prefabs = prefabs;
        _reader = new ContentReader(file, world.Resources, this);
    }

    /// <summary>The root objects built, in file order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>
    /// A file without "objects" gives an empty scene, not an error. Either pass may throw, leaving
    /// a partly built tree that Roots still lists.
    /// </summary>
    public void Build(JsonElement root)
    {
        var keys = ContentJson.Keys(root, _file, "$", "objects");
        if (keys.TryGetValue("objects", out var objects))
        {
            BuildList(objects.Value, objects.Path, parent: null);
        }

        foreach (var (target, fields, path) in _fields)
        {
            _reader.ReadAuthoredFields(target, fields, path);
        }
    }

    /// <summary>Removes whatever a failed build made.</summary>
    public void DestroyBuilt()
    {
        // Nested objects are not in the list: each is put under its parent when made, so it hangs
        // below one of these roots.
        foreach (var root in _roots)
        {
            _world.DestroyNow(root);
        }
    }

    /// <summary>
    /// Narrows in steps: object by id, then an optional child path, then a component. For example {
    /// "ref": "door", "child": "Hinge", "component": "lock" } starts at the object "door", moves to
    /// its child "Hinge" and returns the component "lock" there. A step that finds nothing throws,
    /// so the result is never null.
    /// </summary>
    public object Resolve(JsonElement reference, Type fieldType, string path)
    {
        var keys = ContentJson.Keys(reference, _file, path, ReferenceKeys);
        if (!keys.TryGetValue("ref", out var id))
        {
            throw new ContentException(_file, path, $"a reference for {fieldType.Name} needs \"ref\": the id of an object in this scene");
        }

        var idText = ContentJson.RequireString(id.Value, _file, id.Path);
        if (!_objects.TryGetValue(idText, out var target))
        {
            throw new ContentException(_file, id.Path, $"no object with id \"{idText}\" in this scene");
        }

        if (keys.TryGetValue("child", out var child))
        {
            var childPath = ContentJson.RequireString(child.Value, _file, child.Path);
            target = target.Transform.Find(childPath)?.SceneObject ??
                     throw new ContentException(_file, child.Path, $"\"{idText}\" has no child at \"{childPath}\"");
        }

        var hasComponent = keys.TryGetValue("component", out var component);
        // For these two field types the object found is already the whole answer, so a "component"
        // key would have no meaning and is refused instead of ignored.
        if (fieldType == typeof(SceneObject) || fieldType == typeof(Transform))
        {
            if (hasComponent)
            {
                throw new ContentException(_file, component.Path, $"a {fieldType.Name} field refers to an object; leave out \"component\"");
            }

            return fieldType == typeof(SceneObject) ? target : target.Transform;
        }

        // Naming the component lets a file choose between several that would fit the field. The
        // match is by assignability, so a field of a base type accepts a derived component.
        if (hasComponent)
        {
            var componentKey = ContentJson.RequireString(component.Value, _file, component.Path);
            var found = FindComponent(target, componentKey, component.Path);
            return fieldType.IsInstanceOfType(found)
                ? found
                : throw new ContentException(_file, component.Path,
                    $"component \"{componentKey}\" of \"{target.Name}\" is a {found.GetType().Name}, not a {fieldType.Name}");
        }

        return target.GetComponent(fieldType) ??
               throw new ContentException(_file, id.Path, $"\"{idText}\" ({target.Name}) has no {fieldType.Name} component");
    }

    private void BuildList(JsonElement list, string path, Transform? parent)
    {
        ContentJson.RequireKind(list, JsonValueKind.Array, _file, path, "an array of objects");
        var i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            BuildEntry(entry, ContentJson.Item(path, i++), parent);
        }
    }

    /// <summary>
    /// The order of steps matters. Components come before overrides, so an override can name a
    /// component id added by the same entry. Children come last, so the path in an override key is
    /// looked up among the copy's own children before the entry's "children" exist.
    /// </summary>
    private void BuildEntry(JsonElement entry, string path, Transform? parent)
    {
        ContentJson.RequireKind(entry, JsonValueKind.Object, _file, path, "an object");
        // Looked up ahead of the other keys because it decides which set of keys applies.
        // TryGetProperty throws on anything but a JSON object, hence the kind check before it.
        var isPrefab = entry.TryGetProperty("prefab", out _);
        var keys = ContentJson.Keys(entry, _file, path, isPrefab ? PrefabKeys : ObjectKeys);
        var id = keys.TryGetValue("id", out var idValue) ? ContentJson.RequireString(idValue.Value, _file, idValue.Path) : null;
        var name = keys.TryGetValue("name", out var nameValue) ? ContentJson.RequireString(nameValue.Value, _file, nameValue.Path) : null;

        SceneObject sceneObject;
        if (isPrefab)
        {
            var (prefab, prefabPath) = keys["prefab"];
            var prefabName = ContentJson.RequireString(prefab, _file, prefabPath);
            // A builder without a prefab registry and a name the registry lacks end in the same
            // error.
            var template = _prefabs?.GetTemplate(_world, prefabName) ??
                           throw new ContentException(_file, prefabPath, $"unknown prefab \"{prefabName}\"");
            sceneObject = _world.Instantiate(template, parent);
            if (name is not null)
            {
                sceneObject.Name = name;
            }
        }
        else
        {
            // An entry with just the id "door" is also named "door"; one with neither key is named
            // "Object".
            sceneObject = new SceneObject(_world, name ?? id ?? "Object");
            if (parent is not null)
            {
                // The child keeps its local pose and moves with the parent, which fits the local
                // values ApplyObject sets next.
                sceneObject.Transform.SetParent(parent, worldPositionStays: false);
            }
        }

        sceneObject.ContentPath = path;
        if (parent is null)
        {
            // Listed before the id check and the later steps, which can throw, so that
            // DestroyBuilt reaches this object too.
            _roots.Add(sceneObject);
        }

        if (id is not null && !_objects.TryAdd(id, sceneObject))
        {
            throw new ContentException(_file, idValue.Path, $"id \"{id}\" is used twice in this scene");
        }

        ApplyObject(sceneObject, keys);
        if (keys.TryGetValue("components", out var components))
        {
            ContentJson.RequireKind(components.Value, JsonValueKind.Array, _file, components.Path, "an array of components");
            var i = 0;
            foreach (var component in components.Value.EnumerateArray())
            {
                BuildComponent(sceneObject, component, ContentJson.Item(components.Path, i++));
            }
        }

        // Each property name picks a component and its value holds the fields for it. The target
        // is looked up now, so a wrong name fails in the first pass; the values wait for the
        // second.
        if (keys.TryGetValue("fields", out var overrides))
        {
            foreach (var property in ContentJson.Members(overrides.Value, _file, overrides.Path))
            {
                var at = ContentJson.Member(overrides.Path, property.Name);
                _fields.Add((FindOverrideTarget(sceneObject, property.Name, at), property.Value, at));
            }
        }

        if (keys.TryGetValue("children", out var children))
        {
            BuildList(children.Value, children.Path, sceneObject.Transform);
        }
    }

    /// <summary>
    /// Sets just what the entry gives, so a prefab copy keeps its template's value for each key
    /// left out. Position, rotation and scale are relative to the parent.
    /// </summary>
    private void ApplyObject(SceneObject sceneObject, Dictionary<string, (JsonElement Value, string Path)> keys)
    {
        if (keys.TryGetValue("layer", out var layer))
        {
            sceneObject.Layer = _reader.ReadLayer(layer.Value, layer.Path);
        }

        if (keys.TryGetValue("active", out var active))
        {
            sceneObject.SetActive(ContentJson.RequireBool(active.Value, _file, active.Path));
        }

        var transform = sceneObject.Transform;
        if (keys.TryGetValue("position", out var position))
        {
            transform.LocalPosition = ReadVector(position);
        }

        if (keys.TryGetValue("rotation", out var rotation))
        {
            transform.LocalRotation = Objects.Rotation.Euler(ReadVector(rotation));
        }

        if (keys.TryGetValue("scale", out var scale))
        {
            transform.LocalScale = ReadVector(scale);
        }
    }

    private Vector3 ReadVector((JsonElement Value, string Path) value)
    {
        // JSON allows numbers beyond a float's range, such as 1e39 against a maximum of about
        // 3.4e38, so each part is checked after conversion.
        var vector = (Vector3)_reader.Read(value.Value, typeof(Vector3), value.Path, null)!;

        // An object placed at infinity breaks every sum its transform enters: physics, drawing, distances.
        ContentRules.RequireFinite(vector.X, _file, value.Path + ".x");
        ContentRules.RequireFinite(vector.Y, _file, value.Path + ".y");
        ContentRules.RequireFinite(vector.Z, _file, value.Path + ".z");
        return vector;
    }

    /// <summary>
    /// The type is checked fully before an instance is made: the cast needs a Component, and
    /// CreateInstance needs a concrete type with a parameterless constructor, which may be private.
    /// Field values are queued, so the component sits on its object before they are set.
    /// </summary>
    private void BuildComponent(SceneObject sceneObject, JsonElement entry, string path)
    {
        var keys = ContentJson.Keys(entry, _file, path, ComponentKeys);
        if (!keys.TryGetValue("type", out var typeValue))
        {
            throw new ContentException(_file, path, "a component needs \"type\"");
        }

        var type = _types.Resolve(ContentJson.RequireString(typeValue.Value, _file, typeValue.Path), _file, typeValue.Path);
        if (type == typeof(Transform))
        {
            throw new ContentException(_file, typeValue.Path, "every object has its Transform already: set \"position\", \"rotation\" and \"scale\" on the object");
        }

        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ContentException(_file, typeValue.Path, $"{type.Name} is not a component");
        }

        if (type.IsAbstract)
        {
            throw new ContentException(_file, typeValue.Path, $"{type.Name} is abstract");
        }

        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            throw new ContentException(_file, typeValue.Path, $"{type.Name} has no parameterless constructor");
        }

        var component = sceneObject.AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
        if (keys.TryGetValue("id", out var id))
        {
            var idText = ContentJson.RequireString(id.Value, _file, id.Path);
            if (!_componentIds.TryGetValue(sceneObject, out var ids))
            {
                ids = new Dictionary<string, Component>(StringComparer.Ordinal);
                _componentIds[sceneObject] = ids;
            }

            if (!ids.TryAdd(idText, component))
            {
                throw new ContentException(_file, id.Path, $"component id \"{idText}\" is used twice on \"{sceneObject.Name}\"");
            }
        }

        if (keys.TryGetValue("enabled", out var enabled))
        {
            // The presence of the key is what counts: even "enabled": true is an error on a
            // component that is not a Behaviour.
            if (component is not Behaviour behaviour)
            {
                throw new ContentException(_file, enabled.Path, $"{type.Name} cannot be disabled");
            }

            behaviour.Enabled = ContentJson.RequireBool(enabled.Value, _file, enabled.Path);
        }

        JsonElement? given = null;
        if (keys.TryGetValue("fields", out var fields))
        {
            // Checked here because RequireFields calls TryGetProperty on this element, which
            // throws on anything but a JSON object.
            ContentJson.RequireKind(fields.Value, JsonValueKind.Object, _file, fields.Path, "an object of fields");
            _fields.Add((component, fields.Value, fields.Path));
            given = fields.Value;
        }

        RequireFields(type, given, path);
    }

    /// <summary>
    /// A component the file adds must be given every authored field marked required: its default in code is no
    /// choice a level can live with (a destructible's type, whose default makes it a target to be killed).
    /// </summary>
    private void RequireFields(Type type, JsonElement? given, string path)
    {
        // Tests that the name is present, not what its value is. It runs as the component is
        // built, so a prefab override queued later for the same component cannot supply a missing
        // field. Components copied from a prefab do not pass through here.
        foreach (var field in AuthoredFields.Of(type))
        {
            if (field.IsDefined(typeof(RequiredAttribute), inherit: true) && (given is not { } fields || !fields.TryGetProperty(field.Name, out _)))
            {
                throw new ContentException(_file, ContentJson.Member(ContentJson.Member(path, "fields"), field.Name),
                    $"{type.Name} needs \"{field.Name}\" and it is not given");
            }
        }
    }

    /// <summary>The component a prefab override names: "Type" or "id" on the copy's root, "Child/Path:Type" below it.</summary>
    private Component FindOverrideTarget(SceneObject copy, string key, string path)
    {
        // "Arm/Hand:Gun" splits into the child path "Arm/Hand" and the key "Gun"; plain "Gun"
        // means the copy itself. Splitting at the last colon lets a child's name hold a colon, but
        // not the component key.
        var colon = key.LastIndexOf(':');
        var target = copy;
        var componentKey = key;
        if (colon >= 0)
        {
            var childPath = key[..colon];
            componentKey = key[(colon + 1)..];
            target = copy.Transform.Find(childPath)?.SceneObject ??
                     throw new ContentException(_file, path, $"\"{copy.Name}\" has no child at \"{childPath}\"");
        }

        return FindComponent(target, componentKey, path);
    }

    /// <summary>A component of an object by its id in this file, else by type name.</summary>
    private Component FindComponent(SceneObject target, string componentKey, string path)
    {
        // An id wins over a type name: if a component has the id "Gun", the key "Gun" returns it
        // even when a type Gun exists.
        if (_componentIds.TryGetValue(target, out var ids) && ids.TryGetValue(componentKey, out var byId))
        {
            return byId;
        }

        // Asked before Resolve so that the error can say the key matched neither an id nor a type.
        if (_types.Candidates(componentKey).Count == 0)
        {
            throw new ContentException(_file, path, $"\"{target.Name}\" has no component with id \"{componentKey}\", and no type is named \"{componentKey}\"");
        }

        var type = _types.Resolve(componentKey, _file, path);
        return target.GetComponent(type) ?? throw new ContentException(_file, path, $"\"{target.Name}\" has no {type.Name} component");
    }
}
