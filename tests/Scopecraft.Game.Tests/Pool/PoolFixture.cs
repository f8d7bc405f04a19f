using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Pool;

/// <summary>Templates, records and a started pool for the pool and spawner tests.</summary>
internal static class PoolFixture
{
    public static string Missing(string id) => "Requested object \"" + id + "\" didnt represented in objects pool!";

    public static string LimitReached(string id) =>
        "Requested object \"" + id + "\" reached the limit of instaces and pool didnt contains any of this!";

    public const string NotInitialized = "Requested object didnt initialized in objects pool!";

    /// <summary>A template at a recognisable placement, with a <see cref="Tag"/> naming it.</summary>
    public static SceneObject Template(World world, string name)
    {
        var template = world.Scenes.CreateTemplate(name);
        template.Transform.Position = new Vector3(1, 2, 3);
        template.Transform.EulerAngles = new Vector3(0, 90, 0);
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        template.AddComponent<Tag>().label = name;
        return template;
    }

    public static PoolData Record(World world, string id, int prepared, int max = 0, bool runtime = false) =>
        new(id, Template(world, id), new PoolSettings { PreparedInstances = prepared, MaxInstances = max, RuntimeInstantiante = runtime });

    /// <summary>A pool object holding the records, switched on so that it starts as a loaded scene would start it.</summary>
    public static ObjectsPool StartPool(params PoolData[] records)
    {
        var holder = new SceneObject("Pool");
        holder.SetActive(false);
        var pool = holder.AddComponent<ObjectsPool>();
        pool.datas = records;
        holder.SetActive(true);
        return pool;
    }

    public static int Errors(this TestHost host, string message) => host.Capture.Messages(LogLevel.Error).Count(m => m == message);

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
