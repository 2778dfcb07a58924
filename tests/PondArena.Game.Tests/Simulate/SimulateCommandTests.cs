/*
 * Runs whole "simulate" command lines through Cli.Run and checks the exit code, the JSON lines on
 * stdout and the message on stderr. SimulateScope writes a settings file with a short match time
 * into a temp folder, the playing tests hand that folder over with --data-dir, and the scope
 * resets the game's statics before a run so that earlier runs leave nothing behind. Match lines
 * come first and the summary comes last, so tests index matches from the front and take the
 * summary from the end.
 */
using PondArena.Game.Profile;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace PondArena.Game.Tests.Simulate;

/// <summary>"simulate" through the command line: whole short matches in the real match scene, printed as JSON lines.</summary>
public sealed class SimulateCommandTests
{
    /// <summary>
    /// Only presence is checked, so a new key in the output breaks nothing while a renamed or
    /// dropped one does. "timedOut" is left out because a match that reached its end screen must
    /// not carry it.
    /// </summary>
    private static readonly string[] MatchKeys =
    [
        "match", "map", "winner", "won", "playerRank", "points", "kills", "bossKills", "bosses", "deaths",
        "revivesOffered", "matchSeconds", "botPoints", "botKills", "botDeaths", "wallMs", "loadMs",
    ];

    /// <summary>
    /// Looked up inside the nested "summary" object. Here "timedOut" is a required count, 0 when
    /// each match finished, unlike the match line where it must be absent.
    /// </summary>
    private static readonly string[] SummaryKeys =
    [
        "matches", "wins", "meanPoints", "meanKills", "bossesSeen", "deaths", "revivesOffered", "botPoints",
        "botKills", "botDeaths", "timedOut", "simulatedSeconds", "wallMs", "simulatedPerWallSecond",
    ];

    /// <summary>
    /// Three runs share one scope and one folder. Since Run resets the statics each time, the seed
    /// is the only input that differs between the first run and the third.
    /// </summary>
    [Fact]
    public void Each_match_prints_one_object_then_a_summary_and_the_same_seed_prints_the_same_apart_from_wall_times()
    {
        using var scope = new SimulateScope(matchTime: 10);
        var first = scope.Run($"simulate --matches 2 --seed 7 --data-dir {scope.Folder}");
        Assert.Equal(Cli.ExitOk, first.Code);

        var lines = SimulateScope.Lines(first.Output);
        // Two matches plus one summary line.
        Assert.Equal(3, lines.Count);
        for (int i = 0; i < 2; i++)
        {
            var m = lines[i];
            foreach (var key in MatchKeys) Assert.True(m.TryGetProperty(key, out _), $"match line lacks {key}: {m}");
            Assert.Equal(i + 1, m.GetProperty("match").GetInt32());
            Assert.False(m.TryGetProperty("timedOut", out _), $"match {i + 1} never reached its end screen");
            // The clock ran out, or the player died twice before it did; the revive offer is not on the clock.
            double seconds = m.GetProperty("matchSeconds").GetDouble();
            // The clock is set to 10 s, and 0.05 s is left for the last step. The lower bound
            // catches a match that ended as soon as it began.
            Assert.InRange(seconds, 0.5, 10.05);
            Assert.InRange(m.GetProperty("playerRank").GetInt32(), 1, 10);
            // Both sides must agree: true with "player" as winner, or false with another name.
            Assert.Equal(m.GetProperty("won").GetBoolean(), m.GetProperty("winner").GetString() == "player");
            Assert.True(m.GetProperty("wallMs").GetDouble() > 0);
        }
        var summary = lines[2].GetProperty("summary");
        foreach (var key in SummaryKeys) Assert.True(summary.TryGetProperty(key, out _), $"summary lacks {key}");
        Assert.Equal(2, summary.GetProperty("matches").GetInt32());
        // Compared after rounding to one decimal, so small rounding in the printed values does not
        // fail the sum.
        Assert.Equal(lines[0].GetProperty("matchSeconds").GetDouble() + lines[1].GetProperty("matchSeconds").GetDouble(),
            summary.GetProperty("simulatedSeconds").GetDouble(), 1);

        var again = scope.Run($"simulate --matches 2 --seed 7 --data-dir {scope.Folder}");
        // The whole text is compared, so key order and number formatting must repeat as well as
        // the values.
        Assert.Equal(WithoutWallTimes(first.Output), WithoutWallTimes(again.Output));

        var other = scope.Run($"simulate --matches 2 --seed 8 --data-dir {scope.Folder}");
        // Without this, a command that ignored its seed would still pass the comparison above.
        Assert.NotEqual(WithoutWallTimes(first.Output), WithoutWallTimes(other.Output));
    }

