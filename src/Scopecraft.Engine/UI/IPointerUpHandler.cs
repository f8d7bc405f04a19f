namespace Scopecraft.Engine.UI;

/// <summary>The finger that came down on the widget lifted, wherever it is now, or its gesture was cancelled.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}
