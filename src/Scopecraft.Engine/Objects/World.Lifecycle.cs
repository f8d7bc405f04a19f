using Scopecraft.Engine.Timing;

namespace Scopecraft.Engine.Objects;

public sealed partial class World
{
    private readonly BehaviourList _physicsList;
    private readonly BehaviourList _frameList;
    private readonly BehaviourList _lateList;
    private readonly List<Behaviour> _pendingStart = [];
    private List<SceneObject> _destroyObjects = [];
    private List<Component> _destroyComponents = [];

    // Lists taken out of the destroy queues while their contents are carried out, reused so a frame that destroys
    // something allocates nothing for it.
    private readonly Stack<List<SceneObject>> _spareObjectLists = new();
    private readonly Stack<List<Component>> _spareComponentLists = new();
    private readonly Stack<List<Behaviour>> _syncBatches = new();
    private int _suspended;

    /// <summary>What the last frame cost, part by part, on the wall clock.</summary>
    public FrameProfile Profile { get; } = new();

    /// <summary>True between the start and the end of <see cref="RunFrame"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// Runs one frame, in this order: input systems; before-first-frame calls; physics steps at a fixed 50 Hz
    /// (components' <see cref="Behaviour.OnPhysicsStep"/>, then the physics systems with their contact calls);
    /// <see cref="Behaviour.OnFrame"/>; routines; <see cref="Behaviour.OnLateFrame"/>; tween systems; scene loads
    /// asked for during the frame and background scene operations; render systems; deferred destruction.
    /// </summary>
    public void RunFrame()
    {
        if (InFrame)
        {
            throw new InvalidOperationException("A frame cannot be run from inside a frame.");
        }

        InFrame = true;
        try
        {
            AdvanceClock();
            Profile.Begin(Time.FrameCount);
            RunSystems(FramePhase.Input);
            Profile.Close(FramePart.Input);
            RunStarts();
            Profile.Close(FramePart.Starts);
            RunPhysicsSteps();
            Profile.Close(FramePart.Physics);
            Dispatch(_frameList, LifecycleStep.Frame);
            Profile.Close(FramePart.Update);
            RoutineRunner.Tick();
            Profile.Close(FramePart.Routines);
            Dispatch(_lateList, LifecycleStep.LateFrame);
            Profile.Close(FramePart.Late);
            RunSystems(FramePhase.Tweens);
            Profile.Close(FramePart.Tweens);
            Scenes.ProcessFrameEnd();
            Profile.Close(FramePart.Scenes);
            RunSystems(FramePhase.Render);
            Profile.Close(FramePart.Render);
            FlushDestroyed();
            Profile.Close(FramePart.Destroy);
            Profile.End();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Carries out every destruction asked for so far. The frame does this at its end.</summary>
    public void FlushDestroyed()
    {
        // Destroying can ask for more destruction (a component destroying another in its destroyed step).
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            var components = _destroyComponents;
            _destroyComponents = _spareComponentLists.Count > 0 ? _spareComponentLists.Pop() : [];
            foreach (var component in components)
            {
                DestroyComponentNow(component);
            }

            components.Clear();
            _spareComponentLists.Push(components);

            var objects = _destroyObjects;
            _destroyObjects = _spareObjectLists.Count > 0 ? _spareObjectLists.Pop() : [];
            foreach (var sceneObject in objects)
            {
                DestroyNow(sceneObject);
            }

            objects.Clear();
            _spareObjectLists.Push(objects);
        }
    }

    /// <summary>Asks for an object's destruction, with its children, at the end of the frame.</summary>
    public void Destroy(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || sceneObject.DestroyRequested)
        {
            return;
        }

        sceneObject.DestroyRequested = true;
        _destroyObjects.Add(sceneObject);
    }

    /// <summary>Asks for a component's destruction at the end of the frame. A transform goes only with its object.</summary>
    public void Destroy(Component component)
    {
        if (component is Transform transform)
        {
            Destroy(transform.SceneObject);
            return;
        }

        if (component.IsDestroyed || _destroyComponents.Contains(component))
        {
            return;
        }

        _destroyComponents.Add(component);
    }

