namespace PondArena.Engine.Serialization;

public enum NrbfTypeKind
{
    /// <summary>bool, the integers, float, double, decimal, char, DateTime, TimeSpan.</summary>
    Primitive,
    String,
    /// <summary>System.Object: the value carries its own type.</summary>
    Object,
    Enum,
    /// <summary>A class or struct, generic or not (List, Dictionary, KeyValuePair included).</summary>
    Class,
    /// <summary>A single-dimensional, zero-based array.</summary>
    Array,
}
