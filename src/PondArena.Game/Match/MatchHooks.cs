using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Services;

namespace PondArena.Game.Match;

/// <summary>
/// What the match controller and the map need from screens built elsewhere: popups, ads, the leaderboard, the
/// announcement layer, the try-now offer and the tutorial. Each default does the least harmful thing and says so
/// in the log; the step it stood for is skipped. Setting one to null brings its default back.
/// </summary>
public static class MatchHooks
{
    private static Action<PopupID, Action<object>?> openPopup = DefaultOpenPopup;
    private static Action<Action?, Action?, AdLocation, int> tryToShowInterstitial = DefaultTryToShowInterstitial;
    private static Action hideBanner = DefaultHideBanner;
    private static Action loadBanner = DefaultLoadBanner;
    private static Action cleanUpScene = DefaultCleanUpScene;
    private static Action pointBoardInit = DefaultPointBoardInit;
    private static Func<MainCharactor?> getWinner = DefaultGetWinner;
    private static Action bossComming = DefaultBossComming;
    private static Func<bool> tryNowCanShowStart = DefaultTryNowCanShowStart;
    private static Func<bool> tryNowIsTried = DefaultTryNowIsTried;
    private static Action<object, bool, Action?> fillTryNow = DefaultFillTryNow;
    private static Action<object, bool> fillEndGame = DefaultFillEndGame;
    private static Action showTutorial = DefaultShowTutorial;
    private static Func<Camera2D?> gameCamera = DefaultGameCamera;

    /// <summary>Opens a popup by id; the filler receives the opened popup to give it its data.</summary>
    public static Action<PopupID, Action<object>?> OpenPopup { get => openPopup; set => openPopup = value ?? DefaultOpenPopup; }

    /// <summary>Tries an interstitial: ok runs after it was shown, fail when none could be (capping in seconds).</summary>
    public static Action<Action?, Action?, AdLocation, int> TryToShowInterstitial { get => tryToShowInterstitial; set => tryToShowInterstitial = value ?? DefaultTryToShowInterstitial; }

    public static Action HideBanner { get => hideBanner; set => hideBanner = value ?? DefaultHideBanner; }

    public static Action LoadBanner { get => loadBanner; set => loadBanner = value ?? DefaultLoadBanner; }

    /// <summary>Tidies the match scene before the end-of-match screen: every spawned object goes back.</summary>
    public static Action CleanUpScene { get => cleanUpScene; set => cleanUpScene = value ?? DefaultCleanUpScene; }

    /// <summary>Resets the leaderboard for a new match.</summary>
    public static Action PointBoardInit { get => pointBoardInit; set => pointBoardInit = value ?? DefaultPointBoardInit; }

    /// <summary>The leader of the leaderboard; null when nobody is on it.</summary>
    public static Func<MainCharactor?> GetWinner { get => getWinner; set => getWinner = value ?? DefaultGetWinner; }

    /// <summary>The "BOSS IS COMING" announcement.</summary>
    public static Action BossComming { get => bossComming; set => bossComming = value ?? DefaultBossComming; }

    /// <summary>Whether the try-now offer may open before this match.</summary>
    public static Func<bool> TryNowCanShowStart { get => tryNowCanShowStart; set => tryNowCanShowStart = value ?? DefaultTryNowCanShowStart; }

    /// <summary>Whether the player is trying a frog for free in this match.</summary>
    public static Func<bool> TryNowIsTried { get => tryNowIsTried; set => tryNowIsTried = value ?? DefaultTryNowIsTried; }

    /// <summary>Gives the opened try-now popup its form (true: before the match) and the one action its closing runs.</summary>
    public static Action<object, bool, Action?> FillTryNow { get => fillTryNow; set => fillTryNow = value ?? DefaultFillTryNow; }

    /// <summary>Gives the opened end-of-match popup the result.</summary>
    public static Action<object, bool> FillEndGame { get => fillEndGame; set => fillEndGame = value ?? DefaultFillEndGame; }

    /// <summary>
    /// Starts the match tutorial of a player whose tutorial flag is not set; the controller is in
    /// <see cref="GameState.Tut"/> and the lesson puts it into <see cref="GameState.Playing"/> when it ends.
    /// </summary>
    public static Action ShowTutorial { get => showTutorial; set => showTutorial = value ?? DefaultShowTutorial; }

    /// <summary>The camera that shows the arena.</summary>
    public static Func<Camera2D?> GameCamera { get => gameCamera; set => gameCamera = value ?? DefaultGameCamera; }

    internal static void ResetForTests()
    {
        openPopup = DefaultOpenPopup;
        tryToShowInterstitial = DefaultTryToShowInterstitial;
        hideBanner = DefaultHideBanner;
        loadBanner = DefaultLoadBanner;
        cleanUpScene = DefaultCleanUpScene;
        pointBoardInit = DefaultPointBoardInit;
        getWinner = DefaultGetWinner;
        bossComming = DefaultBossComming;
        tryNowCanShowStart = DefaultTryNowCanShowStart;
        tryNowIsTried = DefaultTryNowIsTried;
        fillTryNow = DefaultFillTryNow;
        fillEndGame = DefaultFillEndGame;
        showTutorial = DefaultShowTutorial;
        gameCamera = DefaultGameCamera;
    }

    /// <summary>
    /// The live character with the most points; on equal points the one that joined the live list first. The
    /// boss never joins that list, so it never leads.
    /// </summary>
    public static MainCharactor? LeaderOf(ObservableList live)
    {
        MainCharactor? best = null;
        int bestPoints = int.MinValue;
        for (int i = 0; i < live.Count; i++)
        {
            var go = live[i];
            if (go == null || go.IsDestroyed) continue;
            var c = go.GetComponent<MainCharactor>();
            if (c == null || c.data == null || !c.IsLive) continue;
            int p = c.data.point.Value;
            if (p > bestPoints)
            {
                best = c;
                bestPoints = p;
            }
        }
        return best;
    }

    private static void DefaultOpenPopup(PopupID id, Action<object>? filler) =>
        Log.Warning($"No popup template for {id}; the step is skipped");

    private static void DefaultTryToShowInterstitial(Action? ok, Action? fail, AdLocation location, int capping)
    {
        Log.Info($"No interstitial at {location}");
        fail?.Invoke();
    }

    private static void DefaultHideBanner() => Log.Info("No banner to hide");

    private static void DefaultLoadBanner() => Log.Info("No banner to load");

    private static void DefaultCleanUpScene()
    {
        Log.Info("Clean up scene");
        ContentRegistry.KillAll();
    }

    private static void DefaultPointBoardInit() => Log.Info("No leaderboard to reset");

    private static MainCharactor? DefaultGetWinner() => LeaderOf(CharacterTemplates.Live);

    private static void DefaultBossComming() => Log.Info("BOSS IS COMING");

    private static bool DefaultTryNowCanShowStart() => false;

    private static bool DefaultTryNowIsTried() => false;

    private static void DefaultFillTryNow(object popup, bool isStart, Action? onClose) =>
        Log.Warning($"The try-now popup {popup} cannot be given its data here");

    private static void DefaultFillEndGame(object popup, bool win) =>
        Log.Warning($"The end-of-match popup {popup} cannot be given its result here");

    // Nothing here can teach the lesson, and nothing else may set the flag or start the match for it: the match
    // waits in Tut, and the log says why. A test of a match after the lesson gives its profile the flag.
    private static void DefaultShowTutorial() =>
        Log.Warning("No match tutorial is wired; the match waits in Tut until a lesson ends it");

    private static Camera2D? DefaultGameCamera() => Camera2D.Main;
}
