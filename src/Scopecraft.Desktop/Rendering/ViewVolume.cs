using System.Numerics;

namespace Scopecraft.Desktop.Rendering;

/// <summary>
/// The part of the world a camera sees, as six inward-facing planes in engine space, for skipping objects that are
/// wholly outside it.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Plane _near;
    private readonly Plane _far;
    private readonly Plane _left;
    private readonly Plane _right;
    private readonly Plane _top;
    private readonly Plane _bottom;

    public ViewVolume(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var tanY = MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        var tanX = tanY * aspect;

        _near = Through(position + (forward * near), forward);
        _far = Through(position + (forward * far), -forward);

        // Each side plane holds the eye; its inward normal leans from the side's edge direction towards the axis.
        _left = Through(position, Vector3.Normalize(right + (forward * tanX)));
        _right = Through(position, Vector3.Normalize(-right + (forward * tanX)));
        _bottom = Through(position, Vector3.Normalize(up + (forward * tanY)));
        _top = Through(position, Vector3.Normalize(-up + (forward * tanY)));
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool MayContain(Vector3 centre, float radius) =>
        Inside(_near, centre, radius) && Inside(_far, centre, radius) && Inside(_left, centre, radius) &&
        Inside(_right, centre, radius) && Inside(_top, centre, radius) && Inside(_bottom, centre, radius);

    private static bool Inside(Plane plane, Vector3 centre, float radius) =>
        Vector3.Dot(plane.Normal, centre) + plane.D >= -radius;

    private static Plane Through(Vector3 point, Vector3 inwardNormal) => new(inwardNormal, -Vector3.Dot(inwardNormal, point));
}
