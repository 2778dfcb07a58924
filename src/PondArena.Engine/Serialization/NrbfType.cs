using System.Text;

namespace PondArena.Engine.Serialization;

/// <summary>
/// A type as the .NET serializer names it: a full name ("Game.ItemID", "System.Collections.Generic.List`1[[…]]",
/// "ScheduleTask[]") and the library (assembly display name) it lives in. Core types live in
/// <see cref="CoreLibrary"/>, which is how the serializer names them on every runtime.
/// Two types are equal when their full names and libraries are.
/// </summary>
public sealed class NrbfType : IEquatable<NrbfType>
{
    /// <summary>The library name the serializer writes for core types (List, Dictionary, Int32…).</summary>
    public const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    public const string ListDefinition = "System.Collections.Generic.List`1";
    public const string DictionaryDefinition = "System.Collections.Generic.Dictionary`2";
    public const string KeyValuePairDefinition = "System.Collections.Generic.KeyValuePair`2";

    private static readonly NrbfType[] NoArguments = [];
    // Types are dictionary keys on every record written: hash the long names once.
    private readonly int hash;

    public NrbfTypeKind Kind { get; }
    /// <summary>The primitive kind, or for an enum its underlying integer kind; None otherwise.</summary>
    public NrbfPrimitive Primitive { get; }
    public string FullName { get; }
    public string Library { get; }
    public bool IsValueType { get; }
    /// <summary>Element type of an array.</summary>
    public NrbfType? ElementType { get; }
    /// <summary>"System.Collections.Generic.List`1" for List&lt;T&gt;; null for a non-generic type.</summary>
    public string? GenericDefinition { get; }
    public IReadOnlyList<NrbfType> GenericArguments { get; }

    /// <summary>True for types in the core library: the format writes these without a library record.</summary>
    public bool IsSystem => Library == CoreLibrary;
    public string AssemblyQualifiedName => FullName + ", " + Library;
    /// <summary>The class name without namespace, declaring class, generic arguments or array suffix.</summary>
    public string SimpleName => NrbfNames.SimpleName(FullName);
    public bool IsList => GenericDefinition == ListDefinition && IsSystem;
    public bool IsDictionary => GenericDefinition == DictionaryDefinition && IsSystem;
    public bool IsKeyValuePair => GenericDefinition == KeyValuePairDefinition && IsSystem;

    public static readonly NrbfType Boolean = Prim(NrbfPrimitive.Boolean, "System.Boolean");
    public static readonly NrbfType Byte = Prim(NrbfPrimitive.Byte, "System.Byte");
    public static readonly NrbfType Char = Prim(NrbfPrimitive.Char, "System.Char");
    public static readonly NrbfType Decimal = Prim(NrbfPrimitive.Decimal, "System.Decimal");
    public static readonly NrbfType Double = Prim(NrbfPrimitive.Double, "System.Double");
    public static readonly NrbfType Int16 = Prim(NrbfPrimitive.Int16, "System.Int16");
    public static readonly NrbfType Int32 = Prim(NrbfPrimitive.Int32, "System.Int32");
    public static readonly NrbfType Int64 = Prim(NrbfPrimitive.Int64, "System.Int64");
    public static readonly NrbfType SByte = Prim(NrbfPrimitive.SByte, "System.SByte");
    public static readonly NrbfType Single = Prim(NrbfPrimitive.Single, "System.Single");
    public static readonly NrbfType TimeSpan = Prim(NrbfPrimitive.TimeSpan, "System.TimeSpan");
    public static readonly NrbfType DateTime = Prim(NrbfPrimitive.DateTime, "System.DateTime");
    public static readonly NrbfType UInt16 = Prim(NrbfPrimitive.UInt16, "System.UInt16");
    public static readonly NrbfType UInt32 = Prim(NrbfPrimitive.UInt32, "System.UInt32");
    public static readonly NrbfType UInt64 = Prim(NrbfPrimitive.UInt64, "System.UInt64");
    public static readonly NrbfType String = new(NrbfTypeKind.String, NrbfPrimitive.None, "System.String", CoreLibrary, false, null, null, NoArguments);
    public static readonly NrbfType Object = new(NrbfTypeKind.Object, NrbfPrimitive.None, "System.Object", CoreLibrary, false, null, null, NoArguments);

    private NrbfType(NrbfTypeKind kind, NrbfPrimitive primitive, string fullName, string library, bool isValueType,
        NrbfType? elementType, string? genericDefinition, NrbfType[] genericArguments)
    {
        Kind = kind;
        Primitive = primitive;
        FullName = fullName;
        Library = library;
        IsValueType = isValueType;
        ElementType = elementType;
        GenericDefinition = genericDefinition;
        GenericArguments = genericArguments;
        hash = HashCode.Combine(fullName, library);
    }

    private static NrbfType Prim(NrbfPrimitive p, string name) => new(NrbfTypeKind.Primitive, p, name, CoreLibrary, true, null, null, NoArguments);

    /// <summary>The type of a primitive kind.</summary>
    public static NrbfType Of(NrbfPrimitive primitive) => primitive switch
    {
        NrbfPrimitive.Boolean => Boolean,
        NrbfPrimitive.Byte => Byte,
        NrbfPrimitive.Char => Char,
        NrbfPrimitive.Decimal => Decimal,
        NrbfPrimitive.Double => Double,
        NrbfPrimitive.Int16 => Int16,
        NrbfPrimitive.Int32 => Int32,
        NrbfPrimitive.Int64 => Int64,
        NrbfPrimitive.SByte => SByte,
        NrbfPrimitive.Single => Single,
        NrbfPrimitive.TimeSpan => TimeSpan,
        NrbfPrimitive.DateTime => DateTime,
        NrbfPrimitive.UInt16 => UInt16,
        NrbfPrimitive.UInt32 => UInt32,
        NrbfPrimitive.UInt64 => UInt64,
        _ => throw new ArgumentOutOfRangeException(nameof(primitive), primitive, "Not a primitive kind of the format."),
    };

