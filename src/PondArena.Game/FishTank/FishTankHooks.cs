using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.Screens;

namespace PondArena.Game.FishTank;

/// <summary>Where the tank reaches what lives beside or above it; Frontend's GameWiring fills these.</summary>
public static class FishTankHooks
{
    /// <summary>Opens the buy-gold offer with its amount and title (Meta's popup).</summary>
    public static Action<int, string> ShowBuyGold = static (gold, text) => Log.Warning($"No buy-gold offer wired: {text}");
    /// <summary>Shows a rewarded video; exactly one of the two actions runs.</summary>
    public static Action<Services.AdLocation, Action, Action> ShowVideoReward = static (_, _, fail) => { Log.Warning("No rewarded videos wired"); fail(); };
    /// <summary>Opens a notice with a title and text.</summary>
    public static Action<string, string> ShowNotice = static (t, s) => Log.Warning($"{t}: {s}");
    /// <summary>Makes the free-gold video card (Meta's) under a parent for an amount; null when there is none.</summary>
    public static Func<Transform, int, Transform?> MakeGoldCard = static (_, _) => null;

    public static void OpenShop() => PopupManager.Instance?.OpenPopup(PopupID.PopupBeCaShop);
    public static void OpenSelect() => PopupManager.Instance?.OpenPopup(PopupID.PopupSelectBeCa);
    /// <summary>Starts the tank lesson when the scene has one.</summary>
    public static void ShowTutorial()
    {
        var lesson = BeCaTutorialManager.Instance;
        if (lesson != null) lesson.Show();
        else Log.Warning("This tank scene has no lesson");
    }
}
