namespace Scopecraft.Engine.Services;

/// <summary>Where a player stands in a level, as the analytics service records it.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
