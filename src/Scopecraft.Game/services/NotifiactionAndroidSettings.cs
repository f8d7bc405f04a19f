using Scopecraft.Engine.Objects;

/// <summary>The reminders' notification channel: its id (also the prefix of the saved ids), name and importance.</summary>
public class NotifiactionAndroidSettings
{
    [Authored]
    public string id = "reminders";

    [Authored]
    public string name = "Reminders";

    [Authored]
    public string description = "";

    [Authored]
    [Bounds(0, 5)]
    public int importance = 3;

    public string Id => id;

    public string Name => name;

    public string Description => description;

    public int Importance => importance;
}
