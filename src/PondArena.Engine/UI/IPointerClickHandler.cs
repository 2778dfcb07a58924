namespace PondArena.Engine.UI;

/// <summary>A press and release on the same object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
