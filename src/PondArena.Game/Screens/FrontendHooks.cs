using PondArena.Engine;
using PondArena.Engine.UI;

namespace PondArena.Game.Screens;

/// <summary>
/// Where the scenes reach the ads, the opponent roster, the claim effects and the daily reward, which are wired
/// in by the app. Until then each default logs that the part is missing and carries on.
/// </summary>
public static class FrontendHooks
{
    public static Action AdsInit = DefaultAdsInit;
    public static Action LoadBanner = DefaultLoadBanner;
    public static Action HideBanner = DefaultHideBanner;
    public static Action FlagInit = DefaultFlagInit;
    /// <summary>Looks the player's country up, with no callback.</summary>
    public static Action GetMyCountryFlag = DefaultGetMyCountryFlag;
    /// <summary>Draws the roster of the next match.</summary>
    public static Action CreateFakePlayerInfos = DefaultCreateFakePlayerInfos;
    /// <summary>Hands the scene's interface camera to the claim-effect layer; null while there is no such layer.</summary>
    public static Action<Camera2D>? FxClaimSetupCamera;
    public static Action DailyRewardInit = DefaultDailyRewardInit;
    /// <summary>The opacity groups of the two match joysticks (owned by the match controller); none by default.</summary>
    public static Func<IReadOnlyList<CanvasGroup>> MatchJoystickGroups = NoGroups;

    private static readonly CanvasGroup[] noGroups = [];

    internal static void ResetForTests()
    {
        AdsInit = DefaultAdsInit;
        LoadBanner = DefaultLoadBanner;
        HideBanner = DefaultHideBanner;
        FlagInit = DefaultFlagInit;
        GetMyCountryFlag = DefaultGetMyCountryFlag;
        CreateFakePlayerInfos = DefaultCreateFakePlayerInfos;
        FxClaimSetupCamera = null;
        DailyRewardInit = DefaultDailyRewardInit;
        MatchJoystickGroups = NoGroups;
    }

    private static void DefaultAdsInit() => Log.Warning("No ads manager yet: ads are not initialised");
    private static void DefaultLoadBanner() => Log.Info("No ads manager yet: no banner to load");
    private static void DefaultHideBanner() => Log.Info("No ads manager yet: no banner to hide");
    private static void DefaultFlagInit() => Log.Warning("No flag manager yet: flags are not loaded");
    private static void DefaultGetMyCountryFlag() => Log.Warning("No flag manager yet: the country is not looked up");
    private static void DefaultCreateFakePlayerInfos() => Log.Warning("No opponent roster yet: the match draws no fake players");
    private static void DefaultDailyRewardInit() => Log.Warning("There is no daily reward yet; going on without it");
    private static IReadOnlyList<CanvasGroup> NoGroups() => noGroups;
}
