namespace Scopecraft.Engine.UI;

/// <summary>The finger that came down on the widget lifted over it again without dragging away.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
