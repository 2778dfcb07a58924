using System.Diagnostics;
using PondArena.Engine.Imaging;

namespace PondArena.Game.Tests.Window;

/// <summary>
/// A first launch played through in a real window: the lesson answered by scripted keys (continue, a swim, a
/// dash), then the match with its HUD. Never-die is on behind --dev, so the check does not hang on whether a bot
/// happened to catch the frog.
/// </summary>
public class MatchWindowTests
{
    // Late enough that each step is already showing even on a fast machine; a slow one only gets there sooner.
    private const int ContinueAt = 300, SwimFrom = 400, SwimFrames = 12, DashAt = 500, Frames = 760;

    [WindowFact]
    public void After_the_lesson_the_match_plays_with_its_hud_drawn()
    {
        var dir = Directory.CreateTempSubdirectory("pondarena-matchwindow-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "remote-config.json"), """{"wait_aoa": 0}""");
            var shot = Path.Combine(dir.FullName, "shot.png");
            var app = typeof(PondArena.Program).Assembly.Location;
            var args = new List<string> { app, "--dev", "--frames", Frames.ToString(), "--screenshot", shot, "--data-dir", dir.FullName,
                "--press", $"Enter@{ContinueAt}", "--press", $"Space@{DashAt}" };
            for (int f = SwimFrom; f < SwimFrom + SwimFrames; f++) args.AddRange(["--press", $"D@{f}"]);
            DisplayProbe.KeepWindow(dir.FullName);
            var psi = DisplayProbe.WindowedStart("dotnet", args);
            psi.Environment["PONDARENA_ADS_FILL"] = "0";
            psi.Environment["PONDARENA_DEV_NEVER_DIE"] = "1";
            DisplayProbe.RunToEnd(psi);

            var log = File.ReadAllText(Path.Combine(dir.FullName, "log.txt"));
            Assert.Contains("Developer options: never die on", log);
            for (int step = 1; step <= 3; step++) Assert.Contains("Match tutorial step " + step, log);
            Assert.Contains("+++++ game state Playing", log);
            Assert.DoesNotContain("+++++ game state PlayerDie", log);
            Assert.Contains("\"tutorial_complete\"", File.ReadAllText(Path.Combine(dir.FullName, "analytics.jsonl")));

            var picture = Png.Load(shot);
            Assert.NotNull(picture);
            Assert.Equal((1280, 720), (picture!.Width, picture.Height));
            // The clock sits in a dark panel at the top centre, its digits in white; the leaderboard at the top right.
            int clock = Count(picture, 600, 730, 22, 72, c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f);
            int board = Count(picture, 990, 1255, 25, 290, c => c.R < 0.25f && c.G < 0.35f && c.B > 0.25f && c.B < 0.5f);
            Assert.True(clock > 400, $"{clock} white pixels where the clock's digits should be");
            Assert.True(board > 20000, $"{board} dark-blue pixels where the leaderboard should be");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static int Count(Texture2D picture, int x0, int x1, int y0, int y1, Func<PondArena.Engine.Color, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(picture.GetPixel(x, y))) n++;
        return n;
    }
}
