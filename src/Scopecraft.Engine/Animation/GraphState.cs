namespace Scopecraft.Engine.Animation;

/// <summary>A state of an <see cref="AnimationGraph"/>: a named pose source played at a speed, with the transitions out of it.</summary>
public sealed class GraphState
{
    private readonly List<GraphTransition> _transitions = [];

    internal GraphState(string name, IPoseSource? motion, float speed, int index)
    {
        Name = name;
        Motion = motion;
        Speed = speed;
        Index = index;
    }

    public string Name { get; }

    /// <summary>What the state plays; none leaves the bones at rest.</summary>
    public IPoseSource? Motion { get; }

    /// <summary>Multiplies the time; 0 holds the pose where it is.</summary>
    public float Speed { get; }

    public int Index { get; }

    /// <summary>Transitions out of this state, tried in the order added.</summary>
    public IReadOnlyList<GraphTransition> Transitions => _transitions;

    internal void Add(GraphTransition transition) => _transitions.Add(transition);
}
