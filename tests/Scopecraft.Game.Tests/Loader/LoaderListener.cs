using Core.Loader;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Game.Tests.Loader;

/// <summary>Hears every level announcement for the whole run, with the scene that was active when it came.</summary>
public sealed class LoaderListener : Behaviour
{
    public List<(BaseLevelLoaderInfo Info, string ActiveScene)> Announcements { get; } = [];

    public BaseLevelLoaderInfo Last => Announcements[^1].Info;

    /// <summary>Made between frames, before the game starts, and kept across loads.</summary>
    public static LoaderListener Attach(World world)
    {
        var holder = new SceneObject(world, "Loader listener");
        world.KeepAcrossLoads(holder);
        return holder.AddComponent<LoaderListener>();
    }

    protected override void OnCreated() => this.Subscribe(EventsLoader.OnLevelLoaded, HandleLevelLoaded);

    private void HandleLevelLoaded(Component? sender, object? param) =>
        Announcements.Add(((BaseLevelLoaderInfo)param!, SceneObject.World.Scenes.ActiveScene.Name));
}
