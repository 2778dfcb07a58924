using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.Screens;

namespace PondArena.Game.Frontend.Menu;

/// <summary>
/// Where the menu asks the daily reward, the tank screen and the mini-game offer, which live elsewhere. Until they
/// are wired in, each question answers "no" (logged once) and each hand-over of data is logged: the popups themselves
/// are still opened by id, so a missing one shows in the log and nothing else happens.
/// </summary>
public static class MenuHooks
{
    private static bool firstVisitLogged, rewardLogged, feedLogged, miniGameLogged;

    /// <summary>The daily reward's first reward is not claimed yet (the very first menu visit). Default: false.</summary>
    public static Func<bool> IsFirstVisit = DefaultIsFirstVisit;
    /// <summary>Finishes the daily reward's schedule at once, marks the first reward claimed and saves its data.</summary>
    public static Action ClaimFirstVisit = DefaultClaimFirstVisit;
    /// <summary>A daily reward is ready to be claimed. Default: false.</summary>
    public static Func<bool> HasAchievedReward = DefaultHasAchievedReward;
    /// <summary>The tank's registered template says its fish needs feeding. Default: false.</summary>
    public static Func<ItemID, bool> TankNeedFeed = DefaultTankNeedFeed;
    /// <summary>The mini-game offer is due on this press of Play. Default: false.</summary>
    public static Func<bool> CanShowMiniGame = DefaultCanShowMiniGame;
    /// <summary>Hands the scene to play to the opened mini-game offer (its SetData).</summary>
    public static Action<Popup, string> SetMiniGameScene = DefaultSetMiniGameScene;
    /// <summary>Hands the offline gold to the opened offline earnings popup (its SetData).</summary>
    public static Action<Popup, int> SetOfflineGold = DefaultSetOfflineGold;

    internal static void ResetForTests()
    {
        IsFirstVisit = DefaultIsFirstVisit;
        ClaimFirstVisit = DefaultClaimFirstVisit;
        HasAchievedReward = DefaultHasAchievedReward;
        TankNeedFeed = DefaultTankNeedFeed;
        CanShowMiniGame = DefaultCanShowMiniGame;
        SetMiniGameScene = DefaultSetMiniGameScene;
        SetOfflineGold = DefaultSetOfflineGold;
        firstVisitLogged = rewardLogged = feedLogged = miniGameLogged = false;
    }

    // A broken hook must not stop the menu from starting: it counts as "no".
    internal static bool Ask(Func<bool>? question, string what)
    {
        try { return question != null && question(); }
        catch (Exception e)
        {
            Log.Exception(e, what);
            return false;
        }
    }

    private static bool DefaultIsFirstVisit()
    {
        LogOnce(ref firstVisitLogged, "No daily reward manager yet: the menu takes this visit as a later one");
        return false;
    }

    private static void DefaultClaimFirstVisit() => Log.Warning("No daily reward manager yet: the first reward is not marked claimed");

    private static bool DefaultHasAchievedReward()
    {
        LogOnce(ref rewardLogged, "No daily reward manager yet: no daily reward is ready");
        return false;
    }

    private static bool DefaultTankNeedFeed(ItemID tank)
    {
        LogOnce(ref feedLogged, "No tank screen yet: no tank fish needs feeding");
        return false;
    }

    private static bool DefaultCanShowMiniGame()
    {
        LogOnce(ref miniGameLogged, "No mini-game offer yet: Play starts a match");
        return false;
    }

    private static void DefaultSetMiniGameScene(Popup popup, string scene) =>
        Log.Warning($"{popup.popupID} opened but cannot take the scene {scene} yet");

    private static void DefaultSetOfflineGold(Popup popup, int gold) =>
        Log.Warning($"{popup.popupID} opened but cannot take {gold} gold yet");

    private static void LogOnce(ref bool done, string line)
    {
        if (done) return;
        done = true;
        Log.Warning(line);
    }
}
