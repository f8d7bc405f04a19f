using System.Numerics;
using BenchmarkDotNet.Attributes;
using Scopecraft.Content;
using Scopecraft.Content.Prefabs.People;
using Scopecraft.Engine.Animation;
using Scopecraft.Engine.Navigation;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Timing;

namespace Scopecraft.Bench;

/// <summary>
/// A level of 200 walking people of the shipped prefab (eleven kinematic bones each) on a 60 × 60 m square with
/// parked cars, each looping a route of four points through its neighbours' ways, in the shooting stage: a whole
/// frame (people, navigation, animation, physics), the same frame with the bodies' animation off, without bodies and
/// with everyone standing still, the animation of all 200 bodies on its own, and one path query across the level. A
/// frame of steady walking must allocate nothing. The level as shipped adds what a real level has round the people:
/// four exit areas (triggers that sense every step) and people who may flee; the whole frame of it is the figure
/// that counts, the others show where its time goes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class PeopleBenchmarks
{
    private const int People = 200;
    private const float Half = 30f;

    private readonly NavPath path = new();
    private readonly List<AIController> npcs = [];
    private World world = null!;
    private ManualTimeSource clock = null!;
    private Animator[] animators = [];
    private Vector3[] spots = [];
    private int query;

    /// <summary>
    /// Level: walking and animated among exit areas, free to flee. Full: walking and animated. Unanimated: walking,
    /// bodies not animated (their bones still carried along). Agents: walking without bodies (navigation and the
    /// people's own logic alone). Still: everyone standing, unanimated.
    /// </summary>
    [Params("Level", "Full", "Unanimated", "Agents", "Still")]
    public string Mode { get; set; } = "Full";

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualTimeSource();
        world = new World(clock).AddModules();
        var prefabs = Catalogue.CreatePrefabs();
        new SceneObject(world, "Level").AddComponent<DelayAction>();
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(Half * 2, 1, Half * 2));
        for (var c = 0; c < 8; c++)
        {
            Box("Car", new Vector3(-21 + (c * 6), 0.75f, (c % 2 == 0 ? 1 : -1) * 3f), new Vector3(1.8f, 1.5f, 4.2f));
        }

        var navigation = new SceneObject(world, "Navigation");
        navigation.SetActive(false);
        navigation.AddComponent<NavSurface>();
        navigation.AddComponent<NavMeshBaker>();
        navigation.SetActive(true);

        if (Mode == "Level")
        {
            Exits();
        }

        npcs.Clear();
        var found = new List<Vector3>();
        for (var i = 0; i < People; i++)
        {
            var start = new Vector3(-24 + ((i % 20) * 2.5f), 0, -12 + ((i / 20) * 2.5f));
            var person = prefabs.Instantiate(world, PersonPrefab.Name);
            person.Transform.Position = start;
            var npc = person.GetComponent<AIController>()!;
            npc.moveType = EMoveType.Loop;
            npc.canFlee = Mode == "Level";
            npc.points = [.. new[] { new Vector3(0, 0, 0), new Vector3(5, 0, 3), new Vector3(0, 0, 6), new Vector3(-5, 0, 3) }
                .Select(offset =>
                {
                    var point = new SceneObject(world, "Point").Transform;
                    point.Position = start + offset;
                    found.Add(point.Position);
                    return new PointData(point, 0f);
                })];
            npcs.Add(npc);
        }

        spots = [.. found];
        var info = new LevelInfo();
        EventManagerObjectExtension.OnEvent(null, EventsGame.OnLevelInfoCreated, info);
        info.Stage = EGameStage.Shooting;
        animators = [.. npcs.Select(n => n.GetComponentInChildren<Animator>()!)];
        if (Mode is not ("Full" or "Level"))
        {
            Array.ForEach(animators, a => a.Enabled = false);
        }

        if (Mode == "Still")
        {
            npcs.ForEach(n => n.StopMoving());
        }

        if (Mode == "Agents")
        {
            npcs.ForEach(n => n.Transform.Find(PersonBones.Body)!.SceneObject.Destroy());
            animators = [];
        }

        // Into steady walking: paths, poses, physics and scratch buffers have grown to what they need.
        Physics.WarmUp();
        for (var f = 0; f < 600; f++)
        {
            Frame();
        }

        // Measure what is claimed: most people are on their way at any moment (a few wait at a point).
        var walking = npcs.Count(n => n.Speed > 1f);
        if (Mode != "Still" && walking < People / 2)
        {
            throw new InvalidOperationException($"Only {walking} of {People} people are walking.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    internal World World => world;

    /// <summary>People still in the level (those who fled to an exit are gone).</summary>
    internal int PeopleLeft => npcs.Count(n => n.SceneObject.ActiveInHierarchy);

    /// <summary>Everyone runs for the exit nearest them, as at a shot.</summary>
    internal void Flee() => npcs.ForEach(n => n.HandleShoot(null!, null!));

    /// <summary>One frame of the level.</summary>
    [Benchmark]
    public void Frame()
    {
        clock.Advance(1f / 60f);
        world.RunFrame();
    }

    /// <summary>The 200 bodies' animation for one frame: state machines, walk and run blended by speed, poses written to the bones.</summary>
    [Benchmark]
    public void Animation()
    {
        for (var i = 0; i < animators.Length; i++)
        {
            animators[i].Evaluate(1f / 60f);
        }
    }

    /// <summary>One path query between route points far apart, into a reused path.</summary>
    [Benchmark]
    public int FindPath()
    {
        query = (query + 1) % spots.Length;
        NavWorld.FindPath(spots[query], spots[(query + (spots.Length / 2) + 3) % spots.Length], path);
        return path.Count;
    }

    /// <summary>An exit area at each corner of the square, laid out as the shipped levels lay theirs.</summary>
    private void Exits()
    {
        var exits = new SceneObject(world, "LeavePoints");
        var areas = new List<BoxCollider>();
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            var area = new SceneObject(world, "Exit") { Layer = Layers.IgnoreRaycast };
            area.Transform.SetParent(exits.Transform, false);
            area.Transform.Position = new Vector3(x * (Half - 3), 0.5f, z * (Half - 3));
            var box = area.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(3.2f, 1f, 3.2f);
            areas.Add(box);
        }

        exits.AddComponent<LeavePointManager>().leaveAreas = [.. areas];
    }

    private void Box(string name, Vector3 position, Vector3 size)
    {
        var box = new SceneObject(world, name);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().size = size;
    }
}
