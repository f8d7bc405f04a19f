namespace Scopecraft.Engine.Objects;

/// <summary>
/// An authored member that content must give: the object is unusable without it (a pool record without its
/// template), or its default is no choice content can live with (a component whose default type would change the
/// game), so leaving it out is refused when the file is read, not met later in play. A data object's member must not
/// be null; a component added by a scene file must have the field in its "fields".
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class RequiredAttribute : Attribute;
