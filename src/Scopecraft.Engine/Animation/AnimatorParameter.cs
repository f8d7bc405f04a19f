namespace Scopecraft.Engine.Animation;

/// <summary>A parameter of an <see cref="AnimationGraph"/> with the value an animator starts with.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue, int Index);
