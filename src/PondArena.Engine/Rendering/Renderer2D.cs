namespace PondArena.Engine;

/// <summary>
/// Something the world renderer draws: a sprite or an effect. It sorts by layer, then order, then creation
/// order; under a <see cref="SortingGroup"/> it sorts with the group as one unit.
/// </summary>
public abstract class Renderer2D : Component
{
    internal readonly uint serial;
    internal int registrySlot = -1;
    private LayerSlot layer = new();
    private SortingGroup? cachedGroup;
    private int groupTransformVersion = -1, groupTableVersion = -1;

    private protected Renderer2D() => serial = WorldRenderer.NextSerial();

    public string SortingLayerName
    {
        get => layer.Name;
        set => layer.SetName(value);
    }

    /// <summary>The layer's place in <see cref="SortingLayers"/> (0 = back).</summary>
    public int SortingLayer
    {
        get => layer.Index;
        set => layer.SetIndex(value);
    }

    /// <summary>Order inside the layer, higher in front; kept within ±8 388 607.</summary>
    public int SortingOrder { get; set; }

    /// <summary>World-space box around what is drawn (empty when nothing is).</summary>
    public abstract Rect Bounds { get; }

    /// <summary>The outermost enabled sorting group above (or on) this object, if any.</summary>
    public SortingGroup? Group
    {
        get
        {
            var t = Transform;
            if (t.Version != groupTransformVersion || WorldRenderer.GroupTableVersion != groupTableVersion)
            {
                cachedGroup = FindGroup(t);
                groupTransformVersion = t.Version;
                groupTableVersion = WorldRenderer.GroupTableVersion;
            }
            return cachedGroup;
        }
    }

    private static SortingGroup? FindGroup(Transform t)
    {
        SortingGroup? found = null;
        for (var p = t; p != null; p = p.Parent)
        {
            var g = p.GameObject.GetComponent<SortingGroup>();
            if (g != null && g.IsActiveAndEnabled) found = g;
        }
        return found;
    }

    protected internal sealed override void OnEnable()
    {
        WorldRenderer.Register(this);
        OnRendererEnabled();
    }

    protected internal sealed override void OnDisable()
    {
        WorldRenderer.Unregister(this);
        OnRendererDisabled();
    }

    private protected virtual void OnRendererEnabled() { }
    private protected virtual void OnRendererDisabled() { }

    /// <summary>Works out this frame's geometry; false when nothing of it is in view.</summary>
    internal abstract bool Prepare(in ViewProjection view);

    /// <summary>Adds the quads worked out by <see cref="Prepare"/>.</summary>
    internal abstract void Emit(RenderQueue queue, in ViewProjection view);
}
