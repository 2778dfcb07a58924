/*
 * Connects hook delegates in FrontendHooks, AdsHooks, MetaHooks and HudHooks to small private
 * adapters, so screens reach managers without naming them. Install only stores the delegates; each
 * adapter looks up its manager or scene when its hook is called, so one that appears later is
 * still found. Plain assignment means that a second Install replaces these delegates instead of
 * stacking them.
 */
using PondArena.Engine;
using PondArena.Engine.UI;

namespace PondArena.Game;

/// <summary>
/// Points the seams that let each screen be built and tested alone at the real managers. The game calls
/// <see cref="Install"/> once at start-up; tests call it when they want the whole game behind a screen.
/// </summary>
public static class GameWiring
{
    public static void Install()
    {
        FrontendHooks.AdsInit = InitAds;
        FrontendHooks.LoadBanner = LoadBanner;
        FrontendHooks.HideBanner = HideBanner;
        FrontendHooks.FlagInit = InitFlags;
        FrontendHooks.GetMyCountryFlag = LookUpCountry;
        FrontendHooks.CreateFakePlayerInfos = MatchRoster.CreateFakePlayerInfos;
        FrontendHooks.FxClaimSetupCamera = SetupClaimCamera;

        AdsHooks.AnyPausingPopupOpen = AnyPausingPopupOpen;
        AdsHooks.CurrentSceneName = CurrentSceneName;

        MetaHooks.ShowVideoReward = ShowVideoReward;
        MetaHooks.ShowNotice = ShowNotice;

        HudHooks.GetCountryFlag = CountryFlag;
        HudHooks.GameCamera = SceneGameCamera;
        HudHooks.OverlayCanvas = SceneOverlay;
        HudWiring.Install();

        MatchRoster.BindCharacterSetup();
    }

    /// <summary>
    /// Only initialising ads and showing a rewarded video come through here and may create the
    /// manager; the banner calls do nothing when there is none.
    /// </summary>
    private static AdsManager Ads()
    {
        var ads = AdsManager.Instance;
        return ads ?? new GameObject("Ads").AddComponent<AdsManager>();
    }

    private static void InitAds() => Ads().Init();
    private static void LoadBanner() => AdsManager.Instance?.LoadBanner();
    private static void HideBanner() => AdsManager.Instance?.HideBanner();

    private static void InitFlags() => FlagManager.Shared.Init();
    private static void LookUpCountry() => FlagManager.Shared.GetMyCountryFlag();
    private static Sprite? CountryFlag(string cc) => FlagManager.Shared.GetCountryFlag(cc);

    private static void SetupClaimCamera(Camera2D camera) => FxClaimItem.Instance?.OnSetupCamera(camera);

    /// <summary>
    /// With no popup manager the answer is false, so nothing counts as pausing.
    /// </summary>
    private static bool AnyPausingPopupOpen()
    {
        var popups = PopupManager.Instance;
        return popups != null && popups.AnyPausingPopupOpen();
    }

    private static string CurrentSceneName() => BaseScene.currentSceneName.ToString();

    private static void ShowVideoReward(AdLocation location, Action success, Action fail) =>
        Ads().ShowVideoReward(location, success, fail);

    /// <summary>
    /// The text reaches the popup through the setup callback; without a manager the notice is only
    /// logged, not queued for later.
    /// </summary>
    private static void ShowNotice(string title, string text)
    {
        var popups = PopupManager.Instance;
        if (popups == null) { Log.Warning($"No popup manager for the notice \"{title}\": {text}"); return; }
        popups.OpenPopup<PopupNotice>(PopupID.PopupNotice, p => p.SetData(title, text));
    }

    /// <summary>
    /// The main camera stands in both when no scene exists and when the scene has no game camera;
    /// the overlay below has no such fallback and can be null.
    /// </summary>
    private static Camera2D? SceneGameCamera() => BaseScene.Instance?.GameCamera ?? Camera2D.Main;
    private static Canvas? SceneOverlay() => BaseScene.Instance?.sceneOverlayCanvas;
}
