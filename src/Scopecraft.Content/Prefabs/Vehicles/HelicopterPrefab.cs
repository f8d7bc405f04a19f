using System.Numerics;
using Scopecraft.Engine.Animation;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Vehicles;

/// <summary>
/// A helicopter of simple shapes that flies the path a scene gives its follower, and hangs still while the player
/// looks through the zoomed scope. Its body is a kinematic box on the vehicle layer: bullets stop on it, and it is
/// never taken for ground by the walkable surface.
/// </summary>
public static class HelicopterPrefab
{
    public const string Name = "Helicopter";

    /// <summary>Metres per second along its path while it flies.</summary>
    public const float Speed = 6f;

    /// <summary>The rotor's bone, spun by the helicopter's animation.</summary>
    public const string Rotor = "Rotor";

    /// <summary>Turns of the rotor per second.</summary>
    public const float RotorTurns = 4f;

    // The rotor turns whether the helicopter flies or hangs still.
    private static readonly Lazy<AnimationGraph> Spin = new(() =>
    {
        var graph = new AnimationGraph();
        graph.AddState("Fly", new ProceduralPose(
            static (pose, t, animator) => pose.SetRotationFromRest(Rotor, Rotation.Euler(0f, t * 360f, 0f)), 1f / RotorTurns));
        return graph;
    });

    public static SceneObject Build(World world)
    {
        var helicopter = new SceneObject(world, Name) { Layer = GameLayers.Vehicle };
        var follower = helicopter.AddComponent<SplineFollower>();
        follower.end = SplineEnd.Loop;
        follower.faceAlongPath = true;
        helicopter.AddComponent<HelicopterController>().speed = Speed;
        var body = helicopter.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var hull = helicopter.AddComponent<BoxCollider>();
        hull.center = new Vector3(0f, 0f, 0.3f);
        hull.size = new Vector3(1.8f, 1.8f, 4.2f);
        helicopter.AddComponent<MeshGroup>();

        var paint = new Color(0.2f, 0.27f, 0.22f);
        var dark = new Color(0.1f, 0.1f, 0.11f);
        Shape(helicopter, "Cabin", MeshShape.Sphere, new Vector3(0f, 0f, 0.6f), new Vector3(1.8f, 1.7f, 3.2f), paint);
        Shape(helicopter, "Window", MeshShape.Sphere, new Vector3(0f, 0.2f, 1.55f), new Vector3(1.3f, 1f, 1.2f),
            new Color(0.45f, 0.62f, 0.72f));
        Shape(helicopter, "Tail", MeshShape.Cylinder, new Vector3(0f, 0.25f, -2.6f), new Vector3(0.35f, 3.6f, 0.35f), paint,
            new Vector3(90f, 0f, 0f));
        Shape(helicopter, "Fin", MeshShape.Cube, new Vector3(0f, 0.75f, -4.3f), new Vector3(0.1f, 1f, 0.6f), paint);
        Shape(helicopter, "Mast", MeshShape.Cylinder, new Vector3(0f, 1f, 0.5f), new Vector3(0.2f, 0.4f, 0.2f), dark);
        var rotor = new SceneObject(world, Rotor) { Layer = GameLayers.Vehicle };
        rotor.Transform.SetParent(helicopter.Transform, worldPositionStays: false);
        rotor.Transform.LocalPosition = new Vector3(0f, 1.22f, 0.5f);
        Shape(rotor, "BladeA", MeshShape.Cube, Vector3.Zero, new Vector3(0.25f, 0.04f, 8f), dark);
        Shape(rotor, "BladeB", MeshShape.Cube, Vector3.Zero, new Vector3(8f, 0.04f, 0.25f), dark);
        helicopter.AddComponent<Animator>().graph = Spin.Value;
        foreach (var x in new[] { -0.7f, 0.7f })
        {
            Shape(helicopter, "Skid", MeshShape.Cube, new Vector3(x, -1.05f, 0.5f), new Vector3(0.1f, 0.1f, 3f), dark);
        }

        return helicopter;
    }

    private static void Shape(SceneObject parent, string name, MeshShape shape, Vector3 localPosition, Vector3 size, Color color,
        Vector3? localEuler = null)
    {
        var piece = new SceneObject(parent.World, name) { Layer = parent.Layer };
        piece.Transform.SetParent(parent.Transform, worldPositionStays: false);
        piece.Transform.LocalPosition = localPosition;
        piece.Transform.LocalScale = size;
        if (localEuler is { } euler)
        {
            piece.Transform.LocalRotation = Rotation.Euler(euler);
        }

        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.shape = shape;
        renderer.color = color;
        renderer.castShadow = true;
    }
}
