using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>One entry of a <see cref="PointerEventTrigger"/>: a pointer event and the callbacks it runs.</summary>
public sealed class PointerEventTriggerEntry
{
    [Authored]
    public EPointerEventType eventID;

    /// <summary>Callbacks written as data in the screen; they join <see cref="callback"/> when the trigger comes to life.</summary>
    [Authored]
    public List<UiBinding> bindings = [];

    public readonly List<Action> callback = [];
}
