using PondArena.Engine.Imaging;

namespace PondArena.Game.Tests.App;

public class CommandLineTests
{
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
    [InlineData("--click 10@5", "'10@5' is not X,Y@FRAME")]
    [InlineData("--click -4,20@5", "must be two whole numbers")]
    [InlineData("--click 10,20@0", "must be a positive whole number")]
    [InlineData("--dev yes", "yes")]
    public void BadArgumentsExitWithCodeTwoAndSayWhy(string args, string expected)
    {
        var error = new StringWriter();
        bool launched = false;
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
        Assert.Equal(new LaunchOptions { Headless = true, Frames = 12, Scene = "Showcase", DataDir = "/tmp/x", Screenshot = "a.png" }, seen);
    }

    [Fact]
    public void TheDeveloperFlagAndScriptedKeysReachTheLauncher()
    {
        LaunchOptions? seen = null;
        int code = Cli.Run(["--dev", "--press", "f1@120", "--press", "Escape@130"], o => { seen = o; return 0; }, new StringWriter());
        Assert.Equal(0, code);
        Assert.True(seen!.Dev);
        Assert.Equal([new ScriptedKey(Engine.Key.F1, 120), new ScriptedKey(Engine.Key.Escape, 130)], seen.Presses);
    }

    [Fact]
    public void ScriptedClicksReachTheLauncherAndPressThenReleaseAtTheirPoint()
    {
        LaunchOptions? seen = null;
        Assert.Equal(0, Cli.Run(["--click", "640,360@3", "--click", "10,700@9"], o => { seen = o; return 0; }, new StringWriter()));
        Assert.Equal([new ScriptedClick(new System.Numerics.Vector2(640, 360), 3), new ScriptedClick(new System.Numerics.Vector2(10, 700), 9)], seen!.Clicks);

        using var platform = new ScriptedKeysPlatform(new Engine.HeadlessPlatform(), [], seen.Clicks);
        var state = new Engine.InputState();
        var held = new List<(int frame, bool held, System.Numerics.Vector2 at)>();
        for (int frame = 1; frame <= 5; frame++)
        {
            platform.PollInput(state);
            held.Add((frame, state.PointerHeld, state.PointerPosition));
        }
        Assert.False(held[1].held);
        Assert.Equal((3, true, new System.Numerics.Vector2(640, 360)), held[2]);
        Assert.Equal((4, false, new System.Numerics.Vector2(640, 360)), held[3]);
        Assert.False(held[4].held);
    }

    [Fact]
    public void AHeadlessRunWritesItsScreenshotAndLogIntoTheChosenFolders()
    {
        var dir = Directory.CreateTempSubdirectory("pondarena-headless-");
        try
        {
            var shot = Path.Combine(dir.FullName, "pictures", "shot.png");
            int code = Launcher.Launch(new LaunchOptions { Headless = true, Frames = 30, Screenshot = shot, DataDir = dir.FullName });
            Assert.Equal(Cli.ExitOk, code);
            var picture = Png.Load(shot);
            Assert.NotNull(picture);
            Assert.Equal(1280, picture!.Width);
            Assert.True(File.Exists(Path.Combine(dir.FullName, "log.txt")));
        }
        finally
        {
            Engine.Storage.DataFolder.Override(null);
            dir.Delete(recursive: true);
        }
    }
}
