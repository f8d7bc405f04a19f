namespace Scopecraft.Engine.Objects;

/// <summary>
/// Marks a field that content sets. Scene files and definition files fill authored fields by name, and a copy of a
/// template carries them over; every other field is run-time state and starts fresh in a copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class AuthoredAttribute : Attribute;
