/*
 * Checks how the touch handler turns a finger's press, moves and release into input records. The
 * constructor puts the handler in a scene and starts a recorder; each test then feeds pixel
 * positions through the host and reads the records gathered so far. The runner creates a new
 * instance of the class for each test, so no gesture or record carries over. Counts and order
 * matter as much as values, since the handler must drop repeated moves but never an end.
 */
using System.Numerics;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Input;

public sealed class TouchInputTests : HostedTest
{
    private readonly TouchInputHandler _handler;
    private readonly InputRecorder _recorder;

    /// <summary>
    /// The recorder listens before the first frame runs. The tests count records from zero, so that
    /// idle frame must post nothing.
    /// </summary>
    public TouchInputTests()
    {
        _handler = new SceneObject("Touch input").AddComponent<TouchInputHandler>();
        _recorder = InputRecorder.Start();
        Host.Step();
    }

    private List<InputData> Records => _recorder.Records;

    private static Vector3 P(float x, float y) => new(x, y, 0f);

    [Fact]
    public void A_drag_posts_start_moves_and_end_with_distance_and_direction_then_the_handler_resets()
    {
        // From (100, 200) the finger goes to an offset of (30, 40), length 50, and then (60, 80),
        // length 100. Both offsets point along (0.6, 0.8).
        Host.PressAtPixel(new(100, 200));
        Host.MoveToPixel(new(130, 240));
        Host.MoveToPixel(new(160, 280));
        Host.ReleaseAtPixel(new(160, 280));

        // The release comes at the point of the last move, yet it still gives a record of its own.
        Assert.Equal([EInputState.Start, EInputState.Continue, EInputState.Continue, EInputState.End], Records.Select(r => r.State));
        Assert.All(Records, r => Assert.Equal(P(100, 200), r.StartPoint));
        Assert.All(Records, r => Assert.Same(_handler, _recorder.Senders[Records.IndexOf(r)]));

        // The start says nothing of where the finger goes.
        Assert.Equal(0f, Records[0].Distance);
        Assert.Equal(Vector3.Zero, Records[0].Direction);
        Assert.Equal(50f, Records[1].Distance, 4);
        Assert.Equal(new Vector3(0.6f, 0.8f, 0f), Records[1].Direction);
        Assert.Equal(100f, Records[3].Distance, 4);
        Assert.Equal(P(160, 280), Records[3].EndPoint);
        // Compared by reference: the shared last record must be the very object that was posted,
        // not merely an equal one.
        Assert.Same(InputData.Last, _recorder.Posted[3]);

        // With the state and both points cleared, nothing of this gesture can leak into the next.
        Assert.Equal(EInputState.None, _handler.State);
        Assert.Equal(Vector3.Zero, _handler.StartPoint);
        Assert.Equal(Vector3.Zero, _handler.EndPoint);
    }

    [Fact]
    public void A_tap_posts_a_start_and_an_end_at_the_same_point()
    {
        Host.PressAtPixel(new(300, 400));
        Host.ReleaseAtPixel(new(300, 400));

        Assert.Equal(2, Records.Count);
        Assert.Equal((EInputState.Start, 0f), (Records[0].State, Records[0].Distance));
        Assert.Equal(EInputState.End, Records[1].State);
        Assert.Equal(P(300, 400), Records[1].StartPoint);
        Assert.Equal(P(300, 400), Records[1].EndPoint);
        // With no distance covered the direction must be zero, where dividing by the length would
        // give NaN.
        Assert.Equal(Vector3.Zero, Records[1].Direction);
    }

    [Fact]
    public void A_resting_finger_and_moves_within_the_gap_post_nothing_but_every_end_is_posted()
    {
        Host.PressAtPixel(new(100, 100));
        Host.MoveToPixel(new(150, 100));
        // Five frames with a still finger, which must add nothing to the start and the one move
        // posted so far.
        Host.Step(5);

        // 0.05 px off: 0.0025 square pixels, inside the gap.
        Host.MoveToPixel(new(150.05f, 100));
        Assert.Equal(2, Records.Count);

        // 0.2 px off: 0.04 square pixels, outside it.
        Host.MoveToPixel(new(150.2f, 100));
        Assert.Equal(3, Records.Count);

        // Lifted exactly where the last move was posted, so an end must get past the gap check
        // that silences moves.
        Host.ReleaseAtPixel(new(150.2f, 100));
        Assert.Equal(EInputState.End, Records[^1].State);
        Assert.Equal(4, Records.Count);

        // Equality looks at the points only, never at the phase.
        Assert.Equal(Records[2], Records[3]);
    }

