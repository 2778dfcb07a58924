using System.Collections;
using System.Globalization;
using PondArena.Engine;
using PondArena.Engine.Coroutines;
using PondArena.Engine.Storage;
using PondArena.Game.Foundation;

namespace PondArena.Game.Services;

/// <summary>
/// The game's one door to advertising: interstitials under level and cooldown rules, rewarded videos, the banner
/// and the app-open ad, over an <see cref="IAdNetwork"/> (the house-ad network of <see cref="LocalAdNetwork"/>
/// unless another is given before <see cref="Init"/>). While a full-screen ad is up the game is paused and silent.
/// Lives for the whole run: it moves itself to the objects that survive scene loads.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    /// <summary>Text setting holding the mediation SDK key.</summary>
    public const string SdkKeySetting = "ads_sdk_key";
    /// <summary>The built-in SDK key; empty, as shipped.</summary>
    public const string DefaultSdkKey = "";
    /// <summary>The scene whose banner sits bottom left, clear of its controls.</summary>
    public const string MiniGameSceneName = "FishNumberMiniGame";
    public const string RewardedSound = "Rewarded";
    public const float ReloadDelay = 3f;
    public const float BannerRetryDelay = 10f;
    public const float AppOpenRetryDelay = 10f;
    /// <summary>Coming back to the app sooner than this after any ad shows no app-open ad.</summary>
    public const float ForegroundGap = 3f;

    /// <summary>A developer switch: no interstitials at all.</summary>
    public static bool CheatAds;

    public string SdkKey = AppConfig.Get(SdkKeySetting, DefaultSdkKey) ?? DefaultSdkKey;
    public string VideoID = "house-rewarded";
    public string InterID = "house-interstitial";
    public string BannerID = "house-banner";
    public string AoaID = "house-app-open";

    private IAdNetwork? network;
    private bool initStarted;
    private bool sdkReady;
    private bool paused;
    private bool interPending;
    private bool bannerCreated;
    private bool bannerWanted;
    private bool aoaEnabled;
    private bool launchWaitOver;
    private bool launchShowPending;
    private Action? callbackInterSuccess, callbackInterFail;
    private Coroutine? aoaRoutine;
    private readonly Action<AdNotice> onNotice;
    private readonly Action onSdkInitialized;
    private readonly Action<Scene> onSceneLoaded;
    private readonly Func<bool> appOpenReady;

    public AdsManager()
    {
        onNotice = OnNotice;
        onSdkInitialized = OnSdkInitialized;
        onSceneLoaded = OnSceneLoaded;
        appOpenReady = IsAppOpenReady;
    }

    /// <summary>Seconds between interstitials: 30 until the remote settings have been fetched.</summary>
    public float interCooldown { get; private set; } = 30f;
    /// <summary>From which play count interstitials show: 3 until the remote settings have been fetched.</summary>
    public int interFromLevel { get; private set; } = 3;
    public bool isInterShowing { get; private set; }
    public bool isRewardShowing { get; private set; }
    /// <summary>Game-clock time of the last ad event; the interstitial cooldown and the app-open rule count from it.</summary>
    public float lastTimeShowAds { get; private set; }
    /// <summary>The sound switches to put back after the full-screen ad.</summary>
    public bool resumeMusic { get; private set; }
    public bool resumeSound { get; private set; }
    public AdLocation interLocation { get; private set; }
    public Action? OnRewardSuccess { get; private set; }
    public Action? OnRewardFail { get; private set; }
    public AdLocation rewardedLoc { get; private set; }
    public bool isRewardSuccess { get; private set; }
    /// <summary>Where the banner was last created; centred until the first load, so that load always creates it.</summary>
    public BannerPosition curBannerPos { get; private set; } = BannerPosition.Centered;
    public bool showingAOA { get; private set; }
    public float lastTimeShowAOA { get; private set; }
    /// <summary>An interstitial, rewarded video or app-open ad covers the game (the back key belongs to it).</summary>
    public bool IsFullScreenAdShowing => isInterShowing || isRewardShowing || showingAOA;
    /// <summary>The game is paused under a full-screen ad.</summary>
    public bool IsGamePaused => paused;

    /// <summary>The network; the house-ad network unless one was given before the first use.</summary>
    public IAdNetwork Network
    {
        get => network ??= LocalAdNetwork.Create();
        set
        {
            if (initStarted)
            {
                Log.Warning("The ad network cannot change once the ads are initialised; keeping the first one");
                return;
            }
            network = value;
        }
    }

    /// <summary>The live manager, made (and kept across scenes) when there is none yet.</summary>
    public static AdsManager GetOrCreate() => Instance ?? new GameObject("Ads").AddComponent<AdsManager>();

    internal static void ResetForTests()
    {
        CheatAds = false;
        AdsHooks.ResetForTests();
    }

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this)) return;
        GameObject.DontDestroyOnLoad();
        Application.FocusChanged -= onFocusChanged;
        Application.FocusChanged += onFocusChanged;
    }

    private void onFocusChanged(bool focused) => OnApplicationPause(!focused);

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this)) return;
        StartCoroutine(IE_ReadRemoteTiming());
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneLoaded -= onSceneLoaded;
        Application.FocusChanged -= onFocusChanged;
        if (network != null)
        {
            network.Notified -= onNotice;
            network.Initialized -= onSdkInitialized;
        }
        base.OnDestroy();
    }

    // The cooldown and level rule come from the remote settings once their fetch is over, whatever its outcome.
    private IEnumerator IE_ReadRemoteTiming()
    {
        while (!RemoteConfigManager.Current.FetchDone) yield return null;
        var remote = RemoteConfigManager.Current;
        interCooldown = remote.GetTimeShowInter();
        interFromLevel = remote.GetInterFromLevel();
    }

    private static float Now => Time.GameTime;

    // ---------------------------------------------------------------- start-up

    /// <summary>Starts the ad network once per run, and drops pending rewarded callbacks at every scene change.</summary>
    public void Init()
    {
        if (initStarted)
        {
            Log.Warning("Ads are already initialised");
            return;
        }
        initStarted = true;
        if (!SoundPlayer.Has(RewardedSound)) SoundPlayer.Register(RewardedSound, MakeRewardedJingle());
        var net = Network;
        net.Initialized -= onSdkInitialized;
        net.Initialized += onSdkInitialized;
        net.SetSdkKey(SdkKey);
        net.SetUserId(DeviceIdentity.Get());
        net.Initialize();
        SceneManager.SceneLoaded -= onSceneLoaded;
        SceneManager.SceneLoaded += onSceneLoaded;
    }

    // A bright rising chime for the moment a reward lands.
    private static AudioClip MakeRewardedJingle()
    {
        var b = SoundSynth.Silence(0.7f);
        float[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = SoundSynth.NoteFrequency((int)notes[i]);
            SoundSynth.AddTone(b, i * 0.08f, 0.3f, Waveform.Triangle, f, f, Envelope.Pluck, 0.3f);
            SoundSynth.AddTone(b, i * 0.08f, 0.2f, Waveform.Sine, f * 2, f * 2, Envelope.Pluck, 0.08f);
        }
        SoundSynth.LowPass(b, 9000f);
        SoundSynth.Normalize(b, 0.8f);
        return new AudioClip(RewardedSound, b);
    }

    private void OnSdkInitialized()
    {
        if (sdkReady) return;
        sdkReady = true;
        var net = Network;
        net.Notified -= onNotice;
        net.Notified += onNotice;
        InitAOA();
        // banner, then interstitial, then rewarded
        if (bannerWanted) EnsureBanner();
        net.LoadInterstitial(InterID);
        net.LoadRewarded(VideoID);
    }

    private void OnSceneLoaded(Scene scene)
    {
        OnRewardSuccess = null;
        OnRewardFail = null;
        rewardedLoc = AdLocation.None;
    }

    // ---------------------------------------------------------------- interstitial

    /// <summary>
    /// Shows an interstitial when the play count, the cooldown (or a shorter <paramref name="capping"/> gap) and the
    /// network allow. Exactly one callback runs for each call: <paramref name="callbackSuccess"/> once a shown ad is
    /// closed, <paramref name="callbackFail"/> at once when none is shown or later when it fails.
    /// </summary>
    public bool TryToShowInterstitial(Action? callbackSuccess, Action? callbackFail, AdLocation location, float capping = 0)
    {
        interLocation = location;
        if (sdkReady && !interPending && ServiceProfile.PlayCount >= interFromLevel && !CheatAds)
        {
            isInterShowing = false;
            callbackInterSuccess = null;
            callbackInterFail = null;
            float gap = Now - lastTimeShowAds;
            bool timing = gap >= interCooldown || (capping > 0 && gap >= capping);
            if (timing && Network.IsInterstitialReady(InterID))
            {
                callbackInterSuccess = callbackSuccess;
                callbackInterFail = callbackFail;
                isInterShowing = true;
                interPending = true;
                Network.ShowInterstitial(InterID, location.ToString());
                return true;
            }
        }
        Run(callbackFail, "interstitial fail");
        return false;
    }

    private void OnInterstitial(in AdNotice n)
    {
        switch (n.Kind)
        {
            case AdEventKind.Displayed:
                Log.Info("[Inter] OnAdInterDisplayedEvent");
                PauseGame();
                isInterShowing = true;
                lastTimeShowAds = Now;
                AnalyticsManager.Instance?.Interstitial_show(interLocation.ToString());
                break;
            case AdEventKind.Hidden:
            {
                Log.Info("[Inter] OnInterstitialDismissedEvent");
                Network.LoadInterstitial(InterID);
                var success = TakeInterCallbacks(out _);
                lastTimeShowAds = Now;
                isInterShowing = false;
                ResumeGame();
                Run(success, "interstitial success");
                break;
            }
            case AdEventKind.LoadFailed:
            {
                Log.Info("[Inter] OnInterstitialLoadFailedEvent");
                Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, "OnInterstitialFailedEvent adUnitId = {0}; errorCode = {1}", n.AdUnitId, n.Error), console: false);
                StartCoroutine(IE_Reload(AdFormat.Interstitial, ReloadDelay));
                TakeInterCallbacks(out var fail);
                isInterShowing = false;
                Run(fail, "interstitial fail");
                break;
            }
            case AdEventKind.DisplayFailed:
            {
                Log.Info("[Inter] InterstitialFailedToDisplayEvent");
                Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, "InterstitialFailedToDisplayEvent adUnitId = {0}; errorCode = {1}", n.AdUnitId, n.Error), console: false);
                Network.LoadInterstitial(InterID);
                TakeInterCallbacks(out var fail);
                isInterShowing = false;
                lastTimeShowAds = Now;
                ResumeGame();
                Run(fail, "interstitial fail");
                break;
            }
            case AdEventKind.RevenuePaid:
                ReportRevenue(n);
                break;
        }
    }

    private Action? TakeInterCallbacks(out Action? fail)
    {
        var success = callbackInterSuccess;
        fail = callbackInterFail;
        callbackInterSuccess = null;
        callbackInterFail = null;
        interPending = false;
        return success;
    }

    // ---------------------------------------------------------------- rewarded video

    /// <summary>
    /// Shows a rewarded video. At most one action runs for a call: <paramref name="successAction"/> once the reward
    /// is earned, <paramref name="failAction"/> when no video is ready, it fails to display or it is closed early.
    /// A scene change drops both.
    /// </summary>
    public void ShowVideoReward(AdLocation location, Action? successAction, Action? failAction)
    {
        if (isRewardShowing)
        {
            // the video of an earlier call is still up; that call keeps its actions
            Run(failAction, "rewarded fail");
            return;
        }
        isRewardSuccess = false;
        isRewardShowing = false;
        OnRewardSuccess = successAction;
        OnRewardFail = failAction;
        rewardedLoc = location;
        if (sdkReady && Network.IsRewardedReady(VideoID))
        {
            isRewardShowing = true;
            Network.ShowRewarded(VideoID, location.ToString());
            return;
        }
        TakeRewardActions(out var fail);
        Run(fail, "rewarded fail");
    }

    private void OnRewarded(in AdNotice n)
    {
        switch (n.Kind)
        {
            case AdEventKind.LoadFailed:
                Log.Info("[Video] OnRewardedAdLoadFailedEvent");
                Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, "OnRewardedAdFailedEvent adUnitId = {0}; errorCode = {1}", n.AdUnitId, n.Error), console: false);
                StartCoroutine(IE_Reload(AdFormat.Rewarded, ReloadDelay));
                break;
            case AdEventKind.DisplayFailed:
            {
                Log.Info("[Video] OnRewardedAdFailedToDisplayEvent");
                Log.Write(LogLevel.Error, "OnRewardedAdFailedToDisplayEvent adUnitId = " + n.AdUnitId + "; errorCode = " + n.Error, console: false);
                Network.LoadRewarded(VideoID);
                TakeRewardActions(out var fail);
                isRewardShowing = false;
                ResumeGame();
                Run(fail, "rewarded fail");
                break;
            }
            case AdEventKind.Displayed:
                Log.Info("[Video] OnRewardedAdDisplayedEvent");
                lastTimeShowAds = Now;
                isRewardShowing = true;
                PauseGame();
                break;
            case AdEventKind.Clicked:
                Log.Info("[Video] OnRewardedAdClickedEvent");
                lastTimeShowAds = Now;
                break;
            case AdEventKind.RewardReceived:
            {
                Log.Info("[Video] OnRewardedAdReceivedRewardEvent");
                isRewardSuccess = true;
                var success = TakeRewardActions(out _);
                var placement = rewardedLoc;
                rewardedLoc = AdLocation.None;
                lastTimeShowAds = Now;
                isRewardShowing = false;
                ResumeGame();
                // after the resume, so the jingle is heard
                SoundPlayer.Play(RewardedSound);
                AnalyticsManager.Instance?.rewarded_video_show(placement.ToString());
                Run(success, "rewarded success");
                break;
            }
            case AdEventKind.Hidden:
            {
                Log.Info("[Video] OnRewardedAdDismissedEvent");
                Network.LoadRewarded(VideoID);
                lastTimeShowAds = Now;
                isRewardShowing = false;
                Action? fail = null;
                if (!isRewardSuccess) TakeRewardActions(out fail);
                ResumeGame();
                Run(fail, "rewarded fail");
                break;
            }
            case AdEventKind.RevenuePaid:
                ReportRevenue(n);
                break;
        }
    }

    private Action? TakeRewardActions(out Action? fail)
    {
        var success = OnRewardSuccess;
        fail = OnRewardFail;
        OnRewardSuccess = null;
        OnRewardFail = null;
        return success;
    }

    // ---------------------------------------------------------------- pause around full-screen ads

    /// <summary>Stops game time and silences music and effects, remembering the switches; the stored settings are left alone.</summary>
    public void PauseGame()
    {
        if (paused) return;
        paused = true;
        resumeMusic = SoundPlayer.MusicOn;
        resumeSound = SoundPlayer.SoundOn;
        Time.TimeScale = 0;
        SoundPlayer.MusicOn = false;
        SoundPlayer.SoundOn = false;
    }

    /// <summary>Undoes <see cref="PauseGame"/>: time runs again unless a pausing popup is open, and the sound switches come back.</summary>
    public void ResumeGame()
    {
        if (!paused) return;
        paused = false;
        Time.TimeScale = AdsHooks.PausingPopupOpen() ? 0 : 1;
        SoundPlayer.MusicOn = resumeMusic;
        SoundPlayer.SoundOn = resumeSound;
    }

    // ---------------------------------------------------------------- banner

    /// <summary>Where the banner goes in the current scene.</summary>
    public static BannerPosition PositionForCurrentScene() =>
        AdsHooks.SceneName() == MiniGameSceneName ? BannerPosition.BottomLeft : BannerPosition.BottomCenter;

    /// <summary>Shows the banner, creating it first when it does not exist at this scene's position.</summary>
    public void LoadBanner()
    {
        bannerWanted = true;
        if (sdkReady) EnsureBanner();
    }

    /// <summary>Hides the banner; it stays created for the next <see cref="LoadBanner"/>.</summary>
    public void HideBanner()
    {
        bannerWanted = false;
        if (network != null) network.HideBanner(BannerID);
    }

    private void EnsureBanner()
    {
        var position = PositionForCurrentScene();
        if (bannerCreated && curBannerPos == position)
        {
            ShowBannerIfAllowed();
            return;
        }
        Log.Info("Destroy banner");
        Network.DestroyBanner(BannerID);
        curBannerPos = position;
        Log.Info("LoadBanner id " + BannerID);
        Network.CreateBanner(BannerID, position);
        Network.SetBannerExtraParameter(BannerID, "adaptive_banner", "false");
        Network.SetBannerBackgroundColor(BannerID, Color.Clear);
        bannerCreated = true;
    }

    // Nothing covers the first match's tutorial.
    private void ShowBannerIfAllowed()
    {
        if (!bannerWanted || !AdsHooks.TutorialDone()) return;
        Network.ShowBanner(BannerID);
    }

    private void OnBanner(in AdNotice n)
    {
        switch (n.Kind)
        {
            case AdEventKind.Loaded:
                if (curBannerPos == PositionForCurrentScene()) ShowBannerIfAllowed();
                break;
            case AdEventKind.LoadFailed:
                Log.Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, "OnBannerLoadFailedEvent adUnitId = {0}; errorCode = {1}", n.AdUnitId, n.Error), console: false);
                // a failed banner is made again on the retry, not just shown empty
                bannerCreated = false;
                StartCoroutine(IE_Reload(AdFormat.Banner, BannerRetryDelay));
                break;
            case AdEventKind.RevenuePaid:
                ReportRevenue(n);
                break;
        }
    }

    // ---------------------------------------------------------------- app-open

    private void InitAOA()
    {
        if (!RemoteConfigManager.Current.isShowAOA()) return;
        aoaEnabled = true;
        showingAOA = false;
        Network.LoadAppOpen(AoaID);
        // The launch ad belongs to the splash's wait; later it would land on the menu or a running match.
        if (launchWaitOver)
        {
            Log.Info("[AOA] The launch wait is over; the app-open ad waits for a return to the app");
            return;
        }
        ShowAoaIfReady();
        launchShowPending = true;
    }

    /// <summary>
    /// The splash has stopped waiting for the launch ad: a launch show still waiting for its ad is given up (the ad
    /// stays loaded for a return to the app), and one that starts later is not made.
    /// </summary>
    public void EndLaunchWait()
    {
        launchWaitOver = true;
        if (!launchShowPending) return;
        launchShowPending = false;
        if (aoaRoutine == null) return;
        StopAOA();
        Log.Info("[AOA] Not ready while the launch waited; not shown");
    }

    /// <summary>Shows the app-open ad as soon as one is ready.</summary>
    public void ShowAoaIfReady()
    {
        lastTimeShowAds = lastTimeShowAOA = Now;
        StopAOA();
        launchShowPending = false;
        aoaRoutine = StartCoroutine(IE_ShowAOA());
    }

    /// <summary>Gives up a pending app-open show.</summary>
    public void StopAOA()
    {
        if (aoaRoutine == null) return;
        StopCoroutine(aoaRoutine);
        aoaRoutine = null;
    }

    private bool IsAppOpenReady() => Network.IsAppOpenReady(AoaID);

    private IEnumerator IE_ShowAOA()
    {
        yield return new WaitUntil(appOpenReady);
        lastTimeShowAds = lastTimeShowAOA = Now;
        Log.Info("[AOA] Load done");
        aoaRoutine = null;
        launchShowPending = false;
        if (!RemoteConfigManager.Current.isShowAOA()) yield break;
        Log.Info("[AOA] Show");
        showingAOA = true;
        Network.ShowAppOpen(AoaID);
    }

    /// <summary>
    /// The app went to the background (true) or came back (false). Coming back shows an app-open ad unless an ad
    /// is up or one was seen in the last few seconds.
    /// </summary>
    public void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus || !sdkReady) return;
        if (isInterShowing || isRewardShowing || showingAOA) return;
        float now = Now;
        if (now - lastTimeShowAOA <= ForegroundGap || now - lastTimeShowAds <= ForegroundGap) return;
        Log.Info("[AOA] Show AOA when the app is foregrounded");
        ShowAoaIfReady();
    }

    private void OnAppOpen(in AdNotice n)
    {
        switch (n.Kind)
        {
            case AdEventKind.Displayed:
                showingAOA = true;
                lastTimeShowAds = lastTimeShowAOA = Now;
                PauseGame();
                break;
            case AdEventKind.Hidden:
                showingAOA = false;
                lastTimeShowAds = lastTimeShowAOA = Now;
                Network.LoadAppOpen(AoaID);
                ResumeGame();
                break;
            case AdEventKind.DisplayFailed:
                Log.Write(LogLevel.Error, "OnAppOpenDisplayFailedEvent adUnitId = " + n.AdUnitId + "; errorCode = " + n.Error, console: false);
                showingAOA = false;
                ResumeGame();
                StartCoroutine(IE_Reload(AdFormat.AppOpen, AppOpenRetryDelay));
                break;
            case AdEventKind.LoadFailed:
                Log.Write(LogLevel.Error, "OnAppOpenLoadFailedEvent adUnitId = " + n.AdUnitId + "; errorCode = " + n.Error, console: false);
                StartCoroutine(IE_Reload(AdFormat.AppOpen, AppOpenRetryDelay));
                break;
            case AdEventKind.RevenuePaid:
                ReportRevenue(n);
                break;
        }
    }

    /// <summary>Whether the app-open ad is in use this run (the remote rule allowed it at start-up).</summary>
    public bool AppOpenEnabled => aoaEnabled;

    // ---------------------------------------------------------------- shared

    private void OnNotice(AdNotice n)
    {
        try
        {
            switch (n.Format)
            {
                case AdFormat.Interstitial: OnInterstitial(n); break;
                case AdFormat.Rewarded: OnRewarded(n); break;
                case AdFormat.Banner: OnBanner(n); break;
                case AdFormat.AppOpen: OnAppOpen(n); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"handling the ad notice {n.Format} {n.Kind}");
        }
    }

    // Retries run on the real clock: a pausing popup (the revive offer) must not stop the video it offers from loading.
    private IEnumerator IE_Reload(AdFormat format, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        switch (format)
        {
            case AdFormat.Interstitial: Network.LoadInterstitial(InterID); break;
            case AdFormat.Rewarded: Network.LoadRewarded(VideoID); break;
            case AdFormat.Banner: EnsureBanner(); break;
            case AdFormat.AppOpen: Network.LoadAppOpen(AoaID); break;
        }
    }

    private void ReportRevenue(in AdNotice n) =>
        AnalyticsManager.Instance?.LogAdImpression(Network.PlatformName, n.NetworkName, n.AdUnitId, n.Format.ToString(), n.Revenue, "USD");

    // An ad that did not fill or show is the network's everyday weather, not something for the player's console:
    // the lines above go to the log file only.
    private static void Run(Action? action, string what)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e, "the " + what + " callback"); }
    }
}
