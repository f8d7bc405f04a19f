using System.Collections;
using Scopecraft.Engine.Routines;

namespace Scopecraft.Engine.Objects;

/// <summary>
/// A component with a lifecycle. The world calls the steps below; override the ones you need.
/// <para>
/// Order for one component: <see cref="OnCreated"/> once, when its object is first active in the hierarchy (at once
/// when the component is added to an active object, after the whole tree is built when a scene or a copy is made);
/// then <see cref="OnEnabled"/> each time it becomes live (enabled and its object active); <see cref="OnBeforeFirstFrame"/>
/// once, just before its first <see cref="OnFrame"/>; then each frame, in this order across all components:
/// <see cref="OnPhysicsStep"/> (0..n times, fixed 50 Hz), <see cref="OnFrame"/>, routines, <see cref="OnLateFrame"/>.
/// <see cref="OnDisabled"/> each time it stops being live; <see cref="OnDestroyed"/> once at the end of the frame in
/// which its destruction was asked for (after <see cref="OnDisabled"/>), only if <see cref="OnCreated"/> ran.
/// <see cref="OnApplicationQuit"/> once when the application quits, before the world tears down.
/// </para>
/// <para>
/// Anything may be called from inside a step: adding components, copying, destroying (deferred), activating and
/// deactivating, loading scenes (carried out at the end of the frame). A component made live during a frame gets its
/// first per-frame call in the next frame, except one made live in another component's <see cref="OnBeforeFirstFrame"/>,
/// which starts in the same frame.
/// </para>
/// </summary>
public abstract class Behaviour : Component
{
    [Authored]
    private bool _enabled = true;

    internal bool Created;
    internal bool Live;
    internal bool Started;
    internal bool PendingStart;
    internal readonly int[] Slots = [-1, -1, -1];
    internal List<Routine>? Routines;

    /// <summary>Whether this component takes part in the lifecycle; it is live when enabled and its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsAttached)
            {
                SceneObject.World.Sync(this);
            }
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    /// <summary>Once, when first active; authored fields are set by then. Runs even if the component is disabled.</summary>
    protected internal virtual void OnCreated()
    {
    }

    /// <summary>Each time the component becomes live.</summary>
    protected internal virtual void OnEnabled()
    {
    }

    /// <summary>Each time the component stops being live: disabled, its object deactivated, or before destruction.</summary>
    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Once, when destruction is carried out at the end of the frame; only if <see cref="OnCreated"/> ran.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>Once, just before the first <see cref="OnFrame"/>.</summary>
    protected internal virtual void OnBeforeFirstFrame()
    {
    }

    /// <summary>Each fixed 50 Hz physics step; <c>Clock.DeltaTime</c> is the fixed step here.</summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>Each frame, after physics steps.</summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>Each frame, after every <see cref="OnFrame"/> and the routines.</summary>
    protected internal virtual void OnLateFrame()
    {
    }

    /// <summary>Once when the application quits.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// Starts a routine; its first step runs at once. It stops when it ends, when stopped, or when this object is
    /// deactivated or destroyed. Disabling only the component leaves it running.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return SceneObject.World.RoutineRunner.Start(this, body);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (Routines is null)
        {
            return;
        }

        foreach (var routine in Routines.ToArray())
        {
            routine.Stop();
        }
    }
}
