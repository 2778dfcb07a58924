namespace PondArena.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when clicked (press and release on it) or submitted with Enter / gamepad A.
/// It plays no sound itself.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    public override void OnSubmit() => Press();

    /// <summary>Clicks the button from code (ignored while it is not interactable).</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }
}
