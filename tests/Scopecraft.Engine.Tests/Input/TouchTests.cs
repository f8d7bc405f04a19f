/*
 * Checks what game code sees of touches and key commands from one frame to the next. Events are
 * given between frames through the static Touches and KeyCommands, and show only once the host
 * steps, so a test acts, steps, and then reads. Most of the touch tests pass their actions to
 * Frames, which renders each frame as one string to compare. Two nested helpers, a frame system
 * and a component, record the order in which they see the same touch.
 */
using System.Numerics;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Input;

public sealed class TouchTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>One frame per list entry: the touches seen in it, as "id:Phase@x,y".</summary>
    private List<string> Frames(params Action[] betweenFrames)
    {
        var seen = new List<string>();
        // Each action runs before its step, so its events belong to that frame. An empty action
        // still steps once, and a frame without touches adds an empty string, which keeps the list
        // as long as the list of actions.
        foreach (var act in betweenFrames)
        {
            act();
            _host.Step();
            seen.Add(string.Join(" ", Touches.Current.Select(t => $"{t.Id}:{t.Phase}@{t.Position.X},{t.Position.Y}")));
        }

        return seen;
    }

    [Fact]
    public void A_drag_begins_moves_rests_ends_and_is_gone_the_frame_after()
    {
        var frames = Frames(
            () => Touches.Press(new Vector2(10, 20)),
            () => Touches.MoveTo(new Vector2(15, 20)),
            () => { },
            () => Touches.Release(new Vector2(30, 40)),
            () => { });

        // The third action does nothing, yet the finger is still down, so it shows as Stationary
        // at its last point. The lift at 30,40 gives its place to Ended directly, with no Moved
        // before it.
        Assert.Equal(["0:Began@10,20", "0:Moved@15,20", "0:Stationary@15,20", "0:Ended@30,40", ""], frames);
    }

    [Fact]
    public void Each_phase_shows_for_a_frame_even_when_the_events_came_between_two_frames()
    {
        // A click inside one frame: down and up before the frame ran.
        var click = Frames(() => { Touches.Press(new Vector2(5, 5)); Touches.Release(new Vector2(5, 5)); }, () => { }, () => { });
        // A touch carries one phase per frame, so Began takes the first frame, the lift waits for
        // the second, and only the third is empty.
        Assert.Equal(["0:Began@5,5", "0:Ended@5,5", ""], click);

        // Press and drag before one frame: the press point first, the drag the frame after.
        var drag = Frames(() => { Touches.Press(new Vector2(1, 1)); Touches.MoveTo(new Vector2(9, 9)); }, () => { });
        Assert.Equal(["0:Began@1,1", "0:Moved@9,9"], drag);
    }

    [Fact]
    public void Moves_between_two_frames_fold_into_one_with_the_whole_delta_and_a_lift_after_them_ends_where_it_lifted()
    {
        // The press gets a frame of its own, so that Began is over and the moves below can show in
        // the very next step.
        Frames(() => Touches.Press(new Vector2(0, 0)));
        Touches.MoveTo(new Vector2(3, 0));
        Touches.MoveTo(new Vector2(3, 4));
        _host.Step();
        var moved = Assert.Single(Touches.Current);
        // The steps (3,0) and (0,4) add up to a delta of (3,4), measured from the position shown
        // in the frame before.
        Assert.Equal((TouchPhase.Moved, new Vector2(3, 4), new Vector2(3, 4)), (moved.Phase, moved.Position, moved.Delta));

        Touches.MoveTo(new Vector2(6, 4));
        Touches.Release();
        _host.Step();
        var ended = Assert.Single(Touches.Current);
        // Release is given no position, so the touch ends at the last move, 6,4. That move gets no
        // Moved frame; its delta, 6 - 3 = 3 on x, is carried by Ended.
        Assert.Equal((TouchPhase.Ended, new Vector2(6, 4), new Vector2(3, 0)), (ended.Phase, ended.Position, ended.Delta));
    }

    [Fact]
    public void A_cancelled_finger_shows_cancelled_once_and_stray_events_of_unknown_fingers_are_ignored()
    {
        // Fingers 5 and 6 were never pressed, so their events leave no trace. The last Release is
        // a stray as well, because the cancel has already ended finger 0.
        var frames = Frames(
            () => { Touches.Press(new Vector2(2, 2)); Touches.MoveTo(new Vector2(7, 7), id: 5); Touches.Release(id: 6); },
            () => Touches.Cancel(),
            () => Touches.Release());

        Assert.Equal(["0:Began@2,2", "0:Cancelled@2,2", ""], frames);
    }

    [Fact]
    public void With_multi_touch_off_only_the_first_finger_counts_and_switching_it_off_cancels_the_others()
    {
        var frames = Frames(
            () => { Touches.Press(new Vector2(1, 1), id: 0); Touches.Press(new Vector2(2, 2), id: 1); },
            () => Touches.MultiTouch = false,
            () => Touches.Press(new Vector2(3, 3), id: 2),
            () => { Touches.Release(id: 0); Touches.Release(id: 2); },
            () => { },
            () => Touches.Press(new Vector2(4, 4), id: 2));

        // Finger 2 is pressed while finger 0 is still down, so neither its press nor its release
        // shows. Once finger 0 has gone the same id is accepted: what counts is being the first
        // finger down, not having id 0.
        Assert.Equal(
            ["0:Began@1,1 1:Began@2,2", "0:Stationary@1,1 1:Cancelled@2,2", "0:Stationary@1,1", "0:Ended@1,1", "", "2:Began@4,4"],
            frames);
    }

    [Fact]
    public void An_input_phase_system_after_the_queue_sees_a_touch_before_any_component_reads_it_in_the_same_frame()
    {
        var order = new List<string>();
        _host.World.AddSystem(new PointerSystem(order));
        var reader = new SceneObject("Reader").AddComponent<TouchReader>();
        // System and component write to the same list, so its order is the order in which they
        // ran.
        reader.Order = order;

        Touches.Press(new Vector2(8, 8));
        _host.Step();

        Assert.Equal(["pointer Began", "first frame Began", "frame Began"], order);
    }

    [Fact]
    public void A_command_is_heard_once_at_the_start_of_the_next_frame_and_a_failing_listener_does_not_stop_the_others()
    {
        _host.ExpectFailures = true;
        var heard = new List<KeyCommand>();
        // The throwing listener is added first, so the second one hears the command only if the
        // exception is caught between the two.
        KeyCommands.Given += _ => throw new InvalidOperationException("listener broke");
        KeyCommands.Given += heard.Add;

        KeyCommands.Give(KeyCommand.Pause);
        // Give only queues the command; it can be seen during the one frame after the next step,
        // and the second step clears it.
        Assert.False(KeyCommands.WasGiven(KeyCommand.Pause));
        _host.Step();
        Assert.True(KeyCommands.WasGiven(KeyCommand.Pause));
        _host.Step();

        Assert.False(KeyCommands.WasGiven(KeyCommand.Pause));
        Assert.Equal([KeyCommand.Pause], heard);
        Assert.Single(_host.Failures);
    }

    private sealed class PointerSystem(List<string> order) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.Input;

        /// <summary>
        /// One above the queue's own order, so that this system runs after the queue has brought
        /// Touches.Current up to date for the frame.
        /// </summary>
        public int Order => InputQueue.SystemOrder + 1;

        public void Run(World world) => order.AddRange(Touches.Current.Select(t => $"pointer {t.Phase}"));
    }

    public sealed class TouchReader : Behaviour
    {
        public List<string> Order = [];

        protected internal override void OnBeforeFirstFrame() => Order.AddRange(Touches.Current.Select(t => $"first frame {t.Phase}"));

        protected internal override void OnFrame() => Order.AddRange(Touches.Current.Select(t => $"frame {t.Phase}"));
    }

    [Fact]
    public void A_finger_pressed_again_after_a_captured_cancelled_touch_starts_afresh()
    {
        var queue = Touches.Queue;
        Frames(() => Touches.Press(new Vector2(10, 10)));
        // The capture is made on the live touch, after its Began frame, so that the cancel has a
        // captured finger to end.
        queue.Capture(Touches.PrimaryId);
        var frames = Frames(
            () => Touches.Cancel(),
            () => { },
            () => Touches.Press(new Vector2(50, 60)),
            () => Touches.MoveTo(new Vector2(55, 60)));

        Assert.Equal(["0:Cancelled@10,10", "", "0:Began@50,60", "0:Moved@55,60"], frames);
        Assert.False(queue.IsCaptured(Touches.PrimaryId));
        // Measured from the new press, 55 - 50 = 5; a delta that still remembered the old touch at
        // 10,10 would be far larger.
        Assert.Equal(new Vector2(5, 0), Assert.Single(Touches.Current).Delta);
    }
}
