namespace PondArena.Engine.UI;

/// <summary>Clips the drawing of this object's children to its rectangle; the pointer cannot reach them outside it either.</summary>
public sealed class RectMask : Component
{
    private RectTransform? rect;

    public RectTransform RectTransform => rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The clip rectangle in screen pixels.</summary>
    public Rect ScreenRect => RectTransform.ScreenRect;
}