    /// <summary>A primitive, string or object type from its full name ("System.Int32"), or null for any other name.</summary>
    public static NrbfType? FromCoreName(string fullName) => fullName switch
    {
        "System.Boolean" => Boolean,
        "System.Byte" => Byte,
        "System.Char" => Char,
        "System.Decimal" => Decimal,
        "System.Double" => Double,
        "System.Int16" => Int16,
        "System.Int32" => Int32,
        "System.Int64" => Int64,
        "System.SByte" => SByte,
        "System.Single" => Single,
        "System.TimeSpan" => TimeSpan,
        "System.DateTime" => DateTime,
        "System.UInt16" => UInt16,
        "System.UInt32" => UInt32,
        "System.UInt64" => UInt64,
        "System.String" => String,
        "System.Object" => Object,
        _ => null,
    };

    /// <summary>An enum; its values are stored as its underlying integer kind.</summary>
    public static NrbfType Enum(string fullName, string library, NrbfPrimitive underlying = NrbfPrimitive.Int32)
    {
        CheckName(fullName, library);
        if (!NrbfValues.IsIntegral(underlying))
            throw new ArgumentOutOfRangeException(nameof(underlying), underlying, $"Enum {fullName} needs an integer underlying kind.");
        return new(NrbfTypeKind.Enum, underlying, fullName, library, true, null, null, NoArguments);
    }

    /// <summary>A class (a reference type: written out of line and referenced).</summary>
    public static NrbfType Class(string fullName, string library)
    {
        CheckName(fullName, library);
        return new(NrbfTypeKind.Class, NrbfPrimitive.None, fullName, library, false, null, null, NoArguments);
    }

    /// <summary>A struct (a value type: written inline where it is used).</summary>
    public static NrbfType Struct(string fullName, string library)
    {
        CheckName(fullName, library);
        return new(NrbfTypeKind.Class, NrbfPrimitive.None, fullName, library, true, null, null, NoArguments);
    }

    /// <summary>A constructed generic type, e.g. ("System.Collections.Generic.List`1", CoreLibrary, false, element).</summary>
    public static NrbfType Generic(string definition, string library, bool isValueType, params NrbfType[] arguments)
    {
        CheckName(definition, library);
        ArgumentNullException.ThrowIfNull(arguments);
        if (arguments.Length == 0) throw new ArgumentException($"Generic type {definition} needs at least one argument.", nameof(arguments));
        var args = (NrbfType[])arguments.Clone();
        var sb = new StringBuilder(definition).Append('[');
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i] ?? throw new ArgumentException($"Generic type {definition} has a null argument.", nameof(arguments));
            if (i > 0) sb.Append(',');
            sb.Append('[').Append(a.FullName).Append(", ").Append(a.Library).Append(']');
        }
        sb.Append(']');
        return new(NrbfTypeKind.Class, NrbfPrimitive.None, sb.ToString(), library, isValueType, null, definition, args);
    }

    public static NrbfType List(NrbfType element) => Generic(ListDefinition, CoreLibrary, false, element);
    public static NrbfType Dictionary(NrbfType key, NrbfType value) => Generic(DictionaryDefinition, CoreLibrary, false, key, value);
    public static NrbfType KeyValuePair(NrbfType key, NrbfType value) => Generic(KeyValuePairDefinition, CoreLibrary, true, key, value);

    /// <summary>A single-dimensional array; it lives in the library of its element type.</summary>
    public static NrbfType ArrayOf(NrbfType element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (element.Kind == NrbfTypeKind.Array) throw new ArgumentException($"Arrays of arrays ({element.FullName}[]) are not supported.", nameof(element));
        return new(NrbfTypeKind.Array, NrbfPrimitive.None, element.FullName + "[]", element.Library, false, element, null, NoArguments);
    }

    /// <summary>The equality comparer type the .NET serializer records for a dictionary with this key type.</summary>
    public static NrbfType DefaultComparerFor(NrbfType key)
    {
        ArgumentNullException.ThrowIfNull(key);
        string definition = key.Kind switch
        {
            NrbfTypeKind.Enum => "System.Collections.Generic.EnumEqualityComparer`1",
            NrbfTypeKind.Primitive or NrbfTypeKind.String => "System.Collections.Generic.GenericEqualityComparer`1",
            _ => "System.Collections.Generic.ObjectEqualityComparer`1",
        };
        return Generic(definition, CoreLibrary, false, key);
    }

    private static void CheckName(string fullName, string library)
    {
        if (string.IsNullOrWhiteSpace(fullName)) throw new ArgumentException("A type needs a full name.", nameof(fullName));
        if (string.IsNullOrWhiteSpace(library)) throw new ArgumentException($"Type {fullName} needs a library name.", nameof(library));
    }

    public bool Equals(NrbfType? other) =>
        other is not null && (ReferenceEquals(this, other) || (hash == other.hash && FullName == other.FullName && Library == other.Library));

    public override bool Equals(object? obj) => obj is NrbfType t && Equals(t);
    public override int GetHashCode() => hash;
    public override string ToString() => AssemblyQualifiedName;
}
