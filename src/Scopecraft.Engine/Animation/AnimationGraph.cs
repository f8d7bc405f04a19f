using Scopecraft.Engine.Resources;

namespace Scopecraft.Engine.Animation;

/// <summary>
/// The state machine an <see cref="Animator"/> runs: parameters with their starting values, states that play pose
/// sources, and the transitions between them. Shared by every animator that uses it (copies of a template share one),
/// so it holds no run-time state; it is built in code, usually by a prefab builder.
/// </summary>
public sealed class AnimationGraph : Asset
{
    private readonly List<GraphParameter> _parameters = [];
    private readonly Dictionary<string, GraphParameter> _parameterByName = new(StringComparer.Ordinal);
    private readonly List<GraphState> _states = [];
    private readonly Dictionary<string, GraphState> _stateByName = new(StringComparer.Ordinal);
    private readonly List<GraphTransition> _fromAnyState = [];

    public IReadOnlyList<GraphParameter> Parameters => _parameters;

    public IReadOnlyList<GraphState> States => _states;

    /// <summary>Transitions that may be taken from whatever state plays, tried before the state's own.</summary>
    public IReadOnlyList<GraphTransition> AnyStateTransitions => _fromAnyState;

    /// <summary>The state an animator starts in: the first added unless set.</summary>
    public GraphState? StartState { get; private set; }

    public AnimationGraph AddBool(string name, bool value = false) => AddParameter(name, GraphParameterKind.Bool, value ? 1f : 0f);

    public AnimationGraph AddFloat(string name, float value = 0f) => AddParameter(name, GraphParameterKind.Float, value);

    public AnimationGraph AddInt(string name, int value = 0) => AddParameter(name, GraphParameterKind.Int, value);

    public AnimationGraph AddTrigger(string name) => AddParameter(name, GraphParameterKind.Trigger, 0f);

    public GraphState AddState(string name, IPoseSource? motion, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_stateByName.ContainsKey(name))
        {
            throw new ArgumentException($"The animation graph already has a state \"{name}\".", nameof(name));
        }

        var state = new GraphState(name, motion, speed, _states.Count);
        _states.Add(state);
        _stateByName[name] = state;
        StartState ??= state;
        return state;
    }

    public void SetStartState(string name) => StartState = State(name);

    public GraphTransition AddTransition(string from, string to, float duration = 0.25f)
    {
        var source = State(from);
        var transition = new GraphTransition(this, source, State(to), duration);
        source.Add(transition);
        return transition;
    }

    public GraphTransition AddAnyStateTransition(string to, float duration = 0.25f)
    {
        var transition = new GraphTransition(this, null, State(to), duration);
        _fromAnyState.Add(transition);
        return transition;
    }

    public GraphParameter? FindParameter(string name) => _parameterByName.GetValueOrDefault(name);

    public GraphState? FindState(string name) => _stateByName.GetValueOrDefault(name);

    private GraphState State(string name) =>
        _stateByName.GetValueOrDefault(name) ?? throw new ArgumentException($"The animation graph has no state \"{name}\".", nameof(name));

    private AnimationGraph AddParameter(string name, GraphParameterKind type, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_parameterByName.ContainsKey(name))
        {
            throw new ArgumentException($"The animation graph already has a parameter \"{name}\".", nameof(name));
        }

        var parameter = new GraphParameter(name, type, value, _parameters.Count);
        _parameters.Add(parameter);
        _parameterByName[name] = parameter;
        return this;
    }
}
