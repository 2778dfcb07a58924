/*
 * Simulates an ad service inside the game: loads are coroutines with a delay and a fill draw, and
 * shown ads are cards and banner strips built from house art. Each format and unit pair has a
 * small load state, which the load coroutine moves to ready and which showing a card or destroying
 * a banner resets. Outcomes are queued as notices by Post and raised by Update, so state has
 * usually moved on before handlers hear of it. A full-screen ad must be loaded before it is shown,
 * and a banner must be created before it can be shown, hidden or coloured.
 */
using System.Collections;
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Coroutines;
using PondArena.Engine.UI;

namespace PondArena.Game.Services;

/// <summary>
/// The desktop ad network: house ads for made-up games, drawn in the game's own window on a top-most canvas that
/// survives scene loads. Loads take <see cref="LocalAdSettings.LoadSeconds"/> of real time and fill
/// <see cref="LocalAdSettings.FillPercent"/> percent of the time; <see cref="LocalAdSettings.FailMode"/> makes
/// loads or displays fail on purpose. Notifications go out from this object's update, never inside a call.
/// </summary>
public sealed class LocalAdNetwork : Component, IAdNetwork
{
    public const string Platform = "PondArena House Ads";
    public const string SourceName = "HouseAds";
    /// <summary>Sits above every screen of the game.</summary>
    public const int CanvasOrder = 30000;
    public static readonly Vector2 BannerSize = new(970, 120);

    // revenue of one impression, in dollars, by format
    private static readonly double[] revenue = [0.012, 0.025, 0.0008, 0.009];

    private readonly Dictionary<(AdFormat, string), UnitState> units = new();
    /// <summary>
    /// Filled by Post and emptied by Update; a notice waits here until the next update.
    /// </summary>
    private readonly List<AdNotice> pending = new();
    /// <summary>
    /// Holds the batch being raised, apart from the pending list, so a handler that causes a new
    /// Post never changes the list the loop is walking.
    /// </summary>
    private readonly List<AdNotice> dispatching = new();
    private Random random = new();
    /// <summary>
    /// The canvas and both roots are set in Awake; building a card or a banner needs them.
    /// </summary>
    private Canvas canvas = null!;
    private RectTransform bannerRoot = null!;
    private RectTransform cardRoot = null!;
    private HouseAdCard? card;
    /// <summary>
    /// The unit behind the card on screen, kept for its click, reward and hidden notices. It is
    /// written when a card opens and not cleared on close.
    /// </summary>
    private string cardUnit = "";
    /// <summary>
    /// One counter for cards and banners, so both step through the same list of games; it is
    /// reduced modulo the list's length at use.
    /// </summary>
    private int gameIndex;
    /// <summary>
    /// Covers the wait between Initialize and the coroutine's end, when IsInitialized is still
    /// false and a second call would start a second coroutine.
    /// </summary>
    private bool initializing;
    private bool toldOff;

    /// <summary>Loads begun since the network was made, of every format.</summary>
    internal int LoadsStarted { get; private set; }

    /// <summary>
    /// Load state of one format and unit. Loading and Ready are never both true: a load starts only
    /// when both are false, and it clears Loading before it sets Ready.
    /// </summary>
    private sealed class UnitState
    {
        public bool Loading;
        public bool Ready;
        /// <summary>
        /// Raised by DestroyBanner only, so it stays 0 for full-screen formats. A load compares it
        /// with the number it started with to learn whether its banner is gone.
        /// </summary>
        public int Generation;
    }

    /// <summary>
    /// The strip is active exactly when Loaded and Wanted are both true, whichever comes first;
    /// code that changes either flag must update the strip too.
    /// </summary>
    private sealed class BannerState
    {
        public required RectTransform Strip;
        public BannerPosition Position;
        public bool Loaded;
        public bool Wanted;
    }

    private readonly Dictionary<string, BannerState> banners = new();

