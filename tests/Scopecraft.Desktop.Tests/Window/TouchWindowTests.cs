/*
 * Drives the window with a real pointer and checks the touches the engine reports. The test opens
 * the window, starts a shell script of xdotool commands, and steps frames beside it while
 * gathering the current touches. The gathered list is then checked for its id, phases and end
 * positions. Script and frame loop run concurrently, so frames must keep stepping while the script
 * plays.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Scopecraft.Desktop.Tests.Support;
using Scopecraft.Engine.Input;

namespace Scopecraft.Desktop.Tests.Window;

/// <summary>The mouse as the one finger, driven by a real pointer on the display.</summary>
[Collection(DisplayCollection.Name)]
public sealed class TouchWindowTests(XDisplay display) : WindowTest(display, "touch")
{
    [Fact]
    public void A_scripted_press_drag_and_release_reaches_the_engine_as_one_touch_that_begins_moves_and_ends()
    {
        var xdotool = Tool.Find("xdotool") ?? throw new InvalidOperationException("xdotool is not installed (apt-get install xdotool); the pointer cannot be driven.");
        FixtureScene.Camera(Vector3.Zero);
        using var desktop = OpenWindow();
        Host.Step(3);

        var window = Raylib.GetWindowPosition();
        var box = desktop.Window.Letterbox;
        var from = new Vector2(150, 300);
        var to = new Vector2(320, 520);
        // The pointer is moved in whole display pixels, so the window's own position is added to
        // the point inside it.
        string At(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{(int)(window.X + p.X)} {(int)(window.Y + p.Y)}");

        // Each step is held for a while: a press and release inside one frame would never be seen.
        var script = $"{xdotool} mousemove {At(from)} mousedown 1; sleep 0.15; {xdotool} mousemove {At(to)}; sleep 0.15; {xdotool} mouseup 1";
        using var pointer = Process.Start(new ProcessStartInfo("sh", ["-c", script]) { UseShellExecute = false })!;
        var seen = new List<Touch>();
        // The script sleeps for about 0.3 s in all; the frame cap makes a hung script fail the
        // assertion below instead of looping forever.
        for (var frame = 0; frame < 600 && !pointer.HasExited; frame++)
        {
            Host.Step();
            seen.AddRange(Touches.Current);
        }

        Assert.True(pointer.HasExited, "the pointer script did not finish");
        Assert.Equal(0, pointer.ExitCode);
        // The script can exit before a frame has picked up the release, so a few more frames are
        // gathered.
        for (var frame = 0; frame < 5; frame++)
        {
            Host.Step();
            seen.AddRange(Touches.Current);
        }

        // Collapses runs of equal phases: Began, Moved, Moved, Ended becomes Began, Moved, Ended.
        // A repeated Began or Ended would vanish here, so both are counted on the full list below.
        var phases = seen.Select(t => t.Phase).Where((p, i) => i == 0 || p != seen[i - 1].Phase).ToList();
        Assert.All(seen, t => Assert.Equal(Touches.PrimaryId, t.Id));
        Assert.Equal(TouchPhase.Began, phases[0]);
        Assert.Contains(TouchPhase.Moved, phases);
        Assert.Equal(TouchPhase.Ended, phases[^1]);
        Assert.Single(seen, t => t.Phase == TouchPhase.Began);
        Assert.Single(seen, t => t.Phase == TouchPhase.Ended);

        // Pixels of the game's screen: from the letterbox's bottom-left corner, y up.
        AssertNear(box.ToScreen(from), seen.First().Position);
        AssertNear(box.ToScreen(to), seen.Last().Position);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) <= 1.5f, $"expected {expected}, got {actual}");
}