    [Fact]
    public void Across_a_few_matches_bots_eat_kill_and_die_and_the_autopilot_scores()
    {
        // The 20 s clock and three matches give the bots time to meet; the assertions below need
        // at least one bot death and one kill by the autopilot over the run.
        using var scope = new SimulateScope(matchTime: 20);
        var run = scope.Run($"simulate --matches 3 --seed 2 --data-dir {scope.Folder}");
        Assert.Equal(Cli.ExitOk, run.Code);
        var lines = SimulateScope.Lines(run.Output);
        var s = lines[^1].GetProperty("summary");

        Assert.Equal(0, s.GetProperty("timedOut").GetInt32());
        Assert.True(lines[0].GetProperty("points").GetInt32() > 0, "the autopilot scored nothing in its first match");
        Assert.True(s.GetProperty("meanPoints").GetDouble() > 0);
        Assert.True(s.GetProperty("botPoints").GetInt64() > 0, "the bots ate nothing");
        Assert.True(s.GetProperty("botDeaths").GetInt32() > 0, "no bot died");
        // The sum lets either count satisfy the check, since a bot's victim may be another bot or
        // the player.
        Assert.True(s.GetProperty("botKills").GetInt32() + s.GetProperty("deaths").GetInt32() > 0, "nobody was killed by a bot");
        Assert.True(s.GetProperty("meanKills").GetDouble() > 0, "the autopilot killed nothing");
        // Simulated seconds divided by wall seconds, so 1 would be the pace of normal play.
        Assert.True(s.GetProperty("simulatedPerWallSecond").GetDouble() > 1, "slower than the game itself");
        // The player's saves are never touched: the run works on a scratch copy of the settings.
        Assert.False(File.Exists(Path.Combine(scope.Folder, User.UserDataPath)));
    }

    [Fact]
    public void With_no_bots_the_player_wins_alone_and_nothing_dies()
    {
        using var scope = new SimulateScope(matchTime: 10);
        var run = scope.Run($"simulate --matches 1 --seed 4 --bots 0 --data-dir {scope.Folder}");
        Assert.Equal(Cli.ExitOk, run.Code);
        var m = SimulateScope.Lines(run.Output)[0];

        Assert.True(m.GetProperty("won").GetBoolean());
        Assert.Equal("player", m.GetProperty("winner").GetString());
        Assert.Equal(1, m.GetProperty("playerRank").GetInt32());
        Assert.Equal(0, m.GetProperty("botDeaths").GetInt32());
        Assert.Equal(0, m.GetProperty("botPoints").GetInt32());
        Assert.Equal(0, m.GetProperty("deaths").GetInt32());
        Assert.True(m.GetProperty("points").GetInt32() > 0, "alone with the food, the autopilot still ate nothing");
        // With nobody to kill the player the match lasts the full clock, again compared to one
        // decimal.
        Assert.Equal(10.0, m.GetProperty("matchSeconds").GetDouble(), 1);
    }

    [Fact]
    public void At_rank_three_a_boss_comes_and_is_counted()
    {
        // 45 s leaves 6 s after the latest arrival at 39 s. A shorter match could end before the
        // boss appears and make the count 0.
        using var scope = new SimulateScope(matchTime: 45);
        // Alone, the player lives through the whole match, so the boss has time to come (25 to 39 s in).
        var run = scope.Run($"simulate --matches 1 --seed 5 --bots 0 --rank 3 --data-dir {scope.Folder}");
        Assert.Equal(Cli.ExitOk, run.Code);
        var lines = SimulateScope.Lines(run.Output);
        Assert.Equal(1, lines[0].GetProperty("bosses").GetInt32());
        Assert.Equal(1, lines[^1].GetProperty("summary").GetProperty("bossesSeen").GetInt32());
    }

    /// <summary>
    /// Each row pairs a command line with a fragment that stderr must contain. A missing option has
    /// to be named, a bad value gets its allowed range or is quoted back, and -1 and 3001 sit just
    /// outside the 0 to 3000 limits. In "--seed -3" and "--bots -1" the dash must be read as part
    /// of the value, not as the start of another option.
    /// </summary>
    [Theory]
    [InlineData("simulate --matches 1 --seed 1 --rank 0", "--rank must be a whole number from 1 to 60")]
    [InlineData("simulate --seed 1", "--matches")]
    [InlineData("simulate --matches 2", "--seed")]
    [InlineData("simulate --matches 0 --seed 1", "--matches must be a whole number from 1")]
    [InlineData("simulate --matches lots --seed 1", "'lots'")]
    [InlineData("simulate --matches 1 --seed -3", "--seed must be a whole number from 0")]
    [InlineData("simulate --matches 1 --seed 1 --bots -1", "--bots must be a whole number from 0 to 3000")]
    [InlineData("simulate --matches 1 --seed 1 --bots 3001", "--bots must be a whole number from 0 to 3000")]
    [InlineData("simulate --matches 1 --seed 1 --fast", "--fast")]
    public void Bad_arguments_exit_with_code_two_and_say_why(string args, string expected)
    {
        using var scope = new SimulateScope();
        var run = scope.Run(args);
        Assert.Equal(Cli.ExitUsage, run.Code);
        Assert.Contains(expected, run.Error);
        // Stdout stays empty on a usage error, so a reader of the JSON lines never gets a usage
        // message among them.
        Assert.Equal("", run.Output);
    }

    /// <summary>
    /// Sets the three figures that depend on the machine's speed to 0, for example "wallMs":12.5
    /// becomes "wallMs":0. The pattern expects no space after the colon. A new timing key in the
    /// output must be added here or the same-seed comparison will fail.
    /// </summary>
    private static string WithoutWallTimes(string output) =>
        Regex.Replace(output, "\"(wallMs|loadMs|simulatedPerWallSecond)\":[0-9.eE+-]+", "\"$1\":0");
}
