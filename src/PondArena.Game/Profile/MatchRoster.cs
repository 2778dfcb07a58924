using PondArena.Engine;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;

namespace PondArena.Game.Profile;

/// <summary>
/// The participants of the next match, shared by the matching screen and the match: the player first, then
/// the fake players the bots take in spawning order, each with a bot level. Replaced at each draw.
/// </summary>
public static class MatchRoster
{
    /// <summary>Share of top-level bots, in percent: this much with no win streak …</summary>
    public const int TopLevelBaseShare = 20;
    /// <summary>… plus this much per win in a row …</summary>
    public const int TopLevelSharePerWin = 8;
    /// <summary>… but never above this.</summary>
    public const int TopLevelMaxShare = 60;
    /// <summary>While the play count is at most this (the first three matches), famous frogs show up.</summary>
    public const int FamousFrogLastPlayCount = 2;
    public const int FamousFrogPlayers = 4;

    public static List<PlayerInfo> playerInfos = new();
    /// <summary>The next entry of <see cref="playerInfos"/> a bot takes.</summary>
    public static int peekIndex;
    public static int maxBotLevel;

    /// <summary>k = trunc(p / 100 · m) in single precision, p = 8 · win streak + 20 kept within 0 … 60.</summary>
    public static int TopLevelBotCount(int winStreak, int botCount)
    {
        long share = Math.Clamp((long)TopLevelSharePerWin * winStreak + TopLevelBaseShare, 0, TopLevelMaxShare);
        return (int)(share / 100f * botCount);
    }

    /// <summary>Draws the roster of the next match from the profile and the fake players.</summary>
    public static void CreateFakePlayerInfos()
    {
        var user = User.Instance;
        peekIndex = 1;
        playerInfos = new List<PlayerInfo> { new(user.UserName ?? "", user.CountryCode ?? "", user.usingFrog) };

        int m = MatchRosterContext.Largest();
        maxBotLevel = RankToBotLevelManager.Instance.GetBotLevel();
        int k = TopLevelBotCount(user[ItemID.WinStreak], m);
        Log.Info("MaxBotLevel " + maxBotLevel + " maxLevelBotCount " + k);

        var fakes = FlagManager.Shared.GetFakeUser(m);
        for (int i = 0; i < fakes.Count; i++)
            fakes[i].botLevel = i < k ? maxBotLevel : CollectionUtil.RandomInt(0, Math.Max(0, maxBotLevel));

        if (user[ItemID.PlayCount] <= FamousFrogLastPlayCount)
        {
            var famous = CollectionUtil.GetRandom(fakes, Math.Min(FamousFrogPlayers, fakes.Count));
            var frogs = ItemType.famousFrogs;
            for (int i = 0; i < famous.Count; i++) famous[i].frogID = frogs[i % frogs.Count];
        }

        playerInfos.AddRange(fakes);
    }

    /// <summary>The player's own entry (the first), or null before any draw.</summary>
    public static PlayerInfo? PlayerIdentity() => playerInfos.Count > 0 ? playerInfos[0] : null;

    /// <summary>
    /// The entry a bot takes on its first use: the next undrawn one; once the roster is used up, a fake player
    /// drawn on the spot.
    /// </summary>
    public static PlayerInfo? NextBotIdentity()
    {
        Log.Info("+++++ peek index " + peekIndex);
        if (peekIndex >= 0 && peekIndex < playerInfos.Count) return playerInfos[peekIndex++];
        Log.Info("????????? peek index " + peekIndex);
        var extra = FlagManager.Shared.GetFakeUser(1);
        return extra.Count > 0 ? extra[0] : null;
    }

    /// <summary>Points the character set-up at this roster: the player's entry, the bots' entries and the top bot level.</summary>
    public static void BindCharacterSetup()
    {
        CharacterSetupContext.PlayerIdentity = PlayerIdentity;
        CharacterSetupContext.NextBotIdentity = NextBotIdentity;
        CharacterSetupContext.MaxBotLevel = MaxBotLevel;
    }

    private static int MaxBotLevel() => maxBotLevel;

    internal static void ResetForTests()
    {
        playerInfos = new List<PlayerInfo>();
        peekIndex = 0;
        maxBotLevel = 0;
        MatchRosterContext.ResetForTests();
    }
}
