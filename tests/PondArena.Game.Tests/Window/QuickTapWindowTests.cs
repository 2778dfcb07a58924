using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace PondArena.Game.Tests.Window;

/// <summary>
/// Taps whose press and release reach the X server together (a touchpad tap) click in a real window. The test runs
/// its own Xvfb so it can put button events on that display through XTest; the developer panel's GOLD +1000 writes
/// a line to the log on every click, so each tap can be counted.
/// </summary>
public partial class QuickTapWindowTests
{
    // The panel opens on F1 at frame 120; the frames after it leave the taps many seconds even on a slow machine
    // (the game is stopped once the clicks are counted).
    private const int PanelAt = 120, Frames = 1500, Taps = 6;
    private const int GoldX = 561, GoldY = 186; // GOLD +1000 at 1280x720

    [XTestFact]
    public void Taps_with_no_time_between_press_and_release_each_click_once_and_a_held_click_still_clicks_once()
    {
        var dir = Directory.CreateTempSubdirectory("pondarena-quicktap-");
        Process? xvfb = null, game = null;
        try
        {
            xvfb = StartXvfb(out string display);
            File.WriteAllText(Path.Combine(dir.FullName, "remote-config.json"), """{"wait_aoa": 0}""");
            DisplayProbe.KeepWindow(dir.FullName);
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { typeof(PondArena.Program).Assembly.Location, "--dev", "--frames", Frames.ToString(),
                         "--data-dir", dir.FullName, "--press", $"F1@{PanelAt}" }) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display;
            psi.Environment.Remove("WAYLAND_DISPLAY");
            psi.Environment["PONDARENA_ADS_FILL"] = "0";
            game = Process.Start(psi)!;
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            var logPath = Path.Combine(dir.FullName, "log.txt");
            Assert.True(WaitFor(() => ReadLog(logPath).Contains("Developer options: panel opened"), TimeSpan.FromMinutes(1), game),
                "the developer panel never opened: " + ReadLog(logPath));

            var x = XOpenDisplay(display);
            Assert.True(x != IntPtr.Zero, "cannot open " + display);
            try
            {
                XTestFakeMotionEvent(x, -1, GoldX, GoldY, 0);
                XFlush(x);
                Thread.Sleep(300);
                for (int i = 0; i < Taps; i++)
                {
                    // Press and release go out in one flush: both arrive before the game's next device read.
                    XTestFakeButtonEvent(x, 1, 1, 0);
                    XTestFakeButtonEvent(x, 1, 0, 0);
                    XFlush(x);
                    Thread.Sleep(300);
                }
                XTestFakeButtonEvent(x, 1, 1, 0);
                XFlush(x);
                Thread.Sleep(60);
                XTestFakeButtonEvent(x, 1, 0, 0);
                XFlush(x);
            }
            finally { XCloseDisplay(x); }

            // Every click is in the log within a few frames; the wait after the last is for any click counted twice.
            WaitFor(() => GoldLine().Matches(ReadLog(logPath)).Count >= Taps + 1, TimeSpan.FromSeconds(30), game);
            Thread.Sleep(1000);
            if (game.HasExited) Assert.Fail($"the game ended before its frames: {stderr.Result}{stdout.Result}");
            var log = ReadLog(logPath);
            var gold = GoldLine().Matches(log);
            Assert.True(gold.Count == Taps + 1, $"{gold.Count} of {Taps + 1} clicks on GOLD +1000 took effect:\n{log}");
            Assert.Equal((100 + (Taps + 1) * 1000).ToString(), gold[^1].Groups[1].Value);
        }
        finally
        {
            Stop(game);
            Stop(xvfb);
            dir.Delete(recursive: true);
        }
    }

    [GeneratedRegex(@"Developer options: \+1000 gold, now (\d+)")]
    private static partial Regex GoldLine();

    private static Process StartXvfb(out string display)
    {
        // -displayfd picks a free display and writes its number once the server is ready.
        var psi = new ProcessStartInfo(XTestFactAttribute.Xvfb!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        var line = p.StandardOutput.ReadLineAsync();
        Assert.True(line.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(line.Result, out int n), "Xvfb did not start");
        display = ":" + line.Result!.Trim();
        return p;
    }

    private static bool WaitFor(Func<bool> done, TimeSpan limit, Process game)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < limit && !game.HasExited)
        {
            if (done()) return true;
            Thread.Sleep(100);
        }
        return done();
    }

    private static string ReadLog(string path)
    {
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
        catch (FileNotFoundException) { return ""; }
    }

    private static void Stop(Process? p)
    {
        if (p == null) return;
        try { if (!p.HasExited) { p.Kill(); p.WaitForExit(10_000); } }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr display);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
}

/// <summary>A test that puts input on its own Xvfb display through XTest; skipped, saying why, where it cannot.</summary>
public sealed class XTestFactAttribute : FactAttribute
{
    public static string? Xvfb { get; } = OperatingSystem.IsLinux()
        ? (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Where(d => d.Length > 0).Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists)
        : null;

    public XTestFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "XTest input needs Linux with X11";
        else if (Xvfb == null) Skip = "Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri)";
        else if (!NativeLibrary.TryLoad("libXtst.so.6", out _)) Skip = "libXtst is not installed (apt-get install libxtst6)";
    }
}
