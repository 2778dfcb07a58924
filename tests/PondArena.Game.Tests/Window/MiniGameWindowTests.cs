using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using PondArena.Engine.Imaging;

namespace PondArena.Game.Tests.Window;

/// <summary>
/// The number game played to a win with the keyboard in a real window. A seed fixes the waves: a first short run
/// writes them to the log, the picks are worked out from them (the largest frog the player can beat, each wave),
/// and the second run plays them with scripted keys, then closes the prize wheel with Escape.
/// </summary>
public partial class MiniGameWindowTests
{
    private const int Seed = 5;
    // Frames between presses, and after each pick for the fight and the next framing; generous for a slow machine.
    private const int FirstKeyAt = 40, KeyGap = 6, FightFrames = 40, WheelCloseFrames = 170, MenuFrames = 90;

    [WindowFact]
    public void A_seeded_game_won_with_the_keys_pays_ninety_gold_through_the_prize_wheel_and_goes_back_to_the_menu()
    {
        var dir = Directory.CreateTempSubdirectory("pondarena-minigamewindow-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "remote-config.json"), """{"wait_aoa": 0}""");
            // the waves of the seed, and the gold of a new profile
            Run(dir.FullName, ["--frames", "5"]);
            var waves = WavesOf(File.ReadAllText(Path.Combine(dir.FullName, "log.txt")), out int start);
            Assert.Equal(10, waves.Count);
            int goldBefore = Gold(dir.FullName);
            File.Delete(Path.Combine(dir.FullName, "log.txt"));

            // Down points at the bottom frog (the first of the wave's list), each Up at the next one up; Enter eats.
            var args = new List<string>();
            int frame = FirstKeyAt;
            long me = start;
            foreach (var wave in waves)
            {
                int pick = -1;
                for (int i = 0; i < wave.Count; i++)
                    if (wave[i] < me && (pick < 0 || wave[i] > wave[pick])) pick = i;
                Assert.True(pick >= 0, $"nothing to eat in [{string.Join(", ", wave)}] for {me}");
                me += wave[pick];
                args.AddRange(["--press", $"Down@{frame}"]);
                frame += KeyGap;
                for (int u = 0; u < pick; u++) { args.AddRange(["--press", $"Up@{frame}"]); frame += KeyGap; }
                args.AddRange(["--press", $"Enter@{frame}"]);
                frame += FightFrames;
            }
            frame += WheelCloseFrames;
            args.AddRange(["--press", $"Escape@{frame}"]);
            var shot = Path.Combine(dir.FullName, "menu.png");
            args.AddRange(["--frames", (frame + MenuFrames).ToString(), "--screenshot", shot]);
            Run(dir.FullName, args);

            var log = File.ReadAllText(Path.Combine(dir.FullName, "log.txt"));
            Assert.Equal(10, Regex.Matches(log, @"INFO target \d+").Count);
            Assert.Contains("isWin True", log);
            Assert.DoesNotContain("isWin False", log);
            Assert.Contains("The number game pays 90 gold for 9 waves passed", log);
            Assert.Contains("The prize wheel shows the number game's 90 gold", log);
            Assert.Contains("The number game's prize wheel closed; on to the menu", log);
            Assert.Contains("Frog Preview", log); // the menu's preview of the equipped frog
            Assert.Equal(goldBefore + 90, Gold(dir.FullName));
            var picture = Png.Load(shot);
            Assert.NotNull(picture);
            Assert.Equal((1280, 720), (picture!.Width, picture.Height));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static void Run(string dir, IEnumerable<string> extra)
    {
        var app = typeof(PondArena.Program).Assembly.Location;
        var args = new List<string> { app, "--scene", "FishNumberMiniGame", "--seed", Seed.ToString(), "--data-dir", dir };
        args.AddRange(extra);
        var psi = DisplayProbe.WindowedStart("dotnet", args);
        psi.Environment["PONDARENA_ADS_FILL"] = "0";
        using var process = Process.Start(psi)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not exit after its frames");
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {stderr.Result}{stdout.Result}");
    }

    private static int Gold(string dir)
    {
        var app = typeof(PondArena.Program).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { app, "profile", "show", "--data-dir", dir }) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), "profile show did not exit");
        using var json = JsonDocument.Parse(stdout.Result);
        return FindGold(json.RootElement) ?? throw new InvalidOperationException("no Gold in the profile: " + stdout.Result);
    }

    private static int? FindGold(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Object)
            foreach (var p in e.EnumerateObject())
            {
                if (p.Name == "Gold" && p.Value.ValueKind == JsonValueKind.Number) return p.Value.GetInt32();
                if (FindGold(p.Value) is int g) return g;
            }
        return null;
    }

    private static List<List<int>> WavesOf(string log, out int start)
    {
        var line = NumberWaves().Match(log);
        Assert.True(line.Success, "no waves in the log");
        start = int.Parse(line.Groups[1].Value);
        var waves = new List<List<int>>();
        foreach (System.Text.RegularExpressions.Match m in Regex.Matches(line.Groups[2].Value, @"\[([^\]]*)\]"))
            waves.Add(m.Groups[1].Value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList());
        return waves;
    }

    [GeneratedRegex(@"Number waves from (\d+): (.*)")]
    private static partial Regex NumberWaves();
}
