/*
 * Checks how MatchRoster fills playerInfos for a match: the player at index 0, then one fake per
 * bot, with bot levels that depend on rank, win streak and matches played. Each test sets up a
 * career through RosterScope, calls CreateFakePlayerInfos and reads the static result. peekIndex
 * marks the next entry to hand out, and CharacterSetupContext reaches the entries only after
 * BindCharacterSetup. RosterScope clears this static state before and after each test.
 */
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;

namespace PondArena.Game.Tests.Roster;

public sealed class RosterDrawTests : IDisposable
{
    private readonly RosterScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Leaves out the player at index 0. The list is new, but its entries are the very objects held
    /// in playerInfos.
    /// </summary>
    private static List<PlayerInfo> Fakes() => MatchRoster.playerInfos.GetRange(1, MatchRoster.playerInfos.Count - 1);

    /// <summary>
    /// The rows fit a share of 20 % plus 8 points per win, capped at 60 %: one win gives 28 %, five
    /// give 60 %. A streak of -4 would give 20 - 32 = -12 %, which counts as no bots.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 2)]   // 20 %
    [InlineData(5, 10, 6)]   // 60 %, the cap
    [InlineData(10, 10, 6)]  // still the cap
    [InlineData(0, 9, 1)]    // 1.8 truncates
    [InlineData(1, 9, 2)]    // 28 % of 9 = 2.52
    [InlineData(-4, 10, 0)]  // a broken streak never goes below none
    public void The_player_comes_first_then_one_fake_per_bot_with_the_top_level_share_first(int winStreak, int bots, int top)
    {
        scope.User.UserName = "Me";
        scope.User.CountryCode = "fr";
        scope.User.usingFrog = ItemID.Fish_7;
        scope.Career(playCount: 10, winStreak, rank: 10); // rank 10 → level 5
        MatchRosterContext.LargestMatchBots = () => bots;

        MatchRoster.CreateFakePlayerInfos();

        var me = MatchRoster.playerInfos[0];
        Assert.Equal(("Me", "fr", ItemID.Fish_7), (me.name, me.cc, me.frogID));
        // Index 0 is the player, so the first bot to be handed out is entry 1.
        Assert.Equal(1, MatchRoster.peekIndex);
        Assert.Equal(5, MatchRoster.maxBotLevel);
        var fakes = Fakes();
        Assert.Equal(bots, fakes.Count);
        for (int i = 0; i < fakes.Count; i++)
        {
            // The top-level bots stand at the front. The rest get some level below the top, so
            // only a range can be checked.
            if (i < top) Assert.Equal(5, fakes[i].botLevel);
            else Assert.InRange(fakes[i].botLevel, 0, 4);
        }
        Assert.True(Log.Contains($"MaxBotLevel 5 maxLevelBotCount {top}"));
    }

    /// <summary>
    /// From the third completed match on, the rows fit half the rank, rounded up: 60 gives 30, 9
    /// gives 5 and 1 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 60, 1)]
    [InlineData(2, 60, 1)]  // new players meet the weakest bots whatever the rank
    [InlineData(3, 60, 30)]
    [InlineData(3, 1, 1)]
    [InlineData(7, 9, 5)]
    public void The_top_level_comes_from_the_rank_after_the_first_matches(int playCount, int rank, int level)
    {
        scope.Career(playCount, winStreak: 5, rank);

        MatchRoster.CreateFakePlayerInfos();

        Assert.Equal(level, MatchRoster.maxBotLevel);
        var fakes = Fakes();
        Assert.Equal(MatchRosterContext.DefaultLargestMatchBots, fakes.Count);
        // A streak of 5 reaches the cap, and 5.4 truncates to 5, which leaves 4 weaker bots. At
        // level 1 those can only have level 0.
        Assert.All(fakes.GetRange(0, 5), f => Assert.Equal(level, f.botLevel)); // 60 % of 9
        Assert.All(fakes.GetRange(5, 4), f => Assert.InRange(f.botLevel, 0, level - 1));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_first_three_matches_show_four_famous_frogs_in_roster_order(int playCount, bool famous)
    {
        var roster = FlagManager.Shared.cachedFakeUsers;
        // Changes the cached roster itself, so any other frog seen below must have been put in by
        // the draw.
        foreach (var p in roster) p.frogID = ItemID.Fish_24; // nothing famous until the draw adds it
        scope.Career(playCount);

        MatchRoster.CreateFakePlayerInfos();

        var shown = new List<ItemID>();
        foreach (var f in Fakes()) if (f.frogID != ItemID.Fish_24) shown.Add(f.frogID);
        // Four places are filled in this fixed order, and Fish_1 comes twice.
        Assert.Equal(famous ? new[] { ItemID.Fish_1, ItemID.Fish_3, ItemID.Fish_8, ItemID.Fish_1 } : Array.Empty<ItemID>(), shown);
        // The roster itself keeps its frogs: the fourth match must not meet the famous frogs again.
        Assert.All(roster, p => Assert.Equal(ItemID.Fish_24, p.frogID));
        // Bot levels, too, are written on the copies and not on the shared roster.
        Assert.All(roster, p => Assert.Equal(0, p.botLevel));
    }

    [Fact]
    public void Bots_take_the_entries_in_order_then_fresh_fakes_once_the_roster_is_used_up()
    {
        scope.Career(playCount: 5, rank: 4);
        MatchRosterContext.LargestMatchBots = () => 2;
        MatchRoster.CreateFakePlayerInfos();
        // Connects the context to the roster. The calls through CharacterSetupContext below depend
        // on it.
        MatchRoster.BindCharacterSetup();

        Assert.Same(MatchRoster.playerInfos[0], CharacterSetupContext.PlayerIdentity());
        Assert.Same(MatchRoster.playerInfos[1], CharacterSetupContext.NextBotIdentity());
        Assert.Same(MatchRoster.playerInfos[2], CharacterSetupContext.NextBotIdentity());
        // Two bots moved the index from 1 to 3, while asking for the player's identity did not
        // move it.
        Assert.Equal(3, MatchRoster.peekIndex);
        Assert.Equal(2, CharacterSetupContext.MaxBotLevel());

        // The list has three entries and the index is already 3, so a third bot gets a newly drawn
        // fake from outside the list.
        var extra = CharacterSetupContext.NextBotIdentity();
        Assert.NotNull(extra);
        Assert.DoesNotContain(extra, MatchRoster.playerInfos);
        Assert.True(Log.Contains("????????? peek index 3"));
        Assert.True(Log.Contains("+++++ peek index 1"));
    }

    [Fact]
    public void A_new_draw_replaces_the_last_one()
    {
        scope.Career(playCount: 5);
        MatchRoster.CreateFakePlayerInfos();
        var first = MatchRoster.playerInfos;
        // Moves the index past 1, so the check below proves that a new draw sets it back.
        MatchRoster.NextBotIdentity();

        MatchRoster.CreateFakePlayerInfos();

        Assert.NotSame(first, MatchRoster.playerInfos);
        Assert.Equal(1, MatchRoster.peekIndex);
        Assert.Equal(MatchRosterContext.DefaultLargestMatchBots + 1, MatchRoster.playerInfos.Count);
    }
}
