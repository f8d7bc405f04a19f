using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;

namespace Scopecraft.Game.Tests.Npc;

/// <summary>One-line builders for the scenes damage is dealt in: colliders on the game's layers, people, destructibles.</summary>
internal static class Scenery
{
    /// <summary>An object with a sphere collider, built switched off so the collider comes to life whole.</summary>
    public static SceneObject Sphere(string name, Vector3 position, float radius, int layer, Transform? parent = null)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.SetActive(false);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().radius = radius;
        obj.SetActive(true);
        return obj;
    }

    public static SceneObject Box(string name, Vector3 position, Vector3 size, int layer, Transform? parent = null)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.SetActive(false);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().size = size;
        obj.SetActive(true);
        return obj;
    }

    public static DamageProbe Probe(string name, Vector3 position, float radius = 0.1f, int layer = GameLayers.Ragdoll) =>
        Sphere(name, position, radius, layer).AddComponent<DamageProbe>();

    /// <summary>A person standing at <paramref name="position"/> with a bone collider per multiplier, stacked upwards.</summary>
    public static (TestPerson Person, List<TestBone> Bones) Person(string name, Vector3 position, float health, params float[] multipliers)
    {
        var root = new SceneObject(name) { Layer = GameLayers.Npc };
        root.Transform.Position = position;
        var person = root.AddComponent<TestPerson>();
        person.health = health;
        var bones = new List<TestBone>();
        for (var i = 0; i < multipliers.Length; i++)
        {
            var bone = Sphere(name + "_Bone" + i, position + new Vector3(0, 0.3f * i, 0), 0.15f, GameLayers.Ragdoll, root.Transform)
                .AddComponent<TestBone>();
            bone.owner = person;
            bone.damageMult = multipliers[i];
            bones.Add(bone);
        }

        return (person, bones);
    }

    /// <summary>A destructible box of <paramref name="health"/> on the destructible layer.</summary>
    public static DestructableObjectController Destructible(string name, Vector3 position, float health, Vector3? size = null,
        ENPCType type = ENPCType.Other)
    {
        var obj = Box(name, position, size ?? Vector3.One, GameLayers.Destructible);
        var destructable = obj.AddComponent<DestructableObjectController>();
        destructable.health = health;
        destructable.type = type;
        return destructable;
    }

    /// <summary>A damage receiver at <paramref name="position"/> looking along <paramref name="forward"/>.</summary>
    public static DamageController Receiver(Vector3 position, Vector3 forward, float radius = 0f, bool falloff = false,
        float demolish = 1f)
    {
        var obj = new SceneObject("Receiver") { Layer = GameLayers.Bullet };
        obj.Transform.Position = position;
        obj.Transform.Rotation = Rotation.LookRotation(forward);
        var receiver = obj.AddComponent<DamageController>();
        receiver.damageRadius = radius;
        receiver.decreaseDamageOverRange = falloff;
        receiver.demolishDamage = demolish;
        return receiver;
    }

    /// <summary>A pool holding one record per template given, each with <paramref name="copies"/> copies and no more.</summary>
    public static ObjectsPool Pool(int copies, params SceneObject[] templates)
    {
        var holder = new SceneObject("Pool");
        holder.SetActive(false);
        var pool = holder.AddComponent<ObjectsPool>();
        pool.datas = [.. templates.Select(t => new PoolData(t.Name, t,
            new PoolSettings { PreparedInstances = copies, MaxInstances = copies }))];
        holder.SetActive(true);
        return pool;
    }

    /// <summary>How many copies of <paramref name="id"/> are out of the pool now.</summary>
    public static int Lent(this ObjectsPool pool, string id) => pool.GetData(id)!.InstanceCount - pool.pools[id].Count;
}
