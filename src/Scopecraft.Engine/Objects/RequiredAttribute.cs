namespace Scopecraft.Engine.Objects;

/// <summary>
/// An authored reference in a data object that content must give: the object is unusable without it (a pool
/// record without its template), so leaving it out is refused when the file is read, not met later in play.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class RequiredAttribute : Attribute;
