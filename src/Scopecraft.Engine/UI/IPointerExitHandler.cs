namespace Scopecraft.Engine.UI;

/// <summary>The pointer left the widget.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData data);
}
