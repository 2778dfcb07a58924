using System.Globalization;
using System.Text.Json;
using PondArena.Engine;
using PondArena.Engine.Net;
using PondArena.Engine.Storage;

namespace PondArena.Game.Services;

/// <summary>
/// Remotely tunable settings. Fetched once per launch, off the main loop, from the URL in the text setting
/// "remote_config_url", or from remote-config.json in the data folder when no URL is set; the answer is a JSON
/// object of key → value. Until a fetch has succeeded every getter answers with the caller's default.
/// The fetch only publishes the fetched table and then <see cref="IsInit"/> and <see cref="FetchDone"/>;
/// everything else is read on the main loop.
/// </summary>
public sealed class RemoteConfigManager
{
    public const string UrlSetting = "remote_config_url";
    public const string LocalFileName = "remote-config.json";
    public const string ApplicationId = "com.pondarena.game";
    public static readonly TimeSpan FetchTimeout = TimeSpan.FromSeconds(5);

    private static RemoteConfigManager? standIn;

    private static readonly JsonDocumentOptions jsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The built-in values, registered before fetching; a key the answer lacks keeps its value here.</summary>
    public readonly IReadOnlyDictionary<string, object> defaults = new Dictionary<string, object>(StringComparer.Ordinal)
    {
        ["level_show_inter"] = 2,
        ["android_version"] = "0",
        ["ios_version"] = "0",
        ["android_version_description"] = "Fix Bug",
        ["ios_version_description"] = "Fix Bug",
        ["android_force_update"] = false,
        ["ios_force_update"] = false,
        ["time_show_inter"] = 30,
        ["show_aoa_level"] = -1,
        ["app_id"] = "app_id",
        ["app_id_android"] = ApplicationId,
        ["wait_aoa"] = 6,
        ["show_inter_in_game"] = 1000,
        ["show_banner_in_game"] = true,
        ["match_time"] = 75,
        ["mini_game_pevel"] = 3,
    };

