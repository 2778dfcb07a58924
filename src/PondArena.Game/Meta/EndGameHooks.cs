using PondArena.Engine;
using PondArena.Game.Profile;
using PondArena.Game.Screens;

namespace PondArena.Game.Meta;

/// <summary>
/// Where the end-of-match and revive popups reach screens and match code that live elsewhere. Each default is the
/// safe answer while that part is missing: no mini-game offer, no trial, no hungry tank fish, no finished map, a
/// weapon of rank 0, and popups of other screens opened unfilled (the popup manager logs a missing one).
/// </summary>
public static class EndGameHooks
{
    private static readonly Func<bool> no = static () => false;
    private static readonly Func<int, bool> mapNotComplete = static _ => false;
    private static readonly Func<int> largestMatch = static () => MatchRosterContext.LargestMatchBots();
    private static readonly Action<Popup, int> noFill = static (_, _) => { };
    private static readonly Action<Popup, bool> noFlag = static (_, _) => { };
    private static readonly Action<Popup, string> noScene = static (_, _) => { };
    private static readonly Action<bool> noMatchUI = static _ => { };
    private static bool miniGameLogged;

    /// <summary>Whether the mini-game offer is due. Point at PopupMiniGame.CanShowMiniGame. Default: never (logged once).</summary>
    public static Func<bool>? CanShowMiniGame { get; set; }

    /// <summary>Whether a trial frog was used in this match. Point at PopupTryNow.isTried. Default: false.</summary>
    public static Func<bool> IsTried { get; set; } = no;

    /// <summary>Whether some owned tank has a fish that needs food. Point at MenuScene.CheckNeedFeed. Default: false.</summary>
    public static Func<bool> CheckNeedFeed { get; set; } = no;

    /// <summary>The map test of the match: whether a map index is complete. Point at the map code. Default: never.</summary>
    public static Func<int, bool> IsMapComplete { get; set; } = mapNotComplete;

    /// <summary>The last entry of the match controller's GameManager.MaxEnemy. Default: the roster's largest match.</summary>
    public static Func<int> LastMaxEnemy { get; set; } = largestMatch;

    /// <summary>
    /// The rank of the weapon the player held when the match ended. Point at the match controller. Default (null):
    /// the rank the match's kills give a weapon.
    /// </summary>
    public static Func<int>? PlayerWeaponRank { get; set; }

    /// <summary>Fills the prize wheel with the match's gold (PopupSpin.SetData). Default: nothing.</summary>
    public static Action<Popup, int> FillSpin { get; set; } = noFill;

    /// <summary>Fills the mini-game offer with the scene it starts. Default: nothing.</summary>
    public static Action<Popup, string> FillMiniGame { get; set; } = noScene;

    /// <summary>Puts the collection screen on a tab. Default: nothing.</summary>
    public static Action<Popup, int> FillSelectFrog { get; set; } = noFill;

    /// <summary>Fills the try offer (PopupTryNow.SetData). Default: nothing.</summary>
    public static Action<Popup, bool> FillTryNow { get; set; } = noFlag;

    /// <summary>Shows or hides the match scene's HUD (GameScene.ShowUI). Default: nothing, as with no match scene.</summary>
    public static Action<bool> ShowMatchUI { get; set; } = noMatchUI;

    internal static bool MiniGameDue()
    {
        var hook = CanShowMiniGame;
        if (hook == null)
        {
            if (!miniGameLogged) Log.Info("No mini-game offer yet: the next match starts directly");
            miniGameLogged = true;
            return false;
        }
        return Ask(hook, "whether the mini-game is due");
    }

    internal static bool Ask(Func<bool> hook, string what)
    {
        try { return hook(); }
        catch (Exception e)
        {
            Log.Exception(e, "asking " + what);
            return false;
        }
    }

    internal static int Ask(Func<int> hook, string what)
    {
        try { return hook(); }
        catch (Exception e)
        {
            Log.Exception(e, "asking " + what);
            return 0;
        }
    }

    internal static void Fill<T>(Action<Popup, T> hook, Popup popup, T value, string what)
    {
        try { hook(popup, value); }
        catch (Exception e) { Log.Exception(e, "filling " + what); }
    }

    internal static void ResetForTests()
    {
        CanShowMiniGame = null;
        miniGameLogged = false;
        IsTried = no;
        CheckNeedFeed = no;
        IsMapComplete = mapNotComplete;
        LastMaxEnemy = largestMatch;
        PlayerWeaponRank = null;
        FillSpin = noFill;
        FillMiniGame = noScene;
        FillSelectFrog = noFill;
        FillTryNow = noFlag;
        ShowMatchUI = noMatchUI;
    }
}
