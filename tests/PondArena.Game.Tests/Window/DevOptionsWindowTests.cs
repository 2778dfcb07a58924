using System.Diagnostics;
using PondArena.Engine;
using PondArena.Engine.Imaging;

namespace PondArena.Game.Tests.Window;

/// <summary>
/// The developer panel in a real window, on a launch as a player makes it: F1 pressed by the command line's
/// scripted keys opens it with --dev, and does nothing without. The --dev run also has never-die on, as a window
/// test that checks the match screen should.
/// </summary>
public class DevOptionsWindowTests
{
    private const int PressAt = 300, Frames = 340;

    [WindowFact]
    public void With_dev_F1_opens_the_panel_over_the_match_and_without_it_F1_does_nothing()
    {
        var withDev = Launch(dev: true);
        var player = Launch(dev: false);
        var (shotDev, logDev) = Finish(withDev);
        var (shotPlayer, logPlayer) = Finish(player);

        Assert.Contains("Developer options: never die on", logDev);
        Assert.Contains("Developer options: panel opened", logDev);
        Assert.DoesNotContain("+++++ game state PlayerDie", logDev);
        Assert.DoesNotContain("Developer options", logPlayer);

        // The panel's orange title ribbon sits at the top centre, over the HUD's clock.
        int ribbonDev = Orange(shotDev), ribbonPlayer = Orange(shotPlayer);
        Assert.True(ribbonDev > 8000, $"{ribbonDev} ribbon pixels: the panel is not on screen");
        // A first launch waits on the lesson's first card, whose own ribbon (about 4 900 pixels) is all there may be.
        Assert.Contains("Match tutorial step 0", logPlayer);
        Assert.True(ribbonPlayer < 6500, $"{ribbonPlayer} ribbon pixels without --dev: something opened on F1");
    }

    private sealed record Run(DirectoryInfo Dir, Process Process, Task<string> Stdout, Task<string> Stderr);

    private static Run Launch(bool dev)
    {
        var dir = Directory.CreateTempSubdirectory("pondarena-devwindow-");
        File.WriteAllText(Path.Combine(dir.FullName, "remote-config.json"), """{"wait_aoa": 0}""");
        var app = typeof(PondArena.Program).Assembly.Location;
        var args = new List<string> { app, "--frames", Frames.ToString(), "--screenshot", Path.Combine(dir.FullName, "shot.png"),
            "--data-dir", dir.FullName, "--press", $"F1@{PressAt}" };
        if (dev) args.Add("--dev");
        DisplayProbe.KeepWindow(dir.FullName);
        var psi = DisplayProbe.WindowedStart("dotnet", args);
        psi.Environment["PONDARENA_ADS_FILL"] = "0";
        // Honoured only behind --dev; the player's run has it too and must ignore it.
        psi.Environment["PONDARENA_DEV_NEVER_DIE"] = "1";
        var process = Process.Start(psi)!;
        return new Run(dir, process, process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
    }

    private static (Texture2D Shot, string Log) Finish(Run run)
    {
        try
        {
            using var process = run.Process;
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not exit after its frames");
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {run.Stderr.Result}{run.Stdout.Result}");
            var log = File.ReadAllText(Path.Combine(run.Dir.FullName, "log.txt"));
            var shot = Png.Load(Path.Combine(run.Dir.FullName, "shot.png"));
            Assert.NotNull(shot);
            Assert.Equal((1280, 720), (shot!.Width, shot.Height));
            return (shot, log);
        }
        finally
        {
            run.Dir.Delete(recursive: true);
        }
    }

    private static int Orange(Texture2D picture)
    {
        int n = 0;
        for (int y = 40; y < 180; y++)
            for (int x = 440; x < 840; x++)
            {
                var c = picture.GetPixel(x, y);
                if (c.R > 0.9f && c.G > 0.5f && c.G < 0.7f && c.B < 0.3f) n++;
            }
        return n;
    }
}
