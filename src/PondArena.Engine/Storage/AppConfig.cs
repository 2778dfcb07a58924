using System.Text.Json;

namespace PondArena.Engine.Storage;

/// <summary>
/// The player's and tester's own text settings (service URLs, simulated-ad behaviour…) in config.json in the
/// data folder, e.g. { "remote_config_url": "http://127.0.0.1:8080/rc" }. An environment variable
/// PONDARENA_&lt;KEY&gt; (upper case) wins over the file. Read-only for the game; a bad file is logged and ignored.
/// </summary>
public static class AppConfig
{
    public const string FileName = "config.json";
    public const string EnvironmentPrefix = "PONDARENA_";

    private static Dictionary<string, string>? values;
    private static readonly Dictionary<string, string> overrides = new(StringComparer.Ordinal);

    public static string FilePath => DataFolder.File(FileName);

    internal static void Reset()
    {
        values = null;
        overrides.Clear();
    }

    /// <summary>Sets a value for this run only (tests, the command line); null removes it.</summary>
    public static void Override(string key, string? value)
    {
        if (value == null) overrides.Remove(key);
        else overrides[key] = value;
    }

    /// <summary>The setting, or <paramref name="fallback"/> when it is not set anywhere.</summary>
    public static string? Get(string key, string? fallback = null)
    {
        if (overrides.TryGetValue(key, out var o)) return o;
        var env = Environment.GetEnvironmentVariable(EnvironmentPrefix + key.ToUpperInvariant());
        if (!string.IsNullOrEmpty(env)) return env;
        return Load().TryGetValue(key, out var v) ? v : fallback;
    }

    public static int GetInt(string key, int fallback)
    {
        var v = Get(key);
        if (v == null) return fallback;
        if (int.TryParse(v, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n)) return n;
        Log.Warning($"Setting {key} = '{v}' is not a whole number; using {fallback}");
        return fallback;
    }

    public static float GetFloat(string key, float fallback)
    {
        var v = Get(key);
        if (v == null) return fallback;
        if (float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var n) && float.IsFinite(n)) return n;
        Log.Warning($"Setting {key} = '{v}' is not a number; using {fallback}");
        return fallback;
    }

    private static Dictionary<string, string> Load()
    {
        if (values != null) return values;
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        var text = FileStore.ReadAllText(FilePath);
        if (text == null) return values;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        }
        catch (JsonException e)
        {
            Log.Error($"Ignoring {FilePath}: {e.Message}");
            values.Clear();
        }
        return values;
    }
}
