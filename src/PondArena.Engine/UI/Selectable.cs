using System.Numerics;

namespace PondArena.Engine.UI;

/// <summary>
/// Base of the controls (buttons, toggles, sliders, input fields): the interactable flag, hover and press state,
/// keyboard / gamepad focus and the look of each state — a colour tint on <see cref="TargetGraphic"/>, optional
/// sprites swapped on an image target, and an optional press scale.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? target;
    private bool targetResolved;
    private Color tintFrom = Color.White, tintTo = Color.White;
    private float tintT = 1f;
    private SelectionState shownState = (SelectionState)(-1);
    private bool scaled;
    private Vector2 scaleBeforePress;

    public bool Interactable { get; set; } = true;
    /// <summary>Reachable with Tab, arrows and the D-pad.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The graphic tinted by state; the graphic on this object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!targetResolved) { target = GameObject.GetComponent<Graphic>(); targetResolved = true; }
            return target;
        }
        set { if (target != null && target != value) target.StateTint = Color.White; target = value; targetResolved = true; shownState = (SelectionState)(-1); }
    }

    public bool UseColorTint { get; set; } = true;
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color SelectedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Seconds a tint takes to change (real time, so it works while the game is paused).</summary>
    public float FadeDuration { get; set; } = 0.1f;

    /// <summary>Sprites shown on an image target by state (none: keep its own).</summary>
    public Sprite? HighlightedSprite { get; set; }
    public Sprite? PressedSprite { get; set; }
    public Sprite? SelectedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }

    /// <summary>Scale applied to the object while pressed (1: none).</summary>
    public float PressScale { get; set; } = 1f;

    public bool IsHovered { get; private set; }
    /// <summary>Pointer pressed on it and still over it.</summary>
    public bool IsPressed => pointerDown && IsHovered;
    public bool IsSelected => UISystem.Selected == this;
    protected bool pointerDown;

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPressed) return SelectionState.Pressed;
            if (IsSelected) return SelectionState.Selected;
            if (IsHovered) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Enter or gamepad A while focused.</summary>
    public virtual void OnSubmit() { }

    /// <summary>An arrow or D-pad press while focused (screen direction, y down); true when the control used it.</summary>
    public virtual bool OnMove(Vector2 direction) => false;

    public virtual void OnPointerEnter(PointerEventData eventData) => IsHovered = true;
    public virtual void OnPointerExit(PointerEventData eventData) => IsHovered = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pointerDown = true;
        RefreshLook(true);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        RefreshLook(true);
    }

    protected internal override void OnEnable()
    {
        UISystem.Register(this);
        shownState = (SelectionState)(-1);
        RefreshLook(false, instant: true);
    }

    protected internal override void OnDisable()
    {
        UISystem.Unregister(this);
        IsHovered = false;
        pointerDown = false;
        ApplyScale(false);
        if (target != null) target.StateTint = Color.White;
    }

    protected internal override void Update() => RefreshLook(false);

    /// <summary>Brings the look up to date with the state; the tint fades, sprite and scale change at once.</summary>
    protected void RefreshLook(bool stateChanged, bool instant = false)
    {
        var state = CurrentState;
        var g = TargetGraphic;
        if (state != shownState)
        {
            shownState = state;
            tintFrom = g?.StateTint ?? Color.White;
            tintTo = state switch
            {
                SelectionState.Highlighted => HighlightedColor,
                SelectionState.Pressed => PressedColor,
                SelectionState.Selected => SelectedColor,
                SelectionState.Disabled => DisabledColor,
                _ => NormalColor,
            };
            tintT = instant || FadeDuration <= 0 ? 1f : 0f;
            if (g is Image img)
            {
                img.OverrideSprite = state switch
                {
                    SelectionState.Highlighted => HighlightedSprite,
                    SelectionState.Pressed => PressedSprite,
                    SelectionState.Selected => SelectedSprite,
                    SelectionState.Disabled => DisabledSprite,
                    _ => null,
                };
            }
            ApplyScale(state == SelectionState.Pressed);
        }
        else if (!stateChanged && tintT < 1f)
        {
            tintT = MathF.Min(1f, tintT + Time.UnscaledDeltaTime / FadeDuration);
        }
        if (g != null && UseColorTint) g.StateTint = Color.Lerp(tintFrom, tintTo, tintT);
    }

    private void ApplyScale(bool pressed)
    {
        if (pressed && !scaled && PressScale != 1f)
        {
            scaled = true;
            scaleBeforePress = Transform.LocalScale;
            Transform.LocalScale = scaleBeforePress * PressScale;
        }
        else if (!pressed && scaled)
        {
            scaled = false;
            Transform.LocalScale = scaleBeforePress;
        }
    }

    /// <summary>The rectangle used for focus moves and the focus frame.</summary>
    public Rect ScreenRect => GameObject.GetComponent<RectTransform>()?.ScreenRect ?? default;
}
