using System.Collections;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Routines;

/// <summary>
/// A running routine of a component. Its body yields <c>null</c> to wait a frame, a <see cref="Wait"/>, another
/// <see cref="Routine"/> to wait for it to end, or a nested <see cref="IEnumerator"/> to run it inline. Routines resume
/// once per frame after the per-frame calls, in the order they were started; one waiting for another goes on in the same
/// pass in which the other ends (never in the frame the wait began). A wait is never over in the frame it began.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private List<Routine>? _waiters;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the body has ended or the routine was stopped.</summary>
    public bool IsDone { get; private set; }

    internal object? Waiting { get; private set; }

    internal int WaitingSinceFrame { get; private set; }

    /// <summary>Stops the routine; it is not resumed again. Stopping twice does nothing.</summary>
    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        _stack.Clear();
        Waiting = null;
        Owner.Routines?.Remove(this);
    }

    /// <summary>Runs the body to its next yield.</summary>
    internal void Step(World world)
    {
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                world.ReportFailure(Owner, "routine", ex);
                Stop();
                return;
            }

            if (IsDone)
            {
                return;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }

            Waiting = yielded;
            WaitingSinceFrame = world.Time.FrameCount;
            switch (yielded)
            {
                case Wait wait:
                    wait.BeganAtFrame = world.Time.FrameCount;
                    wait.Begin(world.Time);
                    break;
                case Routine { IsDone: false } other:
                    (other._waiters ??= []).Add(this);
                    break;
            }

            return;
        }

        Stop();
    }

    /// <summary>
    /// Whether what the routine waits for is over this frame. A wait whose check throws is reported as the routine's
    /// failure and the routine is stopped.
    /// </summary>
    internal bool CanResume(World world)
    {
        if (world.Time.FrameCount <= WaitingSinceFrame)
        {
            return false;
        }

        try
        {
            return Waiting switch
            {
                null => true,
                Wait wait => wait.IsOver(world.Time),
                Routine other => other.IsDone,
                _ => true,
            };
        }
        catch (Exception ex)
        {
            world.ReportFailure(Owner, "routine", ex);
            Stop();
            return false;
        }
    }

    /// <summary>The routines that yielded this one, handed over once when it ends.</summary>
    internal List<Routine> TakeWaiters()
    {
        var waiters = _waiters ?? [];
        _waiters = null;
        return waiters;
    }
}
