/*
 * Holds one on/off value and pushes it out to a checkmark, a background colour and a sliding knob.
 * Clicks, submits, property writes and the group all end in SetIsOn, which stores the value,
 * updates the parts, settles the group and only then tells listeners. Checkmark and colour change
 * at once, while Update moves the knob over later frames. Assigning a part refreshes nothing by
 * itself, so call SnapKnob after wiring parts by hand.
 */
using System.Numerics;

namespace PondArena.Engine.UI;

/// <summary>
/// An on-off control (checkbox or sliding switch). A click or submit flips <see cref="IsOn"/>. Optional parts: a
/// <see cref="Checkmark"/> shown while on, a <see cref="Knob"/> that slides between two anchored positions and a
/// <see cref="Background"/> coloured by state.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    /// <summary>
    /// While true, Update jumps the knob to its place instead of sliding it; cleared once the knob
    /// has been placed.
    /// </summary>
    private bool snapKnob = true;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn { get => isOn; set => SetIsOn(value, true); }

    public Graphic? Checkmark { get; set; }
    public RectTransform? Knob { get; set; }
    public Vector2 KnobOffPosition { get; set; }
    public Vector2 KnobOnPosition { get; set; }
    /// <summary>How quickly the knob closes in on its place (per second; 0 jumps).</summary>
    public float KnobSpeed { get; set; } = 14f;
    public Graphic? Background { get; set; }
    public Color? BackgroundOnColor { get; set; }
    public Color? BackgroundOffColor { get; set; }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Remove(this);
            group = value;
            if (group == null) return;
            group.Add(this);
            // A toggle that joins while on wins: the toggles already on in the group go off and
            // their listeners hear it.
            if (isOn) group.NotifyOn(this, true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => SetIsOn(value, false);

    internal void SetIsOn(bool value, bool notify, bool fromGroup = false)
    {
        // The group's active toggle refuses to go off unless AllowSwitchOff is set; calls from the
        // group pass fromGroup to get past this.
        if (!fromGroup && !value && isOn && group != null && !group.AllowSwitchOff && group.ActiveToggle == this) return;
        if (isOn == value) return;
        isOn = value;
        ApplyParts(false);
        // The others go off before this toggle's own listeners run: with A on, clicking B reports
        // A false, then B true.
        if (isOn && group != null && !fromGroup) group.NotifyOn(this, notify);
        if (notify) OnValueChanged.Invoke(isOn);
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Flip();
    public override void OnSubmit() => Flip();

    private void Flip()
    {
        if (!IsInteractable()) return;
        SetIsOn(!isOn, true);
    }

    /// <summary>Puts the knob at its place at once.</summary>
    public void SnapKnob() => ApplyParts(true);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        snapKnob = true;
        ApplyParts(true);
    }

    protected internal override void OnDestroy() => group?.Remove(this);

    protected internal override void Update()
    {
        base.Update();
        if (Knob == null || Knob.IsDestroyed) return;
        var target = isOn ? KnobOnPosition : KnobOffPosition;
        var p = Knob.AnchoredPosition;
        if (p == target) { snapKnob = false; return; }
        if (snapKnob || KnobSpeed <= 0) { Knob.AnchoredPosition = target; snapKnob = false; return; }
        // Exponential easing gives the same motion at any frame rate: speed 14 at 1/60 s covers
        // about 21% of the remaining way.
        var next = Vector2.Lerp(p, target, 1f - MathF.Exp(-KnobSpeed * Time.UnscaledDeltaTime));
        Knob.AnchoredPosition = (next - target).LengthSquared() < 0.25f ? target : next;
    }

    private void ApplyParts(bool snap)
    {
        if (Checkmark != null) Checkmark.Enabled = isOn;
        if (Background != null)
        {
            var c = isOn ? BackgroundOnColor : BackgroundOffColor;
            if (c.HasValue) Background.Color = c.Value;
        }
        if (snap && Knob != null && !Knob.IsDestroyed) { Knob.AnchoredPosition = isOn ? KnobOnPosition : KnobOffPosition; snapKnob = false; }
    }
}
