namespace Scopecraft.Engine.Objects;

public sealed partial class World
{
    /// <summary>
    /// Copies a template tree. The copy carries the authored fields (references into the template point into the
    /// copy), the names, layers, active flags and local placements; its run-time state is fresh. Without a parent the
    /// copy is a root of the active scene at the template's local placement; with one it keeps the template's local
    /// placement under it unless <paramref name="worldPositionStays"/>. An active copy is brought to life at once.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot copy destroyed object \"{template.Name}\".");
        }

        Suspend();
        SceneObject copy;
        try
        {
            copy = ObjectCopier.Copy(this, template);
            if (parent is not null)
            {
                if (worldPositionStays)
                {
                    // Start from the template's world placement and keep it under the parent.
                    var source = template.Transform;
                    copy.Transform.LocalPosition = source.Position;
                    copy.Transform.LocalRotation = source.Rotation;
                    copy.Transform.LocalScale = source.LossyScale;
                }

                copy.Transform.SetParent(parent, worldPositionStays);
            }
        }
        finally
        {
            Resume([]);
        }

        SyncTree(copy);
        return copy;
    }

    /// <summary>Copies the object of a template component and returns the same component of the copy.</summary>
    public T Instantiate<T>(T templateComponent, Transform? parent = null, bool worldPositionStays = false)
        where T : Component
    {
        var template = templateComponent.SceneObject;
        var index = template.ComponentList.IndexOf(templateComponent);
        var copy = Instantiate(template, parent, worldPositionStays);
        return (T)copy.ComponentList[index];
    }

    /// <summary>Runs a build during which no lifecycle call happens; the built roots come to life afterwards.</summary>
    public void Build(Func<IEnumerable<SceneObject>> build)
    {
        Suspend();
        IEnumerable<SceneObject> built = [];
        try
        {
            built = build().ToArray();
        }
        finally
        {
            Resume(built);
        }
    }
}
