namespace Scopecraft.Engine.Objects;

/// <summary>Whether an axis is read in the object's own frame or the world's.</summary>
public enum Space
{
    Self,
    World,
}
