namespace Scopecraft.Engine.Rendering;

/// <summary>
/// The built-in shapes a <see cref="MeshRenderer"/> draws, each in its object's local space before scaling: the cube,
/// sphere, cylinder and cone fill the unit box centred on the origin (the cone's base down, its tip up); the capsule
/// is 1 wide and 2 tall, centred; the plane is 1 × 1 in x and z at y = 0, facing up.
/// </summary>
public enum MeshShape
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,

    /// <summary>The renderer's own <see cref="MeshRenderer.mesh"/>.</summary>
    Custom,
}
