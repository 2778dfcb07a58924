using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Characters;

/// <summary>
/// What a character needs to know about the match around it when it is set up or the match ends: the opponent
/// roster, the profile's loadout, the leaderboard's winner and the match screen's stamina bar. The match, roster
/// and profile code set these when they start; until then each default does the least harmful thing and says so
/// in the log. Setting one to null brings its default back.
/// </summary>
public static class CharacterSetupContext
{
    private static Func<PlayerInfo?> playerIdentity = DefaultPlayerIdentity;
    private static Func<PlayerInfo?> nextBotIdentity = DefaultNextBotIdentity;
    private static Func<int> maxBotLevel = DefaultMaxBotLevel;
    private static Func<(ItemID frog, ItemID weapon, ItemID hat)> playerLoadout = DefaultPlayerLoadout;
    private static Func<MainCharactor, bool> isWinner = DefaultIsWinner;
    private static Action<MainCharactor> initStaminaBar = DefaultInitStaminaBar;
    private static Func<string> playerName = DefaultPlayerName;

    /// <summary>The player's own entry of the drawn roster (its first). Null keeps the entry the player had.</summary>
    public static Func<PlayerInfo?> PlayerIdentity
    {
        get => playerIdentity;
        set => playerIdentity = value ?? DefaultPlayerIdentity;
    }

    /// <summary>
    /// The roster entry a bot takes on its first use outside the tutorial: the next undrawn one, or a generated
    /// one when the roster is used up. Null leaves the bot without a new identity (logged).
    /// </summary>
    public static Func<PlayerInfo?> NextBotIdentity
    {
        get => nextBotIdentity;
        set => nextBotIdentity = value ?? DefaultNextBotIdentity;
    }

    /// <summary>The level of the strongest bots of the coming match; the tutorial bot and the boss play at it.</summary>
    public static Func<int> MaxBotLevel
    {
        get => maxBotLevel;
        set => maxBotLevel = value ?? DefaultMaxBotLevel;
    }

    /// <summary>The frog, weapon and hat the player plays with, a frog or weapon being tried already in place of the equipped one.</summary>
    public static Func<(ItemID frog, ItemID weapon, ItemID hat)> PlayerLoadout
    {
        get => playerLoadout;
        set => playerLoadout = value ?? DefaultPlayerLoadout;
    }

    /// <summary>Whether the character leads the leaderboard; asked of each character when the match ends.</summary>
    public static Func<MainCharactor, bool> IsWinner
    {
        get => isWinner;
        set => isWinner = value ?? DefaultIsWinner;
    }

    /// <summary>Binds the match screen's stamina bar to the player being set up.</summary>
    public static Action<MainCharactor> InitStaminaBar
    {
        get => initStaminaBar;
        set => initStaminaBar = value ?? DefaultInitStaminaBar;
    }

    /// <summary>The name the player chose, shown over the player's frog.</summary>
    public static Func<string> PlayerName
    {
        get => playerName;
        set => playerName = value ?? DefaultPlayerName;
    }

    private static string DefaultPlayerName() => "Player";

    internal static void ResetForTests()
    {
        playerName = DefaultPlayerName;
        playerIdentity = DefaultPlayerIdentity;
        nextBotIdentity = DefaultNextBotIdentity;
        maxBotLevel = DefaultMaxBotLevel;
        playerLoadout = DefaultPlayerLoadout;
        isWinner = DefaultIsWinner;
        initStaminaBar = DefaultInitStaminaBar;
    }

    private static PlayerInfo? DefaultPlayerIdentity()
    {
        Log.Warning("No opponent roster is drawn; the player keeps the roster entry it had");
        return null;
    }

    private static PlayerInfo? DefaultNextBotIdentity()
    {
        Log.Warning("No opponent roster is drawn; the bot gets no roster entry");
        return null;
    }

    private static int DefaultMaxBotLevel()
    {
        Log.Warning("No opponent roster is drawn; the strongest bot level is taken as 0");
        return 0;
    }

    /// <summary>A new player's starting frog, weapon and hat, until the profile answers.</summary>
    private static (ItemID, ItemID, ItemID) DefaultPlayerLoadout() => (ItemType.defaultFrog, ItemType.defaultWeapon, ItemID.None);

    private static bool DefaultIsWinner(MainCharactor character)
    {
        Log.Warning($"No leaderboard to name the winner; {character.Name} loses");
        return false;
    }

    private static void DefaultInitStaminaBar(MainCharactor character) =>
        Log.Info($"No stamina bar on screen for {character.Name}");
}
