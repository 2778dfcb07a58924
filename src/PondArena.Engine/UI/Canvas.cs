using System.Numerics;

namespace PondArena.Engine.UI;

/// <summary>
/// A screen-space overlay that draws the interface objects below it. Canvases draw in ascending
/// <see cref="SortingOrder"/> (equal orders in the order they were enabled); inside one, objects draw in hierarchy
/// order, later siblings on top. With <see cref="ScaleWithScreenSize"/> the canvas is laid out at
/// <see cref="ReferenceResolution"/> and scaled to the screen, blending the width and height ratios on a log scale.
/// A canvas below another canvas is drawn as part of it.
/// </summary>
public sealed class Canvas : Component
{
    private int sortingOrder;
    private RectTransform? rect;

    /// <summary>Drawing order among canvases; higher draws on top and receives the pointer first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set { if (sortingOrder != value) { sortingOrder = value; UISystem.CanvasOrderChanged(); } }
    }

    public bool ScaleWithScreenSize { get; set; } = true;
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);
    /// <summary>0 follows the width ratio, 1 the height ratio.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>
    /// Follows the width on screens narrower than the reference and the height on wider ones (overriding
    /// <see cref="MatchWidthOrHeight"/>), so the whole reference area is always on screen: a 4:3 window gets more room
    /// below and above, a 21:9 one more room at the sides.
    /// </summary>
    public bool MatchByAspect { get; set; } = true;
    /// <summary>Scale used when <see cref="ScaleWithScreenSize"/> is off.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!ScaleWithScreenSize) return ConstantScaleFactor > 0 ? ConstantScaleFactor : 1f;
            float match = MatchByAspect ? AspectMatch(Screen.Width, Screen.Height, ReferenceResolution) : MatchWidthOrHeight;
            return ComputeScale(Screen.Width, Screen.Height, ReferenceResolution, match);
        }
    }

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size { get { float k = ScaleFactor; return new Vector2(Screen.Width / k, Screen.Height / k); } }

    public RectTransform RectTransform => rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    internal int EnableSerial { get; private set; }

    /// <summary>Scale factor for a screen size: 2^lerp(log2(w/refW), log2(h/refH), match).</summary>
    public static float ComputeScale(int screenWidth, int screenHeight, Vector2 reference, float match)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float lw = MathF.Log2(screenWidth / reference.X), lh = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Mathf.Clamp01(match));
    }

    /// <summary>0 (follow the width) when the screen is narrower than the reference's shape, else 1.</summary>
    public static float AspectMatch(int screenWidth, int screenHeight, Vector2 reference) =>
        (float)screenWidth * reference.Y < (float)screenHeight * reference.X ? 0f : 1f;

    protected internal override void Awake()
    {
        _ = RectTransform;
        RectTransform.HierarchyChanged();
    }

    protected internal override void OnEnable()
    {
        EnableSerial = UISystem.NextSerial();
        UISystem.Register(this);
    }

    protected internal override void OnDisable() => UISystem.Unregister(this);

    protected internal override void OnDestroy() => RectTransform.HierarchyChanged();
}
