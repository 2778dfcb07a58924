namespace PondArena.Engine.UI;

/// <summary>The mouse wheel turned over this object; see PointerEventData.ScrollDelta.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
