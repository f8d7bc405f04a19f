namespace Scopecraft.Engine.UI;

/// <summary>A finger came down on the widget (or on a widget below it that does not take presses itself).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}
