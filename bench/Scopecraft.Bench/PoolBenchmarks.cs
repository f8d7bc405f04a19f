using System.Numerics;
using BenchmarkDotNet.Attributes;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Timing;

namespace Scopecraft.Bench;

/// <summary>
/// One shot's worth of pool traffic: lend a bullet at the muzzle under the gun and hand it back. The pool exists so
/// that this allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    private World world = null!;
    private ObjectsPool pool = null!;
    private Transform gun = null!;
    private readonly TransformData muzzle = new(new Vector3(0, 1.5f, 0.8f), new Vector3(0, 90, 0));

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new ManualTimeSource()).AddModules();
        var template = world.Scenes.CreateTemplate("Bullet");
        template.AddComponent<PoolObject>();
        var holder = new SceneObject(world, "Pool");
        holder.SetActive(false);
        pool = holder.AddComponent<ObjectsPool>();
        pool.datas = [new PoolData("Bullet", template, new PoolSettings { PreparedInstances = 8, MaxInstances = 8 })];
        holder.SetActive(true);
        gun = new SceneObject(world, "Gun").Transform;
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>The game's path: lend by id, hand back through the copy.</summary>
    [Benchmark]
    public void LendAndReturn()
    {
        var bullet = pool.Get("Bullet", muzzle, gun, true)!;
        bullet.DestroyCopy();
    }

    /// <summary>
    /// The same pair lent switched off: the pool's own book-keeping, placement and re-parenting, without the engine's
    /// activation of the copy.
    /// </summary>
    [Benchmark]
    public void LendHiddenAndReturn()
    {
        var bullet = pool.Get("Bullet", muzzle, gun, false)!;
        bullet.DestroyCopy();
    }
}
