using Scopecraft.Engine.Resources;

namespace Scopecraft.Engine.Animation;

/// <summary>
/// The state machine an <see cref="Animator"/> runs: parameters with their starting values, states that play pose
/// sources, and the transitions between them. Shared by every animator that uses it (copies of a template share one),
/// so it holds no run-time state; it is built in code, usually by a prefab builder.
/// </summary>
public sealed class AnimationGraph : Asset
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly Dictionary<string, AnimatorParameter> _parameterByName = new(StringComparer.Ordinal);
    private readonly List<AnimationState> _states = [];
    private readonly Dictionary<string, AnimationState> _stateByName = new(StringComparer.Ordinal);
    private readonly List<AnimationTransition> _fromAnyState = [];

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>Transitions that may be taken from whatever state plays, tried before the state's own.</summary>
    public IReadOnlyList<AnimationTransition> AnyStateTransitions => _fromAnyState;

    /// <summary>The state an animator starts in: the first added unless set.</summary>
    public AnimationState? DefaultState { get; private set; }

    public AnimationGraph AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public AnimationGraph AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value);

    public AnimationGraph AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);

    public AnimationGraph AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    public AnimationState AddState(string name, IPoseSource? motion, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_stateByName.ContainsKey(name))
        {
            throw new ArgumentException($"The animation graph already has a state \"{name}\".", nameof(name));
        }

        var state = new AnimationState(name, motion, speed, _states.Count);
        _states.Add(state);
        _stateByName[name] = state;
        DefaultState ??= state;
        return state;
    }

    public void SetDefaultState(string name) => DefaultState = State(name);

    public AnimationTransition AddTransition(string from, string to, float duration = 0.25f)
    {
        var source = State(from);
        var transition = new AnimationTransition(this, source, State(to), duration);
        source.Add(transition);
        return transition;
    }

    public AnimationTransition AddAnyStateTransition(string to, float duration = 0.25f)
    {
        var transition = new AnimationTransition(this, null, State(to), duration);
        _fromAnyState.Add(transition);
        return transition;
    }

    public AnimatorParameter? FindParameter(string name) => _parameterByName.GetValueOrDefault(name);

    public AnimationState? FindState(string name) => _stateByName.GetValueOrDefault(name);

    private AnimationState State(string name) =>
        _stateByName.GetValueOrDefault(name) ?? throw new ArgumentException($"The animation graph has no state \"{name}\".", nameof(name));

    private AnimationGraph AddParameter(string name, AnimatorParameterType type, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_parameterByName.ContainsKey(name))
        {
            throw new ArgumentException($"The animation graph already has a parameter \"{name}\".", nameof(name));
        }

        var parameter = new AnimatorParameter(name, type, value, _parameters.Count);
        _parameters.Add(parameter);
        _parameterByName[name] = parameter;
        return this;
    }
}
