using System.Numerics;
using Core.Pool;
using Scopecraft.Content.Prefabs.Effects;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Props;

/// <summary>
/// A car with two targets inside: a destructible vehicle that bullets chip at and explosions wreck, killing both when
/// it goes up, and leaving fire and smoke. The passengers' heads show above the doors and can be shot on their own.
/// </summary>
public static class CarPrefab
{
    public const string Name = "Car";

    public const float Health = 150f;

    public const float PassengerHealth = 100f;

    public static SceneObject Build(World world)
    {
        var car = new SceneObject(world, Name) { Layer = Layers.Destructible };
        car.AddComponent<PoolObject>();
        var body = car.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, 0.75f, 0f);
        body.size = new Vector3(1.8f, 1.1f, 4.2f);
        var destructable = car.AddComponent<DestructableObjectController>();
        destructable.health = Health;
        destructable.type = ENPCType.Other;

        // After the destructible: it listens to that component's destruction.
        var fx = car.AddComponent<DemolitionFX>();
        fx.fxId = EffectPrefabs.Demolition;
        fx.scale = 1.5f;
        fx.offset = new Vector3(0f, 1f, 0f);

        var red = new Color(0.62f, 0.12f, 0.1f);
        PropShapes.Shape(car, "Body", MeshShape.Cube, new Vector3(0f, 0.65f, 0f), new Vector3(1.8f, 0.7f, 4.2f), red);
        PropShapes.Shape(car, "Cabin", MeshShape.Cube, new Vector3(0f, 1.25f, -0.3f), new Vector3(1.6f, 0.5f, 2.1f),
            new Color(0.55f, 0.7f, 0.78f, 0.6f));
        foreach (var (x, z) in new[] { (-0.85f, 1.35f), (0.85f, 1.35f), (-0.85f, -1.35f), (0.85f, -1.35f) })
        {
            PropShapes.Shape(car, "Wheel", MeshShape.Cylinder, new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.25f, 0.7f),
                new Color(0.08f, 0.08f, 0.08f), new Vector3(0f, 0f, 90f));
        }

        Passenger(car, "Driver", new Vector3(-0.4f, 0f, 0.1f));
        Passenger(car, "Passenger", new Vector3(0.4f, 0f, -0.9f));
        return car;
    }

    /// <summary>A seated target whose head rises above the door line, on the people's layer.</summary>
    private static void Passenger(SceneObject car, string name, Vector3 seat)
    {
        var person = PropShapes.Child(car, name, seat).SceneObject;
        person.Layer = Layers.Ragdoll;
        var head = person.AddComponent<SphereCollider>();
        head.center = new Vector3(0f, 1.45f, 0f);
        head.radius = 0.16f;
        var npc = person.AddComponent<DestructableObjectController>();
        npc.health = PassengerHealth;
        npc.type = ENPCType.Target;
        PropShapes.Shape(person, "Head", MeshShape.Sphere, new Vector3(0f, 1.45f, 0f), new Vector3(0.3f), new Color(0.85f, 0.68f, 0.55f));
        PropShapes.Shape(person, "Torso", MeshShape.Capsule, new Vector3(0f, 1.05f, 0f), new Vector3(0.45f, 0.6f, 0.3f),
            new Color(0.2f, 0.25f, 0.4f));
    }
}
