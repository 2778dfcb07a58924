using System.Diagnostics;
using PondArena.Engine.Imaging;

namespace PondArena.Game.Tests.Window;

/// <summary>Launches the game as a player does, in a real window: the splash, then a first match, with its HUD drawn.</summary>
public class GameWindowTests
{
    [WindowFact]
    public void A_first_launch_goes_from_the_splash_into_a_match_drawn_with_its_hud()
    {
        var dir = Directory.CreateTempSubdirectory("pondarena-window-");
        try
        {
            // No app-open wait and no house ads, so the match is reached within the frames.
            File.WriteAllText(Path.Combine(dir.FullName, "remote-config.json"), """{"wait_aoa": 0}""");
            var shot = Path.Combine(dir.FullName, "shot.png");
            var app = typeof(PondArena.Program).Assembly.Location;
            var psi = DisplayProbe.WindowedStart("dotnet", [app, "--frames", "600", "--screenshot", shot, "--data-dir", dir.FullName]);
            psi.Environment["PONDARENA_ADS_FILL"] = "0";
            using var process = Process.Start(psi)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not exit after its frames");
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {stderr.Result}{stdout.Result}");

            var log = File.ReadAllText(Path.Combine(dir.FullName, "log.txt"));
            Assert.Contains("+++++ game state Playing", log);

            var picture = Png.Load(shot);
            Assert.NotNull(picture);
            Assert.Equal((1280, 720), (picture!.Width, picture.Height));
            var colours = new HashSet<int>();
            for (int y = 0; y < picture.Height; y += 4)
                for (int x = 0; x < picture.Width; x += 4)
                {
                    var c = picture.GetPixel(x, y);
                    colours.Add(((int)(c.R * 15) << 8) | ((int)(c.G * 15) << 4) | (int)(c.B * 15));
                }
            Assert.True(colours.Count > 60, $"only {colours.Count} colours: the arena was not drawn");

            // A frog that swims straight on may be caught before the end: then the revive offer dims the HUD.
            if (log.Contains("+++++ game state PlayerDie", StringComparison.Ordinal)) return;

            // The clock sits in a dark panel at the top centre, its digits in white.
            int white = 0;
            for (int y = 22; y < 72; y++)
                for (int x = 600; x < 730; x++)
                {
                    var c = picture.GetPixel(x, y);
                    if (c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) white++;
                }
            Assert.True(white > 400, $"{white} white pixels where the clock's digits should be");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
