/*
 * Checks that a system added in mid-frame still runs in that frame when its phase is yet to come.
 * A Recorder logs its name, then calls its hook, and the input recorder's hook adds a second one
 * for the tween phase.
 */
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Objects;

public sealed class FrameSystemTests
{
    private sealed class Recorder(FramePhase phase, List<string> log, string name, Action? onRun = null) : IFrameSystem
    {
        public FramePhase Phase => phase;

        public int Order => 0;

        public void Run(World world)
        {
            log.Add(name);
            onRun?.Invoke();
        }
    }

    [Fact]
    public void A_system_added_while_systems_run_takes_part_from_its_own_phase_on()
    {
        using var host = new TestHost();
        var log = new List<string>();
        var added = false;
        host.World.AddSystem(new Recorder(FramePhase.Input, log, "input", () =>
        {
            // Adds once only; without the flag, frame 2 would add another and log "tweens" twice.
            if (!added)
            {
                added = true;
                host.World.AddSystem(new Recorder(FramePhase.Tweens, log, "tweens"));
            }
        }));

        host.Step(2);

        // Frame 1: the tween system came into being during input and still ran in its own, later phase.
        Assert.Equal(["input", "tweens", "input", "tweens"], log);
    }
}
