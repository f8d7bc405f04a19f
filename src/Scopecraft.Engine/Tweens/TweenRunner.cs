using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Tweens;

/// <summary>
/// Runs a world's tweens after the late per-frame calls, on game time (real time for tweens that ask for it). A tween
/// started during a frame first moves in the next frame, so it never counts time from before it began.
/// </summary>
internal sealed class TweenRunner : IFrameSystem
{
    private readonly World _world;
    private readonly List<TweenCore> _tweens = [];
    private readonly Stack<TweenCore> _free = new();
    private bool _running;

    private TweenRunner(World world) => _world = world;

    public FramePhase Phase => FramePhase.Tweens;

    public int Order => 0;

    /// <summary>Tweens that are running or waiting for their delay.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in _tweens)
            {
                if (tween.Alive)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Tween objects made so far (running and pooled).</summary>
    internal int Allocated { get; private set; }

    /// <summary>A world's tweens; the world's host adds them (<see cref="EngineModules.AddModules"/>).</summary>
    public static TweenRunner Of(World world) => world.GetService<TweenRunner>() ?? throw EngineModules.Missing(EngineModule.Tweens);

    internal static void Install(World world)
    {
        if (world.GetService<TweenRunner>() is null)
        {
            var runner = new TweenRunner(world);
            world.SetService(runner);
            world.AddSystem(runner);
        }
    }

    public static TweenRunner? Existing(World world) => world.GetService<TweenRunner>();

    public TweenCore Start(TweenKind kind, object? target, float duration)
    {
        if (!_free.TryPop(out var core))
        {
            core = new TweenCore(this);
            Allocated++;
        }

        core.Reset();
        core.Kind = kind;
        core.Target = target;
        core.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        core.SkipFrame = _world.InFrame ? _world.Time.FrameCount : -1;
        core.Alive = true;
        _tweens.Add(core);
        return core;
    }

    public void Run(World world)
    {
        var time = world.Time;
        var frame = time.FrameCount;
        _running = true;
        try
        {
            // Tweens started by a completion call below are appended and wait for the next frame.
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var core = _tweens[i];
                if (!core.Alive || core.SkipFrame == frame)
                {
                    continue;
                }

                if (core.IsOrphaned)
                {
                    Stop(core, complete: false);
                    continue;
                }

                if (core.Paused)
                {
                    continue;
                }

                var ended = core.Advance(core.Unscaled ? time.UnscaledDeltaTime : time.DeltaTime);
                if (!core.Alive)
                {
                    // Its update call or the property's own code stopped it.
                    continue;
                }

                if (ended)
                {
                    Stop(core, complete: true);
                }
                else if (core.Started && core.Updated is { } updated)
                {
                    _world.Raise(updated, "tween update");
                }
            }
        }
        finally
        {
            _running = false;
        }

        Sweep();
    }

    /// <summary>
    /// Ends a tween: completing sets its end value and then runs its completion call once; killing leaves the value
    /// where it is. Either way its handles go stale before any call runs, so a call cannot stop it twice.
    /// </summary>
    public void Stop(TweenCore core, bool complete)
    {
        if (!core.Alive)
        {
            return;
        }

        core.Alive = false;
        core.Version++;
        var completed = core.Completed;
        if (complete && !core.IsOrphaned)
        {
            core.ApplyEnd();
            if (core.Updated is { } updated)
            {
                _world.Raise(updated, "tween update");
            }

            _world.Raise(completed, "tween completion");
        }

        if (!_running)
        {
            Sweep();
        }
    }

    /// <summary>Stops every live tween whose target or owner is <paramref name="key"/>; tweens that their calls start live on.</summary>
    public int StopAll(object key, bool complete)
    {
        var stopped = 0;
        var count = _tweens.Count;
        var wasRunning = _running;
        _running = true;
        try
        {
            for (var i = 0; i < count && i < _tweens.Count; i++)
            {
                var core = _tweens[i];
                if (core.Alive && core.Belongs(key))
                {
                    Stop(core, complete);
                    stopped++;
                }
            }
        }
        finally
        {
            _running = wasRunning;
        }

        if (!_running)
        {
            Sweep();
        }

        return stopped;
    }

    public bool Any(object key)
    {
        foreach (var core in _tweens)
        {
            if (core.Alive && core.Belongs(key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves stopped tweens to the pool, keeping the order of the live ones.</summary>
    private void Sweep()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var core = _tweens[i];
            if (core.Alive)
            {
                _tweens[kept++] = core;
            }
            else
            {
                core.Reset();
                _free.Push(core);
            }
        }

        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
