namespace Scopecraft.Engine.UI;

/// <summary>The mouse wheel turned over the widget.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData data);
}
