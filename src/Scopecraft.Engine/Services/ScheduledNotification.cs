namespace Scopecraft.Engine.Services;

/// <summary>One reminder of the schedule: its id, channel, words, when it fires (local time) and where it stands.</summary>
public sealed record ScheduledNotification(int Id, string Channel, string Title, string Text, DateTime FireTime, NotificationStatus Status);
