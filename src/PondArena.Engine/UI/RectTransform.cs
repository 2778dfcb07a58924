using System.Numerics;

namespace PondArena.Engine.UI;

/// <summary>
/// Places an interface object inside its parent's rectangle, in canvas units with y down.
/// Anchors are fractions of the parent rectangle ((0,0) its top-left); the offsets of the edges from the anchors
/// follow from <see cref="AnchoredPosition"/> (the pivot relative to the anchor point) and <see cref="SizeDelta"/>.
/// The object's Transform.LocalScale scales it about its pivot, children included. Values are recomputed
/// lazily when something they depend on changed.
/// </summary>
public sealed class RectTransform : Component
{
    private static int epoch;
    private static int stampCounter;

    private Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f);
    private Vector2 anchoredPosition, sizeDelta = new(100, 100);
    private int version;

    // what the cache was computed from
    private int cachedVersion = -1, cachedTransformVersion = -1, cachedParentStamp = -1, cachedEpoch = -1, lookupEpoch = -1, lookupTransformVersion = -1;
    private Transform? lookupParent;
    private RectTransform? parentRect;
    private Canvas? rootCanvas;
    private float cachedRootW = -1, cachedRootH = -1, cachedScaleFactor = -1;

    // the cache
    private Rect local;      // unscaled, in the chain's layout space
    private Vector2 mapScale = Vector2.One, mapOffset;   // layout space → canvas units
    private Rect world;
    private float scaleFactor = 1f;
    private int stamp;

    /// <summary>Changes whenever the computed rectangle may have changed.</summary>
    public int Stamp { get { Validate(); return stamp; } }

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    /// <summary>The point the object scales about, as a fraction of its own rectangle ((0,0) top-left).</summary>
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }
    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }
    /// <summary>Size minus the distance between the anchors (the size itself when both anchors are equal).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    /// <summary>Offset of the top-left corner from the top-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - OffsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
            Touch();
        }
    }

    /// <summary>Offset of the bottom-right corner from the bottom-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - OffsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
            Touch();
        }
    }

    /// <summary>The rectangle relative to the pivot, unscaled (canvas units).</summary>
    public Rect Rect
    {
        get
        {
            Validate();
            return new Rect(-pivot.X * local.Width, -pivot.Y * local.Height, local.Width, local.Height);
        }
    }

    /// <summary>Unscaled size.</summary>
    public Vector2 Size { get { Validate(); return local.Size; } }

    /// <summary>The rectangle on the canvas (canvas units, scales applied).</summary>
    public Rect WorldRect { get { Validate(); return world; } }

    /// <summary>The rectangle on the screen in pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            Validate();
            return new Rect(world.X * scaleFactor, world.Y * scaleFactor, world.Width * scaleFactor, world.Height * scaleFactor);
        }
    }

    /// <summary>Product of the local scales of this object and its interface ancestors.</summary>
    public Vector2 WorldScale { get { Validate(); return mapScale; } }

    /// <summary>Screen pixels per unscaled canvas unit of this object (canvas scale times <see cref="WorldScale"/>).</summary>
    public Vector2 PixelScale { get { Validate(); return mapScale * scaleFactor; } }

    /// <summary>Scale factor of the canvas this object is on (1 without a canvas).</summary>
    public float ScaleFactor { get { Validate(); return scaleFactor; } }

    /// <summary>The canvas this object is drawn by, if any.</summary>
    public Canvas? Canvas { get { Validate(); return rootCanvas; } }

    /// <summary>Interface parent (the nearest ancestor with a RectTransform), or null at the root.</summary>
    public RectTransform? ParentRect { get { Validate(); return parentRect; } }

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public void SetStretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        Touch();
    }

    /// <summary>Anchors, pivot, position and size in one go; e.g. (0.5, 0) puts the object at the top centre.</summary>
    public void Place(Vector2 anchorAndPivot, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchorAndPivot;
        anchoredPosition = position;
        sizeDelta = size;
        Touch();
    }

    /// <summary>Sets the size with the current anchors (the size itself when the anchors coincide).</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentSize();
        sizeDelta = size - parent * (anchorMax - anchorMin);
        Touch();
    }

    /// <summary>Pins one axis to an edge of the parent: <paramref name="inset"/> from it and <paramref name="size"/> long.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        bool vertical = edge is RectEdge.Top or RectEdge.Bottom;
        bool far = edge is RectEdge.Right or RectEdge.Bottom;
        int axis = vertical ? 1 : 0;
        float anchor = far ? 1 : 0;
        SetAxis(ref anchorMin, axis, anchor);
        SetAxis(ref anchorMax, axis, anchor);
        SetAxis(ref sizeDelta, axis, size);
        float p = axis == 0 ? pivot.X : pivot.Y;
        SetAxis(ref anchoredPosition, axis, far ? -inset - size * (1 - p) : inset + size * p);
        Touch();
    }

    /// <summary>Whether a screen point lies inside <see cref="ScreenRect"/>.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>A screen point in unscaled local units relative to the pivot (the space of <see cref="Rect"/>).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        Validate();
        var canvasPoint = screenPoint / scaleFactor;
        var layoutPoint = (canvasPoint - mapOffset) / Safe(mapScale);
        var pivotPoint = local.Min + pivot * local.Size;
        return layoutPoint - pivotPoint;
    }

    private static Vector2 Safe(Vector2 v) => new(v.X == 0 ? 1e-6f : v.X, v.Y == 0 ? 1e-6f : v.Y);

    private static void SetAxis(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        Touch();
    }

    private void Touch() => version++;

    protected internal override void Awake() => epoch++;
    protected internal override void OnDestroy() => epoch++;

    /// <summary>Called when interface components appear or go, so cached parent links are looked up again.</summary>
    internal static void HierarchyChanged() => epoch++;

    private Vector2 ParentSize()
    {
        Validate();
        return parentRect != null ? parentRect.local.Size : new Vector2(cachedRootW, cachedRootH);
    }

    private void FindParent()
    {
        var t = Transform;
        if (lookupEpoch == epoch && lookupParent == t.Parent && lookupTransformVersion == t.Version) return;
        lookupEpoch = epoch;
        lookupParent = t.Parent;
        lookupTransformVersion = t.Version;
        parentRect = null;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            var r = p.GameObject.GetComponent<RectTransform>();
            if (r != null) { parentRect = r; break; }
        }
        rootCanvas = parentRect == null ? GameObject.GetComponentInParent<Canvas>() : null;
    }

    private void Validate()
    {
        FindParent();
        var t = Transform;
        int parentStamp;
        float rootW, rootH, k;
        if (parentRect != null)
        {
            parentStamp = parentRect.Stamp;
            rootW = rootH = 0;
            k = parentRect.scaleFactor;
        }
        else
        {
            parentStamp = 0;
            k = rootCanvas != null && rootCanvas.IsActiveAndEnabled ? rootCanvas.ScaleFactor : 1f;
            rootW = Screen.Width / k;
            rootH = Screen.Height / k;
        }
        if (cachedVersion == version && cachedTransformVersion == t.Version && cachedParentStamp == parentStamp && cachedEpoch == lookupEpoch
            && cachedRootW == rootW && cachedRootH == rootH && cachedScaleFactor == k)
            return;

        cachedVersion = version;
        cachedTransformVersion = t.Version;
        cachedParentStamp = parentStamp;
        cachedEpoch = lookupEpoch;
        cachedRootW = rootW;
        cachedRootH = rootH;
        cachedScaleFactor = k;
        scaleFactor = k;

        Rect parentLocal;
        Vector2 parentScale, parentOffset;
        if (parentRect != null)
        {
            parentLocal = parentRect.local;
            parentScale = parentRect.mapScale;
            parentOffset = parentRect.mapOffset;
        }
        else
        {
            parentLocal = new Rect(0, 0, rootW, rootH);
            parentScale = Vector2.One;
            parentOffset = Vector2.Zero;
        }

        if (parentRect == null && GameObject.GetComponent<Canvas>() != null)
        {
            // a root canvas always covers the whole screen
            local = parentLocal;
        }
        else
        {
            var min = parentLocal.Min + anchorMin * parentLocal.Size + OffsetMin;
            var max = parentLocal.Min + anchorMax * parentLocal.Size + OffsetMax;
            local = new Rect(min.X, min.Y, MathF.Max(0, max.X - min.X), MathF.Max(0, max.Y - min.Y));
        }

        var s = t.LocalScale;
        var pivotPoint = local.Min + pivot * local.Size;
        mapScale = s * parentScale;
        mapOffset = pivotPoint * (Vector2.One - s) * parentScale + parentOffset;
        var a = local.Min * mapScale + mapOffset;
        var b = local.Max * mapScale + mapOffset;
        world = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        stamp = ++stampCounter;
    }

    internal static void ResetStatics() { epoch++; }
}
