/*
 * Gathers boxed values, primitives, arrays, lists, object references, a struct, enums and
 * dictionaries in one serializable class. SamplerCase fills it in Instance and repeats its fields
 * in the same order in Model, so fields must be changed in both places.
 */
namespace PondArena.Engine.Tests.Serialization;

/// <summary>One member of every kind the writer handles, to compare its layout with the .NET serializer's.</summary>
[Serializable]
public class ValueSampler
{
    /// <summary>
    /// Instance leaves this and the next field unset, so the graph starts with two null members in
    /// a row.
    /// </summary>
    public string? noName;
    public string? noTitle;
    public object? boxedInt;
    public object? boxedText;
    public object? boxedNothing;
    public object? boxedEnum;
    public DateTime utcTime;
    public DateTime localTime;
    public TimeSpan span;
    public decimal money;
    public char letter;
    public float ratio;
    public double precise;
    public byte small;
    public sbyte signedSmall;
    public short shortValue;
    public ushort unsignedShort;
    public uint unsignedInt;
    public ulong unsignedLong;
    public bool flag;
    public int[]? numbers;
    public string?[]? words;
    public object?[]? mixed;
    public ItemID[]? itemArray;
    public ChainNode?[]? nodes;
    public List<int>? numberList;
    public List<string>? wordList;
    public List<ItemID>? itemList;
    public ChainNode? first;
    public ChainNode? shared;
    public SamplerPoint point;
    public DayOfWeek weekday;
    public SmallFlag smallFlag;
    /// <summary>
    /// Holds the same literal as words[4]; equal literals are one interned string, so this is a
    /// repeated reference to it.
    /// </summary>
    public string? tail;
    public Dictionary<string, long>? byName;
    public Dictionary<ItemID, int>? byItem;
    public Dictionary<ItemID, long>? byItemLong;
    public Dictionary<int, int>? neverFilled;
    public Dictionary<int, int>? emptied;
}
