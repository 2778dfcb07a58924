namespace PondArena.Engine.UI;

/// <summary>
/// Size wishes of a child of a layout group. Negative values mean "not set": the group then uses the child's
/// current size. Flexible sizes share out the free space in proportion.
/// </summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;

    internal int Hash() => HashCode.Combine(IgnoreLayout, MinWidth, MinHeight, PreferredWidth, PreferredHeight, FlexibleWidth, FlexibleHeight, Enabled);
}
