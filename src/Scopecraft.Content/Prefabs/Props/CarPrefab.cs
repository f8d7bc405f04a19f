using System.Numerics;
using Core.Pool;
using Scopecraft.Content.Prefabs.Effects;
using Scopecraft.Content.Prefabs.Vehicles;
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
        var car = BuildShell(world, Name, pooled: true);

        // A car that drives is drawn as one model with whoever sits in it; a parked one is left to the still scenery.
        car.AddComponent<MeshGroup>();
        Passenger(car, "Driver", new Vector3(-0.4f, 0f, 0.1f));
        Passenger(car, "Passenger", new Vector3(0.4f, 0f, -0.9f));
        return car;
    }

    /// <summary>The car without anyone inside: its body, destruction and look (parked cars are this alone).</summary>
    internal static SceneObject BuildShell(World world, string name, bool pooled)
    {
        var car = new SceneObject(world, name) { Layer = GameLayers.Destructible };
        if (pooled)
        {
            car.AddComponent<PoolObject>();
        }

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

        CarModel.Build(car, CarModel.DefaultPaint);
        return car;
    }

    /// <summary>A seated target whose head rises above the door line, on the people's layer.</summary>
    private static void Passenger(SceneObject car, string name, Vector3 seat)
    {
        var person = PropShapes.Child(car, name, seat).SceneObject;
        person.Layer = GameLayers.Ragdoll;
        var head = person.AddComponent<SphereCollider>();
        head.center = new Vector3(0f, 1.45f, 0f);
        head.radius = 0.16f;
        var npc = person.AddComponent<DestructableObjectController>();
        npc.health = PassengerHealth;
        npc.type = ENPCType.Target;
        PropShapes.Shape(person, "Head", MeshShape.Sphere, new Vector3(0f, 1.45f, 0f), new Vector3(0.3f), new Color(0.85f, 0.68f, 0.55f));
        // A capsule is twice as tall as its scale: 0.6 m of shoulders and chest up to the door line, under the head.
        PropShapes.Shape(person, "Torso", MeshShape.Capsule, new Vector3(0f, 1.0f, 0f), new Vector3(0.45f, 0.3f, 0.3f),
            new Color(0.2f, 0.25f, 0.4f));

        // The mark over the roof tells the player which car carries the contract, as it does over a target on foot.
        People.PersonPrefab.Marks(person);
    }
}
