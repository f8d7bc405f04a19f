/*
 * Pairs a reminder's authored title and text, both empty until set, behind read-only properties.
 */
using Scopecraft.Engine.Objects;

/// <summary>One reminder's words.</summary>
public class NotificationMessage
{
    [Authored]
    public string title = "";

    [Authored]
    public string message = "";

    public string Title => title;

    public string Message => message;
}