    public string PlatformName => Platform;
    public bool IsInitialized { get; private set; }
    public string SdkKey { get; private set; } = "";
    public string UserId { get; private set; } = "";
    public event Action? Initialized;
    public event Action<AdNotice>? Notified;

    /// <summary>The full-screen card on screen, if any.</summary>
    internal HouseAdCard? Card => card;

    /// <summary>Whether a full-screen ad covers the game (the back key belongs to it then).</summary>
    public bool IsShowingFullScreen => card != null;

    /// <summary>Closes the full-screen card as its close button would; false when there is none or it cannot be closed yet.</summary>
    public bool CloseCard()
    {
        if (card == null || !card.CanClose) return false;
        card.RequestClose();
        return true;
    }

    /// <summary>Title of the made-up game on the full-screen card, or null.</summary>
    public string? CardTitle => card?.Title;

    /// <summary>Whether the banner of <paramref name="adUnitId"/> is on screen.</summary>
    public bool IsBannerVisible(string adUnitId) => banners.TryGetValue(adUnitId, out var b) && b.Strip.GameObject.ActiveSelf;

    /// <summary>Where the banner of <paramref name="adUnitId"/> was created, or null when there is none.</summary>
    public BannerPosition? BannerPositionOf(string adUnitId) => banners.TryGetValue(adUnitId, out var b) ? b.Position : null;

    /// <summary>The extra parameters set on banners, by "unit/key".</summary>
    public IReadOnlyDictionary<string, string> BannerParameters => bannerParameters;
    /// <summary>
    /// Values are only recorded here; setting the same unit and key again overwrites, and
    /// destroying the banner leaves its entries in place.
    /// </summary>
    private readonly Dictionary<string, string> bannerParameters = new(StringComparer.Ordinal);

    /// <summary>Seeds the fill draw, for repeatable runs.</summary>
    public void SetSeed(int seed) => random = new Random(seed);

    /// <summary>A network on its own object, kept across scene loads.</summary>
    public static LocalAdNetwork Create()
    {
        var go = new GameObject("Local ad network");
        go.DontDestroyOnLoad();
        return go.AddComponent<LocalAdNetwork>();
    }

    protected override void Awake()
    {
        var canvasObject = new GameObject("House ads canvas", Transform);
        canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasOrder;
        bannerRoot = UiFactory.Rect("Banners", canvasObject.Transform, Vector2.Zero, Vector2.Zero);
        bannerRoot.SetStretch();
        cardRoot = UiFactory.Rect("Cards", canvasObject.Transform, Vector2.Zero, Vector2.Zero);
        cardRoot.SetStretch();
    }

    protected override void Update()
    {
        if (pending.Count == 0) return;
        // handlers may ask for more; those go out on the next frame
        dispatching.AddRange(pending);
        // Must come before the loop: notices posted by handlers land in this list, and clearing it
        // afterwards would lose them.
        pending.Clear();
        for (int i = 0; i < dispatching.Count; i++)
        {
            var n = dispatching[i];
            // The catch is per notice. A throwing handler stops later subscribers from getting
            // this notice, but the rest of the batch still goes out.
            try { Notified?.Invoke(n); }
            catch (Exception e) { Log.Exception(e, $"an ad notice handler ({n.Format} {n.Kind})"); }
        }
        dispatching.Clear();
    }

    private void Post(AdFormat format, AdEventKind kind, string unit, AdErrorCode error = AdErrorCode.None)
    {
        // The format's enum number indexes the revenue table, so the table must follow the order
        // of AdFormat and have an entry for each format that pays. Other kinds carry 0.
        double value = kind == AdEventKind.RevenuePaid ? revenue[(int)format] : 0;
        pending.Add(new AdNotice(format, kind, unit, error, SourceName, value));
    }

    // ---------------------------------------------------------------- start-up

    public void SetSdkKey(string key) => SdkKey = key ?? "";
    public void SetUserId(string userId) => UserId = userId ?? "";

    public void Initialize()
    {
        if (IsInitialized || initializing) return;
        initializing = true;
        StartCoroutine(IE_Initialize());
    }

