using System.Numerics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis (+z). Viewport points run from (0, 0) at the
/// bottom-left to (1, 1) at the top-right of the screen; screen points are pixels with the same origin.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly WorldSlot<List<Camera>> LiveCameras = new(() => []);

    /// <summary>Vertical field of view in degrees.</summary>
    [Authored]
    [Bounds(1, 179)]
    public float fieldOfView = 60f;

    [Authored]
    [Bounds(0.0001, 100000)]
    public float nearClip = 0.1f;

    [Authored]
    [Bounds(0.001, 10000000)]
    public float farClip = 1000f;

    /// <summary>The camera the game looks through; the first live one marked main wins.</summary>
    [Authored]
    public bool isMain = true;

    /// <summary>Drawn later draws on top; lower first.</summary>
    [Authored]
    public int depth;

    /// <summary>The live main camera, or none.</summary>
    public static Camera? Main
    {
        get
        {
            if (!World.HasCurrent)
            {
                return null;
            }

            foreach (var camera in LiveCameras.Value)
            {
                if (camera.isMain)
                {
                    return camera;
                }
            }

            return null;
        }
    }

    /// <summary>Every live camera, in the order they came to life.</summary>
    public static IReadOnlyList<Camera> All => LiveCameras.Value;

    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 1e-3f, 179f);
    }

    public float Aspect => Screen.Aspect;

    /// <summary>Projection from camera space (left-handed, looking along +z) to clip space, row-vector form.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var f = 1f / MathF.Tan(fieldOfView * Rotation.Deg2Rad * 0.5f);
            var range = farClip - nearClip;
            return new Matrix4x4(
                f / Aspect, 0f, 0f, 0f,
                0f, f, 0f, 0f,
                0f, 0f, farClip / range, 1f,
                0f, 0f, -nearClip * farClip / range, 0f);
        }
    }

    /// <summary>The ray from the camera through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewportPoint)
    {
        var tan = MathF.Tan(fieldOfView * Rotation.Deg2Rad * 0.5f);
        var x = ((viewportPoint.X * 2f) - 1f) * tan * Aspect;
        var y = ((viewportPoint.Y * 2f) - 1f) * tan;
        var direction = Transform.TransformDirection(new Vector3(x, y, 1f));
        return new Ray(Transform.Position, direction);
    }

    public Ray ScreenPointToRay(Vector3 screenPoint) => ViewportPointToRay(ScreenToViewportPoint(screenPoint));

    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(new Vector3(screenPoint, 0f));

    /// <summary>A world point as a viewport point; z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var local = Transform.InverseTransformDirection(worldPoint - Transform.Position);
        var tan = MathF.Tan(fieldOfView * Rotation.Deg2Rad * 0.5f);
        var z = local.Z;
        var safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var x = (local.X / (safeZ * tan * Aspect) + 1f) * 0.5f;
        var y = (local.Y / (safeZ * tan) + 1f) * 0.5f;
        return new Vector3(x, y, z);
    }

    /// <summary>A world point in screen pixels; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint) => ViewportToScreenPoint(WorldToViewportPoint(worldPoint));

    public static Vector3 ScreenToViewportPoint(Vector3 screenPoint) =>
        new(screenPoint.X / Screen.Width, screenPoint.Y / Screen.Height, screenPoint.Z);

    public static Vector3 ViewportToScreenPoint(Vector3 viewportPoint) =>
        new(viewportPoint.X * Screen.Width, viewportPoint.Y * Screen.Height, viewportPoint.Z);

    protected internal override void OnEnabled()
    {
        var live = LiveCameras.Value;
        if (!live.Contains(this))
        {
            live.Add(this);
        }
    }

    protected internal override void OnDisabled() => LiveCameras.Value.Remove(this);
}
