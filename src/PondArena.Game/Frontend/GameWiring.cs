/*
 * Assigns the static delegates of the hook classes to methods here, so screens reach the managers
 * without naming them. Install fills the hooks; from then on a screen invokes a hook, the method
 * behind it looks up the live manager or scene, and the call is passed on. No field here keeps a
 * manager, so a call after a scene change works with whatever is current then. A missing manager
 * mostly turns the call into nothing, a log line, or a null or false answer. The popup methods
 * share one shape: find the popup manager, open by id, and fill the popup in a callback.
 */
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.FishTank;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Frontend.Tutorial;
using PondArena.Game.Match;
using PondArena.Game.Match.Fx;
using PondArena.Game.Match.Hud;
using PondArena.Game.Meta;
using PondArena.Game.MiniGame;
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
    /// <summary>
    /// Hooks are assigned, not added to, so a hook that a test pointed at a fake is taken back when
    /// this runs after it.
    /// </summary>
    public static void Install()
    {
        ProfileWiring.Install();
        // Only delegates are stored here and below, so no ads, flag or scene manager has to exist
        // yet; each is looked up when its hook is invoked.
        FrontendHooks.AdsInit = InitAds;
        FrontendHooks.LoadBanner = LoadBanner;
        FrontendHooks.HideBanner = HideBanner;
        FrontendHooks.FlagInit = InitFlags;
        FrontendHooks.GetMyCountryFlag = LookUpCountry;
        FrontendHooks.CreateFakePlayerInfos = MatchRoster.CreateFakePlayerInfos;
        FrontendHooks.FxClaimSetupCamera = SetupClaimCamera;
        FrontendHooks.DailyRewardInit = InitDailyReward;
        MenuHooks.IsFirstVisit = IsFirstVisit;
        MenuHooks.ClaimFirstVisit = ClaimFirstVisit;
        MenuHooks.HasAchievedReward = HasAchievedReward;

        AdsHooks.AnyPausingPopupOpen = AnyPausingPopupOpen;
        AdsHooks.CurrentSceneName = CurrentSceneName;

        MetaHooks.ShowVideoReward = ShowVideoReward;
        MetaHooks.ShowNotice = ShowNotice;
        MetaHooks.FlyGold = CoinFlight.Fly;
        MenuHooks.SetOfflineGold = SpinPopups.FillOfflineGold;

        HudHooks.GetCountryFlag = CountryFlag;
        // The HUD and the match (further down) get the same method, so both resolve the camera by
        // the same rule.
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
        EndGameHooks.FillSpin = SpinPopups.FillSpin;
        // GameScene.main is read on each call, so the match interface is found even though it is
        // created after start-up, and the call does nothing in another scene.
        EndGameHooks.ShowMatchUI = static show => GameScene.main?.ShowUI(show);
        InstallOffers();
        InstallTank();
        MiniGameHooks.OpenSpin = OpenMiniGameSpin;
        PopupMiniGame.Register();
        // A lambda, not the sprite itself: reading FishNumber paints it, and this way that waits
        // until an offer first asks for its icon.
        MiniGameHooks.OfferIcon = static () => Menu.MenuArt.FishNumber;
        // The menu and the end-of-match screen share this check and the filler after it, so both
        // decide and fill the mini-game offer alike.
        MenuHooks.CanShowMiniGame = PopupMiniGame.CanShowMiniGame;
        MenuHooks.SetMiniGameScene = FillMiniGame;
        EndGameHooks.CanShowMiniGame = PopupMiniGame.CanShowMiniGame;
        EndGameHooks.FillMiniGame = FillMiniGame;
    }

    // The tank reaches Meta's buy-gold offer, the ads and the notice through its hooks; the menu asks it who is hungry.
    private static void InstallTank()
    {
        FishTankHooks.ShowBuyGold = ShowBuyGold;
        FishTankHooks.ShowVideoReward = ShowVideoReward;
        FishTankHooks.ShowNotice = ShowNotice;
        // The card is filled before its transform is handed over; when no card could be made, the
        // caller gets null.
        FishTankHooks.MakeGoldCard = static (parent, gold) =>
        {
            var card = MetaTemplates.EmitGoldCell(parent);
            card?.SetData(gold);
            return card?.Transform;
        };
        // A tank without a template counts as not hungry.
        MenuHooks.TankNeedFeed = static tank => TankTemplates.Get(tank)?.NeedFeed ?? false;
    }

    /// <summary>
    /// The hook passes the base Popup type, so the concrete type is tested here; another popup
    /// stays open but unfilled, with a warning.
    /// </summary>
    private static void FillMiniGame(Popup popup, string scene)
    {
        if (popup is PopupMiniGame offer) offer.SetData(scene);
        else Log.Warning($"{popup.popupID} is no mini-game offer; it cannot take the scene {scene}");
    }

    // The mini-game's gold on the prize wheel; the menu follows its closing.
    private static void OpenMiniGameSpin(int gold, Action closed)
    {
        var popups = PopupManager.Instance;
        // closed still runs when no wheel can open, because the caller's flow continues from it.
        if (popups == null) { Log.Warning($"No popup manager for the mini-game's wheel of {gold} gold"); closed(); return; }
        popups.OpenPopup<Popup>(PopupID.PopupSpin, p =>
        {
            // closed is added without clearing onClose first, unlike in FillTryNow, so listeners
            // already on the popup stay.
            SpinPopups.FillSpin(p, gold);
            p.onClose.AddListener(closed);
        });
    }

    // ---- the offers: the try offer around a match, the hat offer, the buy-gold popup ----

    private static void InstallOffers()
    {
        // This hook reads like a question but can act: the method behind it may open the hat
        // popup, so it should be asked once per match start.
        MatchHooks.TryNowCanShowStart = TryNowOrHatOffer;
        MatchHooks.TryNowIsTried = PopupTryNow.CanShowEnd;
        MatchHooks.FillTryNow = FillTryNow;
        EndGameHooks.IsTried = PopupTryNow.CanShowEnd;
        // Takes no close action, unlike the match's FillTryNow hook, and passes over any other
        // popup silently.
        EndGameHooks.FillTryNow = static (popup, isTry) => (popup as PopupTryNow)?.SetData(isTry);
        MetaHooks.ShowBuyGold = ShowBuyGold;
    }

    /// <summary>
    /// The try offer when there is one; at an offer match with no frog or weapon left to lend, a hat the player can
    /// still unlock by video is offered to claim instead, over the starting match.
    /// </summary>
    private static bool TryNowOrHatOffer()
    {
        // True stands only for the try offer. When the hat popup opens, the answer is still false,
        // so the caller carries on with the match beneath it.
        if (PopupTryNow.CanShowStart()) return true;
        var hat = HatOffer.Draw();
        if (hat != ItemID.None)
            PopupManager.Instance?.OpenPopup<PopupUnlockItem>(PopupID.PopupUnlockItem, p => p.SetData(hat, HatOffer.Title, true, null));
        return false;
    }

    /// <summary>
    /// Three cases: no Popup at all is logged and nothing is attached; a Popup of another type
    /// stays unfilled but still gets onClose; a PopupTryNow gets both its data and onClose.
    /// </summary>
    private static void FillTryNow(object popup, bool isTry, Action? onClose)
    {
        if (popup is not Popup shown)
        {
            Log.Error($"The try offer is a {popup?.GetType().Name ?? "null"}, not a popup");
            return;
        }
        if (shown is PopupTryNow offer) offer.SetData(isTry);
        else Log.Error($"The try offer is a {shown.GetType().Name}, not a PopupTryNow; it shows unfilled");
        // Whatever it shows, closing it must lead on (start the match, or the result).
        shown.onClose.RemoveAllListeners();
        // Because the list was just cleared, filling the same popup object twice leaves one
        // continuation, not two. With a null onClose, closing leads nowhere further.
        if (onClose != null) shown.onClose.AddListener(onClose);
    }

    /// <summary>
    /// Serves both the tank and the Meta hook. Without a popup manager the offer's text goes to the
    /// log and nobody is called back.
    /// </summary>
    private static void ShowBuyGold(int gold, string text)
    {
        var popups = PopupManager.Instance;
        if (popups == null) { Log.Warning($"No popup manager for the buy-gold offer: {text}"); return; }
        popups.OpenPopup<PopupBuyGold>(PopupID.PopupBuyGold, p => p.SetData(gold, text));
    }

    // ---- the daily reward ----

    // Once per launch, after the schedules.
    private static void InitDailyReward()
    {
        // Unlike DailyReward below, this does not set up TimeSchedule, so the caller must have
        // done that already.
        SplashScene.EnsureServices();
        DailyRewardManager.Instance?.Init();
    }

    /// <summary>The daily reward, set up first when a scene was started without the splash.</summary>
    private static DailyRewardManager? DailyReward()
    {
        // The order matters: services first, then the schedule, then the reward manager that comes
        // after it. The IsInit checks make repeated calls harmless, so each menu question can go
        // through here. The result can still be null.
        SplashScene.EnsureServices();
        var schedule = TimeSchedule.Instance;
        if (schedule != null && !schedule.IsInit) schedule.Init();
        var manager = DailyRewardManager.Instance;
        if (manager != null && !manager.IsInit) manager.Init();
        return manager;
    }

    /// <summary>
    /// Without a manager this is false, so no first reward is offered. ClaimFirstVisit sets the
    /// flag that turns the answer to false.
    /// </summary>
    private static bool IsFirstVisit() => DailyReward() is { } m && !m.ClaimFirstReward;

    // The first reward is offered at once; the forcing is not stored, so leaving without claiming waits for the timer.
    private static void ClaimFirstVisit()
    {
        var m = DailyReward();
        if (m == null) return;
        m.ForceFinish();
        m.ClaimFirstReward = true;
    }

    private static bool HasAchievedReward() => DailyReward()?.HasAchievedReward() ?? false;

    /// <summary>
    /// The cast from int is not range-checked by the language, so the caller must pass a number
    /// that PopupSelectFrog.Tab defines. Other popups are ignored.
    /// </summary>
    private static void SelectTab(Popup popup, int tab)
    {
        if (popup is PopupSelectFrog collection) collection.tab = (PopupSelectFrog.Tab)tab;
    }

    /// <summary>
    /// The match knows its popup only as an object; anything but a PopupEndGame, null included, is
    /// passed over.
    /// </summary>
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

    /// <summary>
    /// Takes the last entry as the largest, so MaxEnemy must be non-empty and end with its greatest
    /// number: 3, 5, 9 would give 9, but 9, 5, 3 would give 3.
    /// </summary>
    private static int LargestMatchBots() => GameManager.MaxEnemy[GameManager.MaxEnemy.Length - 1];

    /// <summary>
    /// The filler takes a plain object, so the lambda passes the opened popup on as one. Without a
    /// popup manager the filler never runs.
    /// </summary>
    private static void OpenPopup(PopupID id, Action<object>? filler)
    {
        var popups = PopupManager.Instance;
        if (popups == null) { Log.Warning($"No popup manager to open {id}"); return; }
        if (filler == null) popups.OpenPopup<Popup>(id);
        else popups.OpenPopup<Popup>(id, p => filler(p));
    }

    /// <summary>
    /// ok and fail have the same type, so the compiler would not notice them being swapped; here
    /// they come before the location, in ShowVideoReward after it.
    /// </summary>
    private static void TryInterstitial(Action? ok, Action? fail, AdLocation location, int capping) =>
        Ads().TryToShowInterstitial(ok, fail, location, capping);

    /// <summary>
    /// A running scene cleans up through its own CleanUp, which subclasses may rely on; only
    /// without one is the content registry emptied directly.
    /// </summary>
    private static void CleanUpScene()
    {
        var scene = BaseScene.Instance;
        if (scene != null) scene.CleanUp();
        else { Log.Info("Clean up scene"); PondArena.Engine.Content.ContentRegistry.KillAll(); }
    }

    private static void PointBoardInit() => PointBoard.Instance?.Init();

    /// <summary>
    /// When a board exists its answer is final, even if null; the leader among the live characters
    /// is asked for only when there is no board.
    /// </summary>
    private static MainCharactor? Winner()
    {
        var board = PointBoard.Instance;
        return board != null ? board.GetWinner() : MatchHooks.LeaderOf(CharacterTemplates.Live);
    }

    private static void BossComming() => FxClaimItem.Instance?.BossComming();

    /// <summary>
    /// Builds a new list on each call, without null entries; it is empty when no match is running,
    /// so callers can loop over it unchecked.
    /// </summary>
    private static IReadOnlyList<CanvasGroup> JoystickGroups()
    {
        var gm = GameManager.Current;
        if (gm == null) return [];
        var groups = new List<CanvasGroup>(2);
        if (gm.moveJoystick != null) groups.Add(gm.moveJoystick);
        if (gm.jumpJoystick != null) groups.Add(gm.jumpJoystick);
        return groups;
    }

    /// <summary>
    /// Requests that carry callbacks, and the set-up, go through this and get a manager to answer
    /// them. The banner calls below use Instance instead and are dropped when there is none.
    /// </summary>
    private static AdsManager Ads() => AdsManager.GetOrCreate();

    private static void InitAds() => Ads().Init();
    private static void LoadBanner() => AdsManager.Instance?.LoadBanner();
    private static void HideBanner() => AdsManager.Instance?.HideBanner();

    private static void InitFlags() => FlagManager.Shared.Init();
    private static void LookUpCountry() => FlagManager.Shared.GetMyCountryFlag();
    private static Sprite? CountryFlag(string cc) => FlagManager.Shared.GetCountryFlag(cc);

    private static void SetupClaimCamera(Camera2D camera) => FxClaimItem.Instance?.OnSetupCamera(camera);

    /// <summary>
    /// No popup manager means no popup, so the ads are told that nothing is pausing.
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
    /// Serves both the Meta and the tank hook; when no popup can open, title and text are at least
    /// kept in the log.
    /// </summary>
    private static void ShowNotice(string title, string text)
    {
        var popups = PopupManager.Instance;
        if (popups == null) { Log.Warning($"No popup manager for the notice \"{title}\": {text}"); return; }
        popups.OpenPopup<PopupNotice>(PopupID.PopupNotice, p => p.SetData(title, text));
    }

    /// <summary>
    /// The main camera steps in both when no scene is running and when the scene has no camera of
    /// its own. The overlay below has no such fallback and is then null.
    /// </summary>
    private static Camera2D? SceneGameCamera() => BaseScene.Instance?.GameCamera ?? Camera2D.Main;
    private static Canvas? SceneOverlay() => BaseScene.Instance?.sceneOverlayCanvas;
}
