using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Resources;
using Scopecraft.Testing;

namespace Scopecraft.Content.Tests.Places;

/// <summary>
/// A small scene of props written as a level file is (with the game's types and prefabs), loaded and stepped once,
/// for tests of what a place's props are made of: what stops a bullet, what people can walk on.
/// </summary>
internal sealed class PropScene : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), $"scopecraft-props-{Guid.NewGuid():N}.json");

    public PropScene(string name, string json)
    {
        File.WriteAllText(_file, json);
        Host.World.Scenes.Register(name, new JsonSceneSource(_file, Catalogue.CreateTypes(), Catalogue.CreatePrefabs()));
        Host.LoadScene(name);
        Host.Step();
    }

    public TestHost Host { get; } = new();

    /// <summary>The top-level object of that name in the scene.</summary>
    public static SceneObject Named(string name) =>
        World.Current.FindObjectsOfType<Transform>().Single(t => t.SceneObject.Name == name && t.Parent is null).SceneObject;

    public void Dispose()
    {
        Host.Dispose();
        File.Delete(_file);
    }
}
