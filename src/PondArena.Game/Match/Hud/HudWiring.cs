/*
 * Connects the static hooks of the character code to the match screen and effect layer. Install
 * assigns one handler to each hook, and Uninstall assigns null to the same hooks. The handlers
 * look up the current singleton on each call and keep no reference to a screen, so they can be
 * installed before one exists and go on working when it is replaced. When the singleton is absent
 * they skip their work, and some log it.
 */
using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Match.Fx;

namespace PondArena.Game.Match.Hud;

/// <summary>
/// Points the characters' seams at the match screen and its effects: point pop-ups and the combo banner, the
/// "FIGHT" announcement, floating labels, the winner and the stamina bar. <see cref="Uninstall"/> puts each
/// default back.
/// </summary>
public static class HudWiring
{
    /// <summary>
    /// Held in fields so that every Install assigns the same delegate instances.
    /// </summary>
    private static readonly Action<Transform, string, ItemID> showPoint = ShowPoint;
    private static readonly Action<int> combo = Combo;
    private static readonly Action<string> announce = Announce;
    private static readonly Func<MainCharactor, IFrogLabel?> createLabel = CreateLabel;
    private static readonly Func<MainCharactor, bool> isWinner = IsWinner;
    private static readonly Action<MainCharactor> initStaminaBar = InitStaminaBar;

    public static void Install()
    {
        HudTemplates.Register();
        CollectFeedback.ShowPoint = showPoint;
        CollectFeedback.Combo = combo;
        CollectFeedback.KillHit = KillHit;
        CharacterLooksContext.Announce = announce;
        CharacterLooksContext.CreateLabel = createLabel;
        CharacterSetupContext.IsWinner = isWinner;
        CharacterSetupContext.InitStaminaBar = initStaminaBar;
    }

    public static void Uninstall()
    {
        // The "!" only quiets the nullable warning; plain null is assigned. The list mirrors
        // Install, so a hook added there needs its line here too.
        CollectFeedback.ShowPoint = null!;
        CollectFeedback.Combo = null!;
        CollectFeedback.KillHit = null!;
        CharacterLooksContext.Announce = null!;
        CharacterLooksContext.CreateLabel = null!;
        CharacterSetupContext.IsWinner = null!;
        CharacterSetupContext.InitStaminaBar = null!;
    }

    private static void ShowPoint(Transform at, string text, ItemID icon)
    {
        var fx = FxClaimItem.Instance;
        if (fx != null) fx.ShowText(text, at, icon);
    }

    private static void Combo(int level)
    {
        var fx = FxClaimItem.Instance;
        if (fx != null) fx.Combo(level);
    }

    /// <summary>
    /// The shake depends only on the main camera, so it happens even with no effect layer.
    /// </summary>
    private static void KillHit(System.Numerics.Vector3 at)
    {
        var fx = FxClaimItem.Instance;
        if (fx != null) fx.Hit(at);
        Camera2D.Main?.Shake("Light");
    }

    private static void Announce(string text)
    {
        var fx = FxClaimItem.Instance;
        if (fx != null) fx.Ready(text, Color.White);
        else Log.Info($"No effect layer on screen for \"{text}\"");
    }

    /// <summary>
    /// The character is part of the hook's signature; the label is returned without being bound to
    /// it here.
    /// </summary>
    private static IFrogLabel? CreateLabel(MainCharactor character) => HudTemplates.EmitFrogUI();

    /// <summary>
    /// Without a board nobody wins: each character asked about gets false and a warning.
    /// </summary>
    private static bool IsWinner(MainCharactor character)
    {
        var board = PointBoard.Instance;
        if (board == null)
        {
            Log.Warning($"No leaderboard to name the winner; {character.Name} loses");
            return false;
        }
        return board.GetWinner() == character;
    }

    private static void InitStaminaBar(MainCharactor character)
    {
        var hud = MatchHud.Instance;
        if (hud != null)
        {
            // Binds points and kills as well as stamina, then returns so that the separate bar
            // below is not set up too.
            hud.BindPlayer(character);
            return;
        }
        var bar = UI_Stamina.Instance;
        if (bar == null) return;
        // The data goes in before Init, the same order MatchHud.BindPlayer keeps.
        bar.data = character.data;
        bar.Init();
    }
}
