namespace PondArena.Engine;

/// <summary>
/// The ordered drawing layers, back to front. "Default" always exists; when a game's list leaves it out it
/// goes first, behind everything. Unknown names are reported once and draw on "Default".
/// </summary>
public static class SortingLayers
{
    public const string DefaultName = "Default";
    /// <summary>The sort key keeps the layer in eight bits.</summary>
    public const int MaxLayers = 256;

    private static readonly List<string> names = new() { DefaultName };
    private static readonly Dictionary<string, int> indexOf = new(StringComparer.Ordinal) { [DefaultName] = 0 };
    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private static int defaultIndex;

    /// <summary>Bumped by <see cref="Define"/> so renderers look their layer up again.</summary>
    internal static int Version { get; private set; }

    public static IReadOnlyList<string> Names => names;
    public static int Count => names.Count;
    public static int DefaultIndex => defaultIndex;

    internal static void Reset()
    {
        names.Clear(); names.Add(DefaultName);
        indexOf.Clear(); indexOf[DefaultName] = 0;
        reported.Clear();
        defaultIndex = 0;
        Version++;
    }

    /// <summary>Replaces the layer list, back to front. Blank or repeated names are reported and skipped.</summary>
    public static void Define(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        names.Clear();
        indexOf.Clear();
        reported.Clear();
        if (Array.IndexOf(layerNames, DefaultName) < 0) Add(DefaultName);
        foreach (var n in layerNames)
        {
            if (string.IsNullOrWhiteSpace(n)) { Log.Warning("Sorting layer names cannot be blank; skipped"); continue; }
            if (indexOf.ContainsKey(n)) { Log.Warning($"Sorting layer '{n}' is listed twice; the first place is kept"); continue; }
            if (names.Count == MaxLayers) { Log.Error($"Too many sorting layers (at most {MaxLayers}); '{n}' and later ones draw on Default"); break; }
            Add(n);
        }
        defaultIndex = indexOf[DefaultName];
        Version++;
    }

    private static void Add(string n)
    {
        indexOf[n] = names.Count;
        names.Add(n);
    }

    /// <summary>The layer's place, back to front; an unknown name is reported once and counts as "Default".</summary>
    public static int IndexOf(string? name)
    {
        if (name != null && indexOf.TryGetValue(name, out int i)) return i;
        if (reported.Add(name ?? "")) Log.Warning($"Unknown sorting layer '{name}'; drawing it on Default");
        return defaultIndex;
    }

    public static bool Contains(string name) => indexOf.ContainsKey(name);

    /// <summary>The name at a place, or "Default" outside the list.</summary>
    public static string NameOf(int index) => (uint)index < (uint)names.Count ? names[index] : DefaultName;
}
