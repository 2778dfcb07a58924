using System.Text.Json;

namespace PondArena.Engine.Content;

/// <summary>
/// Configuration files under the Resources folder next to the executable, plus assets the game makes in code
/// (painted sprites, generated tables) registered under a path. Paths use '/' and leave out the extension.
/// </summary>
public static class Resources
{
    private static readonly string[] textExtensions = { ".json", ".txt", "" };

    private static string? rootOverride;
    private static readonly Dictionary<string, object> registered = new(StringComparer.Ordinal);
    private static readonly List<string> registrationOrder = new();
    private static readonly Dictionary<string, string> textCache = new(StringComparer.Ordinal);
    private static readonly Dictionary<(Type, string), object> loadCache = new();

    /// <summary>Forgets registered assets and caches; the root folder setting stays.</summary>
    internal static void Reset()
    {
        registered.Clear();
        registrationOrder.Clear();
        textCache.Clear();
        loadCache.Clear();
    }

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The folder files are read from.</summary>
    public static string Root => rootOverride ?? DefaultRoot;

    /// <summary>Reads files from another folder (null restores the default); drops cached file contents.</summary>
    public static void SetRoot(string? folder)
    {
        rootOverride = string.IsNullOrWhiteSpace(folder) ? null : Path.GetFullPath(folder);
        textCache.Clear();
        loadCache.Clear();
    }

    /// <summary>The text of <c>path.json</c>, <c>path.txt</c> or <c>path</c>, whichever exists first; null and a logged error when none does.</summary>
    public static string? LoadText(string path)
    {
        var key = Normalize(path);
        if (key == null) return null;
        if (textCache.TryGetValue(key, out var cached)) return cached;
        var text = ReadText(key, out var tried);
        if (text == null)
        {
            Log.Error($"Resource '{key}' not found (looked for {tried})");
            return null;
        }
        textCache[key] = text;
        return text;
    }

    /// <summary>A fresh object parsed from the resource's JSON; null with a logged error when missing or corrupt.</summary>
    public static T? LoadJson<T>(string path) where T : class
    {
        var text = LoadText(path);
        return text == null ? null : Parse<T>(text, Normalize(path)!);
    }

    /// <summary>Makes an asset built in code loadable under a path; a second registration replaces the first.</summary>
    public static void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var key = Normalize(path) ?? throw new ArgumentException($"Bad resource path '{path}'", nameof(path));
        if (!registered.ContainsKey(key)) registrationOrder.Add(key);
        registered[key] = asset;
        RemoveCached(key);
    }

    public static bool IsRegistered(string path)
    {
        var key = Normalize(path, quiet: true);
        return key != null && registered.ContainsKey(key);
    }

    /// <summary>
    /// A registered asset, else (for types other than sprites and textures) the resource's text as a string or
    /// its JSON as T. Loaded assets are cached, so later loads return the same object.
    /// </summary>
    public static T? Load<T>(string path) where T : class
    {
        var key = Normalize(path);
        if (key == null) return null;
        if (registered.TryGetValue(key, out var asset))
        {
            if (asset is T match) return match;
            Log.Error($"Resource '{key}' is a {asset.GetType().Name}, not a {typeof(T).Name}");
            return null;
        }
        if (typeof(T) == typeof(Sprite) || typeof(T) == typeof(Texture2D))
        {
            Log.Error($"No {typeof(T).Name} registered as '{key}'");
            return null;
        }
        if (loadCache.TryGetValue((typeof(T), key), out var hit)) return (T)hit;
        var text = LoadText(key);
        if (text == null) return null;
        T? value = typeof(T) == typeof(string) ? (T)(object)text : Parse<T>(text, key);
        if (value != null) loadCache[(typeof(T), key)] = value;
        return value;
    }

    /// <summary>Registered assets of type T under a folder such as "Flags/", in registration order.</summary>
    public static T[] LoadAll<T>(string folderPath) where T : class
    {
        var prefix = (folderPath ?? "").Replace('\\', '/').Trim().Trim('/');
        if (prefix.Length > 0) prefix += "/";
        var found = new List<T>();
        foreach (var key in registrationOrder)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal) && registered[key] is T t) found.Add(t);
        }
        return found.ToArray();
    }

    private static T? Parse<T>(string text, string key) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, JsonDefaults.Options);
            if (value == null) Log.Error($"Resource '{key}' holds null, not a {typeof(T).Name}");
            return value;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"Resource '{key}' is corrupt: {e.Message}");
            return null;
        }
    }

    private static string? ReadText(string key, out string tried)
    {
        var root = Root;
        var baseName = Path.Combine(root, key.Replace('/', Path.DirectorySeparatorChar));
        tried = "";
        foreach (var ext in textExtensions)
        {
            var file = baseName + ext;
            tried += tried.Length == 0 ? file : ", " + file;
            try
            {
                if (File.Exists(file)) return File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Cannot read resource '{file}': {e.Message}");
                return null;
            }
        }
        return null;
    }

    private static void RemoveCached(string key)
    {
        textCache.Remove(key);
        List<(Type, string)>? stale = null;
        foreach (var k in loadCache.Keys)
            if (k.Item2 == key) (stale ??= new()).Add(k);
        if (stale != null) foreach (var k in stale) loadCache.Remove(k);
    }

    /// <summary>Forward slashes, no leading or trailing slash; null (logged) for empty paths or ones leaving the root.</summary>
    private static string? Normalize(string? path, bool quiet = false)
    {
        var p = (path ?? "").Replace('\\', '/').Trim().Trim('/');
        bool bad = p.Length == 0 || Path.IsPathRooted(p) || p == ".." || p.StartsWith("../", StringComparison.Ordinal)
                   || p.Contains("/../", StringComparison.Ordinal) || p.EndsWith("/..", StringComparison.Ordinal);
        if (!bad) return p;
        if (!quiet) Log.Error($"Bad resource path '{path}'");
        return null;
    }
}
