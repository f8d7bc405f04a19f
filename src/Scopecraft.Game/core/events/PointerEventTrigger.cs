using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>
/// Callbacks per pointer event on a widget, run when the user interface's pointer dispatch gives the widget that
/// event. The screens' builders fill its entries.
/// </summary>
public sealed class PointerEventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    [Authored]
    public List<PointerEventTriggerEntry> triggers = [];

    protected override void OnCreated()
    {
        foreach (var entry in triggers)
        {
            UiBinding.AddAll(entry.bindings, SceneObject, entry.callback.Add);
        }
    }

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

    public void OnPointerDown(PointerEventData data) => Raise(EPointerEventType.PointerDown);

    public void OnPointerUp(PointerEventData data) => Raise(EPointerEventType.PointerUp);

    public void OnPointerClick(PointerEventData data) => Raise(EPointerEventType.PointerClick);

    public void OnPointerEnter(PointerEventData data) => Raise(EPointerEventType.PointerEnter);

    public void OnPointerExit(PointerEventData data) => Raise(EPointerEventType.PointerExit);
}
