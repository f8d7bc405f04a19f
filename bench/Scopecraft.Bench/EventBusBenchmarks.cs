using BenchmarkDotNet.Attributes;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Timing;

namespace Scopecraft.Bench;

/// <summary>
/// One post on the event bus with 0, 1 and 10 listeners, as a shot's notification travels. A post must allocate
/// nothing in steady state.
/// </summary>
[MemoryDiagnoser]
public class EventBusBenchmarks
{
    private const string EventName = "ON_BENCH_EVENT";

    private readonly object payload = new();
    private World world = null!;
    private Counter sender = null!;
    private EventManager bus = null!;

    [Params(0, 1, 10)]
    public int Listeners { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new ManualTimeSource()).AddModules();
        sender = new SceneObject(world, "Sender").AddComponent<Counter>();
        for (var i = 0; i < Listeners; i++)
        {
            var listener = new SceneObject(world, "Listener " + i).AddComponent<Counter>();
            listener.Subscribe(EventName, listener.Handle);
        }

        bus = EventManagerObjectExtension.EventManager;
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>The components' path: the facade finds the bus, then posts.</summary>
    [Benchmark(Baseline = true)]
    public void Post() => sender.OnEvent(EventName, payload);

    /// <summary>The bus alone, without the facade's look-up.</summary>
    [Benchmark]
    public void PostOnBus() => bus.PostNotification(EventName, sender, payload);

    public sealed class Counter : Behaviour
    {
        public int Heard { get; private set; }

        public void Handle(Component? from, object? param) => Heard++;
    }
}
