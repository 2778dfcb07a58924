namespace PondArena.Engine.Serialization;

/// <summary>
/// A System.Collections.Generic.List&lt;T&gt;: its element type and items. <see cref="Capacity"/> and
/// <see cref="Version"/> are the list's internal array length and change count; left null they are
/// what a list filled by Add would have, and a loaded list keeps the file's.
/// </summary>
public sealed class NrbfList
{
    public NrbfType ElementType { get; }
    public NrbfType Type { get; }
    public List<object?> Items { get; } = new();
    public int Count => Items.Count;
    public int? Capacity { get; set; }
    public int? Version { get; set; }

    public NrbfList(NrbfType elementType)
    {
        ElementType = elementType ?? throw new ArgumentNullException(nameof(elementType));
        Type = NrbfType.List(elementType);
    }

    public object? this[int index] => Items[index];

    public NrbfList Add(object? item)
    {
        Items.Add(item);
        return this;
    }

    /// <summary>The items that are class records (nulls and other kinds skipped).</summary>
    public IEnumerable<NrbfObject> Objects()
    {
        for (int i = 0; i < Items.Count; i++)
            if (Items[i] is NrbfObject o) yield return o;
    }

    /// <summary>The capacity a list reaches when its items are added one by one.</summary>
    internal static int GrowthCapacity(int count)
    {
        if (count == 0) return 0;
        int capacity = 4;
        while (capacity < count) capacity = capacity > int.MaxValue / 2 ? count : capacity * 2;
        return capacity;
    }

    public override string ToString() => $"List<{ElementType.SimpleName}> ({Items.Count} items)";
}
