/*
 * Drives routines through two entry points: Start runs a body to its first yield at once, and Tick
 * resumes those whose wait is over. Stopping only marks a routine done; its entry stays in the
 * running list until the end of the next Tick.
 */
using System.Collections;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Routines;

/// <summary>Resumes the world's routines once per frame, in the order they were started.</summary>
internal sealed class RoutineRunner(World world)
{
    private readonly List<Routine> _running = [];
    private readonly List<Routine> _snapshot = [];

    public int Count => _running.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"Routine of {owner.GetType().Name} could not start because \"{owner.Name}\" is inactive.");
            routine.Stop();
            return routine;
        }

        (owner.Routines ??= []).Add(routine);
        // Listed before the first step, so a StopAll made from inside the body already finds it.
        _running.Add(routine);
        routine.Step(world);
        return routine;
    }

    /// <summary>Steps a routine whose wait is over; routines waiting for it go on in the same pass once it ends.</summary>
    private void Resume(Routine routine)
    {
        if (routine.IsDone || !routine.CanResume(world))
        {
            return;
        }

        routine.Step(world);
        if (!routine.IsDone)
        {
            return;
        }

        foreach (var waiter in routine.TakeWaiters())
        {
            // A waiter stopped meanwhile has a null Waiting and is skipped. One resumed here is
            // not stepped again when the snapshot reaches it, because its new wait began this
            // frame.
            if (waiter.Waiting == routine)
            {
                Resume(waiter);
            }
        }
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.Routines is null || owner.Routines.Count == 0)
        {
            return;
        }

        // Iterates a copy because Stop removes the routine from this list.
        foreach (var routine in owner.Routines.ToArray())
        {
            routine.Stop();
        }
    }

    public void Tick()
    {
        _snapshot.Clear();
        // Bodies may start routines while the pass runs, which would break enumeration of the live
        // list.
        _snapshot.AddRange(_running);
        foreach (var routine in _snapshot)
        {
            Resume(routine);
        }

        _running.RemoveAll(static r => r.IsDone);
    }
}
