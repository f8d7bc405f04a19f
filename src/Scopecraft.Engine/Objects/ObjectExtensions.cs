namespace Scopecraft.Engine.Objects;

/// <summary>The cheap test for a live object: not null and not destroyed.</summary>
public static class ObjectExtensions
{
    public static bool IsAlive(this SceneObject? sceneObject) => sceneObject is not null && !sceneObject.IsDestroyed;

    public static bool IsAlive(this Component? component) => component is not null && !component.IsDestroyed;
}
