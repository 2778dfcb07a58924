using System.Collections;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Engine.Net;
using PondArena.Engine.Storage;
using PondArena.Game.Characters;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;
using PondArena.Game.Services;

namespace PondArena.Game.Profile;

/// <summary>
/// The country flags, the roster of fake players the bots appear as, and the player's own country: taken from the
/// system's region settings, or looked up once through a geolocation web service when one is configured (nothing
/// leaves the machine otherwise). The roster is built once per launch, so a fake player keeps its frog.
/// </summary>
public sealed class FlagManager : Singleton<FlagManager>
{
    public const string FlagListResource = "dataFlag";
    public const string RosterResource = "fakeuser";
    /// <summary>The setting naming the geolocation endpoint (a GET answering JSON with a two-letter "country"); unset, the locale decides.</summary>
    public const string UrlSetting = "geolocation_url";

    /// <summary>How long the lookup may take before it is given up; the frames never wait for it.</summary>
    public static TimeSpan LookupTimeout { get; set; } = TimeSpan.FromSeconds(5);

    public readonly Dictionary<string, DataFlag> cachedFlags = new(StringComparer.Ordinal);
    public readonly List<PlayerInfo> cachedFakeUsers = new();

    private bool initialised;
    private Task<HttpGetResult>? lookup;

    /// <summary>The live manager, or a new one kept across scenes (and initialised) when the scene has none.</summary>
    public static FlagManager Shared
    {
        get
        {
            var m = Instance;
            if (m != null) return m;
            var go = new GameObject("FlagManager");
            go.DontDestroyOnLoad();
            m = go.AddComponent<FlagManager>();
            m.Init();
            return m;
        }
    }

    /// <summary>The endpoint of the country lookup, read from the settings when a lookup starts; null when none is set.</summary>
    public static string? GeolocationUrl => AppConfig.Get(UrlSetting)?.Trim() is { Length: > 0 } url ? url : null;

    /// <summary>The device reports some internet reachability.</summary>
    public static bool IsNetworkAvailable => NetworkStatus.IsReachable;

    public bool IsInitialised => initialised;

    internal static void ResetForTests()
    {
        LookupTimeout = TimeSpan.FromSeconds(5);
        SystemRegion.ResetForTests();
    }

    /// <summary>Loads the flag list, then the roster. Later calls keep what the first one read.</summary>
    public void Init()
    {
        if (initialised) return;
        initialised = true;
        FlagArt.EnsureRegistered();
        LoadFlags();
        LoadRoster();
    }

    private void LoadFlags()
    {
        cachedFlags.Clear();
        var list = Resources.LoadJson<List<CodeInfo>>(FlagListResource);
        if (list == null) return;
        foreach (var info in list)
        {
            if (info == null || string.IsNullOrEmpty(info.code)) continue;
            if (cachedFlags.ContainsKey(info.code)) continue; // the first entry of a code wins
            cachedFlags.Add(info.code, new DataFlag(info.code, info.name ?? ""));
        }
    }

    private void LoadRoster()
    {
        cachedFakeUsers.Clear();
        var list = Resources.LoadJson<List<PlayerData>>(RosterResource);
        if (list == null) return;
        foreach (var data in list)
            if (data != null) cachedFakeUsers.Add(new PlayerInfo(data));
        if (cachedFakeUsers.Count == 0) Log.Error($"Resource '{RosterResource}' holds no players");
    }

    /// <summary>
    /// <paramref name="count"/> different roster entries drawn at random, in roster order. Each is a copy, so the
    /// levels and frogs a match gives them never change the roster itself.
    /// </summary>
    public List<PlayerInfo> GetFakeUser(int count)
    {
        if (!initialised) Init();
        var drawn = CollectionUtil.GetRandom(cachedFakeUsers, count);
        for (int i = 0; i < drawn.Count; i++)
        {
            var p = drawn[i];
            drawn[i] = new PlayerInfo(p.name, p.cc, p.frogID) { botLevel = p.botLevel };
        }
        return drawn;
    }

    /// <summary>The flag of a known country code; null for an unknown code or a country without a picture.</summary>
    public Sprite? GetCountryFlag(string? countryCode)
    {
        if (!initialised) Init();
        if (string.IsNullOrEmpty(countryCode)) return null;
        return cachedFlags.TryGetValue(countryCode, out var flag) ? flag.flag : null;
    }

    /// <summary>
    /// Finds the player's country when the profile has none yet, then hands its flag to <paramref name="OnComplete"/>.
    /// No callback when the country stays unknown. The request runs off the main loop.
    /// </summary>
    public Coroutine GetMyCountryFlag(Action<Sprite?>? OnComplete = null) => StartCoroutine(IE_GetCountryCode(OnComplete));

    private IEnumerator IE_GetCountryCode(Action<Sprite?>? onComplete)
    {
        var user = User.Instance;
        if (string.IsNullOrEmpty(user.CountryCode) && GeolocationUrl == null)
        {
            Log.Info("GetCountryCode START");
            var code = SystemRegion.Country();
            if (code != null) user.CountryCode = code;
            else Log.Info("The system's region settings name no country; the flag stays hidden");
            Log.Info("GetCountryCode DONE: " + user.CountryCode);
        }
        else if (string.IsNullOrEmpty(user.CountryCode))
        {
            if (IsNetworkAvailable)
            {
                Log.Info("GetCountryCode START");
                // Two callers at once share one request.
                var request = lookup ??= StartLookup(GeolocationUrl!, LookupTimeout);
                while (!request.IsCompleted) yield return null;
                if (ReferenceEquals(lookup, request)) lookup = null;
                if (string.IsNullOrEmpty(user.CountryCode)) Apply(user, request.Result);
            }
            else
            {
                Log.Warning("Country lookup skipped: no network");
            }
            Log.Info("GetCountryCode DONE: " + user.CountryCode);
        }
        if (string.IsNullOrEmpty(user.CountryCode)) yield break;
        onComplete?.Invoke(GetCountryFlag(user.CountryCode));
    }

    private static Task<HttpGetResult> StartLookup(string url, TimeSpan timeout) =>
        Task.Run(() => HttpGetClient.GetAsync(url, timeout));

    private static void Apply(User user, HttpGetResult result)
    {
        if (!result.Success)
        {
            Log.Warning($"Country lookup failed: {result.Error}");
            return;
        }
        var info = CountryInfo.Read(result.Body);
        if (info == null)
        {
            Log.Warning("Country lookup answered without a two-letter country code");
            return;
        }
        user.CountryCode = info.country;
    }
}
