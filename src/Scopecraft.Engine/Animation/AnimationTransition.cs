namespace Scopecraft.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another: taken when all its conditions hold and, if it has an exit
/// time, once the state has played that far (normalized time). A transition with no condition waits for its exit
/// time, 1 (the end of one pass) unless set. The triggers it tests are cleared when it is taken; the poses cross-fade
/// over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimationTransition
{
    private readonly List<AnimationCondition> _conditions = [];
    private readonly AnimationGraph _graph;

    internal AnimationTransition(AnimationGraph graph, AnimationState? from, AnimationState to, float duration)
    {
        _graph = graph;
        From = from;
        To = to;
        Duration = MathF.Max(duration, 0f);
    }

    /// <summary>The state it leaves; none for a transition from any state.</summary>
    public AnimationState? From { get; }

    public AnimationState To { get; }

    /// <summary>Cross-fade time in seconds; 0 switches at once.</summary>
    public float Duration { get; private set; }

    /// <summary>Normalized time of the state before which the transition is not taken; none for no such wait.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; private set; }

    public IReadOnlyList<AnimationCondition> Conditions => _conditions;

    /// <summary>Adds a condition on a parameter of the graph (an unknown one is an error).</summary>
    public AnimationTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        var found = _graph.FindParameter(parameter) ??
                    throw new ArgumentException($"The animation graph has no parameter \"{parameter}\".", nameof(parameter));
        _conditions.Add(new AnimationCondition(found, mode, threshold));
        return this;
    }

    public AnimationTransition WithExitTime(float normalizedTime)
    {
        ExitTime = MathF.Max(normalizedTime, 0f);
        return this;
    }

    public AnimationTransition ToSelf(bool allowed = true)
    {
        CanTransitionToSelf = allowed;
        return this;
    }
}
