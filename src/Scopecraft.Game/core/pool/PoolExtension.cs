using Scopecraft.Engine.Objects;

namespace Core.Pool;

/// <summary>
/// Copy and destroy that go through the pool when the object is poolable and fall back to a plain copy or a real
/// destruction otherwise. The component forms act on the component's object.
/// </summary>
public static class PoolExtension
{
    /// <summary>A lent copy for a poolable object (none when the pool has none to give), else a plain copy.</summary>
    public static SceneObject? CreateCopy(this SceneObject obj)
    {
        var poolObject = obj.GetComponent<PoolObject>();
        if (poolObject is not null)
        {
            return poolObject.CreateCopy()?.SceneObject;
        }

        // A plain copy stands where the original stands in the world, at the top level.
        var copy = obj.World.Instantiate(obj);
        copy.Transform.Position = obj.Transform.Position;
        copy.Transform.Rotation = obj.Transform.Rotation;
        return copy;
    }

    public static SceneObject? CreateCopy(this Component component) => component.SceneObject.CreateCopy();

    public static T? CreateCopyAs<T>(this SceneObject obj)
        where T : class => obj.CreateCopy()?.GetComponent<T>();

    public static T? CreateCopyAs<T>(this Component component)
        where T : class => component.SceneObject.CreateCopyAs<T>();

    /// <summary>Hands a poolable object back, or destroys any other.</summary>
    public static void DestroyCopy(this SceneObject obj)
    {
        var poolObject = obj.GetComponent<PoolObject>();
        if (poolObject is not null)
        {
            poolObject.DestroyCopy();
        }
        else
        {
            obj.Destroy();
        }
    }

    public static void DestroyCopy(this Component component) => component.SceneObject.DestroyCopy();
}