    [Fact]
    public void A_cancelled_touch_posts_one_cancel_instead_of_an_end_and_the_next_touch_starts_afresh()
    {
        Host.PressAtPixel(new(100, 100));
        Host.MoveToPixel(new(120, 100));
        // The cancel is read when a frame runs. Stepping three frames shows that it is posted once
        // and not again on each frame.
        Touches.Cancel();
        Host.Step(3);

        // Posted although its points equal the last record's, as an end would be.
        Assert.Equal([EInputState.Start, EInputState.Continue, EInputState.Cancel], Records.Select(r => r.State));
        Assert.Equal((P(100, 100), P(120, 100)), (Records[^1].StartPoint, Records[^1].EndPoint));
        Assert.Equal(EInputState.None, _handler.State);

        Host.PressAtPixel(new(500, 500));
        Assert.Equal(EInputState.Start, Records[^1].State);
        // A start record's end point is still zero. Its distance must therefore be set to 0 and
        // not worked out from the points, which would give about 707.
        Assert.Equal((P(500, 500), Vector3.Zero), (Records[^1].StartPoint, Records[^1].EndPoint));
        Assert.Equal(0f, Records[^1].Distance);
    }

    [Fact]
    public void Only_the_first_finger_is_read()
    {
        Host.PressAtPixel(new(100, 100));
        Host.PressAtPixel(new(900, 900), id: 1);
        Host.MoveToPixel(new(950, 950), id: 1);
        Host.ReleaseAtPixel(new(950, 950), id: 1);

        // The second finger's press, move and release have all passed, and the only record is the
        // first finger's start.
        Assert.Single(Records);
        // The first finger's gesture is still open, so the other finger's release did not close
        // it.
        Host.ReleaseAtPixel(new(100, 100));
        Assert.Equal(P(100, 100), Records[^1].EndPoint);
    }

    [Fact]
    public void A_gesture_that_began_while_reading_was_off_posts_zero_points_once_and_then_its_end()
    {
        // Without the closing zero record, which would equal the zero moves and hide them.
        _handler.sendZeroOnDisable = false;
        _handler.ReceiveUserControll = false;
        // The press falls while reading is off, so the handler never learns a start point. Reading
        // is on again before the first move.
        Host.PressAtPixel(new(100, 100));
        _handler.ReceiveUserControll = true;
        var before = Records.Count;

        Host.MoveToPixel(new(150, 150));
        Host.MoveToPixel(new(200, 220));
        Host.MoveToPixel(new(260, 300));

        // Three real moves give one record: with no start the points stay zero, the first zero
        // record is new, and the next two equal it and are dropped.
        var moves = Records.Skip(before).ToList();
        var move = Assert.Single(moves);
        Assert.Equal(EInputState.Continue, move.State);
        Assert.Equal((Vector3.Zero, Vector3.Zero, 0f, Vector3.Zero), (move.StartPoint, move.EndPoint, move.Distance, move.Direction));

        Host.ReleaseAtPixel(new(260, 300));
        Assert.Equal(EInputState.End, Records[^1].State);
        // The end carries the true release point, although the moves before it carried zeros.
        Assert.Equal(P(260, 300), Records[^1].EndPoint);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Switching_reading_off_mid_gesture_closes_it_with_a_zero_end_only_when_asked(bool sendZero, int ends)
    {
        _handler.sendZeroOnDisable = sendZero;
        Host.PressAtPixel(new(100, 100));
        Host.MoveToPixel(new(200, 100));
        var before = Records.Count;

        // Set twice on purpose: the second call changes nothing and must not post another closing
        // record.
        _handler.ReceiveUserControll = false;
        _handler.ReceiveUserControll = false;

        var posted = Records.Skip(before).ToList();
        Assert.Equal(ends, posted.Count);
        // Passes on an empty list, so in the case without a closing record it is the count above
        // that decides.
        Assert.All(posted, r => Assert.Equal((EInputState.End, Vector3.Zero, Vector3.Zero), (r.State, r.StartPoint, r.EndPoint)));
        Assert.Equal(EInputState.None, _handler.State);

        // Nothing is read while off.
        Host.MoveToPixel(new(300, 100));
        // The finger was pressed while reading was on, but its release must not add a second end
        // to a gesture already closed.
        Host.ReleaseAtPixel(new(300, 100));
        Assert.Equal(before + ends, Records.Count);
    }
}
