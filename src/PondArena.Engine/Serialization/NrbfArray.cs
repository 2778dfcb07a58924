namespace PondArena.Engine.Serialization;

/// <summary>
/// A single-dimensional array. Arrays of a primitive kind hold the matching CLR array (int[] for Int32…);
/// all others hold an object?[] (string?[] for strings) whose items are values as in <see cref="NrbfMember.Value"/>.
/// </summary>
public sealed class NrbfArray
{
    public NrbfType ElementType { get; }
    public NrbfType Type { get; }
    public Array Items { get; }
    public int Length => Items.Length;

    public NrbfArray(NrbfType elementType, Array items)
    {
        ArgumentNullException.ThrowIfNull(elementType);
        ArgumentNullException.ThrowIfNull(items);
        if (items.Rank != 1) throw new ArgumentException("Only single-dimensional arrays are supported.", nameof(items));
        if (elementType.Kind == NrbfTypeKind.Primitive)
        {
            var expected = NrbfValues.ClrTypeOf(elementType.Primitive)!;
            if (items.GetType().GetElementType() != expected)
                throw new ArgumentException($"An array of {elementType.FullName} needs a {expected.Name}[], not {items.GetType().Name}.", nameof(items));
        }
        else if (items is not object?[])
        {
            throw new ArgumentException($"An array of {elementType.FullName} needs an object?[], not {items.GetType().Name}.", nameof(items));
        }
        ElementType = elementType;
        Type = NrbfType.ArrayOf(elementType);
        Items = items;
    }

    /// <summary>The item at an index, boxed for primitive arrays.</summary>
    public object? this[int index] => Items.GetValue(index);

    public override string ToString() => $"{Type.FullName} ({Items.Length} items)";
}
