using PondArena.Engine.Serialization;

namespace PondArena.Game.Profile;

/// <summary>
/// Strict member reads for the save mappings. A member that is missing keeps the caller's value (older files
/// lack the newer members); a member holding the wrong kind of value means the file is not ours, so it throws.
/// </summary>
internal static class SaveModelReader
{
    public static NrbfObject Object(object root, string className)
    {
        if (root is NrbfObject o && NrbfNames.SameClass(o.TypeName, className)) return o;
        throw new InvalidDataException($"Expected a {className}, found {Describe(root)}.");
    }

    public static int Int32(NrbfObject o, string name, int fallback)
    {
        if (!o.TryGetValue(name, out var v)) return fallback;
        // Only the type the field has: a 64-bit or unsigned value in its place is another record's member.
        if (v is int i) return i;
        throw Wrong(o, name, v, "a 32-bit integer");
    }

    public static long Int64(NrbfObject o, string name, long fallback)
    {
        if (!o.TryGetValue(name, out var v)) return fallback;
        if (v is long l) return l;
        throw Wrong(o, name, v, "a 64-bit integer");
    }

    public static bool Boolean(NrbfObject o, string name, bool fallback)
    {
        if (!o.TryGetValue(name, out var v)) return fallback;
        if (v is bool b) return b;
        throw Wrong(o, name, v, "a boolean");
    }

    public static string? String(NrbfObject o, string name, string? fallback)
    {
        if (!o.TryGetValue(name, out var v)) return fallback;
        if (v is null or string) return (string?)v;
        throw Wrong(o, name, v, "a string");
    }

    /// <summary>An enum member (a plain integer is accepted too, as older writers may have stored one).</summary>
    public static T Enum<T>(NrbfObject o, string name, T fallback) where T : struct, System.Enum
    {
        if (!o.TryGetValue(name, out var v)) return fallback;
        if (v is NrbfEnum e && !IsEnum<T>(e.Type)) throw Wrong(o, name, v, "a " + typeof(T).Name);
        if (v is NrbfEnum or int && o.TryGetEnumValue(name, out int i)) return (T)(object)i;
        throw Wrong(o, name, v, "an enum value");
    }

    /// <summary>The dictionary of a member; null when the member is missing or null.</summary>
    public static NrbfDictionary? Dictionary(NrbfObject o, string name)
    {
        if (!o.TryGetValue(name, out var v) || v is null) return null;
        if (v is NrbfDictionary d) return d;
        throw Wrong(o, name, v, "a dictionary");
    }

    /// <summary>True for the file's name of the game's enum <typeparamref name="T"/> (matched by simple name, as classes are).</summary>
    public static bool IsEnum<T>(NrbfType type) where T : struct, System.Enum =>
        type.Kind == NrbfTypeKind.Enum && type.SimpleName == typeof(T).Name;

    /// <summary>
    /// Checks that a map's declared key and value types are the field's, so that a map of other things is never
    /// read as this one (an ItemID-to-ItemID map converts to numbers, but they are not counts).
    /// </summary>
    public static void RequireMap(NrbfObject o, string name, NrbfDictionary d, Func<NrbfType, bool> key, Func<NrbfType, bool> value, string expected)
    {
        if (!key(d.KeyType) || !value(d.ValueType)) throw Wrong(o, name, d, expected);
    }

    public static bool Is(NrbfType type, NrbfPrimitive primitive) => type.Kind == NrbfTypeKind.Primitive && type.Primitive == primitive;

    public static InvalidDataException Wrong(NrbfObject o, string name, object? value, string expected) =>
        new($"{o.SimpleName}.{name} holds {Describe(value)}, not {expected}.");

    public static string Describe(object? value) => value switch
    {
        null => "null",
        NrbfObject obj => "a " + obj.SimpleName,
        NrbfList list => "a list of " + list.ElementType.SimpleName,
        NrbfDictionary d => "a dictionary of " + d.KeyType.SimpleName + " to " + d.ValueType.SimpleName,
        NrbfArray => "an array",
        NrbfEnum e => "an enum " + e.Type.SimpleName,
        string => "a string",
        _ => "a " + value.GetType().Name,
    };
}
