namespace Scopecraft.Engine.Objects;

/// <summary>
/// Where a behaviour is in its lifecycle. The world moves it on: <see cref="World"/>'s sync when its object's activity
/// or its enabled flag changes, and the before-first-frame pass at the top of each frame. Destruction is the
/// component's own (<see cref="Component.IsDestroyed"/>) and may end any of these.
/// <code>
/// New ──first active──▶ Created ──live──▶ Starting ──first frame──▶ Running ◀──live / not live──▶ Suspended
///                          ▲                 │ ▲
///                          │              not live / live
///                          │                 ▼ │
///                          └──first frame── StartingUnlit
/// </code>
/// </summary>
internal enum BehaviourState
{
    /// <summary>Added, but its object has not been active in the hierarchy since: no call yet.</summary>
    New,

    /// <summary><see cref="Behaviour.OnCreated"/> ran; not live (disabled or its object inactive) and never started.</summary>
    Created,

    /// <summary>Live and queued for its before-first-frame call; <see cref="Behaviour.OnEnabled"/> ran.</summary>
    Starting,

    /// <summary>
    /// Queued for its before-first-frame call but no longer live: live again before that pass, it starts as planned;
    /// otherwise the pass takes it off the queue and it is <see cref="Created"/> again.
    /// </summary>
    StartingUnlit,

    /// <summary>Started and live: in the per-frame lists.</summary>
    Running,

    /// <summary>Started but not live now; live again, it goes back in the per-frame lists without a second start.</summary>
    Suspended,
}
