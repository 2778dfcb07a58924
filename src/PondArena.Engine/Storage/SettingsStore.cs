using System.Text.Json;

namespace PondArena.Engine.Storage;

/// <summary>
/// Integer settings kept in settings.json in the data folder. Loaded on first use; changes are saved at the end
/// of the frame they were made in, and on quit. A corrupt file is set aside as settings.json.bad and the
/// store starts empty. Main thread only.
/// </summary>
public static class SettingsStore
{
    public const string FileName = "settings.json";
    public const string BadSuffix = ".bad";

    private static readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private static string? loadedFrom;
    private static int loadedGeneration;
    private static bool dirty;
    // After a failed save, wait for the next change rather than failing (and logging) every frame.
    private static bool autoSaveHeld;
    private static GameHost? quitHookedOn;

    /// <summary>Forgets what was loaded (unsaved changes included); the next access reads the file again.</summary>
    internal static void Reset()
    {
        values.Clear();
        loadedFrom = null;
        dirty = false;
        autoSaveHeld = false;
        quitHookedOn = null;
    }

    public static string FilePath => DataFolder.File(FileName);

    /// <summary>True when there are changes not yet written.</summary>
    public static bool IsDirty => dirty;

    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        Changed();
    }

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        if (values.Remove(key)) Changed();
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        if (values.Count == 0) return;
        values.Clear();
        Changed();
    }

    /// <summary>Writes the settings atomically if anything changed; false (logged) when the write failed.</summary>
    public static bool Save()
    {
        if (!dirty) return true;
        var path = loadedFrom ?? FilePath;
        bool ok = FileStore.Write(path, WriteJson);
        if (ok) dirty = false;
        else autoSaveHeld = true;
        return ok;
    }

    /// <summary>Called by the host after each frame: saves the frame's changes.</summary>
    internal static void EndOfFrame()
    {
        if (dirty && !autoSaveHeld) Save();
    }

    private static void Changed()
    {
        dirty = true;
        autoSaveHeld = false;
        HookQuit();
    }

    private static void HookQuit()
    {
        var host = GameHost.Current;
        if (host == null || host == quitHookedOn) return;
        quitHookedOn = host;
        host.Quitting += SaveOnQuit;
    }

    private static void SaveOnQuit()
    {
        autoSaveHeld = false;
        Save();
    }

    private static void WriteJson(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        foreach (var (key, value) in values) w.WriteNumber(key, value);
        w.WriteEndObject();
    }

    private static void EnsureLoaded()
    {
        if (loadedFrom != null && loadedGeneration == DataFolder.Generation) return;
        var path = FilePath;
        loadedGeneration = DataFolder.Generation;
        if (loadedFrom == path) return;
        // The data folder moved (another --data-dir, a test): keep unsaved changes where they belong.
        if (loadedFrom != null && dirty) Save();
        values.Clear();
        dirty = false;
        autoSaveHeld = false;
        loadedFrom = path;
        Load(path);
    }

    private static void Load(string path)
    {
        var bytes = FileStore.ReadAllBytes(path);
        if (bytes == null || bytes.Length == 0) return;
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException($"expected an object, found {doc.RootElement.ValueKind}");
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var v)) values[member.Name] = v;
                else Log.Warning($"Setting '{member.Name}' in {path} is not an integer; ignoring it");
            }
        }
        catch (JsonException e)
        {
            values.Clear();
            // Numbered, so a second corrupt file never replaces the first one kept.
            var bad = FileStore.KeepAside(path, BadSuffix);
            if (bad != null) Log.Error($"Settings file {path} is corrupt ({e.Message}); starting with empty settings, the file is kept as {bad}");
            else Log.Error($"Settings file {path} is corrupt ({e.Message}); starting with empty settings");
        }
    }
}
