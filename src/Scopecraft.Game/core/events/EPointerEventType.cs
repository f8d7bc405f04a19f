/// <summary>The pointer events a <see cref="PointerEventTrigger"/> answers.</summary>
public enum EPointerEventType
{
    PointerDown = 0,
    PointerUp = 1,
    PointerClick = 2,
    PointerEnter = 3,
    PointerExit = 4,
}
