using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimationGraph"/> on the bones under its object: keeps the parameter values, takes the
/// transitions whose conditions hold, cross-fades between states and writes the blended pose to the bones' local
/// rotations and positions. It runs in the late per-frame pass, on game time, so it poses what movement left in the
/// frame. A bone is found by name the first time a pose source asks for it ("" is the animator's own object, a path
/// with '/' is followed from it, a plain name is the first object of that name beneath it), and only bones asked for
/// are ever written. Disabled, it writes nothing: the bones stay as they are (for physics to take over).
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The state machine; none leaves the bones alone.</summary>
    [Authored]
    public AnimationGraph? graph;

    /// <summary>Multiplies the time of every state.</summary>
    [Authored]
    public float speed = 1f;

    private AnimationGraph? _bound;
    private bool _hasBound;
    private float[] _values = [];
    private PoseRig? _rig;
    private AnimationGraph? _reservedFor;
    private Pose? _output;
    private Pose? _frozen;
    private HashSet<string>? _warned;

    private GraphState? _current;
    private float _currentTime;
    private GraphState? _next;
    private float _nextTime;
    private float _fadeElapsed;
    private float _fadeDuration;
    private bool _fromFrozen;

    public AnimationGraph? Graph
    {
        get => graph;
        set => graph = value;
    }

    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>The state playing (the one faded from during a cross-fade); "" when there is none.</summary>
    public string CurrentStateName
    {
        get
        {
            Bind();
            return _current?.Name ?? string.Empty;
        }
    }

    /// <summary>How far the current state has played: 1 per pass, counting on past 1 for a looping state.</summary>
    public float CurrentStateTime
    {
        get
        {
            Bind();
            return _currentTime;
        }
    }

    public bool IsCrossFading => _next is not null;

    /// <summary>The state being faded to; "" when not in a transition.</summary>
    public string NextStateName => _next?.Name ?? string.Empty;

    public bool HasState(string stateName)
    {
        Bind();
        return _bound?.FindState(stateName) is not null;
    }

    public bool HasParameter(string name)
    {
        Bind();
        return _bound?.FindParameter(name) is not null;
    }

    public void SetBool(string name, bool value) => Set(name, GraphParameterKind.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, GraphParameterKind.Bool) != 0f;

    public void SetFloat(string name, float value) => Set(name, GraphParameterKind.Float, value);

    public float GetFloat(string name) => Get(name, GraphParameterKind.Float);

    /// <summary>
    /// A float parameter for a pose source that reads it every frame: the graph it was last found in and its slot are
    /// kept by the caller, so the name is looked up again only when this animator plays another graph.
    /// </summary>
    internal float ReadFloat(string name, ref AnimationGraph? foundIn, ref int slot)
    {
        Bind();
        if (_bound is not null && ReferenceEquals(foundIn, _bound))
        {
            return _values[slot];
        }

        var parameter = Parameter(name, GraphParameterKind.Float);
        if (parameter is null)
        {
            return 0f;
        }

        (foundIn, slot) = (_bound, parameter.Index);
        return _values[slot];
    }

    public void SetInt(string name, int value) => Set(name, GraphParameterKind.Int, value);

    public int GetInt(string name) => (int)Get(name, GraphParameterKind.Int);

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => Set(name, GraphParameterKind.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, GraphParameterKind.Trigger, 0f);

    /// <summary>Whether a trigger is set (waiting for a transition).</summary>
    public bool GetTrigger(string name) => Get(name, GraphParameterKind.Trigger) != 0f;

    /// <summary>Switches to a state at once (no cross-fade), from <paramref name="normalizedTime"/>. An unknown state is logged.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = StateNamed(stateName);
        if (state is null)
        {
            return;
        }

        _current = state;
        _currentTime = normalizedTime;
        _next = null;
        _fromFrozen = false;
    }

    /// <summary>Cross-fades to a state over <paramref name="duration"/> seconds. An unknown state is logged.</summary>
    public void CrossFade(string stateName, float duration)
    {
        var state = StateNamed(stateName);
        if (state is not null)
        {
            Begin(state, duration);
        }
    }

    /// <summary>
    /// One step of <paramref name="deltaTime"/> seconds: transitions, time, and the pose written to the bones. The late
    /// per-frame pass calls it with the frame's game time.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        Bind();
        if (_current is null || _rig is null || _output is null)
        {
            return;
        }

        TakeTransitions();
        var step = deltaTime * speed;
        _currentTime += step * _current.Speed / LengthOf(_current);
        if (_next is not null)
        {
            _nextTime += step * _next.Speed / LengthOf(_next);
            _fadeElapsed += step;
        }

        _output.Reset();
        if (_next is null)
        {
            SampleInto(_output, _current, _currentTime);
        }
        else
        {
            if (_fromFrozen && _frozen is not null)
            {
                _output.CopyFrom(_frozen);
            }
            else
            {
                SampleInto(_output, _current, _currentTime);
            }

            var target = _rig.Rent();
            SampleInto(target, _next, _nextTime);
            _output.Blend(target, _fadeDuration > 0f ? _fadeElapsed / _fadeDuration : 1f);
            _rig.Return(target);
            if (_fadeElapsed >= _fadeDuration)
            {
                _current = _next;
                _currentTime = _nextTime;
                _next = null;
                _fromFrozen = false;
            }
        }

        _rig.Apply(_output);
    }

    protected internal override void OnLateFrame() => Evaluate(SceneObject.World.Time.DeltaTime);

    private void Bind()
    {
        if (!_hasBound || !ReferenceEquals(_bound, graph))
        {
            // A new graph starts over: its default state, its parameters' starting values.
            _hasBound = true;
            _bound = graph;
            _current = graph?.StartState;
            _currentTime = 0f;
            _next = null;
            _fromFrozen = false;
            _values = new float[graph?.Parameters.Count ?? 0];
            if (graph is not null)
            {
                foreach (var parameter in graph.Parameters)
                {
                    _values[parameter.Index] = parameter.DefaultValue;
                }
            }
        }

        if (_rig is null && IsAttached)
        {
            _rig = new PoseRig(Transform);
            _output = new Pose(_rig);
            _frozen = new Pose(_rig);
        }

        if (_rig is not null && _bound is not null && !ReferenceEquals(_reservedFor, _bound))
        {
            // The poses a cross-fade and the blends it samples rent are made with the rig, not at the first fade in play.
            _reservedFor = _bound;
            _rig.Reserve(ScratchPoses(_bound));
        }
    }

    /// <summary>The poses rented at once at most while this graph plays: a cross-fade's target and the blends' own.</summary>
    private static int ScratchPoses(AnimationGraph graph)
    {
        var deepest = 0;
        foreach (var state in graph.States)
        {
            deepest = Math.Max(deepest, ParameterBlend.ScratchPoses(state.Motion));
        }

        return 1 + deepest;
    }

    private void TakeTransitions()
    {
        // Index loops: a foreach over the read-only lists would box an enumerator every frame.
        var target = _next ?? _current!;
        var fromAny = _bound!.AnyStateTransitions;
        for (var i = 0; i < fromAny.Count; i++)
        {
            var transition = fromAny[i];
            if ((transition.To != target || transition.MayRestart) && Holds(transition, target, _next is null ? _currentTime : _nextTime))
            {
                Take(transition);
                return;
            }
        }

        // A state's own way out is tried once a cross-fade into it is over.
        if (_next is not null)
        {
            return;
        }

        var own = _current!.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var transition = own[i];
            if (Holds(transition, _current, _currentTime))
            {
                Take(transition);
                return;
            }
        }
    }

    private bool Holds(GraphTransition transition, GraphState state, float time)
    {
        var exit = transition.AfterTime ?? (transition.Conditions.Count == 0 ? 1f : (float?)null);
        if (exit is { } at && time < at)
        {
            return false;
        }

        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (!conditions[i].Holds(_values[conditions[i].Parameter.Index]))
            {
                return false;
            }
        }

        return true;
    }

    private void Take(GraphTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (conditions[i].Parameter.Type == GraphParameterKind.Trigger)
            {
                _values[conditions[i].Parameter.Index] = 0f;
            }
        }

        Begin(transition.To, transition.Duration);
    }

    private void Begin(GraphState state, float duration)
    {
        Bind();
        if (duration <= 0f || _current is null)
        {
            Play(state.Name);
            return;
        }

        if (_next is not null && _output is not null && _frozen is not null)
        {
            // Interrupted mid-fade: fade on from the pose as it stands, not from either state.
            _frozen.CopyFrom(_output);
            _fromFrozen = true;
        }

        _next = state;
        _nextTime = 0f;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
    }

    private float LengthOf(GraphState state)
    {
        var length = state.Motion?.GetLength(this) ?? 1f;
        return length > 1e-4f ? length : 1e-4f;
    }

    private void SampleInto(Pose pose, GraphState state, float time)
    {
        if (state.Motion is not { } motion)
        {
            return;
        }

        var normalized = motion.IsLooping ? time - MathF.Floor(time) : Math.Clamp(time, 0f, 1f);
        motion.Sample(pose, normalized, this);
    }

    private GraphState? StateNamed(string stateName)
    {
        Bind();
        var state = _bound?.FindState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator{Where()} has no state \"{stateName}\".");
        }

        return state;
    }

    private void Set(string name, GraphParameterKind type, float value)
    {
        var parameter = Parameter(name, type);
        if (parameter is not null)
        {
            _values[parameter.Index] = value;
        }
    }

    private float Get(string name, GraphParameterKind type)
    {
        var parameter = Parameter(name, type);
        return parameter is null ? 0f : _values[parameter.Index];
    }

    /// <summary>The parameter of that name and kind; a missing or mismatched one is logged once per name.</summary>
    private GraphParameter? Parameter(string name, GraphParameterKind type)
    {
        Bind();
        var parameter = _bound?.FindParameter(name);
        if (parameter is not null && parameter.Type == type)
        {
            return parameter;
        }

        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(name))
        {
            Log.Warning(parameter is null
                ? $"Animator{Where()} has no parameter \"{name}\"."
                : $"Animator{Where()}: parameter \"{name}\" is a {parameter.Type}, not a {type}.");
        }

        return null;
    }

    private string Where() => IsAttached ? $" on \"{Name}\"" : string.Empty;
}
