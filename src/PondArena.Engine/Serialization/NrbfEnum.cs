namespace PondArena.Engine.Serialization;

/// <summary>An enum value: its type and its underlying integer value. Two are equal when both are.</summary>
public sealed class NrbfEnum : IEquatable<NrbfEnum>
{
    public NrbfType Type { get; }
    /// <summary>The underlying value (a ulong enum keeps its bit pattern).</summary>
    public long Value { get; }

    public string TypeName => Type.FullName;
    public string Library => Type.Library;
    /// <summary>The value as an int (the game's enums are all int-based).</summary>
    public int Int32Value => unchecked((int)Value);

    public NrbfEnum(NrbfType type, long value)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.Kind != NrbfTypeKind.Enum) throw new ArgumentException($"{type.FullName} is not an enum type.", nameof(type));
        if (!NrbfValues.InRange(value, type.Primitive))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{value} does not fit enum {type.FullName} ({type.Primitive}).");
        Type = type;
        Value = value;
    }

    public bool Equals(NrbfEnum? other) => other is not null && Value == other.Value && Type.Equals(other.Type);
    public override bool Equals(object? obj) => obj is NrbfEnum e && Equals(e);
    public override int GetHashCode() => HashCode.Combine(Type, Value);
    public override string ToString() => $"{Type.SimpleName}({Value})";
}
