/*
 * Checks how a camera turns viewport and screen points into world rays, and which camera counts as
 * the main one. The constructor poses one tilted camera in a fresh host for each test, and the
 * tests compare its rays with its transform or with known world points.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Camera _camera;

    public CameraTests()
    {
        var holder = new SceneObject("Main Camera");
        holder.Transform.Position = new Vector3(0, 2, -10);
        holder.Transform.EulerAngles = new Vector3(10, 30, 0);
        _camera = holder.AddComponent<Camera>();
        _camera.fieldOfView = 40f;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_screen_centre_ray_runs_along_the_camera_forward()
    {
        var ray = _camera.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0));

        Assert.Equal(_camera.Transform.Position, ray.Origin);
        Assert.True(Vector3.Distance(_camera.Transform.Forward, ray.Direction) < 1e-5f);
    }

    [Theory]
    [InlineData(0.5f, 1f, 20f)] // top edge: half the vertical field of view above forward
    [InlineData(0.5f, 0f, -20f)]
    public void Viewport_edges_lie_half_the_field_of_view_off_axis(float x, float y, float upDegrees)
    {
        // Levels the view set by the constructor; its 10° pitch would otherwise shift both
        // expected elevations.
        _camera.Transform.Rotation = Quaternion.Identity;
        var ray = _camera.ViewportPointToRay(new Vector3(x, y, 0));

        // The arcsine of Y is the elevation only because the direction has length 1: sin 20° ≈
        // 0.342.
        var elevation = MathF.Asin(ray.Direction.Y) * Rotation.Rad2Deg;
        Assert.Equal(upDegrees, elevation, 3);
    }

    [Theory]
    [InlineData(3f, 4f, 20f)]
    [InlineData(-6f, 1f, 8f)]
    [InlineData(0f, 2f, 50f)]
    public void World_to_screen_and_back_meets_the_point(float x, float y, float z)
    {
        var point = new Vector3(x, y, z);
        var screen = _camera.WorldToScreenPoint(point);
        var ray = _camera.ScreenPointToRay(screen);

        // With a unit direction, the distance from origin to point is also the ray parameter at
        // which the point lies.
        Assert.True(Vector3.Distance(ray.GetPoint(Vector3.Distance(ray.Origin, point)), point) < 1e-3f);
        Assert.True(screen.Z > 0);
    }

    [Fact]
    public void The_main_camera_is_the_live_one_marked_main()
    {
        Assert.Same(_camera, Camera.Main);

        _camera.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }
}
