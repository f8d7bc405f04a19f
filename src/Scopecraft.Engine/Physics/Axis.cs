namespace Scopecraft.Engine.Physics;

/// <summary>An axis of an object's own space; a capsule lies along one.</summary>
public enum Axis
{
    X,
    Y,
    Z,
}
