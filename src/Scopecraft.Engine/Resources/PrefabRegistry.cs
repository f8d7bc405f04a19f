using System.Runtime.CompilerServices;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Resources;

/// <summary>
/// Prefabs by name: each is a builder that makes a template tree in code. A template is built once per world, on first
/// use, into <see cref="Scenes.SceneDirector.Templates"/>, where it never comes to life; scenes and code place copies
/// of it with <see cref="World.Instantiate(SceneObject, Transform?, bool)"/>.
/// </summary>
public sealed class PrefabRegistry
{
    private readonly Dictionary<string, Func<World, SceneObject>> _builders = new(StringComparer.Ordinal);
    private readonly ConditionalWeakTable<World, Dictionary<string, SceneObject>> _templates = new();

    public IReadOnlyCollection<string> Names => _builders.Keys;

    /// <summary>Adds a prefab. The builder returns the root of the tree it made; it runs with the lifecycle held back.</summary>
    public PrefabRegistry Register(string name, Func<World, SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (!_builders.TryAdd(name, build))
        {
            throw new InvalidOperationException($"A prefab named \"{name}\" is already registered.");
        }

        return this;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    /// <summary>The template of a prefab in a world, built on first use; null when no prefab has the name.</summary>
    public SceneObject? GetTemplate(World world, string name)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!_builders.TryGetValue(name, out var build))
        {
            return null;
        }

        var templates = _templates.GetOrCreateValue(world);
        if (templates.TryGetValue(name, out var template) && template.IsAlive())
        {
            return template;
        }

        template = BuildTemplate(world, name, build);
        templates[name] = template;
        return template;
    }

    /// <summary>A live copy of a prefab; see <see cref="World.Instantiate(SceneObject, Transform?, bool)"/>.</summary>
    public SceneObject Instantiate(World world, string name, Transform? parent = null, bool worldPositionStays = false)
    {
        var template = GetTemplate(world, name) ?? throw new ArgumentException($"There is no prefab named \"{name}\".", nameof(name));
        return world.Instantiate(template, parent, worldPositionStays);
    }

    private static SceneObject BuildTemplate(World world, string name, Func<World, SceneObject> build)
    {
        var scene = world.Scenes.SceneForNewObjects;
        var rootsBefore = scene.Roots.ToHashSet();

        // Held back so that nothing the builder adds is created before it moves to the templates, where it never is.
        world.Suspend();
        SceneObject root;
        try
        {
            root = build(world) ?? throw new InvalidOperationException($"The builder of prefab \"{name}\" returned no object.");
            if (root.Transform.Parent is not null)
            {
                throw new InvalidOperationException($"The builder of prefab \"{name}\" returned \"{root.Name}\", which is not a root object.");
            }

            if (root.Scene != world.Scenes.Templates)
            {
                root.Scene.RemoveRoot(root);
                world.Scenes.Templates.AddRoot(root);
            }
        }
        catch
        {
            foreach (var stray in scene.Roots.Where(r => !rootsBefore.Contains(r)).ToArray())
            {
                world.DestroyNow(stray);
            }

            world.Resume([]);
            throw;
        }

        world.Resume([]);
        return root;
    }
}
