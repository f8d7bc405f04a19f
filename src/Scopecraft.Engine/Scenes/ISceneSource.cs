using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Scenes;

/// <summary>
/// Builds the objects of one scene. Objects created while it runs belong to the scene being loaded, and no lifecycle
/// call happens until the whole scene is built.
/// </summary>
public interface ISceneSource
{
    void Build(World world, Scene scene);
}
