/*
 * Checks the message of the TimeoutException that StepUntil throws when its condition stays false:
 * it names the condition or the caller's own wording, and the time spent.
 */
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Testing;

public sealed class TestHostWaitTests
{
    [Fact]
    public void A_wait_that_runs_out_says_what_it_waited_for_how_long_and_where()
    {
        using var host = new TestHost();
        var door = new SceneObject("Door");

        // Nothing deactivates the door, so all 30 frames pass: 30 / 60 = 0.5 s.
        var failure = Assert.Throws<TimeoutException>(() => host.StepUntil(() => !door.ActiveSelf, maxFrames: 30));

        Assert.Contains("for: () => !door.ActiveSelf", failure.Message, StringComparison.Ordinal);
        Assert.Contains("after 30 frames (0.5 s of game time", failure.Message, StringComparison.Ordinal);
        var named = Assert.Throws<TimeoutException>(() => host.StepUntil(() => false, maxFrames: 2, waitingFor: "the door to close"));
        Assert.EndsWith("for: the door to close.", named.Message, StringComparison.Ordinal);
    }
}
