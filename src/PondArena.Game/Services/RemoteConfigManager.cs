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

    /// <summary>
    /// What each setting of <see cref="defaults"/> may be: numbers within their range, text no longer than its
    /// limit. A fetched value outside it is told once and the built-in value is used, so a bad answer can neither
    /// hold players on the splash nor end matches before they begin.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, SettingRange> ranges = new Dictionary<string, SettingRange>(StringComparer.Ordinal)
    {
        ["level_show_inter"] = SettingRange.Number(0, 10_000),     // play count from which interstitials show
        ["android_version"] = SettingRange.Text(64),
        ["ios_version"] = SettingRange.Text(64),
        ["android_version_description"] = SettingRange.Text(500),
        ["ios_version_description"] = SettingRange.Text(500),
        ["android_force_update"] = SettingRange.Switch,
        ["ios_force_update"] = SettingRange.Switch,
        ["time_show_inter"] = SettingRange.Number(0, 3_600),       // seconds between interstitials
        ["show_aoa_level"] = SettingRange.Number(-1, 10_000),      // -1: from the first launch
        ["app_id"] = SettingRange.Text(256),
        ["app_id_android"] = SettingRange.Text(256),
        ["wait_aoa"] = SettingRange.Number(0, 30),                 // seconds on the splash
        ["show_inter_in_game"] = SettingRange.Number(0, 86_400),   // seconds into a match; past its end means never
        ["show_banner_in_game"] = SettingRange.Switch,
        ["match_time"] = SettingRange.Number(10, 600),             // seconds
        ["mini_game_pevel"] = SettingRange.Number(1, 10_000),      // matches between mini-game offers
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
            else if (table == null) Log.Warning("Fetch encountered an error.");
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
                Log.Warning($"Remote settings from {from}: {error}; the built-in values stay for this launch");
                Log.Warning("Fetch failed for unknown reason");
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

    /// <summary>
    /// The value as a whole number: read as 64 bits, and the default when it does not fit in 32. A setting of
    /// the table outside its range gives the default as well (the named getters pass the built-in values).
    /// </summary>
    public int GetIntValue(string key, int defaultValue)
    {
        if (!TryLookup(key, out var v)) return defaultValue;
        if (TryReadLong(v, out long n) && n >= int.MinValue && n <= int.MaxValue)
            return InRange(key, n, v, defaultValue) ? (int)n : defaultValue;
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
        if (TryReadDouble(v, out double d) && Math.Abs(d) <= float.MaxValue)
            return InRange(key, d, v, defaultValue) ? (float)d : defaultValue;
        return Mismatch(key, v, "a number", defaultValue);
    }

    public string GetStringValue(string key, string defaultValue)
    {
        if (!TryLookup(key, out var v)) return defaultValue;
        string text;
        switch (v.ValueKind)
        {
            case JsonValueKind.String: text = v.GetString() ?? defaultValue; break;
            case JsonValueKind.Null:
            case JsonValueKind.Undefined: return Mismatch(key, v, "text", defaultValue);
            default: text = v.GetRawText(); break;
        }
        if (ranges.TryGetValue(key, out var r) && r.Kind == SettingKind.Text && text.Length > r.MaxLength)
            return Outside(key, $"{text.Length} characters long", $"at most {r.MaxLength}", defaultValue);
        return text;
    }

    private bool InRange<T>(string key, double value, JsonElement raw, T defaultValue)
    {
        if (!ranges.TryGetValue(key, out var r) || r.Kind != SettingKind.Number) return true;
        if (value >= r.Min && value <= r.Max) return true;
        Outside(key, raw.GetRawText(), string.Format(CultureInfo.InvariantCulture, "within {0}…{1}", r.Min, r.Max), defaultValue);
        return false;
    }

    // Told once per key, as getters run every frame in places.
    private T Outside<T>(string key, string what, string wanted, T defaultValue)
    {
        if (warnedKeys.Add(key))
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Remote setting {0} = {1} is not {2}; using {3}", key, what, wanted, Describe(defaultValue)));
        return defaultValue;
    }

    private static string Describe(object? v) => v switch
    {
        bool b => b ? "true" : "false",
        string t => "\"" + t + "\"",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v?.ToString() ?? "null",
    };

    /// <summary>From which play count interstitials may show ("level_show_inter").</summary>
    public int GetInterFromLevel() => GetIntValue("level_show_inter", 2);

    /// <summary>Seconds between interstitials ("time_show_inter").</summary>
    public float GetTimeShowInter() => GetFloatValue("time_show_inter", 30);

    /// <summary>Whether the app-open ad may show: the play count has reached "show_aoa_level".</summary>
    public bool isShowAOA() => ServiceProfile.PlayCount >= GetIntValue("show_aoa_level", -1);

    /// <summary>Seconds start-up waits for the app-open ad ("wait_aoa").</summary>
    public int WaitAOA() => GetIntValue("wait_aoa", 6);

    /// <summary>Seconds into a match when an interstitial is tried ("show_inter_in_game").</summary>
    public int ShowInterInGame() => GetIntValue("show_inter_in_game", 1000);

    public bool ShowBannerInGame() => GetBooleanValue("show_banner_in_game", true);

    /// <summary>Length of a match in seconds ("match_time").</summary>
    public int MatchTime() => GetIntValue("match_time", 75);

    /// <summary>Every how many matches the mini-game is offered ("mini_game_pevel").</summary>
    public int ShowMiniGamePerLevel() => GetIntValue("mini_game_pevel", 3);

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
