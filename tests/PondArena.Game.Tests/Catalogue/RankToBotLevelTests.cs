/*
 * Checks the table that turns a medal total into a player rank and a rank into the level of the
 * bots met. RankToBotLevelManager is read through Instance, which loads the shipped file, or is
 * built by hand where a test needs odd rows. GetUserRank compares medals with each row's
 * medalTotal, while GetBotLevel picks a row by position and first looks at how many games were
 * played. When the file is missing, the generated table answers instead.
 */
using PondArena.Engine.Content;
using PondArena.Game.Bots;

namespace PondArena.Game.Tests.Catalogue;

public sealed class RankToBotLevelTests : CatalogueFixture
{
    [Fact]
    public void The_shipped_table_is_the_one_the_rule_generates()
    {
        var shipped = RankToBotLevelManager.Instance.rankToBots;
        // A manager made by hand starts outside Resources, so Regenerate fills it from the rule
        // alone and the shipped file can be compared with it.
        var rule = new RankToBotLevelManager();
        rule.Regenerate();

        Assert.Equal(60, shipped.Count);
        // Rows are projected to tuples so that they compare by value, field by field and in list
        // order.
        Assert.Equal(
            rule.rankToBots.Select(r => (r.rank, r.medalLevel, r.medalTotal, r.botLevel)),
            shipped.Select(r => (r.rank, r.medalLevel, r.medalTotal, r.botLevel)));
        Assert.Equal((60, 7, 413, 30), (shipped[^1].rank, shipped[^1].medalLevel, shipped[^1].medalTotal, shipped[^1].botLevel));
    }

    /// <summary>
    /// In these cases each rank costs 7 medals: 7 opens rank 2 and 59 × 7 = 413 opens rank 60,
    /// while 412 is still 59. Totals outside the table stay at rank 1 or 60.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, 1)]
    [InlineData(-1, 1)]
    [InlineData(0, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    [InlineData(13, 2)]
    [InlineData(14, 3)]
    [InlineData(412, 59)]
    [InlineData(413, 60)]
    [InlineData(10_000, 60)]
    [InlineData(int.MaxValue, 60)]
    public void Medals_give_the_rank(int medals, int rank) =>
        Assert.Equal(rank, RankToBotLevelManager.Instance.GetUserRank(medals));

    /// <summary>
    /// Two neighbouring ranks share a bot level, half the rank rounded up: 5 gives 3, and 59 and 60
    /// both give 30. Three games played are enough for the rank to count.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(10, 5)]
    [InlineData(30, 15)]
    [InlineData(58, 29)]
    [InlineData(59, 30)]
    [InlineData(60, 30)]
    public void A_seasoned_player_meets_bots_of_its_rank(int rank, int botLevel) =>
        Assert.Equal(botLevel, RankToBotLevelManager.Instance.GetBotLevel(playCount: 3, rank));

    /// <summary>
    /// With 0 to 2 games played the rank is ignored: even rank 60 meets level 1.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(1, 30)]
    [InlineData(2, 7)]
    public void A_new_player_meets_the_weakest_bots_whatever_the_rank(int playCount, int rank) =>
        Assert.Equal(1, RankToBotLevelManager.Instance.GetBotLevel(playCount, rank));

    /// <summary>
    /// Ranks below 1 use the first row and ranks above 60 the last one. The clamping is logged, not
    /// thrown.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(61, 30)]
    [InlineData(1000, 30)]
    public void A_rank_outside_the_table_takes_the_nearest_row(int rank, int botLevel)
    {
        Assert.Equal(botLevel, RankToBotLevelManager.Instance.GetBotLevel(playCount: 10, rank));
        Assert.True(Log.Contains("outside the bot level table"));
    }

    [Fact]
    public void Lookups_walk_the_rows_in_list_order()
    {
        var table = new RankToBotLevelManager
        {
            rankToBots =
            {
                new RankToBotLevel(1, 0, 0, 4),
                new RankToBotLevel(2, 5, 5, 8),
                new RankToBotLevel(3, 5, 3, 9), // out of order: still the last row with total ≤ medals
            },
        };

        Assert.Equal(1, table.GetUserRank(2));
        // 4 medals miss the second row's total of 5 but reach the third row's 3, so the walk must
        // not stop at the first row it fails.
        Assert.Equal(3, table.GetUserRank(4));
        Assert.Equal(3, table.GetUserRank(100));
        Assert.Equal(8, table.GetBotLevel(5, 2)); // by position, not by the rank field
    }

    [Fact]
    public void Without_its_file_the_table_of_the_rule_answers_and_the_file_is_tried_again()
    {
        var root = Directory.CreateTempSubdirectory("pondarena-ranks-").FullName;
        try
        {
            Resources.SetRoot(root);

            // 500 medals pass the last generated threshold of 413, so rank 60 shows the generated
            // table at work.
            Assert.Equal(60, RankToBotLevelManager.Instance.GetUserRank(500));
            Assert.Equal(30, RankToBotLevelManager.Instance.GetBotLevel(5, 60));
            Assert.True(Log.Contains("Resource 'PlayerData/RankToBotLevelManager' not found"));

            Directory.CreateDirectory(Path.Combine(root, "PlayerData"));
            File.WriteAllText(Path.Combine(root, "PlayerData", "RankToBotLevelManager.json"),
                """{ "rankToBots": [ { "rank": 1, "medalTotal": 0, "botLevel": 2 } ] }""");

            // The same 500 medals now give rank 1, because the file has a single row. The
            // generated fallback was therefore not kept as the final answer.
            Assert.Equal(1, RankToBotLevelManager.Instance.GetUserRank(500));
            Assert.Single(RankToBotLevelManager.Instance.rankToBots);
        }
        finally
        {
            // Runs even when an assertion fails, and releases the root before its directory is
            // deleted.
            Resources.SetRoot(null);
            Directory.Delete(root, recursive: true);
        }
    }
}
