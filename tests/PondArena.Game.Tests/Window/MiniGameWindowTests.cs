using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using PondArena.Engine.Imaging;

namespace PondArena.Game.Tests.Window;

/// <summary>
/// The number game played to its end in a real window, with the keys and with the mouse. A seed fixes the waves: a
/// first short run writes them to the log and the picks are worked out from them (the largest frog the player can
/// beat each wave, or on the losing wave a frog it cannot beat). The keys run plays them with scripted presses and
/// logs where each wave's frogs stand on screen; the mouse run clicks there. Escape closes the prize wheel.
/// </summary>
public partial class MiniGameWindowTests
{
    private const int Seed = 5;
    // Frames between presses, and after each pick for the fight and the next framing; generous for a slow machine.
    private const int FirstKeyAt = 40, KeyGap = 6, FightFrames = 40, WheelCloseFrames = 170, MenuFrames = 90;
    // The mouse waits for the camera to settle on the wave before it clicks.
    private const int FirstClickAt = 90, ClickGap = 90;

    [WindowFact]
    public void A_seeded_game_won_with_the_keys_and_then_with_the_mouse_pays_ninety_gold_through_the_prize_wheel_and_goes_back_to_the_menu()
    {
        PlayBothWays(loseAt: null, gold: 90);
    }

    [WindowFact]
    public void A_seeded_game_lost_on_the_third_wave_with_the_keys_and_then_with_the_mouse_pays_twenty_gold_through_the_prize_wheel()
    {
        PlayBothWays(loseAt: 2, gold: 20);
    }

