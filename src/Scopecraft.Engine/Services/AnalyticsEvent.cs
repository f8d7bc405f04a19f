namespace Scopecraft.Engine.Services;

/// <summary>One recorded event: when (wall clock), a progression or a custom ("design") event, and what.</summary>
public sealed record AnalyticsEvent(DateTime Time, string Kind, string? Status, string? Level, string? Id);
