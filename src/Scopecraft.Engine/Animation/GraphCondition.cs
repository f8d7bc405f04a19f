/*
 * Tests a value the animator passes in from its own array, so conditions hold no run-time state.
 */
namespace Scopecraft.Engine.Animation;

/// <summary>One test of a parameter that a transition needs.</summary>
public sealed record GraphCondition(GraphParameter Parameter, ConditionMode Mode, float Threshold)
{
    /// <summary>
    /// If and IfNot ignore Threshold; Equal is an exact float comparison, and an unlisted mode
    /// blocks the transition.
    /// </summary>
    internal bool Holds(float value) => Mode switch
    {
        ConditionMode.If => value != 0f,
        ConditionMode.IfNot => value == 0f,
        ConditionMode.Greater => value > Threshold,
        ConditionMode.Less => value < Threshold,
        ConditionMode.Equal => value == Threshold,
        ConditionMode.NotEqual => value != Threshold,
        _ => false,
    };
}
