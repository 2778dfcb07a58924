namespace PondArena.Engine;

/// <summary>
/// Makes every renderer below it sort as one unit at the group's layer and order, so a frog's body, weapon
/// and hat stay together when frogs overlap. Inside the group they sort by their own layer and order.
/// Nested groups fold into the outermost one.
/// </summary>
public sealed class SortingGroup : Component
{
    internal readonly uint serial = WorldRenderer.NextSerial();
    private LayerSlot layer = new();

    public string SortingLayerName
    {
        get => layer.Name;
        set => layer.SetName(value);
    }

    public int SortingLayer
    {
        get => layer.Index;
        set => layer.SetIndex(value);
    }

    public int SortingOrder { get; set; }

    protected internal override void OnEnable() => WorldRenderer.GroupsChanged();
    protected internal override void OnDisable() => WorldRenderer.GroupsChanged();
}