    private static void PlayBothWays(int? loseAt, int gold)
    {
        var dir = Directory.CreateTempSubdirectory("pondarena-minigamewindow-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "remote-config.json"), """{"wait_aoa": 0}""");
            DisplayProbe.KeepWindow(dir.FullName);
            // the waves of the seed, and the gold of a new profile
            Run(dir.FullName, ["--frames", "5"]);
            var waves = WavesOf(File.ReadAllText(Path.Combine(dir.FullName, "log.txt")), out int start);
            Assert.Equal(10, waves.Count);
            int goldBefore = Gold(dir.FullName);
            File.Delete(Path.Combine(dir.FullName, "log.txt"));
            var picks = Picks(waves, start, loseAt);

            // Down points at the bottom frog (the first of the wave's list), each Up at the next one up; Enter eats.
            var args = new List<string>();
            int frame = FirstKeyAt;
            foreach (var (_, index, _) in picks)
            {
                args.AddRange(["--press", $"Down@{frame}"]);
                frame += KeyGap;
                for (int u = 0; u < index; u++) { args.AddRange(["--press", $"Up@{frame}"]); frame += KeyGap; }
                args.AddRange(["--press", $"Enter@{frame}"]);
                frame += FightFrames;
            }
            var keysLog = Finish(dir.FullName, args, frame, "keys");
            AssertPlayed(keysLog, picks, loseAt, gold);
            Assert.Equal(goldBefore + gold, Gold(dir.FullName));

            // The same picks clicked where the keys run saw the frogs stand.
            var framed = FramingsOf(keysLog);
            args = new List<string>();
            frame = FirstClickAt;
            foreach (var (wave, _, number) in picks)
            {
                var xy = framed.TryGetValue(wave, out var at) && at.TryGetValue(number, out var p) ? p : (X: -1, Y: -1);
                Assert.True(xy.X >= 0, $"no place for {number} of wave {wave} in the log");
                args.AddRange(["--click", $"{xy.X},{xy.Y}@{frame}"]);
                frame += ClickGap;
            }
            var mouseLog = Finish(dir.FullName, args, frame, "mouse");
            AssertPlayed(mouseLog, picks, loseAt, gold);
            Assert.Equal(goldBefore + 2 * gold, Gold(dir.FullName));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>For each wave in turn, the frog to eat: (wave, its place in the list, its number).</summary>
    private static List<(int Wave, int Index, int Number)> Picks(List<List<int>> waves, int start, int? loseAt)
    {
        var picks = new List<(int, int, int)>();
        long me = start;
        for (int w = 0; w < waves.Count; w++)
        {
            var wave = waves[w];
            int pick = -1;
            if (w == loseAt)
            {
                for (int i = 0; i < wave.Count; i++)
                    if (wave[i] >= me) { pick = i; break; }
                Assert.True(pick >= 0, $"nothing to lose to in [{string.Join(", ", wave)}] for {me}");
                picks.Add((w, pick, wave[pick]));
                break;
            }
            for (int i = 0; i < wave.Count; i++)
                if (wave[i] < me && (pick < 0 || wave[i] > wave[pick])) pick = i;
            Assert.True(pick >= 0, $"nothing to eat in [{string.Join(", ", wave)}] for {me}");
            me += wave[pick];
            picks.Add((w, pick, wave[pick]));
        }
        return picks;
    }

    // Closes the wheel with Escape once it can be closed, lets the menu come, and returns the run's log.
    private static string Finish(string dir, List<string> args, int frame, string name)
    {
        frame += WheelCloseFrames;
        args.AddRange(["--press", $"Escape@{frame}"]);
        var shot = Path.Combine(dir, name + ".png");
        args.AddRange(["--frames", (frame + MenuFrames).ToString(), "--screenshot", shot]);
        var log = Path.Combine(dir, "log.txt");
        if (File.Exists(log)) File.Delete(log);
        Run(dir, args);
        var picture = Png.Load(shot);
        Assert.NotNull(picture);
        Assert.Equal((1280, 720), (picture!.Width, picture.Height));
        return File.ReadAllText(log);
    }

    private static void AssertPlayed(string log, List<(int Wave, int Index, int Number)> picks, int? loseAt, int gold)
    {
        var targets = Regex.Matches(log, @"INFO target (\d+)").Select(m => int.Parse(m.Groups[1].Value)).ToList();
        Assert.Equal(picks.Select(p => p.Number).ToList(), targets);
        Assert.Contains(loseAt == null ? "isWin True" : "isWin False", log);
        Assert.DoesNotContain(loseAt == null ? "isWin False" : "isWin True", log);
        Assert.Single(Regex.Matches(log, "The number game pays"));
        Assert.Contains($"The number game pays {gold} gold for {gold / 10} waves passed", log);
        Assert.Contains($"The prize wheel shows the number game's {gold} gold", log);
        Assert.Contains("The number game's prize wheel closed; on to the menu", log);
        Assert.Contains("Frog Preview", log); // the menu's preview of the equipped frog
    }

    // The last framing of each wave: wave -> number -> window pixel.
    private static Dictionary<int, Dictionary<int, (int X, int Y)>> FramingsOf(string log)
    {
        var framed = new Dictionary<int, Dictionary<int, (int, int)>>();
        foreach (System.Text.RegularExpressions.Match line in Regex.Matches(log, @"Number wave (\d+) at \d+x\d+: (.*)"))
        {
            var at = new Dictionary<int, (int, int)>();
            foreach (System.Text.RegularExpressions.Match f in Regex.Matches(line.Groups[2].Value, @"(\d+)@(-?\d+),(-?\d+)"))
                at[int.Parse(f.Groups[1].Value)] = (int.Parse(f.Groups[2].Value), int.Parse(f.Groups[3].Value));
            framed[int.Parse(line.Groups[1].Value)] = at;
        }
        return framed;
    }

    private static void Run(string dir, IEnumerable<string> extra)
    {
        var app = typeof(PondArena.Program).Assembly.Location;
        var args = new List<string> { app, "--scene", "FishNumberMiniGame", "--seed", Seed.ToString(), "--data-dir", dir };
        args.AddRange(extra);
        var psi = DisplayProbe.WindowedStart("dotnet", args);
        psi.Environment["PONDARENA_ADS_FILL"] = "0";
        DisplayProbe.RunToEnd(psi);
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
