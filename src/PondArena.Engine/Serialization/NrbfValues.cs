/*
 * Sorts boxed CLR values into the format's primitive kinds and converts or checks integers for a
 * given kind. PrimitiveOf goes from a value to its kind, while ClrTypeOf and DefaultOf go from a
 * kind to a CLR type or a zero. Callers that accept any integer run TryToInt64 first and then
 * InRange, so an int can fill a byte slot if it fits. The class keeps no state.
 */
using System.Globalization;

namespace PondArena.Engine.Serialization;

/// <summary>Conversions between boxed values and the format's primitive kinds.</summary>
internal static class NrbfValues
{
    /// <summary>
    /// Char and Boolean do not count as integers here, so NrbfType.Enum refuses them as underlying
    /// kinds and WritePrimitive accepts no number for them.
    /// </summary>
    public static bool IsIntegral(NrbfPrimitive p) => p is NrbfPrimitive.Byte or NrbfPrimitive.SByte or NrbfPrimitive.Int16
        or NrbfPrimitive.UInt16 or NrbfPrimitive.Int32 or NrbfPrimitive.UInt32 or NrbfPrimitive.Int64 or NrbfPrimitive.UInt64;

    /// <summary>The primitive kind of a boxed CLR value, or None when it is not one.</summary>
    public static NrbfPrimitive PrimitiveOf(object? value) => value switch
    {
        bool => NrbfPrimitive.Boolean,
        byte => NrbfPrimitive.Byte,
        char => NrbfPrimitive.Char,
        decimal => NrbfPrimitive.Decimal,
        double => NrbfPrimitive.Double,
        short => NrbfPrimitive.Int16,
        int => NrbfPrimitive.Int32,
        long => NrbfPrimitive.Int64,
        sbyte => NrbfPrimitive.SByte,
        float => NrbfPrimitive.Single,
        TimeSpan => NrbfPrimitive.TimeSpan,
        DateTime => NrbfPrimitive.DateTime,
        ushort => NrbfPrimitive.UInt16,
        uint => NrbfPrimitive.UInt32,
        ulong => NrbfPrimitive.UInt64,
        _ => NrbfPrimitive.None,
    };

    /// <summary>
    /// The reverse of PrimitiveOf. None and unknown kinds give null here, whereas DefaultOf and
    /// NrbfType.Of throw for them.
    /// </summary>
    public static Type? ClrTypeOf(NrbfPrimitive p) => p switch
    {
        NrbfPrimitive.Boolean => typeof(bool),
        NrbfPrimitive.Byte => typeof(byte),
        NrbfPrimitive.Char => typeof(char),
        NrbfPrimitive.Decimal => typeof(decimal),
        NrbfPrimitive.Double => typeof(double),
        NrbfPrimitive.Int16 => typeof(short),
        NrbfPrimitive.Int32 => typeof(int),
        NrbfPrimitive.Int64 => typeof(long),
        NrbfPrimitive.SByte => typeof(sbyte),
        NrbfPrimitive.Single => typeof(float),
        NrbfPrimitive.TimeSpan => typeof(TimeSpan),
        NrbfPrimitive.DateTime => typeof(DateTime),
        NrbfPrimitive.UInt16 => typeof(ushort),
        NrbfPrimitive.UInt32 => typeof(uint),
        NrbfPrimitive.UInt64 => typeof(ulong),
        _ => null,
    };

    /// <summary>Integral values (and enums) as a 64-bit value; ulong above long.MaxValue does not fit.</summary>
    public static bool TryToInt64(object? value, out long result)
    {
        // Matches the exact boxed type, with no numeric conversion: 'A', true, 1.0f, 1m and null
        // all reach the default case and return false with a result of 0.
        switch (value)
        {
            case int v: result = v; return true;
            case long v: result = v; return true;
            case short v: result = v; return true;
            case byte v: result = v; return true;
            case sbyte v: result = v; return true;
            case ushort v: result = v; return true;
            case uint v: result = v; return true;
            case ulong v when v <= long.MaxValue: result = (long)v; return true;
            // The raw long passes through as stored, so an enum over ulong whose top bit is set
            // comes out negative.
            case NrbfEnum e: result = e.Value; return true;
            default: result = 0; return false;
        }
    }

