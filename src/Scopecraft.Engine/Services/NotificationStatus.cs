namespace Scopecraft.Engine.Services;

/// <summary>What the notification service knows of a notification id.</summary>
public enum NotificationStatus
{
    Unavailable = -1,
    Undetermined = 0,
    Scheduled = 1,
    Delivered = 2,
}
