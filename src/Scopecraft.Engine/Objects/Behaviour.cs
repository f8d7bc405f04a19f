using System.Collections;
using Scopecraft.Engine.Routines;

namespace Scopecraft.Engine.Objects;

/// <summary>
/// A component with a lifecycle. The world calls the steps below; override the ones you need (from outside the
/// engine assembly they are overridden as <c>protected override</c>).
/// <para>
/// For one component: <see cref="OnCreated"/> once, when its object is first active in the hierarchy: at once when the
/// component is added to an active object, when an inactive object first becomes active, and only after the whole tree
/// is built when a scene is loaded or a template is copied. Template objects (in the world's templates scene) never get
/// any call. Then <see cref="OnEnabled"/> each time it becomes live (enabled and its object active), straight after
/// <see cref="OnCreated"/> the first time. <see cref="OnBeforeFirstFrame"/> once, in the before-first-frame pass that
/// opens the first frame after it became live, so before its first physics step and per-frame call.
/// <see cref="OnDisabled"/> each time it stops being live; enabling it again calls <see cref="OnEnabled"/> again, never
/// <see cref="OnCreated"/> or <see cref="OnBeforeFirstFrame"/>.
/// </para>
/// <para>
/// A frame, across all live components in the order they (last) became live: <see cref="OnBeforeFirstFrame"/> for
/// those that are new; <see cref="OnPhysicsStep"/> 0..n times (fixed 50 Hz steps of game time, each followed by the physics systems);
/// <see cref="OnFrame"/>; routines; <see cref="OnLateFrame"/>; then tweens, scene loads asked for during the frame,
/// drawing, and deferred destruction.
/// </para>
/// <para>
/// Destruction asked for (<see cref="World.Destroy(SceneObject)"/>, <see cref="World.Destroy(Component)"/>) is carried
/// out at the end of the frame (of the next frame when asked between frames); until then the object works as before
/// and reports <see cref="SceneObject.IsDestroyPending"/>. Then, for the whole tree in tree order, every live component
/// hears <see cref="OnDisabled"/>, and after that every created component hears <see cref="OnDestroyed"/>; a component
/// that was never created hears nothing. Unloading a scene destroys its objects the same way, at once.
/// <see cref="OnApplicationQuit"/> once, when the application quits, for every created component, enabled or not;
/// disposing the world then destroys everything as above.
/// </para>
/// <para>
/// Anything may be called from inside a step: adding components, copying, destroying (deferred), activating and
/// deactivating, starting routines, loading scenes (carried out at the end of the frame). A component made live during a
/// frame gets its first per-frame call in the next frame, except one made live in another component's
/// <see cref="OnBeforeFirstFrame"/>, which starts in the same frame. A step that throws is logged as an error (and
/// raises <see cref="World.ComponentFailed"/>); the frame goes on with the next call.
/// </para>
/// </summary>
public abstract class Behaviour : Component
{
    [Authored]
    private bool _enabled = true;

    internal BehaviourState State;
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

    /// <summary>Whether <see cref="OnCreated"/> has run.</summary>
    internal bool Created => State != BehaviourState.New;

    /// <summary>Enabled and its object active, with <see cref="OnEnabled"/> heard.</summary>
    internal bool Live => State is BehaviourState.Starting or BehaviourState.Running;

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
    /// Starts a routine; its first step runs at once. It stops when it ends, when stopped, when it throws (logged), or
    /// when this object is deactivated or destroyed, even while the component itself is disabled. Disabling only the
    /// component leaves it running, by design: a disabled component can still finish a timed sequence. On an inactive
    /// object the routine does not start (a warning is logged) and is returned already done.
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
