using PondArena.Engine.Imaging;

namespace PondArena.Game.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// The second value is a fragment of the error text, not the whole of it. Several rows sit just
    /// outside a limit: frame 0 where counting starts at 1, seed -1, and "5", which is refused as a
    /// key name.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames must be a positive whole number")]
    [InlineData("--frames -5", "--frames must be a positive whole number")]
    [InlineData("--frames lots", "lots")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("stray", "stray")]
    [InlineData("--scene Nowhere", "unknown scene 'Nowhere'")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--press F1", "'F1' is not KEY@FRAME")]
    [InlineData("--press Nope@3", "unknown key 'Nope'")]
    [InlineData("--press 5@3", "unknown key '5'")]
    [InlineData("--press F1@0", "must be a positive whole number")]
    [InlineData("--click 10,20", "'10,20' is not X,Y@FRAME")]
    [InlineData("--click -4,20@5", "must be two whole numbers")]
    [InlineData("--dev yes", "yes")]
    [InlineData("--click 640@3", "'640@3' is not X,Y@FRAME")]
    [InlineData("--click 10,-2@3", "must be two whole numbers")]
    [InlineData("--click 10,20@0", "must be a positive whole number")]
    [InlineData("--seed -1", "--seed must be a whole number")]
    [InlineData("--seed many", "--seed must be a whole number")]
    [InlineData("--window 1024", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window 320x200", "at least 640x360")]
    public void BadArgumentsExitWithCodeTwoAndSayWhy(string args, string expected)
    {
        var error = new StringWriter();
        bool launched = false;
        // The text is split at spaces, so a row cannot hold an argument that itself contains one.
        // The launcher would return 0, so a usage code proves that parsing stopped the run.
        int code = Cli.Run(args.Split(' '), _ => { launched = true; return 0; }, error);
        Assert.Equal(Cli.ExitUsage, code);
        Assert.False(launched);
        Assert.Contains(expected, error.ToString());
    }

    [Fact]
    public void GoodArgumentsReachTheLauncher()
    {
        LaunchOptions? seen = null;
        int code = Cli.Run(["--headless", "--frames", "12", "--scene", "Showcase", "--data-dir", "/tmp/x", "--screenshot", "a.png"],
            o => { seen = o; return 0; }, new StringWriter());
        Assert.Equal(0, code);
        // Compares the options as a whole, so one that was not given but changed anyway is caught
        // as well.
        Assert.Equal(new LaunchOptions { Headless = true, Frames = 12, Scene = "Showcase", DataDir = "/tmp/x", Screenshot = "a.png" }, seen);
    }

    [Fact]
    public void TheDeveloperFlagAndScriptedKeysReachTheLauncher()
    {
        LaunchOptions? seen = null;
        // "f1" in lower case gives Key.F1, so key names are matched without regard to case. A
        // repeated --press adds to the list in the order given.
        int code = Cli.Run(["--dev", "--press", "f1@120", "--press", "Escape@130"], o => { seen = o; return 0; }, new StringWriter());
        Assert.Equal(0, code);
        Assert.True(seen!.Dev);
        Assert.Equal([new ScriptedKey(Engine.Key.F1, 120), new ScriptedKey(Engine.Key.Escape, 130)], seen.Presses);
    }

    [Fact]
    public void ScriptedClicksAndTheSeedReachTheLauncher()
    {
        LaunchOptions? seen = null;
        // X may be 0: the smallest coordinate is accepted, while the negative ones in the
        // bad-argument rows are refused.
        int code = Cli.Run(["--seed", "42", "--click", "640,360@120", "--click", "0,719@121", "--window", "1024x768"], o => { seen = o; return 0; }, new StringWriter());
        Assert.Equal(0, code);
        Assert.Equal(42, seen!.Seed);
        Assert.Equal((1024, 768), seen.Window);
        Assert.Equal([new ScriptedClick(640, 360, 120), new ScriptedClick(0, 719, 121)], seen.Clicks);
    }

    [Fact]
    public void AScriptedClickMovesThereFirstHoldsOnItsFrameAndReleasesOnTheNext()
    {
        using var platform = new ScriptedClicksPlatform(new Engine.HeadlessPlatform(), [new ScriptedClick(300, 200, 3)]);
        var state = new Engine.InputState();
        var seen = new List<(System.Numerics.Vector2, bool)>();
        // Frames count from 1 and each poll is one frame. For a click on frame 3 the pointer is at
        // zero on 1, has moved to (300, 200) on 2, is held on 3 and released in place on 4, so the
        // game sees a hover before the press.
        for (int f = 1; f <= 4; f++)
        {
            platform.PollInput(state);
            seen.Add((state.PointerPosition, state.PointerHeld));
        }
        var at = new System.Numerics.Vector2(300, 200);
        Assert.Equal([(System.Numerics.Vector2.Zero, false), (at, false), (at, true), (at, false)], seen);
    }

    [Fact]
    public void AHeadlessRunWritesItsScreenshotAndLogIntoTheChosenFolders()
    {
        var dir = Directory.CreateTempSubdirectory("pondarena-headless-");
        try
        {
            // The "pictures" folder does not exist yet, so the launch has to create it for the
            // screenshot.
            var shot = Path.Combine(dir.FullName, "pictures", "shot.png");
            int code = Launcher.Launch(new LaunchOptions { Headless = true, Frames = 30, Screenshot = shot, DataDir = dir.FullName });
            Assert.Equal(Cli.ExitOk, code);
            var picture = Png.Load(shot);
            Assert.NotNull(picture);
            // No window size was given, so this also pins the default width of 1280.
            Assert.Equal(1280, picture!.Width);
            Assert.True(File.Exists(Path.Combine(dir.FullName, "log.txt")));
        }
        finally
        {
            // The data folder override is static and would carry over into other tests, so it is
            // cleared even when an assertion fails.
            Engine.Storage.DataFolder.Override(null);
            dir.Delete(recursive: true);
        }
    }
}