    private IEnumerator IE_Initialize()
    {
        // Waits a frame so that Initialized is raised after Initialize has returned, leaving the
        // caller time to subscribe.
        yield return null;
        // Set before the event so that handlers see a ready network, and a repeated Initialize
        // from one of them does nothing.
        IsInitialized = true;
        initializing = false;
        Log.Info("House ads ready");
        try { Initialized?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "the ad network's initialised handler"); }
    }

    // ---------------------------------------------------------------- loading

    private UnitState Unit(AdFormat format, string unit)
    {
        if (!units.TryGetValue((format, unit), out var s))
        {
            s = new UnitState();
            units[(format, unit)] = s;
        }
        return s;
    }

    private void Load(AdFormat format, string unit)
    {
        var s = Unit(format, unit);
        // A repeated request is dropped without a notice. ShowCard clears Ready for full-screen
        // ads; a loaded banner stays ready until DestroyBanner, so only a new create loads it
        // again.
        if (s.Loading || s.Ready) return;
        if (LocalAdSettings.FillPercent == 0)
        {
            // Ads switched off: nothing is asked for, so nothing fails and nothing is retried.
            if (!toldOff) Log.Info($"Ads are off ({LocalAdSettings.FillKey} 0): no ad is loaded");
            // Never reset, so the message appears once per network. The fill setting itself is
            // read again on the next request.
            toldOff = true;
            return;
        }
        LoadsStarted++;
        s.Loading = true;
        StartCoroutine(IE_Load(format, unit, s, s.Generation));
    }

    private IEnumerator IE_Load(AdFormat format, string unit, UnitState s, int generation)
    {
        float seconds = LocalAdSettings.LoadSeconds;
        // Even with a delay of 0 the load gives up a frame, so a unit does not turn ready inside
        // the Load call.
        if (seconds > 0) yield return new WaitForSecondsRealtime(seconds);
        else yield return null;
        // Leaves the state untouched, as it may already belong to a newer load. Example: the first
        // create of a banner loads with generation 1, a second create raises it to 2, and the
        // first load ends here while the second goes on.
        if (s.Generation != generation) yield break;
        s.Loading = false;
        // A forced load failure wins and makes no draw. Otherwise the draw is 0 to 99: with a fill
        // of 30, draws 0 to 29 fill and 30 to 99 give NoFill; with 100 none fails.
        var error = AdErrorCode.None;
        if (LocalAdSettings.FailMode == AdFailMode.Load) error = AdErrorCode.NetworkError;
        else if (random.Next(100) >= LocalAdSettings.FillPercent) error = AdErrorCode.NoFill;
        // Both flags are false now, so the unit may be requested again; nothing here retries by
        // itself.
        if (error != AdErrorCode.None)
        {
            Post(format, AdEventKind.LoadFailed, unit, error);
            yield break;
        }
        s.Ready = true;
        // The strip is updated before the notice is queued, so handlers of Loaded find it already
        // in its new state.
        if (format == AdFormat.Banner) BannerLoaded(unit);
        Post(format, AdEventKind.Loaded, unit);
        // Banners post no Displayed notice; their revenue is reported once per successful load,
        // right after Loaded.
        if (format == AdFormat.Banner) Post(format, AdEventKind.RevenuePaid, unit);
    }

    private bool Ready(AdFormat format, string unit) => units.TryGetValue((format, unit), out var s) && s.Ready;

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);
    public bool IsInterstitialReady(string adUnitId) => Ready(AdFormat.Interstitial, adUnitId);
    public void ShowInterstitial(string adUnitId, string placement) => ShowCard(AdFormat.Interstitial, adUnitId, placement);

    public void LoadRewarded(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);
    public bool IsRewardedReady(string adUnitId) => Ready(AdFormat.Rewarded, adUnitId);
    public void ShowRewarded(string adUnitId, string placement) => ShowCard(AdFormat.Rewarded, adUnitId, placement);

    public void LoadAppOpen(string adUnitId) => Load(AdFormat.AppOpen, adUnitId);
    public bool IsAppOpenReady(string adUnitId) => Ready(AdFormat.AppOpen, adUnitId);
    public void ShowAppOpen(string adUnitId) => ShowCard(AdFormat.AppOpen, adUnitId, "");

    // ---------------------------------------------------------------- full-screen cards

    private void ShowCard(AdFormat format, string unit, string placement)
    {
        var s = Unit(format, unit);
        if (!s.Ready)
        {
            Post(format, AdEventKind.DisplayFailed, unit, AdErrorCode.NotReady);
            return;
        }
        // The ad is spent before the two checks below, so a display that fails there also needs a
        // fresh load; otherwise the next try would get NotReady.
        s.Ready = false;
        if (card != null)
        {
            // one full-screen ad at a time
            Post(format, AdEventKind.DisplayFailed, unit, AdErrorCode.DisplayFailed);
            return;
        }
        if (LocalAdSettings.FailMode == AdFailMode.Display)
        {
            Post(format, AdEventKind.DisplayFailed, unit, AdErrorCode.DisplayFailed);
            return;
        }
        var games = HouseAdArt.Games;
        // With 3 games, an index of 4 picks game 1. The list must not be empty.
        var game = games[gameIndex % games.Count];
        gameIndex++;
        card = HouseAdCard.Build(cardRoot.Transform, format, game, OnCardClosed);
        card.CallClicked += OnCardCall;
        cardUnit = unit;
        Log.Info(placement.Length > 0 ? $"House ad '{game.Title}' ({format}, {placement})" : $"House ad '{game.Title}' ({format})");
        Post(format, AdEventKind.Displayed, unit);
        Post(format, AdEventKind.RevenuePaid, unit);
    }

    private void OnCardCall(HouseAdCard c) => Post(c.Format, AdEventKind.Clicked, cardUnit);

    private void OnCardClosed(HouseAdCard c)
    {
        // The reward is queued ahead of Hidden, so a handler knows whether the player earned it by
        // the time the ad is reported closed. A rewarded card closed early posts Hidden alone.
        if (c.Format == AdFormat.Rewarded && c.Earned) Post(c.Format, AdEventKind.RewardReceived, cardUnit);
        Post(c.Format, AdEventKind.Hidden, cardUnit);
        // Done before the queued notices go out, so a handler of Hidden can show another ad at
        // once.
        if (card == c) card = null;
        Destroy(c.GameObject);
    }

    // ---------------------------------------------------------------- banner

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        // Also resets the load state; without that, a unit already loading or ready would make the
        // Load below return at once and the new strip would never be marked loaded.
        DestroyBanner(adUnitId);
        var strip = BuildBanner(position);
        banners[adUnitId] = new BannerState { Strip = strip, Position = position };
        strip.GameObject.SetActive(false);
        Load(AdFormat.Banner, adUnitId);
    }

    public void DestroyBanner(string adUnitId)
    {
        var s = Unit(AdFormat.Banner, adUnitId);
        s.Generation++; // a load still running for the old banner is dropped
        // The dropped load quits before clearing this flag, so it has to be cleared here or the
        // unit could not load again.
        s.Loading = false;
        s.Ready = false;
        if (!banners.Remove(adUnitId, out var b)) return;
        Destroy(b.Strip.GameObject);
    }

    public void ShowBanner(string adUnitId)
    {
        // A show request for a unit without a banner is not remembered. A new create starts
        // unwanted, so ShowBanner must be called after it.
        if (!banners.TryGetValue(adUnitId, out var b)) return;
        b.Wanted = true;
        // Before the load ends this keeps the strip hidden; BannerLoaded then reveals it because
        // Wanted is set.
        b.Strip.GameObject.SetActive(b.Loaded);
    }

    public void HideBanner(string adUnitId)
    {
        if (!banners.TryGetValue(adUnitId, out var b)) return;
        b.Wanted = false;
        b.Strip.GameObject.SetActive(false);
    }

    public void SetBannerExtraParameter(string adUnitId, string key, string value) => bannerParameters[adUnitId + "/" + key] = value;

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        // Colours the strip's own image, not the face on it. Unknown units are ignored, and a
        // recreated banner starts transparent again, so the colour must be set after each create.
        if (banners.TryGetValue(adUnitId, out var b) && b.Strip.GameObject.GetComponent<Image>() is { } back)
            back.Color = color.A > 0 ? color : new Color(0, 0, 0, 0);
    }

    private void BannerLoaded(string unit)
    {
        if (!banners.TryGetValue(unit, out var b)) return;
        b.Loaded = true;
        b.Strip.GameObject.SetActive(b.Wanted);
    }

    private RectTransform BuildBanner(BannerPosition position)
    {
        var games = HouseAdArt.Games;
        var game = games[gameIndex % games.Count];
        gameIndex++;
        // Anchors are fractions of the screen with y growing downwards, and the offsets pull the
        // strip 8 units inward: BottomLeft is anchor (0, 1) with offset (8, -8). Positions not
        // listed go to the bottom centre.
        var (anchor, offset) = position switch
        {
            BannerPosition.TopCenter => (new Vector2(0.5f, 0), new Vector2(0, 8)),
            BannerPosition.BottomLeft => (new Vector2(0, 1), new Vector2(8, -8)),
            BannerPosition.Centered => (new Vector2(0.5f, 0.5f), Vector2.Zero),
            _ => (new Vector2(0.5f, 1), new Vector2(0, -8)),
        };
        // the strip's own background follows the banner colour setting; the card on it carries the art
        var strip = UiFactory.Rect("Banner " + position, bannerRoot.Transform, offset, BannerSize, anchor);
        var back = strip.GameObject.AddComponent<Image>();
        back.Color = new Color(0, 0, 0, 0);
        var face = UiFactory.Panel("Face", strip.Transform, Vector2.Zero, BannerSize, new Color(0.98f, 0.97f, 0.94f, 0.97f));
        var icon = UiFactory.Rect("Icon", face.Transform, new Vector2(14, 12), new Vector2(96, 96)).GameObject.AddComponent<Image>();
        icon.Sprite = game.Icon;
        icon.RaycastTarget = false;
        var title = UiFactory.Label("Title", face.Transform, game.Title, new Vector2(128, 14), new Vector2(520, 50), 38);
        title.Color = new Color(0.1f, 0.12f, 0.2f, 1);
        title.OutlineWidth = 0;
        var tagline = UiFactory.Label("Tagline", face.Transform, game.Tagline, new Vector2(128, 64), new Vector2(560, 40), 22);
        tagline.Color = new Color(0.35f, 0.38f, 0.46f, 1);
        tagline.OutlineWidth = 0;
        tagline.BestFit = true;
        tagline.MinFontSize = 14;
        var call = UiFactory.Button("Call", face.Transform, game.Call, new Vector2(-16, 0), new Vector2(230, 84), OnBannerCall, game.Accent, new Vector2(1, 0.5f));
        // not a stop for keyboard focus: the banner must not steal it from the screen under it
        call.Navigable = false;
        var adTag = UiFactory.Label("Ad", face.Transform, "AD", new Vector2(-256, 6), new Vector2(40, 24), 18, PondArena.Engine.Text.TextAnchor.MiddleRight, new Vector2(1, 0));
        adTag.Color = new Color(0.55f, 0.58f, 0.65f, 1);
        adTag.OutlineWidth = 0;
        return strip;
    }

    private void OnBannerCall()
    {
        foreach (var kv in banners)
        {
            Post(AdFormat.Banner, AdEventKind.Clicked, kv.Key);
            break;
        }
    }

    protected override void OnDestroy()
    {
        // Lets go of the subscribers, so a destroyed network neither calls them nor keeps them in
        // memory.
        Notified = null;
        Initialized = null;
    }
}
