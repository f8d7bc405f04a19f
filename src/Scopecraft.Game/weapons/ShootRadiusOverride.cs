using Scopecraft.Engine.Objects;

/// <summary>On a weapon: the radius auto-aim shoots within, in place of the global one.</summary>
public sealed class ShootRadiusOverride : Behaviour
{
    [Authored]
    [Bounds(0, 1000)]
    public float shootRadius = 1f;

    public float ShootRadius => shootRadius;
}
