using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.MiniGame;

/// <summary>
/// Where the mini-game reaches the prize wheel, which lives beside it. Until it is wired in, the gold (already in
/// the balance) stays as it is and the game goes straight on to the menu.
/// </summary>
public static class MiniGameHooks
{
    private static readonly Action<int, Action> DefaultOpenSpin = static (gold, closed) =>
    {
        Log.Info($"No prize wheel for the mini-game's {gold} gold; going on");
        closed();
    };

    /// <summary>Opens the prize wheel with the gold of the game (PopupSpin.SetData); runs the action once it closes.</summary>
    public static Action<int, Action> OpenSpin { get; set; } = DefaultOpenSpin;

    /// <summary>Pays gold already earned; the default drops it straight into the balance.</summary>
    public static void AddGold(int gold)
    {
        if (gold <= 0) return;
        User.Instance.AddItem(ItemID.Gold, gold, AdLocation.EndMiniGame);
    }

    internal static void ResetForTests() => OpenSpin = DefaultOpenSpin;
}
