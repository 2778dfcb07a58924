namespace PondArena.Engine.Serialization;

/// <summary>
/// Class-name matching for loaded files. A file names its types with namespaces and libraries that differ
/// between builds of the game, so files are matched on the simple class name only.
/// </summary>
public static class NrbfNames
{
    /// <summary>
    /// "Game.Data.UserData, Assembly-CSharp" → "UserData"; "Outer+ScheduleTask" → "ScheduleTask";
    /// "System.Collections.Generic.List`1[[…]]" → "List"; "ScheduleTask[]" → "ScheduleTask".
    /// </summary>
    public static string SimpleName(string? typeName)
    {
        if (string.IsNullOrEmpty(typeName)) return "";
        int end = typeName.AsSpan().IndexOfAny('`', '[', ',');
        if (end < 0) end = typeName.Length;
        int start = typeName.AsSpan(0, end).LastIndexOfAny('.', '+') + 1;
        return typeName.Substring(start, end - start).Trim();
    }

    /// <summary>True when both names have the same simple class name (ordinal).</summary>
    public static bool SameClass(string? a, string? b)
    {
        if (a is null || b is null) return false;
        return string.Equals(SimpleName(a), SimpleName(b), StringComparison.Ordinal);
    }
}
