using System.Diagnostics;
using System.Text.Json;
using PondArena.Engine.Imaging;

namespace PondArena.Game.Tests.Window;

/// <summary>
/// A new player's first visit of the fish tank in a real window, by scripted mouse clicks and keys: the menu's
/// TANK, the first tank, its lesson (feed, shop, the free castle), the coins taken with C, the castle built once the
/// back key has closed the shop. Each click comes late enough that its control is showing even on a fast machine; a
/// slow one only gets there sooner, and C is pressed every few frames so the coins are taken whenever they land.
/// </summary>
public class TankWindowTests
{
    private const int Frames = 1100;

    [WindowFact]
    public void A_new_player_reaches_the_tank_from_the_menu_feeds_takes_the_coins_and_gets_the_castle_built()
    {
        var dir = Directory.CreateTempSubdirectory("pondarena-tankwindow-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "remote-config.json"), """{"wait_aoa": 0}""");
            DisplayProbe.KeepWindow(dir.FullName);
            var shot = Path.Combine(dir.FullName, "shot.png");
            var app = typeof(PondArena.Program).Assembly.Location;
            var args = new List<string> { app, "--scene", "MenuScene", "--frames", Frames.ToString(), "--screenshot", shot, "--data-dir", dir.FullName,
                // 1280×720: the calendar's close, TANK, the first tank, FEED, SHOP (above FEED), the castle's FREE; Escape closes the shop.
                "--click", "1040,52@150", "--click", "90,470@230", "--click", "263,260@330",
                "--click", "1172,658@520", "--click", "1173,567@720", "--click", "265,352@820", "--press", "Escape@900" };
            for (int f = 530; f < Frames - 40; f += 10) args.AddRange(["--press", $"C@{f}"]);
            var psi = DisplayProbe.WindowedStart("dotnet", args);
            psi.Environment["PONDARENA_ADS_FILL"] = "0";
            DisplayProbe.RunToEnd(psi);

            var log = File.ReadAllText(Path.Combine(dir.FullName, "log.txt"));
            Assert.Contains("Tank BeCa_1: 1 frogs, 1 hungry", log);
            Assert.Contains("Tank fed: 4 pellets, 1 hungry frogs sent to eat", log);
            Assert.Contains("Tank coin taken: +50 gold (150)", log);
            Assert.Contains("Tank coin taken: +50 gold (200)", log);
            Assert.Contains("Tank decoration built: BeCa_1_Castle", log);
            Assert.DoesNotContain(" ERROR ", log);

            // What the game kept: the gold of one hungry meal, the meal, the lesson's flag and the castle.
            using (var profile = JsonDocument.Parse(ProfileJson(app, dir.FullName)))
            {
                var root = profile.RootElement;
                Assert.Equal(200, root.GetProperty("items").GetProperty("Gold").GetInt32());
                Assert.True(root.GetProperty("beCaTutCompleted").GetBoolean());
                Assert.True(root.GetProperty("fishEatTime").TryGetProperty("Fish_1", out _));
            }
            Assert.Contains("\"BeCa_1_Castle\": 1", File.ReadAllText(Path.Combine(dir.FullName, "settings.json")));

            // The castle stands on the gravel at the left, with no dimming left over it.
            var picture = Png.Load(shot);
            Assert.NotNull(picture);
            Assert.Equal((1280, 720), (picture!.Width, picture.Height));
            int stone = 0;
            for (int y = 420; y < 600; y++)
                for (int x = 140; x < 320; x++)
                {
                    var c = picture.GetPixel(x, y);
                    if (c.R > 0.55f && c.R < 0.8f && MathF.Abs(c.R - c.G) < 0.06f && c.G - c.B > 0f && c.G - c.B < 0.09f) stone++;
                }
            Assert.True(stone > 4000, $"{stone} castle-grey pixels where the castle should stand");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [WindowFact]
    public void A_second_tank_is_unlocked_for_gold_in_the_selection_and_opens_with_its_own_water()
    {
        var dir = Directory.CreateTempSubdirectory("pondarena-tankwindow2-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "remote-config.json"), """{"wait_aoa": 0}""");
            DisplayProbe.KeepWindow(dir.FullName);
            var app = typeof(PondArena.Program).Assembly.Location;
            // The first visit takes the lesson; the second starts without it.
            Launch(app, dir.FullName, ["--scene", "BeCaScene", "--frames", "20"]);
            var shot = Path.Combine(dir.FullName, "shot.png");
            // 1280×720: the developer panel gives three matches played (Kelp Garden's level) and 2000 gold, then
            // TANKS, Kelp Garden's 2000 GOLD, and the unlocked Kelp Garden itself.
            Launch(app, dir.FullName, ["--scene", "BeCaScene", "--dev", "--frames", "360", "--screenshot", shot,
                "--press", "F1@10", "--click", "1022,463@40", "--click", "1022,463@50", "--click", "1022,463@60",
                "--click", "561,186@70", "--click", "561,186@80", "--press", "F1@100",
                "--click", "100,658@130", "--click", "524,502@200", "--click", "524,260@240"]);

            var log = File.ReadAllText(Path.Combine(dir.FullName, "log.txt"));
            Assert.Contains("Developer options: matches played 3", log);
            Assert.Contains("Developer options: +1000 gold, now 2100", log);
            Assert.Contains("Tank BeCa_2: 0 frogs, 0 hungry", log);
            Assert.DoesNotContain(" ERROR ", log);
            using (var profile = JsonDocument.Parse(ProfileJson(app, dir.FullName)))
            {
                var root = profile.RootElement;
                Assert.Equal(100, root.GetProperty("items").GetProperty("Gold").GetInt32());
                Assert.Equal(1, root.GetProperty("items").GetProperty("BeCa_2").GetInt32());
                Assert.Equal("BeCa_2", root.GetProperty("usingBeCa").GetString());
            }

            // Kelp Garden's water is green where the first tank's is blue, and nothing dims it.
            var picture = Png.Load(shot)!;
            float green = 0, blue = 0;
            int n = 0;
            for (int y = 120; y < 200; y += 2)
                for (int x = 480; x < 800; x += 2, n++)
                {
                    var c = picture.GetPixel(x, y);
                    green += c.G;
                    blue += c.B;
                }
            Assert.True(green / n > 0.6f && green / n > blue / n + 0.05f, $"water green {green / n:0.00}, blue {blue / n:0.00}");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static void Launch(string app, string dataDir, IEnumerable<string> args)
    {
        var psi = DisplayProbe.WindowedStart("dotnet", new[] { app, "--data-dir", dataDir }.Concat(args));
        psi.Environment["PONDARENA_ADS_FILL"] = "0";
        DisplayProbe.RunToEnd(psi);
    }

    private static string ProfileJson(string app, string dataDir)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { app, "profile", "show", "--data-dir", dataDir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(1)), "profile show did not finish");
        Assert.True(p.ExitCode == 0, $"profile show: {error.Result}");
        return output.Result;
    }
}
