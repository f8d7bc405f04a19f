using System.Diagnostics;
using System.Globalization;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Timing;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Timing;

/// <summary>Per-frame part times, as the frame-times file and the overlay read them.</summary>
public sealed class FrameTimesTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "scopecraft-frames-" + Guid.NewGuid().ToString("N") + ".csv");

    public void Dispose() => File.Delete(_file);

    private static void Spin(double milliseconds)
    {
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < milliseconds)
        {
        }
    }

    [Fact]
    public void Each_frame_is_a_row_with_its_parts_and_a_total_of_its_work_without_the_wait_to_present()
    {
        using (var host = new TestHost())
        {
            new SceneObject("busy").AddComponent<Busy>();
            host.World.AddSystem(new Presenter());
            host.Step(); // the first frame compiles the frame's code, which would count as its work

            using var writer = FrameTimesWriter.Open(_file);
            host.World.Profile.Recorder = writer;
            host.Step(3);
        }

        var lines = File.ReadAllLines(_file);
        Assert.Equal(string.Join(",", FrameTimesWriter.Columns), lines[0]);
        Assert.Equal(4, lines.Length);
        var columns = FrameTimesWriter.Columns.ToList();
        foreach (var line in lines[1..])
        {
            var row = line.Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            double At(string name) => row[columns.IndexOf(name)];

            Assert.InRange(At("update_ms"), 2.0, 1000.0);
            // The render phase is all wait to present: what is left of it once the wait is taken out is far less than
            // the wait (with room for a busy machine's pauses).
            Assert.InRange(At("present_ms"), 30.0, 1000.0);
            Assert.InRange(At("render_ms"), 0.0, 15.0);
            var parts = columns.Where(c => c.EndsWith("_ms", StringComparison.Ordinal) && c is not ("interval_ms" or "present_ms" or "total_ms"));
            Assert.Equal(parts.Sum(At), At("total_ms"), 0.01);
        }
    }

    private sealed class Busy : Behaviour
    {
        protected internal override void OnFrame() => Spin(2.0);
    }

    /// <summary>Draws nothing and waits 30 ms "for the display", which it reports as presenting.</summary>
    private sealed class Presenter : IFrameSystem
    {
        public FramePhase Phase => FramePhase.Render;

        public int Order => 0;

        public void Run(World world)
        {
            var start = Stopwatch.GetTimestamp();
            Spin(30.0);
            world.Profile.AddPresent(Stopwatch.GetTimestamp() - start);
        }
    }
}
