using Scopecraft.Engine.Objects;

/// <summary>
/// A list of pointer events with their callbacks on a widget. The UI layer calls <see cref="Raise"/> when the pointer
/// goes down, up and so on over the widget; item widgets add their entries in code.
/// </summary>
public sealed class PointerEventTrigger : Behaviour
{
    public readonly List<PointerEventTriggerEntry> triggers = [];

    /// <summary>Runs the callbacks of every entry for <paramref name="eventType"/>, in entry order.</summary>
    public void Raise(EPointerEventType eventType)
    {
        for (var i = 0; i < triggers.Count; i++)
        {
            var entry = triggers[i];
            if (entry.eventID != eventType)
            {
                continue;
            }

            for (var j = 0; j < entry.callback.Count; j++)
            {
                entry.callback[j]();
            }
        }
    }
}
