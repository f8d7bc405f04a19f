using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Tests.Objects;

/// <summary>A struct of authored data holding a reference into the tree.</summary>
public struct GunSlot
{
    public Transform? Point;
    public float Weight;
    public List<string> Names;
}