    /// <summary>
    /// A long of 3000000000 is above int.MaxValue, so it fails with a result of 0 instead of
    /// wrapping.
    /// </summary>
    public static bool TryToInt32(object? value, out int result)
    {
        if (TryToInt64(value, out long l) && l >= int.MinValue && l <= int.MaxValue)
        {
            result = (int)l;
            return true;
        }
        // uint-based enums keep their bit pattern.
        if (value is NrbfEnum { Type.Primitive: NrbfPrimitive.UInt32 } e)
        {
            // An enum value of 4294967295 becomes -1 and 3000000000 becomes -1294967296; the low
            // 32 bits are the same.
            result = unchecked((int)e.Value);
            return true;
        }
        result = 0;
        return false;
    }

    /// <summary>
    /// For example 300 is out of range for Byte and -1 for UInt16, but -1 passes for UInt64, so a
    /// caller storing a plain number there must reject negatives itself. Kinds that are not
    /// integers give false.
    /// </summary>
    public static bool InRange(long value, NrbfPrimitive p) => p switch
    {
        NrbfPrimitive.Byte => value is >= byte.MinValue and <= byte.MaxValue,
        NrbfPrimitive.SByte => value is >= sbyte.MinValue and <= sbyte.MaxValue,
        NrbfPrimitive.Int16 => value is >= short.MinValue and <= short.MaxValue,
        NrbfPrimitive.UInt16 => value is >= ushort.MinValue and <= ushort.MaxValue,
        NrbfPrimitive.Int32 => value is >= int.MinValue and <= int.MaxValue,
        NrbfPrimitive.UInt32 => value is >= uint.MinValue and <= uint.MaxValue,
        NrbfPrimitive.Int64 => true,
        // Enums over ulong keep the bit pattern in a long.
        NrbfPrimitive.UInt64 => true,
        _ => false,
    };

    /// <summary>The zero value of a primitive kind, boxed.</summary>
    public static object DefaultOf(NrbfPrimitive p) => p switch
    {
        NrbfPrimitive.Boolean => false,
        NrbfPrimitive.Byte => (byte)0,
        NrbfPrimitive.Char => '\0',
        NrbfPrimitive.Decimal => 0m,
        NrbfPrimitive.Double => 0d,
        NrbfPrimitive.Int16 => (short)0,
        NrbfPrimitive.Int32 => 0,
        NrbfPrimitive.Int64 => 0L,
        NrbfPrimitive.SByte => (sbyte)0,
        NrbfPrimitive.Single => 0f,
        NrbfPrimitive.TimeSpan => TimeSpan.Zero,
        NrbfPrimitive.DateTime => default(DateTime),
        NrbfPrimitive.UInt16 => (ushort)0,
        NrbfPrimitive.UInt32 => 0u,
        NrbfPrimitive.UInt64 => 0ul,
        _ => throw new ArgumentOutOfRangeException(nameof(p)),
    };

    /// <summary>
    /// Builds the value part of error messages. A string of 41 characters shows its first 40 and an
    /// ellipsis, and numbers use the invariant culture so the text does not vary with the machine's
    /// settings.
    /// </summary>
    public static string Describe(object? value) => value switch
    {
        null => "null",
        string s => $"string \"{(s.Length > 40 ? s[..40] + "…" : s)}\"",
        NrbfObject o => $"object {o.Type.FullName}",
        NrbfEnum e => $"enum {e.Type.FullName} = {e.Value}",
        NrbfList l => $"list of {l.ElementType.FullName}",
        NrbfDictionary d => $"dictionary {d.Type.FullName}",
        NrbfArray a => $"array {a.Type.FullName}",
        IFormattable f => $"{value.GetType().Name} {f.ToString(null, CultureInfo.InvariantCulture)}",
        _ => value.GetType().Name,
    };
}
