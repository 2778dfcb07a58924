using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Frontend.Tutorial;
using PondArena.Game.Match;
using PondArena.Game.Match.Fx;
using PondArena.Game.Match.Hud;
using PondArena.Game.Meta;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Frontend;

/// <summary>
/// Points the seams that let each screen be built and tested alone at the real managers. The game calls
/// <see cref="Install"/> once at start-up; tests call it when they want the whole game behind a screen.
/// </summary>
public static class GameWiring
{
    public static void Install()
    {
        ProfileWiring.Install();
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
        MatchRosterContext.LargestMatchBots = LargestMatchBots;

        MatchHooks.OpenPopup = OpenPopup;
        MatchHooks.TryToShowInterstitial = TryInterstitial;
        MatchHooks.HideBanner = HideBanner;
        MatchHooks.LoadBanner = LoadBanner;
        MatchHooks.CleanUpScene = CleanUpScene;
        MatchHooks.PointBoardInit = PointBoardInit;
        MatchHooks.GetWinner = Winner;
        MatchHooks.BossComming = BossComming;
        MatchHooks.GameCamera = SceneGameCamera;
        FrontendHooks.MatchJoystickGroups = JoystickGroups;
        MatchHooks.FillEndGame = FillEndGame;
        MatchHooks.ShowTutorial = ShowTutorial;
        EndGameHooks.IsMapComplete = MapManager.IsCompleted;
        EndGameHooks.CheckNeedFeed = MenuScene.CheckNeedFeed;
        EndGameHooks.FillSelectFrog = SelectTab;
        EndGameHooks.ShowMatchUI = static show => GameScene.main?.ShowUI(show);
    }

    private static void SelectTab(Popup popup, int tab)
    {
        if (popup is PopupSelectFrog collection) collection.tab = (PopupSelectFrog.Tab)tab;
    }

    private static void FillEndGame(object popup, bool win)
    {
        if (popup is PopupEndGame end) end.SetData(win);
    }

    // The match scene builds the lesson; a scene without one says so, and its match waits in Tut.
    private static void ShowTutorial()
    {
        var tutorial = TutorialManager.Instance;
        if (tutorial != null) tutorial.Show();
        else Log.Warning("This match scene has no tutorial; the match waits in Tut");
    }

    private static int LargestMatchBots() => GameManager.MaxEnemy[GameManager.MaxEnemy.Length - 1];

    private static void OpenPopup(PopupID id, Action<object>? filler)
    {
        var popups = PopupManager.Instance;
        if (popups == null) { Log.Warning($"No popup manager to open {id}"); return; }
        if (filler == null) popups.OpenPopup<Popup>(id);
        else popups.OpenPopup<Popup>(id, p => filler(p));
    }

    private static void TryInterstitial(Action? ok, Action? fail, AdLocation location, int capping) =>
        Ads().TryToShowInterstitial(ok, fail, location, capping);

    private static void CleanUpScene()
    {
        var scene = BaseScene.Instance;
        if (scene != null) scene.CleanUp();
        else { Log.Info("Clean up scene"); PondArena.Engine.Content.ContentRegistry.KillAll(); }
    }

    private static void PointBoardInit() => PointBoard.Instance?.Init();

    private static MainCharactor? Winner()
    {
        var board = PointBoard.Instance;
        return board != null ? board.GetWinner() : MatchHooks.LeaderOf(CharacterTemplates.Live);
    }

    private static void BossComming() => FxClaimItem.Instance?.BossComming();

    private static IReadOnlyList<CanvasGroup> JoystickGroups()
    {
        var gm = GameManager.Current;
        if (gm == null) return [];
        var groups = new List<CanvasGroup>(2);
        if (gm.moveJoystick != null) groups.Add(gm.moveJoystick);
        if (gm.jumpJoystick != null) groups.Add(gm.jumpJoystick);
        return groups;
    }

    private static AdsManager Ads() => AdsManager.GetOrCreate();

    private static void InitAds() => Ads().Init();
    private static void LoadBanner() => AdsManager.Instance?.LoadBanner();
    private static void HideBanner() => AdsManager.Instance?.HideBanner();

    private static void InitFlags() => FlagManager.Shared.Init();
    private static void LookUpCountry() => FlagManager.Shared.GetMyCountryFlag();
    private static Sprite? CountryFlag(string cc) => FlagManager.Shared.GetCountryFlag(cc);

    private static void SetupClaimCamera(Camera2D camera) => FxClaimItem.Instance?.OnSetupCamera(camera);

    private static bool AnyPausingPopupOpen()
    {
        var popups = PopupManager.Instance;
        return popups != null && popups.AnyPausingPopupOpen();
    }

    private static string CurrentSceneName() => BaseScene.currentSceneName.ToString();

    private static void ShowVideoReward(AdLocation location, Action success, Action fail) =>
        Ads().ShowVideoReward(location, success, fail);

    private static void ShowNotice(string title, string text)
    {
        var popups = PopupManager.Instance;
        if (popups == null) { Log.Warning($"No popup manager for the notice \"{title}\": {text}"); return; }
        popups.OpenPopup<PopupNotice>(PopupID.PopupNotice, p => p.SetData(title, text));
    }

    private static Camera2D? SceneGameCamera() => BaseScene.Instance?.GameCamera ?? Camera2D.Main;
    private static Canvas? SceneOverlay() => BaseScene.Instance?.sceneOverlayCanvas;
}
