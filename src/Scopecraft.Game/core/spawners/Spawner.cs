using Core.Pool;
using Scopecraft.Engine.Objects;

/// <summary>Places one pooled copy at its own placement, under itself, before its first frame; it keeps no record of it.</summary>
public class Spawner : Behaviour
{
    /// <summary>The pool id to lend.</summary>
    [Authored]
    public string id = string.Empty;

    protected override void OnBeforeFirstFrame() =>
        ObjectsPool.Instance?.Get(id, new TransformData(Transform), Transform, true);
}
