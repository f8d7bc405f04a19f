namespace Scopecraft.Engine.Tweens;

/// <summary>
/// A handle on a running tween. The handle goes stale once the tween completes or is killed: from then on
/// <see cref="IsActive"/> is false, the settings do nothing and the properties read as zero or none, even though the
/// engine reuses the tween behind it. <c>default(Tween)</c> is a handle on no tween.
/// Settings return the handle, so they chain: <c>t.TweenScale(Vector3.One, 0.2f).SetEase(Ease.OutBack).OnComplete(...)</c>.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>Running or waiting for its delay; false once it completed or was killed.</summary>
    public bool IsActive => Live is not null;

    /// <summary>Active, past its delay and not paused.</summary>
    public bool IsPlaying => Live is { } core && !core.Paused && core.Time >= core.Delay;

    /// <summary>The object whose property the tween changes (a transform, camera, image, group), or the one given to a generic tween.</summary>
    public object? Target => Live?.Target;

    /// <summary>The object the tween was said to belong to (<see cref="SetOwner"/>), if any.</summary>
    public object? Owner => Live?.Owner;

    /// <summary>Seconds of one pass, without the delay.</summary>
    public float Duration => Live?.Duration ?? 0f;

    public float Delay => Live?.Delay ?? 0f;

    /// <summary>Seconds played after the delay, over all passes so far.</summary>
    public float Elapsed => (float)(Live?.Played ?? 0.0);

    public Ease Ease => Live?.Ease ?? Tweens.DefaultEase;

    /// <summary>Number of passes; -1 repeats without end.</summary>
    public int Loops => Live?.Loops ?? 0;

    private TweenCore? Live => _core is not null && _core.Version == _version && _core.Alive ? _core : null;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } core)
        {
            core.Ease = ease;
        }

        return this;
    }

    /// <summary>Waits this many seconds (of the tween's time) before reading the start value and moving.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } core && !core.Started)
        {
            core.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        }

        return this;
    }

    /// <summary>Plays <paramref name="loops"/> passes (-1: without end; 0 counts as 1).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } core)
        {
            core.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            core.LoopType = loopType;
        }

        return this;
    }

    /// <summary>
    /// Marks the tween as belonging to an object (typically the component that started it), so that
    /// <see cref="Tweens.KillAll"/>, <see cref="Tweens.CompleteAll"/> and <see cref="Tweens.IsTweening"/> find it by
    /// that object too. A destroyed owner kills the tween, as a destroyed target does.
    /// </summary>
    public Tween SetOwner(object? owner)
    {
        if (Live is { } core)
        {
            core.Owner = owner;
        }

        return this;
    }

    /// <summary>Runs on real time: the time scale does not slow or pause it.</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        if (Live is { } core)
        {
            core.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>Sets the call made once when the tween completes (at its end or by <see cref="Complete"/>); never on a kill.</summary>
    public Tween OnComplete(Action? action)
    {
        if (Live is { } core)
        {
            core.Completed = action;
        }

        return this;
    }

    /// <summary>Sets the call made after each frame's change of the value, and after the end value is set.</summary>
    public Tween OnUpdate(Action? action)
    {
        if (Live is { } core)
        {
            core.Updated = action;
        }

        return this;
    }

    /// <summary>Holds the tween where it is; time does not count for it until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (Live is { } core)
        {
            core.Paused = true;
        }
    }

    public void Play()
    {
        if (Live is { } core)
        {
            core.Paused = false;
        }
    }

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> the value stays where it is and the completion call never
    /// runs; with it, this is <see cref="Complete"/>. Does nothing on a stale handle.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } core)
        {
            core.Runner.Stop(core, complete);
        }
    }

    /// <summary>Jumps to the end value now and runs the completion call once. Does nothing on a stale handle.</summary>
    public void Complete() => Kill(complete: true);

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
