using System.Diagnostics;

namespace PondArena.Game.Tests.Window;

/// <summary>Finds a way to open a real window: the session's display, else xvfb-run.</summary>
public static class DisplayProbe
{
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    /// <summary>Null when a window can be had, else why not.</summary>
    public static string? WhyNot =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() ? "unknown operating system"
        : HasDisplay || !OperatingSystem.IsLinux() || XvfbRun != null ? null
        : "No display: DISPLAY is not set and xvfb-run is not installed (apt-get install xvfb libgl1-mesa-dri)";

    /// <summary>
    /// Keeps a window of this size for the next launch in <paramref name="dataDir"/> (a first launch opens at 90 % of
    /// the screen), so pixel checks can be written for 1280×720.
    /// </summary>
    public static void KeepWindow(string dataDir, int width = 1280, int height = 720) =>
        File.WriteAllText(Path.Combine(dataDir, "settings.json"),
            $"{{ \"window_x\": 0, \"window_y\": 0, \"window_width\": {width}, \"window_height\": {height} }}");

    /// <summary>Starts the game, waits for it to end after its frames and asserts it ended well.</summary>
    public static void RunToEnd(ProcessStartInfo psi)
    {
        using var process = Process.Start(psi)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not exit after its frames");
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {stderr.Result}{stdout.Result}");
    }

    /// <summary>Starts a program where it can open a window (under xvfb-run when there is no display).</summary>
    public static ProcessStartInfo WindowedStart(string program, IEnumerable<string> args)
    {
        ProcessStartInfo psi;
        if (HasDisplay || !OperatingSystem.IsLinux())
        {
            psi = new ProcessStartInfo(program);
        }
        else
        {
            psi = new ProcessStartInfo(XvfbRun!);
            // -a alone starts every search at :99, so two suites running at once race for the same number; a
            // random start keeps them apart.
            string start = Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (var a in new[] { "-a", "-n", start, "-s", "-screen 0 1280x720x24", program }) psi.ArgumentList.Add(a);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        return psi;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
