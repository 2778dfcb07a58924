namespace PondArena.Engine.Serialization;

/// <summary>
/// A class (or struct) record: its type and its members in declaration order. Members are looked up by
/// name (ordinal). The Get accessors return the fallback when a member is missing or of another kind,
/// so a file of an older version loads with defaults; the TryGet accessors say which happened.
/// </summary>
public sealed class NrbfObject
{
    private readonly List<NrbfMember> members = new();

    public NrbfType Type { get; }
    public string TypeName => Type.FullName;
    public string Library => Type.Library;
    public string SimpleName => Type.SimpleName;
    public IReadOnlyList<NrbfMember> Members => members;
    public int Count => members.Count;

    internal List<NrbfMember> MemberList => members;

    public NrbfObject(NrbfType type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.Kind != NrbfTypeKind.Class)
            throw new ArgumentException($"{type.FullName} is a {type.Kind} type, not a class or struct.", nameof(type));
        Type = type;
    }

    /// <summary>A class record of a (non-generic) class.</summary>
    public NrbfObject(string fullName, string library) : this(NrbfType.Class(fullName, library)) { }

    /// <summary>Appends a member; names must be unique.</summary>
    public NrbfObject Add(string name, NrbfType type, object? value)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"{Type.SimpleName} already has a member '{name}'.", nameof(name));
        members.Add(new NrbfMember(name, type, value));
        return this;
    }

    public NrbfObject AddBoolean(string name, bool value) => Add(name, NrbfType.Boolean, value);
    public NrbfObject AddInt32(string name, int value) => Add(name, NrbfType.Int32, value);
    public NrbfObject AddInt64(string name, long value) => Add(name, NrbfType.Int64, value);
    public NrbfObject AddSingle(string name, float value) => Add(name, NrbfType.Single, value);
    public NrbfObject AddDouble(string name, double value) => Add(name, NrbfType.Double, value);
    public NrbfObject AddString(string name, string? value) => Add(name, NrbfType.String, value);
    public NrbfObject AddEnum(string name, NrbfType enumType, long value) => Add(name, enumType, new NrbfEnum(enumType, value));
    /// <summary>A member declared with the value's own type; for a null value use <see cref="Add"/> with the declared type.</summary>
    public NrbfObject AddObject(string name, NrbfObject value) => Add(name, Require(value, name).Type, value);
    public NrbfObject AddList(string name, NrbfList value) => Add(name, Require(value, name).Type, value);
    public NrbfObject AddDictionary(string name, NrbfDictionary value) => Add(name, Require(value, name).Type, value);
    public NrbfObject AddArray(string name, NrbfArray value) => Add(name, Require(value, name).Type, value);

    private T Require<T>(T? value, string name) where T : class =>
        value ?? throw new ArgumentNullException(nameof(value), $"{Type.SimpleName}.{name}: a null value needs its declared type; use Add.");

    /// <summary>Replaces the value of an existing member, or appends a new one.</summary>
    public NrbfObject Set(string name, NrbfType type, object? value)
    {
        int i = IndexOf(name);
        if (i < 0) members.Add(new NrbfMember(name, type, value));
        else members[i] = new NrbfMember(name, type, value);
        return this;
    }

    public bool Remove(string name)
    {
        int i = IndexOf(name);
        if (i < 0) return false;
        members.RemoveAt(i);
        return true;
    }

    public bool Has(string name) => IndexOf(name) >= 0;

    public NrbfMember? Find(string name)
    {
        int i = IndexOf(name);
        return i < 0 ? null : members[i];
    }

    public bool TryGetValue(string name, out object? value)
    {
        int i = IndexOf(name);
        value = i < 0 ? null : members[i].Value;
        return i >= 0;
    }

    /// <summary>The value of a member, or null when it is missing.</summary>
    public object? this[string name] => TryGetValue(name, out var v) ? v : null;

    public bool TryGetInt32(string name, out int value)
    {
        value = 0;
        return TryGetValue(name, out var v) && NrbfValues.TryToInt32(v, out value);
    }

    public bool TryGetInt64(string name, out long value)
    {
        value = 0;
        return TryGetValue(name, out var v) && NrbfValues.TryToInt64(v, out value);
    }

    public bool TryGetBoolean(string name, out bool value)
    {
        value = false;
        if (!TryGetValue(name, out var v) || v is not bool b) return false;
        value = b;
        return true;
    }

    public bool TryGetSingle(string name, out float value)
    {
        value = 0;
        if (!TryGetValue(name, out var v)) return false;
        if (v is float f) { value = f; return true; }
        if (v is not NrbfEnum && NrbfValues.TryToInt64(v, out long l)) { value = l; return true; }
        return false;
    }

    public bool TryGetDouble(string name, out double value)
    {
        value = 0;
        if (!TryGetValue(name, out var v)) return false;
        switch (v)
        {
            case double d: value = d; return true;
            case float f: value = f; return true;
            case not NrbfEnum when NrbfValues.TryToInt64(v, out long l): value = l; return true;
            default: return false;
        }
    }

    /// <summary>True when the member exists and holds a string or null.</summary>
    public bool TryGetString(string name, out string? value)
    {
        value = null;
        if (!TryGetValue(name, out var v) || (v is not null && v is not string)) return false;
        value = (string?)v;
        return true;
    }

    /// <summary>An enum member as its int value (a plain integer member is accepted too).</summary>
    public bool TryGetEnumValue(string name, out int value) => TryGetInt32(name, out value);

    public int GetInt32(string name, int fallback = 0) => TryGetInt32(name, out int v) ? v : fallback;
    public long GetInt64(string name, long fallback = 0) => TryGetInt64(name, out long v) ? v : fallback;
    public bool GetBoolean(string name, bool fallback = false) => TryGetBoolean(name, out bool v) ? v : fallback;
    public float GetSingle(string name, float fallback = 0) => TryGetSingle(name, out float v) ? v : fallback;
    public double GetDouble(string name, double fallback = 0) => TryGetDouble(name, out double v) ? v : fallback;
    public string? GetString(string name, string? fallback = null) => TryGetString(name, out var v) ? v : fallback;
    public int GetEnumValue(string name, int fallback = 0) => TryGetEnumValue(name, out int v) ? v : fallback;

    public NrbfEnum? GetEnum(string name) => this[name] as NrbfEnum;
    public NrbfObject? GetObject(string name) => this[name] as NrbfObject;
    public NrbfList? GetList(string name) => this[name] as NrbfList;
    public NrbfDictionary? GetDictionary(string name) => this[name] as NrbfDictionary;
    public NrbfArray? GetArray(string name) => this[name] as NrbfArray;

    private int IndexOf(string name)
    {
        for (int i = 0; i < members.Count; i++)
            if (string.Equals(members[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public override string ToString() => $"{Type.SimpleName} ({members.Count} members)";
}
