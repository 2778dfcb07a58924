namespace PondArena.Engine.Serialization;

/// <summary>One member of a class record: its name, its declared type and its value.</summary>
public sealed class NrbfMember
{
    public string Name { get; }
    /// <summary>The declared type of the member (how the class declares it, not the type of the value).</summary>
    public NrbfType Type { get; }
    /// <summary>
    /// A boxed primitive (bool, byte, sbyte, char, short, ushort, int, uint, long, ulong, float, double, decimal,
    /// DateTime, TimeSpan), a string, null, or an <see cref="NrbfEnum"/>, <see cref="NrbfObject"/>,
    /// <see cref="NrbfList"/>, <see cref="NrbfDictionary"/> or <see cref="NrbfArray"/>.
    /// </summary>
    public object? Value { get; set; }

    public NrbfMember(string name, NrbfType type, object? value)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A member needs a name.", nameof(name));
        Name = name;
        Type = type ?? throw new ArgumentNullException(nameof(type));
        Value = value;
    }

    public override string ToString() => $"{Name}: {Type.FullName} = {NrbfValues.Describe(Value)}";
}
