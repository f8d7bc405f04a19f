namespace Scopecraft.Engine.UI;

/// <summary>
/// A press that began on the widget (or below it) moved past the drag threshold: the gesture is a drag from then on,
/// and no click follows it.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData data);

    void OnDrag(PointerEventData data);

    void OnEndDrag(PointerEventData data);
}
