namespace PondArena.Engine.UI;

/// <summary>
/// On-screen button for a <see cref="VirtualJoystick"/> (default "Jump"): held while a press that started on it lasts.
/// Needs a graphic on the object (or a child) to catch the pointer.
/// </summary>
public sealed class JoystickButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private System.Numerics.Vector2 restScale;

    public string JoystickName { get; set; } = VirtualJoystick.Jump;
    /// <summary>Scale while held (1: none).</summary>
    public float PressScale { get; set; } = 1f;
    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsHeld) return;
        IsHeld = true;
        VirtualJoystick.Get(JoystickName).TouchHeld = true;
        if (PressScale != 1f)
        {
            restScale = Transform.LocalScale;
            Transform.LocalScale = restScale * PressScale;
        }
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected internal override void OnDisable() => Release();

    private void Release()
    {
        if (!IsHeld) return;
        IsHeld = false;
        VirtualJoystick.Get(JoystickName).TouchHeld = false;
        if (PressScale != 1f) Transform.LocalScale = restScale;
    }
}
