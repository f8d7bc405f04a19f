/*
 * Times ray casts, sphere sweeps and whole physics steps against one crowded scene. Setup builds
 * the scene, prepares the rays and runs Step 100 times, so the queries start from a world that has
 * already been simulated. Raycasts1000 and SphereSweeps100 only read that world, while Step moves
 * it on through the shared bones, phase and clock. Cleanup disposes the world at the end.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Timing;
using PhysicsQueries = Scopecraft.Engine.Physics.Physics;

namespace Scopecraft.Bench;

/// <summary>
/// A level's worth of physics: 200 people of 10 kinematic bone capsules, 50 dynamic crates and a static ground. The
/// shot's queries (1,000 aim rays of 3,000 m, 100 all-hit sphere sweeps) must allocate nothing; the step is the cost
/// of one fixed step with every bone animated.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int People = 200;
    private const int BonesEach = 10;

    private readonly RaycastHit[] hits = new RaycastHit[64];
    private readonly List<Transform> bones = [];
    private readonly int mask = PhysicsQueries.DefaultRaycastLayers;
    private World world = null!;
    private ManualTimeSource clock = null!;
    private Ray[] rays = [];
    private Ray[] sweeps = [];
    private float phase;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualTimeSource();
        world = new World(clock).AddModules();
        var ground = new SceneObject(world, "Ground").AddComponent<BoxCollider>();
        // The box is 1 thick and centred at -0.5, so its top lies at height 0, where people are
        // placed.
        ground.Transform.Position = new Vector3(0, -0.5f, 60);
        ground.Size = new Vector3(200, 1, 200);

        for (var p = 0; p < People; p++)
        {
            var person = new SceneObject(world, $"Person {p}") { Layer = GameLayers.Ragdoll };
            // The person stays inactive until all its bones are parented, shaped and made
            // kinematic, so activation meets a finished body.
            person.SetActive(false);
            // Rows of 20, 3 apart, with 6 between rows: p = 45 gives x = (5 - 10) * 3 = -15 and z
            // = 10 + 2 * 6 = 22.
            person.Transform.Position = new Vector3(((p % 20) - 10) * 3f, 0, 10 + ((p / 20) * 6f));
            for (var b = 0; b < BonesEach; b++)
            {
                var bone = new SceneObject(world, $"Bone {b}") { Layer = GameLayers.Ragdoll };
                bone.Transform.SetParent(person.Transform, false);
                bone.Transform.LocalPosition = new Vector3(((b % 3) - 1) * 0.25f, 0.2f + (b * 0.17f), 0);
                var capsule = bone.AddComponent<CapsuleCollider>();
                capsule.radius = 0.08f;
                capsule.height = 0.4f;
                capsule.direction = b % 2 == 0 ? Axis.Y : Axis.X;
                var rb = bone.AddComponent<Rigidbody>();
                rb.isKinematic = true;
                // Groups run from 1 to 200, one per person, shared by that person's ten bones.
                rb.collisionGroup = p + 1;
                bones.Add(bone.Transform);
            }

            person.SetActive(true);
        }

        for (var c = 0; c < 50; c++)
        {
            var crate = new SceneObject(world, $"Crate {c}") { Layer = GameLayers.Destructible };
            crate.Transform.Position = new Vector3(((c % 10) - 5) * 4f + 1.5f, 0.5f, 8 + ((c / 10) * 12f));
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>();
        }

        // The fixed seed gives the same targets on every run, which keeps results comparable.
        var random = new Random(7);
        var eye = new Vector3(0, 1.6f, -20);
        rays = new Ray[1000];
        for (var i = 0; i < rays.Length; i++)
        {
            var target = new Vector3((random.NextSingle() - 0.5f) * 60f, random.NextSingle() * 2f, 10 + (random.NextSingle() * 60f));
            rays[i] = new Ray(eye, target - eye);
        }

        // The range copies the first 100 rays, so sweeps and ray casts follow the same lines.
        sweeps = rays[..100];
        PhysicsQueries.WarmUp();
        for (var i = 0; i < 100; i++)
        {
            Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public int Raycasts1000()
    {
        var found = 0;
        foreach (var ray in rays)
        {
            if (PhysicsQueries.Raycast(ray, out _, 3000f, mask))
            {
                found++;
            }
        }

        return found;
    }

    [Benchmark]
    public int SphereSweeps100()
    {
        var found = 0;
        foreach (var ray in sweeps)
        {
            // The buffer is overwritten by each sweep; only the counts are summed, and returning
            // them keeps the work from being optimised away.
            found += PhysicsQueries.SphereCastAll(ray, 0.3f, hits, 3000f, mask);
        }

        return found;
    }

    /// <summary>One frame of one fixed step: every bone turned a little, as animation does, then the physics step.</summary>
    [Benchmark]
    public void Step()
    {
        phase += 0.05f;
        // The sine swings the turn between -10 and 10, repeating about every 126 steps (2π /
        // 0.05), so bones keep moving without drifting.
        var turn = Rotation.Euler(0, MathF.Sin(phase) * 10f, 0);
        foreach (var bone in bones)
        {
            bone.LocalRotation = turn;
        }

        // Advancing by exactly the fixed delta ties each frame to one physics step; another amount
        // would change what is measured.
        clock.Advance(FrameTime.FixedDeltaTime);
        world.RunFrame();
    }
}
