namespace PondArena.Engine.UI;

/// <summary>Receives the pointer event sent to the first object (from the hit one upwards) that handles it.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
