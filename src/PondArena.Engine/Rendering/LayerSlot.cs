/*
 * Keeps the layer name as the lasting choice and its index as a cache, looked up again on read
 * when the stored version differs from SortingLayers.Version.
 */
namespace PondArena.Engine;

/// <summary>A sorting layer chosen by name, with its place looked up again only when the layer list changes.</summary>
internal struct LayerSlot
{
    private string name;
    private int index;
    private int version;

    public LayerSlot()
    {
        name = SortingLayers.DefaultName;
        index = 0;
        // That counter starts at 0 and goes up, so -1 forces a lookup on the first read.
        version = -1;
    }

    public readonly string Name => name;

    public int Index
    {
        get
        {
            if (version != SortingLayers.Version)
            {
                index = SortingLayers.IndexOf(name);
                version = SortingLayers.Version;
            }
            return index;
        }
    }

    public void SetName(string? value)
    {
        name = string.IsNullOrEmpty(value) ? SortingLayers.DefaultName : value;
        version = -1;
    }

    public void SetIndex(int value)
    {
        if ((uint)value >= (uint)SortingLayers.Count)
            Log.Warning($"Sorting layer {value} does not exist (there are {SortingLayers.Count}); using Default");
        // Storing the name lets the choice follow its layer when Define reorders the list.
        SetName(SortingLayers.NameOf(value));
    }
}
