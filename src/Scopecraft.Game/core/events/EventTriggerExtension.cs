/// <summary>Adds callbacks to a widget's pointer-event trigger from code.</summary>
public static class EventTriggerExtension
{
    /// <summary>Appends an entry for <paramref name="eventType"/> whose callback list holds <paramref name="callback"/>.</summary>
    public static void AddEventTriggerListener(this PointerEventTrigger trigger, EPointerEventType eventType, Action callback)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        ArgumentNullException.ThrowIfNull(callback);
        var entry = new PointerEventTriggerEntry { eventID = eventType };
        entry.callback.Add(callback);
        trigger.triggers.Add(entry);
    }
}
