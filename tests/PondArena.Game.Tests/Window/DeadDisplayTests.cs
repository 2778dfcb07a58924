/*
 * Starts the game as a child process with DISPLAY naming an X server that is not there, then
 * expects exit code 1, one line on stderr and nothing on stdout. X11Fact skips the test where the
 * libX11 library needed for asking is missing.
 */
using System.Diagnostics;

namespace PondArena.Game.Tests.Window;

/// <summary>A display that is named but does not answer (its X server gone) is told in one line, not a crash.</summary>
public class DeadDisplayTests
{
    public sealed class X11FactAttribute : FactAttribute
    {
        public X11FactAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = "X11 displays are a Linux matter here";
            else if (!File.Exists("/usr/lib/x86_64-linux-gnu/libX11.so.6") && !File.Exists("/usr/lib/aarch64-linux-gnu/libX11.so.6") && !File.Exists("/usr/lib/libX11.so.6"))
                Skip = "libX11 is not installed, so the display cannot be asked";
        }
    }

    [X11Fact]
    public void A_display_that_does_not_answer_ends_the_launch_with_one_line_saying_so()
    {
        // a display number with no server behind it
        int n = 173;
        while (File.Exists($"/tmp/.X11-unix/X{n}")) n++;
        var dir = Directory.CreateTempSubdirectory("pondarena-deaddisplay-");
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { typeof(PondArena.Program).Assembly.Location, "--frames", "5", "--data-dir", dir.FullName }) psi.ArgumentList.Add(a);
            // n is the first number from 173 up without a socket file, so 174 if X173 exists.
            psi.Environment["DISPLAY"] = $":{n}";
            // With a Wayland display still set, the game could open a window there and not fail.
            psi.Environment.Remove("WAYLAND_DISPLAY");
            using var process = Process.Start(psi)!;
            // Both pipes are read while the game runs, since a full pipe would block it and
            // WaitForExit would time out.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), "the game did not give up on the display");
            Assert.Equal(1, process.ExitCode);
            Assert.Equal($"pondarena: Cannot open a window: the display :{n} does not answer (is its X server running? xvfb-run -a picks a free one)",
                stderr.Result.Trim());
            Assert.Equal("", stdout.Result);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
