namespace Scopecraft.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another: taken when all its conditions hold and, if it has an exit
/// time, once the state has played that far (normalized time). A transition with no condition waits for its exit
/// time, 1 (the end of one pass) unless set. The triggers it tests are cleared when it is taken; the poses cross-fade
/// over <see cref="Duration"/> seconds.
/// </summary>
public sealed class GraphTransition
{
    private readonly List<GraphCondition> _conditions = [];
    private readonly AnimationGraph _graph;

    internal GraphTransition(AnimationGraph graph, GraphState? from, GraphState to, float duration)
    {
        _graph = graph;
        From = from;
        To = to;
        Duration = MathF.Max(duration, 0f);
    }

    /// <summary>The state it leaves; none for a transition from any state.</summary>
    public GraphState? From { get; }

    public GraphState To { get; }

    /// <summary>Cross-fade time in seconds; 0 switches at once.</summary>
    public float Duration { get; private set; }

    /// <summary>Normalized time of the state before which the transition is not taken; none for no such wait.</summary>
    public float? AfterTime { get; private set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool MayRestart { get; private set; }

    public IReadOnlyList<GraphCondition> Conditions => _conditions;

    /// <summary>Adds a condition on a parameter of the graph (an unknown one is an error).</summary>
    public GraphTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        var found = _graph.FindParameter(parameter) ??
                    throw new ArgumentException($"The animation graph has no parameter \"{parameter}\".", nameof(parameter));
        _conditions.Add(new GraphCondition(found, mode, threshold));
        return this;
    }

    public GraphTransition After(float normalizedTime)
    {
        AfterTime = MathF.Max(normalizedTime, 0f);
        return this;
    }

    public GraphTransition ToSelf(bool allowed = true)
    {
        MayRestart = allowed;
        return this;
    }
}
