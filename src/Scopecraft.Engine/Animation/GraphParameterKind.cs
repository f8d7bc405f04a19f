namespace Scopecraft.Engine.Animation;

public enum GraphParameterKind
{
    Bool,
    Float,
    Int,

    /// <summary>A bool that a transition clears when it fires on it.</summary>
    Trigger,
}