    internal void Suspend() => _suspended++;

    /// <summary>Ends a build; the trees built are brought to life in order once nothing is being built.</summary>
    internal void Resume(IEnumerable<SceneObject> built)
    {
        _suspended--;
        if (_suspended > 0)
        {
            return;
        }

        foreach (var root in built.ToArray())
        {
            if (root.IsAlive())
            {
                SyncTree(root);
            }
        }
    }

    /// <summary>Brings every component of a tree in line with its object's state, parents first.</summary>
    internal void SyncTree(SceneObject root)
    {
        if (_suspended > 0)
        {
            return;
        }

        // The tree's components are gathered before any call, so a call that reshapes the tree cannot derail the
        // walk. Lists are reused (calls may activate other trees re-entrantly), so lending from the pool allocates nothing.
        var batch = _syncBatches.Count > 0 ? _syncBatches.Pop() : new List<Behaviour>();
        try
        {
            Gather(root, batch);
            foreach (var behaviour in batch)
            {
                Sync(behaviour);
            }
        }
        finally
        {
            batch.Clear();
            _syncBatches.Push(batch);
        }
    }

    private static void Gather(SceneObject sceneObject, List<Behaviour> into)
    {
        foreach (var component in sceneObject.ComponentList)
        {
            if (component is Behaviour behaviour)
            {
                into.Add(behaviour);
            }
        }

        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Gather(children[i].SceneObject, into);
        }
    }

    /// <summary>
    /// Moves one component to the lifecycle state its flags ask for: created once its object is active, live while
    /// enabled and active.
    /// </summary>
    internal void Sync(Behaviour behaviour)
    {
        if (_suspended > 0 || behaviour.IsDestroyed || !behaviour.IsAttached)
        {
            return;
        }

        var sceneObject = behaviour.SceneObject;
        var active = sceneObject.ActiveInHierarchy && !behaviour.Dying;
        if (active && behaviour.State == BehaviourState.New)
        {
            behaviour.State = BehaviourState.Created;
            Call(behaviour, LifecycleStep.Created);
            active = sceneObject.ActiveInHierarchy && !behaviour.Dying;
        }

        var shouldLive = active && behaviour.Enabled && behaviour.Created;
        if (shouldLive && !behaviour.Live)
        {
            switch (behaviour.State)
            {
                case BehaviourState.Suspended:
                    behaviour.State = BehaviourState.Running;
                    AddToLists(behaviour);
                    break;
                case BehaviourState.StartingUnlit:
                    // Still queued from before: it starts in that pass.
                    behaviour.State = BehaviourState.Starting;
                    break;
                default:
                    behaviour.State = BehaviourState.Starting;
                    _pendingStart.Add(behaviour);
                    break;
            }

            Call(behaviour, LifecycleStep.Enabled);
        }
        else if (!shouldLive && behaviour.Live)
        {
            behaviour.State = behaviour.State == BehaviourState.Running ? BehaviourState.Suspended : BehaviourState.StartingUnlit;
            RemoveFromLists(behaviour);
            if (!active)
            {
                RoutineRunner.StopAll(behaviour);
            }

            Call(behaviour, LifecycleStep.Disabled);
        }
        else if (!active)
        {
            // A disabled component keeps its routines only while its object is active.
            RoutineRunner.StopAll(behaviour);
        }
    }

    private void AdvanceClock()
    {
        var time = Time;
        var now = time.Source.Now;
        var real = Math.Min(now - time.LastFrameAt, FrameTime.MaximumDeltaTime);
        var scaled = real * time.TimeScale;
        time.LastFrameAt = now;
        time.FrameCount++;
        time.UnscaledDeltaTime = (float)real;
        time.RealSeconds += real;
        time.DeltaTime = (float)scaled;
        time.GameSeconds += scaled;
    }

    private void RunSystems(FramePhase phase)
    {
        var systems = _systems;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.Phase == phase)
            {
                system.Run(this);
            }
        }
    }

    private void RunStarts()
    {
        // Components made live by a before-first-frame call are appended and start in this same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var behaviour = _pendingStart[i];
            if (behaviour.State != BehaviourState.Starting || behaviour.IsDestroyed)
            {
                // Gone dark (or destroyed) since it was queued: it waits to be live again.
                if (behaviour.State == BehaviourState.StartingUnlit)
                {
                    behaviour.State = BehaviourState.Created;
                }

                continue;
            }

            behaviour.State = BehaviourState.Running;
            AddToLists(behaviour);
            Call(behaviour, LifecycleStep.BeforeFirstFrame);
        }

        _pendingStart.Clear();
    }

    private void RunPhysicsSteps()
    {
        var time = Time;
        var frameDelta = time.DeltaTime;
        // Steps are counted in whole multiples of the fixed step so that the rate never drifts.
        while ((time.FixedSteps + 1) * FrameTime.FixedStepSeconds <= time.GameSeconds + 1e-6)
        {
            time.FixedSteps++;
            time.FixedSeconds = time.FixedSteps * FrameTime.FixedStepSeconds;
            time.InPhysicsStep = true;
            time.DeltaTime = FrameTime.FixedDeltaTime;
            try
            {
                Dispatch(_physicsList, LifecycleStep.PhysicsStep);
                RunSystems(FramePhase.PhysicsStep);
            }
            finally
            {
                time.InPhysicsStep = false;
                time.DeltaTime = frameDelta;
            }
        }
    }

    private void Dispatch(BehaviourList list, LifecycleStep step)
    {
        list.BeginIteration();
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                var behaviour = list[i];
                if (behaviour is not null && behaviour.Live)
                {
                    Call(behaviour, step);
                }
            }
        }
        finally
        {
            list.EndIteration();
        }
    }

    private void AddToLists(Behaviour behaviour)
    {
        var traits = BehaviourTraits.Of(behaviour.GetType());
        if (traits.PhysicsStep)
        {
            _physicsList.Add(behaviour);
        }

        if (traits.Frame)
        {
            _frameList.Add(behaviour);
        }

        if (traits.LateFrame)
        {
            _lateList.Add(behaviour);
        }
    }

    private void RemoveFromLists(Behaviour behaviour)
    {
        _physicsList.Remove(behaviour);
        _frameList.Remove(behaviour);
        _lateList.Remove(behaviour);
    }

    /// <summary>Destroys a tree at once: disabled steps, then destroyed steps, object by object in tree order.</summary>
    internal void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }

        var all = root.SelfAndDescendants().ToArray();
        foreach (var sceneObject in all)
        {
            sceneObject.Dying = true;
        }

        foreach (var sceneObject in all)
        {
            foreach (var component in sceneObject.ComponentList.ToArray())
            {
                if (component is Behaviour behaviour)
                {
                    Sync(behaviour);
                }
            }
        }

        foreach (var sceneObject in all)
        {
            foreach (var component in sceneObject.ComponentList.ToArray())
            {
                if (component is Behaviour { Created: true } behaviour)
                {
                    Call(behaviour, LifecycleStep.Destroyed);
                }

                component.IsDestroyed = true;
            }
        }

        root.Transform.DetachFromParentForDestroy();
        foreach (var sceneObject in all)
        {
            sceneObject.IsDestroyed = true;
            sceneObject.DestroyRequested = false;
        }
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed || !component.IsAttached)
        {
            return;
        }

        component.Dying = true;
        if (component is Behaviour behaviour)
        {
            Sync(behaviour);
            if (behaviour.Created)
            {
                Call(behaviour, LifecycleStep.Destroyed);
            }
        }

        component.IsDestroyed = true;
        component.SceneObject.ComponentList.Remove(component);
    }
}
