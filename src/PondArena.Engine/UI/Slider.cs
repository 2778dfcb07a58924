using System.Numerics;

namespace PondArena.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill (its right anchor follows the
/// value, or its fill amount when it is a filled image) and an optional handle. Pressing or dragging sets the value;
/// a non-interactable slider is a progress bar. Left / right (or up / down) change it by <see cref="KeyStep"/> of the range while focused.
/// </summary>
public class Slider : Selectable, IDragHandler, IFillTarget
{
    private float min, max = 1f, current;
    private bool wholeNumbers;

    public UIEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get; set { field = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get; set { field = value; UpdateVisuals(); } }
    public SliderDirection Direction { get; set { field = value; UpdateVisuals(); } }
    /// <summary>Share of the range one arrow press moves.</summary>
    public float KeyStep { get; set; } = 0.1f;

    public float MinValue { get => min; set { min = value; Set(current, true); } }
    public float MaxValue { get => max; set { max = value; Set(current, true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(current, true); } }

    public float Value { get => current; set => Set(value, true); }

    public float NormalizedValue
    {
        get => Mathf.Approximately(min, max) ? 0 : Mathf.InverseLerp(min, max, current);
        set => Value = Mathf.Lerp(min, max, value);
    }

    /// <summary>The normalised value, for tweens.</summary>
    public float FillAmount { get => NormalizedValue; set => NormalizedValue = value; }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = min;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Mathf.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        return v;
    }

    private void Set(float v, bool notify)
    {
        v = Clamp(v);
        if (v == current) { UpdateVisuals(); return; }
        current = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect != null && !FillRect.IsDestroyed)
        {
            var img = FillRect.GameObject.GetComponent<Image>();
            if (img != null && img.Type == ImageType.Filled) img.FillAmount = n;
            else
            {
                // y grows downwards, so a bottom-to-top fill hangs from the bottom edge
                var amin = Vector2.Zero; var amax = Vector2.One;
                if (Reversed) SetAxis(ref amin, axis, 1 - n);
                else SetAxis(ref amax, axis, n);
                FillRect.AnchorMin = amin;
                FillRect.AnchorMax = amax;
            }
        }
        if (HandleRect != null && !HandleRect.IsDestroyed)
        {
            float at = Reversed ? 1 - n : n;
            var amin = HandleRect.AnchorMin; var amax = HandleRect.AnchorMax;
            SetAxis(ref amin, axis, at);
            SetAxis(ref amax, axis, at);
            HandleRect.AnchorMin = amin;
            HandleRect.AnchorMax = amax;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    /// <summary>Area the pointer position maps to the range: the handle's or fill's parent, else the slider itself.</summary>
    private RectTransform TrackRect()
    {
        var part = HandleRect ?? FillRect;
        var parent = part?.ParentRect;
        return parent ?? GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        var r = TrackRect().ScreenRect;
        float n = Vertical
            ? (r.Height <= 0 ? 0 : (screenPoint.Y - r.Y) / r.Height)
            : (r.Width <= 0 ? 0 : (screenPoint.X - r.X) / r.Width);
        n = Mathf.Clamp01(n);
        if (Reversed) n = 1 - n;
        NormalizedValue = n;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        eventData.UseDragThreshold = false;
        SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        SetFromPointer(eventData.Position);
    }

    public override bool OnMove(Vector2 direction)
    {
        bool along = Vertical ? direction.X == 0 : direction.Y == 0;
        if (!along || !IsInteractable()) return false;
        float sign = Vertical ? -direction.Y : direction.X;
        if (Reversed) sign = -sign;
        float step = wholeNumbers ? MathF.Max(1, MathF.Round(MathF.Abs(max - min) * KeyStep)) : MathF.Abs(max - min) * KeyStep;
        Value = current + sign * step * MathF.Sign(max - min == 0 ? 1 : max - min);
        return true;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }
}
