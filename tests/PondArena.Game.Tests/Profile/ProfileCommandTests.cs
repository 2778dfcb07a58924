/*
 * Runs the profile show and reset commands in process through Cli.Run, with input, output and
 * errors held in strings, and checks the exit code, the text and the files left behind. Each test
 * opens a ProfileScope first, which gives it a data folder and a pinned clock of its own. Tests
 * that need a saved profile write one with the game's own classes, and Run then resets User so
 * that the command has to load it again.
 */
using PondArena.Game.Foundation;
using PondArena.Game.Profile;
using System.Text.Json;

namespace PondArena.Game.Tests.Profile;

public class ProfileCommandTests
{
    /// <summary>The gold a new profile starts with, as the shipped defaults give it.</summary>
    private static int StartingGold => User.Instance.defaultItems.Find(d => d.item == ItemID.Gold)!.value;

    private static (int Code, string Out, string Err) Run(string input, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        User.ResetForTests();
        // The callback that would start the game throws, so a profile command that went on to
        // launch it would fail the test.
        int code = Cli.Run(args, _ => throw new InvalidOperationException("the game must not start"), error, output, new StringReader(input));
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void ShowOnAFreshFolderPrintsANewProfileAsJson()
    {
        using var s = new ProfileScope();
        var (code, output, error) = Run("", "profile", "show", "--data-dir", s.Folder);

        Assert.Equal(Cli.ExitOk, code);
        // The notice goes to the error stream, which keeps the output parseable as JSON.
        Assert.Contains("no saved profile", error);
        using var json = JsonDocument.Parse(output);
        var root = json.RootElement;
        // One property for each field of the saved profile; adding a field to the profile changes
        // this count.
        Assert.Equal(20, root.EnumerateObject().Count());
        Assert.Equal(StartingGold, root.GetProperty("items").GetProperty("Gold").GetInt32());
        Assert.Equal("Fish_1", root.GetProperty("usingFrog").GetString());
        Assert.Equal("BeCa_1", root.GetProperty("usingBeCa").GetString());
        Assert.Equal(-1, root.GetProperty("sessionCount").GetInt32());
        // Showing an empty folder also creates the save file.
        Assert.True(File.Exists(s.SavePath));
    }

    [Fact]
    public void ShowReadsAnExistingProfileWithTheFolderGivenBeforeTheSubCommand()
    {
        using var s = new ProfileScope();
        var user = s.LoadUser();
        // No Save call follows, as these changes reach the disk by themselves. Gaining the hat
        // also equips it, which the usingHat check below relies on.
        user[ItemID.Hat_5] = 1;
        user.UserName = "Hopper";
        user.SetWinMap(2, 4);
        user.UpdateFishEatTime(ItemID.Fish_6);

        var (code, output, error) = Run("", "--data-dir", s.Folder, "profile", "show");

        Assert.Equal(Cli.ExitOk, code);
        Assert.Equal("", error);
        using var json = JsonDocument.Parse(output);
        var root = json.RootElement;
        Assert.Equal(1, root.GetProperty("items").GetProperty("Hat_5").GetInt32());
        Assert.Equal(("Hopper", "Hat_5", 4), (root.GetProperty("userName").GetString(), root.GetProperty("usingHat").GetString(),
            root.GetProperty("winCountMap").GetProperty("2").GetInt32()));
        // The clock has not moved since the scope was made, so the feeding time is exactly Start.
        Assert.Equal(ProfileScope.Start.Ticks, root.GetProperty("fishEatTime").GetProperty("Fish_6").GetInt64());
    }

    [Fact]
    public void ShowPrintsADamagedProfileRepairedSaysWhatAndLeavesTheFile()
    {
        using var s = new ProfileScope();
        // The damaged profile is built as plain data and saved directly, so it does not pass
        // through User's own setters on the way to disk.
        var d = new UserData();
        d.Init();
        d.items = new() { [ItemID.Gold] = -100, [(ItemID)99999] = 3, [ItemID.Fish_1] = 1 };
        d.usingFrog = (ItemID)99999;
        d.usingHat = ItemID.Gold;
        d.theme = (Theme)7;
        d.rank = 0;
        d.userName = null;
        DataPersistent.SaveData(User.UserDataPath, d, true);
        var before = File.ReadAllBytes(s.SavePath);

        var (code, output, error) = Run("", "profile", "show", "--data-dir", s.Folder);

        Assert.Equal(Cli.ExitOk, code);
        using var json = JsonDocument.Parse(output);
        var root = json.RootElement;
        Assert.Equal(0, root.GetProperty("items").GetProperty("Gold").GetInt32());
        Assert.False(root.GetProperty("items").TryGetProperty("99999", out _));
        Assert.Equal(("Fish_1", "None", "Normal", 1, "Player"), (root.GetProperty("usingFrog").GetString(), root.GetProperty("usingHat").GetString(),
            root.GetProperty("theme").GetString(), root.GetProperty("rank").GetInt32(), root.GetProperty("userName").GetString()));
        // Seven values are broken above: the gold, the unknown item, the frog, the hat, the theme,
        // the rank and the name. One report line is expected for each.
        Assert.Equal(7, error.Split('\n').Count(l => l.Contains("Save file repaired")));
        // The repair is made only in what is printed; the bytes on disk must stay as they were.
        Assert.Equal(before, File.ReadAllBytes(s.SavePath));
    }

    /// <summary>
    /// Case does not matter, but the whole answer must match: yep is a refusal. An empty line and
    /// the end of input also count as no, so a run without input deletes nothing.
    /// </summary>
    [Theory]
    [InlineData("y\n", true)]
    [InlineData("YES\n", true)]
    [InlineData("n\n", false)]
    [InlineData("\n", false)]
    [InlineData("yep\n", false)]
    [InlineData("", false)]   // end of input
    public void ResetAsksFirstAndOnlyYesDeletes(string answer, bool deleted)
    {
        using var s = new ProfileScope();
        s.LoadUser();
        // A schedules file is saved as well, to see that reset removes or keeps both files
        // together.
        DataPersistent.SaveData(TimeSchedule.TimeSchedulePath, new List<ScheduleTask>(), true);

        var (code, output, _) = Run(answer, "profile", "reset", "--data-dir", s.Folder);

        // A refusal is a normal outcome and exits with the same code as a deletion.
        Assert.Equal(Cli.ExitOk, code);
        Assert.StartsWith($"Delete the saved profile in {s.Folder}? [y/N]", output);
        Assert.Equal(!deleted, File.Exists(s.SavePath));
        Assert.Equal(!deleted, File.Exists(s.PathOf(TimeSchedule.TimeSchedulePath)));
    }

    [Fact]
    public void ResetWithYesDoesNotAsk()
    {
        using var s = new ProfileScope();
        s.LoadUser();
        // The input is empty, which would count as no if the question were asked, so the missing
        // file shows that --yes was enough.
        var (code, output, _) = Run("", "profile", "reset", "--yes", "--data-dir", s.Folder);
        Assert.Equal(Cli.ExitOk, code);
        Assert.DoesNotContain("[y/N]", output);
        Assert.False(File.Exists(s.SavePath));
    }

    [Fact]
    public void ResetWithNothingSavedSaysSo()
    {
        using var s = new ProfileScope();
        var (code, output, _) = Run("", "profile", "reset", "--data-dir", s.Folder);
        Assert.Equal(Cli.ExitOk, code);
        Assert.Contains("No saved profile", output);
    }

    /// <summary>
    /// In order: no sub-command, an unknown one, an option that show does not take, and an option
    /// without its value.
    /// </summary>
    [Theory]
    [InlineData("profile")]
    [InlineData("profile wipe")]
    [InlineData("profile show --yes")]
    [InlineData("profile show --data-dir")]
    public void UsageErrorsExitWithTwo(string args)
    {
        using var s = new ProfileScope();
        var (code, _, error) = Run("", args.Split(' '));
        Assert.Equal(Cli.ExitUsage, code);
        Assert.NotEqual("", error);
    }
}
