namespace Scopecraft.Engine.Navigation;

public sealed partial class NavSurface
{
    /// <summary>
    /// Builds (bakes) the grid from the static colliders of the loaded scenes on <see cref="layerMask"/>, as they stand
    /// now (see <see cref="NavColliderGeometry"/>), and makes it the world's walkable surface.
    /// </summary>
    public NavGrid Build() => Build(NavColliderGeometry.FromScene(SceneObject.World, layerMask));
}
