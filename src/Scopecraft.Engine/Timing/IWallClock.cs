namespace Scopecraft.Engine.Timing;

/// <summary>The local date and time of day, for daily rewards and reminders.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}
