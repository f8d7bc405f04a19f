/*
 * Checks the helper that casts a ray from a screen point through the main camera. Each test has
 * its own host and one camera left at the origin, looking along positive Z, so a box placed at
 * some distance on that axis lies under the centre of the screen. The tests cover masks, a
 * component lookup on what was hit, and a camera replaced during play.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;
using Scopecraft.Game.Tests.Npc;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Input;

public sealed class TouchRaycastTests : IDisposable
{
    private static readonly Vector3 ScreenCentre = new(Screen.Width / 2f, Screen.Height / 2f, 0f);

    /// <summary>
    /// Field initialisers run before the constructor's body, so the world exists by the time the
    /// camera is created.
    /// </summary>
    private readonly TestHost _host = new();
    private readonly Camera _camera;

    public TouchRaycastTests()
    {
        _camera = new SceneObject("Camera").AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    private static SceneObject Box(string name, float distance, int layer)
    {
        var box = new SceneObject(name) { Layer = layer };
        box.Transform.Position = new Vector3(0, 0, distance);
        box.AddComponent<BoxCollider>();
        return box;
    }

    [Fact]
    public void A_screen_point_casts_through_the_main_camera_without_a_length_limit_on_the_layers_asked_for()
    {
        var far = Box("Far", 900f, GameLayers.Npc);
        var person = far.AddComponent<TestPerson>();

        Assert.True(TouchRaycast.Raycast(ScreenCentre, out RaycastHit hit));
        Assert.Same(far, hit.Collider.SceneObject);
        Assert.True(TouchRaycast.Raycast<TestPerson>(ScreenCentre, out var found));
        Assert.Same(person, found);

        // A nearer box on another layer: left out by the mask, and the component asked for is not on it.
        Box("Near", 10f, GameLayers.Environment);
        Assert.True(TouchRaycast.Raycast(ScreenCentre, LayerMask.Of(GameLayers.Npc), out hit));
        Assert.Same(far, hit.Collider.SceneObject);
        // The nearer box is hit first and has no person on it. The search stops there and does not
        // go on to the person behind, and the out value is cleared.
        Assert.False(TouchRaycast.Raycast<TestPerson>(ScreenCentre, out found));
        Assert.Null(found);

        // Nothing in the corner of the view.
        Assert.False(TouchRaycast.Raycast(Vector3.Zero));
        Assert.Equal(_camera.ScreenPointToRay(Vector3.Zero), TouchRaycast.GetRay(Vector3.Zero));
    }

    [Fact]
    public void The_camera_is_looked_up_again_once_the_first_one_is_gone()
    {
        // This first call makes the helper find the first camera, so the last check would fail if
        // it kept hold of it.
        Assert.Equal(Vector3.Zero, TouchRaycast.GetRay(ScreenCentre).Origin);
        _camera.SceneObject.Destroy();
        // The frame lets the destruction take effect before the second camera appears at a
        // different height.
        _host.Step();
        var other = new SceneObject("Other camera").AddComponent<Camera>();
        other.Transform.Position = new Vector3(0, 5, 0);

        Assert.Equal(other.Transform.Position, TouchRaycast.GetRay(ScreenCentre).Origin);
    }
}
