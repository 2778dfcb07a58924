using System.Numerics;
using PondArena.Engine.Text;

namespace PondArena.Engine.UI;

/// <summary>
/// Places the active children of this object. The layout is redone only when something it depends on changed —
/// its own size or settings, the set, order or activity of the children, or their sizes and layout elements —
/// checked by a cheap fingerprint before the interface handles input and before it draws.
/// </summary>
public abstract class LayoutGroup : Component
{
    private int lastHash;
    private bool dirty = true;
    protected readonly List<RectTransform> rectChildren = new();
    private RectTransform? rect;

    public Padding Padding { get; set { if (field != value) { field = value; dirty = true; } } }
    public TextAnchor ChildAlignment { get; set { if (field != value) { field = value; dirty = true; } } }

    public RectTransform RectTransform => rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Size the children need, padding included (after the last layout).</summary>
    public Vector2 PreferredSize { get; protected set; }

    /// <summary>Asks for a layout before the next input or drawing.</summary>
    public void SetDirty() => dirty = true;

    protected void Set<T>(ref T field, T value) where T : struct
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        dirty = true;
    }

    protected internal override void OnEnable() { dirty = true; UISystem.Register(this); }
    protected internal override void OnDisable() => UISystem.Unregister(this);

    /// <summary>Lays out now.</summary>
    public void LayoutNow()
    {
        Gather();
        Arrange();
        lastHash = Fingerprint();
        dirty = false;
    }

    internal bool RebuildIfDirty()
    {
        if (!IsActiveAndEnabled) return false;
        int h = Fingerprint();
        if (!dirty && h == lastHash) return false;
        LayoutNow();
        return true;
    }

    private void Gather()
    {
        rectChildren.Clear();
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt == null) continue;
            var le = go.GetComponent<LayoutElement>();
            if (le != null && le.IsActiveAndEnabled && le.IgnoreLayout) continue;
            rectChildren.Add(rt);
        }
    }

    /// <summary>What the layout depends on; the groups' own settings are covered by their dirty flag.</summary>
    private int Fingerprint()
    {
        var hc = new HashCode();
        hc.Add(RectTransform.Size);
        var children = Transform.ChildList;
        hc.Add(children.Count);
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            hc.Add(go.GetHashCode());
            hc.Add(go.ActiveSelf);
            var rt = go.GetComponent<RectTransform>();
            if (rt == null) continue;
            hc.Add(rt.SizeDelta);
            var le = go.GetComponent<LayoutElement>();
            if (le != null) hc.Add(le.Hash());
        }
        return hc.ToHashCode();
    }

    protected abstract void Arrange();

    /// <summary>Preferred size of a child along an axis: its layout element, else its current size.</summary>
    protected static float Preferred(RectTransform child, int axis)
    {
        var le = child.GameObject.GetComponent<LayoutElement>();
        if (le != null && le.IsActiveAndEnabled)
        {
            float p = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            float m = axis == 0 ? le.MinWidth : le.MinHeight;
            if (p >= 0) return MathF.Max(p, m);
            if (m >= 0) return MathF.Max(m, child.Size.GetAxis(axis));
        }
        return child.Size.GetAxis(axis);
    }

    protected static float MinSize(RectTransform child, int axis)
    {
        var le = child.GameObject.GetComponent<LayoutElement>();
        if (le == null || !le.IsActiveAndEnabled) return 0;
        return MathF.Max(0, axis == 0 ? le.MinWidth : le.MinHeight);
    }

    protected static float Flexible(RectTransform child, int axis)
    {
        var le = child.GameObject.GetComponent<LayoutElement>();
        if (le == null || !le.IsActiveAndEnabled) return 0;
        return MathF.Max(0, axis == 0 ? le.FlexibleWidth : le.FlexibleHeight);
    }

    /// <summary>Puts a child at (x, y) from the top-left of this rectangle with the given size.</summary>
    protected static void Place(RectTransform child, float x, float y, float w, float h)
    {
        var pivot = child.Pivot;
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SizeDelta = new Vector2(w, h);
        child.AnchoredPosition = new Vector2(x + pivot.X * w, y + pivot.Y * h);
    }

    protected float AlignX => (int)ChildAlignment % 3 * 0.5f;
    protected float AlignY => (int)ChildAlignment / 3 * 0.5f;
}
