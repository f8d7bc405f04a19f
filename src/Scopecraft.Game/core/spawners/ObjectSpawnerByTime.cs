using System.Collections;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Routines;
using Scopecraft.Engine.Timing;

/// <summary>
/// Lends a copy at once when started and then one every <see cref="Delay"/> seconds of game time. A pause freezes
/// the count-down; resuming waits out only what was left of it.
/// </summary>
public class ObjectSpawnerByTime : ObjectSpawner
{
    [Authored]
    public bool startOnAwake;

    [Authored]
    [Bounds(0, 3600)]
    public float delay;

    /// <summary>Whether the count-down is frozen.</summary>
    protected bool isPaused;

    /// <summary>Game seconds since the last lending, counted while spawning and not paused.</summary>
    protected float timePassed;

    /// <summary>The running timer, if any.</summary>
    protected Routine? spawnProcess;

    // Stands for "wait the whole delay", read when the wait begins so a changed delay applies to the next interval.
    private const float FullDelay = float.MaxValue;

    public bool IsSpawning { get; set; }

    public float Delay
    {
        get => delay;
        set => delay = value;
    }

    /// <summary>Pausing stops the timer; resuming waits the rest of the interval, then carries on as usual.</summary>
    public bool IsPaused
    {
        get => isPaused;
        set
        {
            if (isPaused == value)
            {
                return;
            }

            isPaused = value;
            if (!IsSpawning)
            {
                return;
            }

            // Either way the old timer goes: one started while paused must not run beside the resumed one.
            StopRoutine(spawnProcess);
            spawnProcess = value ? null : StartRoutine(Spawn(delay - timePassed, true));
        }
    }

    protected override void OnBeforeFirstFrame()
    {
        if (startOnAwake)
        {
            Spawn();
        }
    }

    protected override void OnFrame()
    {
        if (IsSpawning && !isPaused)
        {
            timePassed += Clock.DeltaTime;
        }
    }

    /// <summary>Starts spawning: one copy now, then one per interval. Does nothing while already spawning.</summary>
    public override void Spawn()
    {
        if (IsSpawning)
        {
            return;
        }

        IsSpawning = true;
        spawnProcess = StartRoutine(Spawn(FullDelay, false));
    }

    /// <summary>Stops spawning and the timer; copies out stay out.</summary>
    public void StopSpawning()
    {
        IsSpawning = false;
        StopRoutine(spawnProcess);
        spawnProcess = null;
    }

    /// <summary>One interval: lend (unless resuming), wait, then start the next interval if still running.</summary>
    protected virtual IEnumerator Spawn(float customDelay, bool resume)
    {
        if (!resume)
        {
            timePassed = 0f;
            base.Spawn();
        }

        yield return new WaitSeconds(customDelay == FullDelay ? delay : customDelay);
        if (IsSpawning && !isPaused)
        {
            spawnProcess = StartRoutine(Spawn(FullDelay, false));
        }
    }
}
