using System.Numerics;

namespace PondArena.Engine.UI;

/// <summary>
/// On-screen stick for a <see cref="VirtualJoystick"/> (default "Movement"). A press in this object's area (it needs a
/// graphic to catch the pointer, e.g. the ring image, or a clear image for a larger area) grabs the stick; dragging moves
/// <see cref="Knob"/> up to <see cref="Radius"/> from the centre of <see cref="Base"/> and writes the axes, each -1..1 with y up.
/// Releasing puts everything back. With <see cref="Floating"/> the base jumps to where the press landed.
/// </summary>
public sealed class JoystickWidget : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 knobRest, baseRest;
    private bool baseMoved;

    public string JoystickName { get; set; } = VirtualJoystick.Movement;
    /// <summary>The ring; the stick's centre is its centre (this object when not set).</summary>
    public RectTransform? Base { get; set; }
    public RectTransform? Knob
    {
        get;
        set { field = value; if (value != null) knobRest = value.AnchoredPosition; }
    }
    /// <summary>Furthest the knob travels, in canvas units (0: half the base's width).</summary>
    public float Radius { get; set; }
    /// <summary>Axes shorter than this read as zero.</summary>
    public float DeadZone { get; set; }
    public bool Floating { get; set; }

    public bool IsHeld { get; private set; }
    /// <summary>The value written to the joystick, y up.</summary>
    public Vector2 Axis { get; private set; }

    private RectTransform BaseRect => Base ?? GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public void OnPointerDown(PointerEventData eventData)
    {
        eventData.UseDragThreshold = false;
        IsHeld = true;
        var b = BaseRect;
        if (Floating && Base != null)
        {
            baseRest = Base.AnchoredPosition;
            baseMoved = true;
            var parentScale = Base.ParentRect?.PixelScale ?? new Vector2(Base.ScaleFactor);
            Base.AnchoredPosition += (eventData.Position - b.ScreenRect.Center) / parentScale;
        }
        Track(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) { if (IsHeld) Track(eventData.Position); }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected internal override void OnDisable() => Release();

    private void Track(Vector2 screenPoint)
    {
        var b = BaseRect;
        var scale = b.PixelScale;
        var d = (screenPoint - b.ScreenRect.Center) / new Vector2(MathF.Max(scale.X, 1e-4f), MathF.Max(scale.Y, 1e-4f));
        float r = Radius > 0 ? Radius : b.Size.X * 0.5f;
        if (r <= 0) r = 1;
        if (d.Length() > r) d = Vector2.Normalize(d) * r;
        if (Knob != null && !Knob.IsDestroyed)
        {
            // the knob moves in its parent's units, which may be scaled differently
            var ks = Knob.ParentRect?.WorldScale ?? Vector2.One;
            var bs = b.WorldScale;
            Knob.AnchoredPosition = knobRest + d * bs / new Vector2(MathF.Max(ks.X, 1e-4f), MathF.Max(ks.Y, 1e-4f));
        }
        var axis = new Vector2(d.X / r, -d.Y / r);
        if (axis.Length() < DeadZone) axis = Vector2.Zero;
        Axis = axis;
        var j = VirtualJoystick.Get(JoystickName);
        j.TouchHeld = true;
        j.TouchAxis = axis;
    }

    private void Release()
    {
        if (!IsHeld) return;
        IsHeld = false;
        Axis = Vector2.Zero;
        if (Knob != null && !Knob.IsDestroyed) Knob.AnchoredPosition = knobRest;
        if (baseMoved && Base != null && !Base.IsDestroyed) Base.AnchoredPosition = baseRest;
        baseMoved = false;
        var j = VirtualJoystick.Get(JoystickName);
        j.TouchHeld = false;
        j.TouchAxis = Vector2.Zero;
    }
}
