using System.Collections;
using Scopecraft.Engine.Routines;

/// <summary>
/// Runs a callback after a delay in game time, in the routine phase of this scene's instance, so delayed steps pause
/// with the game and vanish with the scene. Reach it as <c>DelayAction.Instance</c>.
/// </summary>
/// <remarks>
/// One routine of this component serves every pending call from a list, so scheduling allocates nothing (a caller
/// that passes a delegate it keeps allocates nothing at all): shots, zooms and people's pauses schedule calls all the
/// time. A call is due as a routine's wait would be: never in the frame it was made, then once the game time has
/// come.
/// </remarks>
public sealed class DelayAction : Singleton<DelayAction>
{
    private readonly List<Pending> pending = [];
    private long lastId;
    private Routine? runner;

    /// <summary>Schedules <paramref name="action"/> after <paramref name="delay"/> seconds; never at once, even for 0.</summary>
    /// <returns>The handle to give <see cref="Abort"/>.</returns>
    public DelayedCall Call(Action action, float delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        var time = SceneObject.World.Time;
        var id = ++lastId;
        pending.Add(new Pending(id, time.GameSeconds + delay, time.FrameCount, action));
        EnsureRunner();
        return new DelayedCall(id);
    }

    /// <summary>Cancels a scheduled call; one that already ran (or none) is left alone.</summary>
    public void Abort(DelayedCall? handle)
    {
        if (handle is not { } call)
        {
            return;
        }

        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].Id == call.Id)
            {
                pending.RemoveAt(i);
                return;
            }
        }
    }

    protected override void OnFrame()
    {
        // A call that threw ended the routine (the failure is reported as a routine's); the others still run.
        if (pending.Count > 0)
        {
            EnsureRunner();
        }
    }

    protected override void OnDisabled()
    {
        // As routines stop when their object goes inactive (not when only the component is switched off), pending
        // calls are dropped then.
        if (!SceneObject.ActiveInHierarchy)
        {
            pending.Clear();
            runner = null;
        }
    }

    private void EnsureRunner()
    {
        if ((runner is null || runner.IsDone) && SceneObject.ActiveInHierarchy && !IsDestroyed)
        {
            runner = StartRoutine(Run());
        }
    }

    private IEnumerator Run()
    {
        while (true)
        {
            yield return null;
            var time = SceneObject.World.Time;
            for (var i = 0; i < pending.Count;)
            {
                var call = pending[i];
                if (call.Frame >= time.FrameCount || time.GameSeconds < call.Until - 1e-6)
                {
                    i++;
                    continue;
                }

                pending.RemoveAt(i);
                call.Action();

                // The call may have scheduled or cancelled others: look again from the start.
                i = 0;
            }
        }
    }

    private readonly record struct Pending(long Id, double Until, int Frame, Action Action);
}
