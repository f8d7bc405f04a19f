/// <summary>One entry of a <see cref="PointerEventTrigger"/>: a pointer event and the callbacks it runs.</summary>
public sealed class PointerEventTriggerEntry
{
    public EPointerEventType eventID;

    public readonly List<Action> callback = [];
}
