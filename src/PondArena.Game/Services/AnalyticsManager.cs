using System.Collections;
using PondArena.Engine;
using PondArena.Engine.Storage;
using PondArena.Game.Foundation;

namespace PondArena.Game.Services;

/// <summary>
/// Analytics: the game's named events and user properties, recorded on the desktop as JSON lines in
/// analytics.jsonl in the data folder. Starts itself: one frame after it starts, the back end is checked; when it
/// is available the user is signed in and the remote settings of <see cref="remote"/> are fetched. Events and
/// user properties before that are dropped, not queued.
/// </summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>
{
    public const string FileName = "analytics.jsonl";
    /// <summary>Text setting that switches analytics off on this machine ("off", "false", "0" or "no").</summary>
    public const string EnabledSetting = "analytics";
    public const string SignUpMethod = "Google";
    public static readonly TimeSpan SessionTimeout = TimeSpan.FromMinutes(30);

    /// <summary>The remote settings this manager fetches once it is initialised.</summary>
    public readonly RemoteConfigManager remote = new();

    private bool startupBegun;

    /// <summary>The back end is ready; events and user properties are dropped until it is.</summary>
    public bool analyticsInitialized { get; private set; }

    public AnalyticsDependencyStatus DependencyStatus { get; private set; } = AnalyticsDependencyStatus.Unavailable;

    /// <summary>The analytics user identifier, once initialised.</summary>
    public string UserId { get; private set; } = "";

    /// <summary>Where the lines go.</summary>
    public static string FilePath => AnalyticsJournal.Path;

    internal static void ResetForTests()
    {
        AnalyticsJournal.ResetForTests();
        RemoteConfigManager.ResetForTests();
        ServiceProfile.ResetForTests();
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this))
        {
            Log.Warning($"A second {nameof(AnalyticsManager)} on '{Name}' is ignored; the first one records analytics");
            return;
        }
        if (startupBegun) return;
        startupBegun = true;
        StartCoroutine(IE_CheckDependencies());
    }

    protected override void OnDestroy()
    {
        remote.CancelFetch();
        base.OnDestroy();
    }

    // The check answers on a later frame, as the platform's would.
    private IEnumerator IE_CheckDependencies()
    {
        yield return null;
        DependencyStatus = CheckAndFixDependencies(out var reason);
        if (DependencyStatus == AnalyticsDependencyStatus.Available)
        {
            Initialise();
        }
        else if (DependencyStatus == AnalyticsDependencyStatus.Disabled)
        {
            // The player's own choice: nothing is wrong, so nothing for the console.
            Log.Info($"Analytics off ({reason}); no analytics and no remote settings this launch");
        }
        else
        {
            // An unwritable data folder has been told to the player already, as failed saves.
            Log.Write(LogLevel.Error, $"Could not resolve all analytics dependencies: {DependencyStatus} ({reason}); no analytics and no remote settings this launch",
                console: !FileStore.FailuresReported);
        }
    }

    private static AnalyticsDependencyStatus CheckAndFixDependencies(out string reason)
    {
        if (IsSwitchedOff())
        {
            reason = $"switched off by the {EnabledSetting} setting";
            return AnalyticsDependencyStatus.Disabled;
        }
        if (!AnalyticsJournal.CanWrite(out var error))
        {
            reason = $"cannot write {AnalyticsJournal.Path}: {error}";
            return AnalyticsDependencyStatus.Unavailable;
        }
        reason = "";
        return AnalyticsDependencyStatus.Available;
    }

    private static bool IsSwitchedOff() =>
        AppConfig.Get(EnabledSetting)?.Trim().ToLowerInvariant() is "off" or "false" or "0" or "no";

    private void Initialise()
    {
        AnalyticsJournal.Append("setting", "analytics_collection_enabled", [("value", 1)]);
        AnalyticsJournal.Append("user_property", "sign_up_method", [("value", SignUpMethod)]);
        UserId = DeviceIdentity.Get();
        AnalyticsJournal.Append("user_id", UserId);
        AnalyticsJournal.Append("setting", "session_timeout", [("seconds", (long)SessionTimeout.TotalSeconds)]);
        AnalyticsJournal.Append("event", "login");
        analyticsInitialized = true;
        Log.Info(string.Format(MyDebug.GreenFormat, $"Analytics ready, recording to {AnalyticsJournal.Path}"));
        remote.FetchDataAsync();
    }

    public void LogEvent(string name) => LogEvent(name, []);

    /// <summary>Records an event when initialised, else drops it. Values are whole numbers, doubles or text.</summary>
    public void LogEvent(string name, params (string Name, object Value)[] parameters)
    {
        if (!analyticsInitialized) return;
        if (string.IsNullOrWhiteSpace(name))
        {
            Log.Warning("An analytics event without a name is not recorded");
            return;
        }
        AnalyticsJournal.Append("event", name, parameters);
    }

    /// <summary>Sets a user property when initialised, else drops it; <paramref name="location"/> is not used.</summary>
    public void UserProperty(string name, string value, string location = "")
    {
        if (!analyticsInitialized) return;
        if (string.IsNullOrWhiteSpace(name))
        {
            Log.Warning("A user property without a name is not recorded");
            return;
        }
        AnalyticsJournal.Append("user_property", name, [("value", value ?? "")]);
    }

    public void level_start(int level) => LogEvent("level_start", ("level", level));

    /// <summary>A won match; <paramref name="time"/> in whole seconds.</summary>
    public void level_win(int level, int time) => LogEvent("level_win", ("level", level), ("time", time));

    /// <summary>A lost match; <paramref name="time"/> in whole seconds.</summary>
    public void level_lose(int level, int time) => LogEvent("level_lose", ("level", level), ("time", time));

    public void tutorial_begin() => LogEvent("tutorial_begin");

    public void tutorial_complete() => LogEvent("tutorial_complete");

    /// <summary>An interstitial was displayed at <paramref name="location"/>: the attribution event, then the analytics one.</summary>
    public void Interstitial_show(string location) => AdShown("Interstitial_show", location);

    /// <summary>A rewarded video granted its reward at <paramref name="location"/>: the attribution event, then the analytics one.</summary>
    public void rewarded_video_show(string location) => AdShown("rewarded_video_show", location);

    /// <summary>The revenue of one paid ad impression, as the "ad_impression" event.</summary>
    public void LogAdImpression(string adPlatform, string adSource, string adUnitName, string adFormat, double value, string currency = "USD") =>
        LogEvent("ad_impression",
            ("ad_platform", adPlatform), ("ad_source", adSource), ("ad_unit_name", adUnitName),
            ("ad_format", adFormat), ("value", value), ("currency", currency));

    // Attribution is its own service: it hears of the ad even while analytics are not ready, but not when the
    // player has switched tracking off.
    private void AdShown(string name, string location)
    {
        if (!IsSwitchedOff()) AnalyticsJournal.Append("attribution", name);
        LogEvent(name, ("level", ServiceProfile.PlayCount), ("placement", location ?? ""));
    }
}
