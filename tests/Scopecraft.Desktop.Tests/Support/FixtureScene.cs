/*
 * Each call makes one scene object, sets up its component and returns that component, through
 * which a test can go on to reach the object and its transform.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Desktop.Tests.Support;

/// <summary>Small scenes built in code for the window tests.</summary>
public static class FixtureScene
{
    public static Camera Camera(Vector3 position, Vector3 euler = default, float fieldOfView = 60f)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = euler;
        camera.fieldOfView = fieldOfView;
        return camera;
    }

    public static MeshRenderer Shape(string name, MeshShape shape, Color color, Vector3 position, Vector3? scale = null)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.shape = shape;
        renderer.color = color;
        renderer.Transform.Position = position;
        // Null marks an omitted scale, because a default Vector3 would be zero and shrink the
        // shape to a point.
        renderer.Transform.LocalScale = scale ?? Vector3.One;
        return renderer;
    }
}
