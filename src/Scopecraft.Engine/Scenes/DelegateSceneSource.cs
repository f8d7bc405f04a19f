using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Scenes;

/// <summary>A scene built by code, for tests and small fixtures.</summary>
public sealed class DelegateSceneSource(Action<World, Scene> build) : ISceneSource
{
    public void Build(World world, Scene scene) => build(world, scene);
}
