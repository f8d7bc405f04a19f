namespace Scopecraft.Engine.Animation;

/// <summary>A parameter of an <see cref="AnimationGraph"/> with the value an animator starts with.</summary>
public sealed record GraphParameter(string Name, GraphParameterKind Type, float DefaultValue, int Index);
