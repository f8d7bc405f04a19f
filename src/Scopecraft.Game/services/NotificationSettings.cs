using Scopecraft.Engine.Objects;

/// <summary>The reminders: the channel and the messages, message n firing n days after it is scheduled.</summary>
public sealed class NotificationSettings : SettingsSingleton<NotificationSettings>
{
    [Authored]
    public NotifiactionAndroidSettings androidSettings = new();

    [Authored]
    public NotificationIOSSettings iosSettings = new();

    [Authored]
    public NotificationMessage[] messages = [];

    public NotifiactionAndroidSettings AndroidSettings => androidSettings;

    public NotificationIOSSettings IosSettings => iosSettings;

    public NotificationMessage[] Messages => messages;
}
