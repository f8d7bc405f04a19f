using System.Numerics;
using Scopecraft.Content;
using Scopecraft.Content.Prefabs.People;
using Scopecraft.Engine.Navigation;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Resources;
using Scopecraft.Game.Tests.Weapons;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Npc;

/// <summary>
/// A flat square of ground for people to walk on, with the delayed-call service, walls, exit areas, the walkable
/// surface baked from it all, people of the shipped prefab with routes, and a weapon in play whose shots they hear.
/// The level record is announced by hand, so a test picks the stage.
/// </summary>
internal sealed class Walkway
{
    private readonly PrefabRegistry _prefabs = Catalogue.CreatePrefabs();

    public Walkway(TestHost host, float size = 40f)
    {
        Host = host;
        var level = new SceneObject("Level");
        Delay = level.AddComponent<DelayAction>();
        Ground = Scenery.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(size, 1, size), GameLayers.Environment);
    }

    public TestHost Host { get; }

    public DelayAction Delay { get; }

    public SceneObject Ground { get; }

    public LevelInfo Info { get; private set; } = null!;

    public WeaponController? Weapon { get; private set; }

    public SceneObject Wall(Vector3 centre, Vector3 size) => Scenery.Box("Wall", centre, size, Layers.Default);

    /// <summary>Exit areas: trigger boxes, so they do not block the surface.</summary>
    public LeavePointManager Exits(params (Vector3 Centre, Vector3 Size)[] areas)
    {
        var holder = new SceneObject("Exits");
        holder.SetActive(false);
        var manager = holder.AddComponent<LeavePointManager>();
        manager.leaveAreas = [.. areas.Select(a =>
        {
            var box = Scenery.Box("Exit", a.Centre, a.Size, GameLayers.Trigger).GetComponent<BoxCollider>()!;
            box.IsTrigger = true;
            return box;
        })];
        holder.SetActive(true);
        return manager;
    }

    /// <summary>The walkable surface, baked from what stands now.</summary>
    public NavSurface Bake()
    {
        var navigation = new SceneObject("Navigation");
        navigation.SetActive(false);
        var surface = navigation.AddComponent<NavSurface>();
        navigation.AddComponent<NavMeshBaker>();
        navigation.SetActive(true);
        return surface;
    }

    /// <summary>A person standing at <paramref name="at"/>, facing +z, with a route of points and their waits.</summary>
    public AIController Person(string name, Vector3 at, EMoveType moveType = EMoveType.Once, float stopDistance = 0.04f,
        params (Vector3 Point, float Idle)[] route)
    {
        var person = _prefabs.Instantiate(Host.World, PersonPrefab.Name);
        person.Name = name;
        person.Transform.Position = at;
        var npc = person.GetComponent<AIController>()!;
        npc.randomDirectionOnStart = false;
        npc.moveType = moveType;
        npc.stopDistance = stopDistance;
        npc.points = [.. route.Select((p, i) =>
        {
            var point = new SceneObject($"{name}_Point{i}").Transform;
            point.Position = p.Point;
            return new PointData(point, p.Idle);
        })];
        return npc;
    }

    /// <summary>Announces the level record and sets <paramref name="stage"/>, as the level run would.</summary>
    public LevelInfo Announce(EGameStage stage = EGameStage.Contract)
    {
        Info = new LevelInfo { EventObject = Delay.Transform };
        EventManagerObjectExtension.OnEvent(null, EventsGame.OnLevelInfoCreated, Info);
        Info.Stage = EGameStage.Init;
        Info.Stage = stage;
        return Info;
    }

    /// <summary>Puts a rifle in play; its shots reach whoever listens to its firing strategy.</summary>
    public WeaponController Arm()
    {
        var config = new WeaponConfig { damage = new(0, 100, 50), ammunition = new(0, 30, 10), distance = new(0, 500, 300) };
        var template = WeaponFixture.Weapon(Host.World, "Rifle", config, EWeaponType.AssaultRifle, EWeaponShootType.SelfLoading);
        Weapon = Host.World.Instantiate(template).GetComponent<WeaponController>()!;
        Info.Weapon = Weapon;
        return Weapon;
    }

    /// <summary>One shot of the weapon in play, as its listeners hear it.</summary>
    public void Shoot() => Weapon!.ShootStrategy.onShoot?.Invoke(Weapon, null!);

    public void Stage(EGameStage stage) => Info.Stage = stage;
}