    private readonly CancellationTokenSource cancel = new();
    private readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);
    private Dictionary<string, JsonElement>? active;
    private Task? fetch;
    private volatile bool isInit;
    private volatile bool fetchDone;
    private volatile int lastStatus;

    /// <summary>The live settings: those of the analytics manager, or built-in defaults only when there is none.</summary>
    public static RemoteConfigManager Current
    {
        get
        {
            if (AnalyticsManager.HasInstance) return AnalyticsManager.Instance!.remote;
            return standIn ??= new RemoteConfigManager();
        }
    }

    internal static void ResetForTests() => standIn = null;

    /// <summary>Remote values were fetched and activated; until then every getter returns the caller's default.</summary>
    public bool IsInit => isInit;

    /// <summary>The fetch of this launch has finished, whatever its outcome.</summary>
    public bool FetchDone => fetchDone;

    public LastFetchStatus LastFetchStatus => (LastFetchStatus)lastStatus;

    /// <summary>When the last successful fetch completed (UTC); default until then.</summary>
    public DateTime LastFetchTime { get; private set; }

    /// <summary>Why the last fetch failed, for the debug log and tests; empty after a success.</summary>
    public string LastFetchError { get; private set; } = "";

    /// <summary>
    /// Starts the fetch of this launch in the background and returns it; later calls return the same fetch.
    /// The source is chosen now, on the main loop.
    /// </summary>
    public Task FetchDataAsync()
    {
        if (fetch != null) return fetch;
        var url = AppConfig.Get(UrlSetting);
        var source = string.IsNullOrWhiteSpace(url) ? null : url.Trim();
        var file = DataFolder.File(LocalFileName);
        var timeout = FetchTimeout;
        var token = cancel.Token;
        fetch = Task.Run(() => FetchAndActivateAsync(source, file, timeout, token));
        return fetch;
    }

    /// <summary>Gives up a fetch still running (the app is closing).</summary>
    public void CancelFetch()
    {
        try { cancel.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    private async Task FetchAndActivateAsync(string? url, string file, TimeSpan timeout, CancellationToken token)
    {
        try
        {
            bool cancelled = false;
            string error;
            Dictionary<string, JsonElement>? table = null;
            string body = "";
            string from = url ?? file;
            // The local file is optional: without it the built-in values are simply the settings, nothing to act on.
            bool absent = false;

            if (url != null)
            {
                var r = await HttpGetClient.GetAsync(url, timeout, token).ConfigureAwait(false);
                cancelled = r.Error == "cancelled";
                error = r.Success ? "" : r.Error;
                body = r.Body;
            }
            else if (!FileStore.Exists(file))
            {
                error = "no such file";
                absent = true;
            }
            else
            {
                var text = FileStore.ReadAllText(file);
                error = text == null ? "unreadable" : "";
                body = text ?? "";
            }

            if (error.Length == 0)
            {
                table = Parse(body, out error);
            }

            if (cancelled) Log.Warning("Fetch canceled.");
            else if (table == null) Log.Write(LogLevel.Warning, "Fetch encountered an error.", console: !absent);
            else Log.Info("Fetch completed successfully!");

            if (table != null)
            {
                Activate(table);
                LastFetchTime = DateTime.UtcNow;
                LastFetchError = "";
                lastStatus = (int)LastFetchStatus.Success;
                isInit = true;
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", LastFetchTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)));
            }
            else
            {
                LastFetchError = error;
                lastStatus = (int)LastFetchStatus.Failure;
                Log.Write(LogLevel.Warning, $"Remote settings from {from}: {error}; the built-in values stay for this launch", console: !absent);
                Log.Write(LogLevel.Warning, "Fetch failed for unknown reason", console: !absent);
            }
        }
        catch (Exception e)
        {
            // Whatever went wrong, the fetch is over: the ads manager waits on FetchDone and must not wait forever.
            LastFetchError = e.Message;
            lastStatus = (int)LastFetchStatus.Failure;
            Log.Exception(e, "Handling the remote settings failed");
        }
        finally
        {
            fetchDone = true;
        }
    }

    private static Dictionary<string, JsonElement>? Parse(string body, out string error)
    {
        error = "";
        try
        {
            using var doc = JsonDocument.Parse(body, jsonOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"the answer is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return null;
            }
            var table = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject()) table[p.Name] = p.Value.Clone();
            return table;
        }
        catch (JsonException e)
        {
            error = "the answer is not JSON: " + e.Message;
            return null;
        }
    }

    // The active table is the defaults overlaid with what was fetched, published in one reference write.
    private void Activate(Dictionary<string, JsonElement> fetched)
    {
        var table = new Dictionary<string, JsonElement>(defaults.Count + fetched.Count, StringComparer.Ordinal);
        foreach (var kv in defaults) table[kv.Key] = JsonSerializer.SerializeToElement(kv.Value, kv.Value.GetType());
        foreach (var kv in fetched) table[kv.Key] = kv.Value;
        Volatile.Write(ref active, table);
    }

    private bool TryLookup(string key, out JsonElement value)
    {
        value = default;
        if (!isInit || key == null) return false;
        var table = Volatile.Read(ref active);
        return table != null && table.TryGetValue(key, out value);
    }

    /// <summary>The value as a whole number: read as 64 bits, and the default when it does not fit in 32.</summary>
    public int GetIntValue(string key, int defaultValue)
    {
        if (!TryLookup(key, out var v)) return defaultValue;
        if (TryReadLong(v, out long n) && n >= int.MinValue && n <= int.MaxValue) return (int)n;
        return Mismatch(key, v, "a 32-bit whole number", defaultValue);
    }

    public bool GetBooleanValue(string key, bool defaultValue)
    {
        if (!TryLookup(key, out var v)) return defaultValue;
        if (TryReadBool(v, out bool b)) return b;
        return Mismatch(key, v, "true or false", defaultValue);
    }

    public float GetFloatValue(string key, float defaultValue)
    {
        if (!TryLookup(key, out var v)) return defaultValue;
        if (TryReadDouble(v, out double d) && Math.Abs(d) <= float.MaxValue) return (float)d;
        return Mismatch(key, v, "a number", defaultValue);
    }

    public string GetStringValue(string key, string defaultValue)
    {
        if (!TryLookup(key, out var v)) return defaultValue;
        switch (v.ValueKind)
        {
            case JsonValueKind.String: return v.GetString() ?? defaultValue;
            case JsonValueKind.Null:
            case JsonValueKind.Undefined: return Mismatch(key, v, "text", defaultValue);
            default: return v.GetRawText();
        }
    }

    /// <summary>From which play count interstitials may show ("level_show_inter").</summary>
    public int GetInterFromLevel() => GetIntValue("level_show_inter", 2);

    /// <summary>Seconds between interstitials ("time_show_inter"); a negative gap counts as unset.</summary>
    public float GetTimeShowInter() => AtLeast("time_show_inter", GetFloatValue("time_show_inter", 30), 0, 30f);

    /// <summary>Whether the app-open ad may show: the play count has reached "show_aoa_level".</summary>
    public bool isShowAOA() => ServiceProfile.PlayCount >= GetIntValue("show_aoa_level", -1);

    /// <summary>Seconds start-up waits for the app-open ad ("wait_aoa"); a negative wait counts as unset.</summary>
    public int WaitAOA() => AtLeast("wait_aoa", GetIntValue("wait_aoa", 6), 0, 6);

    /// <summary>Seconds into a match when an interstitial is tried ("show_inter_in_game"); a negative time counts as unset.</summary>
    public int ShowInterInGame() => AtLeast("show_inter_in_game", GetIntValue("show_inter_in_game", 1000), 0, 1000);

    public bool ShowBannerInGame() => GetBooleanValue("show_banner_in_game", true);

    /// <summary>Length of a match in seconds ("match_time"); at least one second, or a match would be won before it began.</summary>
    public int MatchTime() => AtLeast("match_time", GetIntValue("match_time", 75), 1, 75);

    /// <summary>Every how many matches the mini-game is offered ("mini_game_pevel"); at least every match.</summary>
    public int ShowMiniGamePerLevel() => AtLeast("mini_game_pevel", GetIntValue("mini_game_pevel", 3), 1, 3);

    // A value that makes no sense for its setting falls back to the built-in one, told once per key.
    private T AtLeast<T>(string key, T value, T min, T builtIn) where T : struct, IComparable<T>
    {
        if (value.CompareTo(min) >= 0) return value;
        if (warnedKeys.Add(key))
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Remote setting {0} = {1} is below {2}; using {3}", key, value, min, builtIn));
        return builtIn;
    }

    private static bool TryReadLong(JsonElement v, out long n)
    {
        n = 0;
        return v.ValueKind switch
        {
            JsonValueKind.Number => v.TryGetInt64(out n),
            JsonValueKind.String => long.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out n),
            _ => false,
        };
    }

    private static bool TryReadDouble(JsonElement v, out double d)
    {
        d = 0;
        bool ok = v.ValueKind switch
        {
            JsonValueKind.Number => v.TryGetDouble(out d),
            JsonValueKind.String => double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d),
            _ => false,
        };
        return ok && double.IsFinite(d);
    }

    // Remote values often arrive as text; accept the usual spellings of a switch.
    private static bool TryReadBool(JsonElement v, out bool b)
    {
        b = false;
        switch (v.ValueKind)
        {
            case JsonValueKind.True: b = true; return true;
            case JsonValueKind.False: return true;
            case JsonValueKind.Number:
                if (!v.TryGetInt64(out long n) || (n != 0 && n != 1)) return false;
                b = n == 1;
                return true;
            case JsonValueKind.String:
                var s = v.GetString()?.Trim() ?? "";
                if (s.Equals("true", StringComparison.OrdinalIgnoreCase) || s == "1" || s.Equals("yes", StringComparison.OrdinalIgnoreCase) || s.Equals("on", StringComparison.OrdinalIgnoreCase)) { b = true; return true; }
                return s.Equals("false", StringComparison.OrdinalIgnoreCase) || s == "0" || s.Equals("no", StringComparison.OrdinalIgnoreCase) || s.Equals("off", StringComparison.OrdinalIgnoreCase);
            default:
                return false;
        }
    }

    // Told once per key, as getters run every frame in places.
    private T Mismatch<T>(string key, JsonElement v, string wanted, T defaultValue)
    {
        if (warnedKeys.Add(key))
            Log.Warning($"Remote setting {key} = {v.GetRawText()} is not {wanted}; using {defaultValue}");
        return defaultValue;
    }
}
