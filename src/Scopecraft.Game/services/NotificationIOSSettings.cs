/*
 * Holds authored iPhone notification values behind read-only properties; the two option numbers
 * start at 0, the category and thread at the names given here.
 */
using Scopecraft.Engine.Objects;

/// <summary>Carried for an iPhone build; nothing schedules with these.</summary>
public class NotificationIOSSettings
{
    [Authored]
    public int autorizationOption;

    [Authored]
    public int presentationOption;

    [Authored]
    public string category = "reminders";

    [Authored]
    public string thread = "main_thread";

    public int AutorizationOption => autorizationOption;

    public int PresentationOption => presentationOption;

    public string Category => category;

    public string Thread => thread;
}
