using System.Collections.Concurrent;

namespace PondArena.Engine;

/// <summary>
/// The component types ever attached to an object in this process. A search for a kind nobody ever made (a
/// service a headless run leaves out, asked for on every kill) can then answer at once instead of walking the scene.
/// </summary>
public static class ComponentCensus
{
    private static readonly ConcurrentDictionary<Type, byte> seen = new();
    private static int version;

    /// <summary>Changes whenever a type is attached for the first time.</summary>
    public static int Version => Volatile.Read(ref version);

    internal static void Saw(Type type)
    {
        if (seen.TryAdd(type, 0)) Interlocked.Increment(ref version);
    }

    /// <summary>Whether a component of <paramref name="type"/> (or of one deriving from or implementing it) was ever attached.</summary>
    public static bool EverAttached(Type type)
    {
        foreach (var t in seen.Keys)
            if (type.IsAssignableFrom(t)) return true;
        return false;
    }
}
