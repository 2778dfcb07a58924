using System.Numerics;

namespace PondArena.Engine.UI;

/// <summary>
/// Something an interface object draws. <see cref="Color"/> is its tint; controls add a state tint on top
/// (hover, pressed…) without touching it, so tweens of <see cref="Color"/> keep working.
/// With <see cref="RaycastTarget"/> it catches the pointer inside its rectangle.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    private RectTransform? rect;

    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Tint multiplied in by the control that uses this graphic to show its state.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    public RectTransform RectTransform
    {
        get
        {
            if (rect == null || rect.IsDestroyed) rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return rect;
        }
    }

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Whether the pointer at a screen point hits this graphic (its screen rectangle by default).</summary>
    public virtual bool IsRaycastHit(Vector2 screenPoint) => RectTransform.ScreenRect.Contains(screenPoint);

    /// <summary>The tint to draw with: colour, state tint and the opacity of the groups above.</summary>
    protected Color DrawColor(float groupAlpha)
    {
        var c = Color * StateTint;
        c.A *= groupAlpha;
        return c;
    }

    /// <summary>Adds the graphic's quads, in screen pixels, to the frame.</summary>
    protected internal abstract void OnDraw(RenderQueue queue, float groupAlpha);
}
