/*
 * Launches the real game twice in its own process on one temporary data folder and compares the
 * picture it leaves with the window numbers in settings.json. The first launch starts without
 * settings and has to write them. The test then overwrites them with a rectangle no screen here
 * can hold, and the second launch has to read, correct and save it. Both launches must run to
 * their end before the file is read.
 */
using System.Diagnostics;
using System.Text.Json;
using PondArena.Engine.Imaging;

namespace PondArena.Game.Tests.Window;

/// <summary>The real window opens inside its screen and comes back at the size and place it was left.</summary>
public class WindowPlacementWindowTests
{
    [WindowFact]
    public void A_first_window_fits_the_screen_and_a_saved_one_comes_back_kept_on_it()
    {
        var dir = Directory.CreateTempSubdirectory("pondarena-placement-");
        try
        {
            var settings = Path.Combine(dir.FullName, "settings.json");
            var first = Run(dir.FullName);
            var saved = Read(settings);
            Assert.Equal((first.Width, first.Height), (saved.w, saved.h));
            if (!DisplayProbe.HasDisplay)
            {
                // Under xvfb-run the screen is 1280×720: 90 % of it, centred.
                Assert.Equal((1152, 648), (first.Width, first.Height));
                // Centring leaves half the spare room on each side: (1280 - 1152) / 2 = 64 and
                // (720 - 648) / 2 = 36.
                Assert.Equal((64, 36), (saved.x, saved.y));
            }

            // Too big and half off the screen: the next launch keeps it on the screen.
            File.WriteAllText(settings, """{ "window_x": -400, "window_y": 200, "window_width": 5000, "window_height": 3000 }""");
            var second = Run(dir.FullName);
            var kept = Read(settings);
            Assert.True(kept.x >= 0 && kept.y >= 0, $"the window was left at {kept.x},{kept.y}");
            Assert.Equal((second.Width, second.Height), (kept.w, kept.h));
            // 5000×3000 is cut to the whole 1280×720 screen, and at that size 0,0 is the one place
            // that fits.
            if (!DisplayProbe.HasDisplay) Assert.Equal((0, 0, 1280, 720), kept);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static Texture2D Run(string dir)
    {
        var shot = Path.Combine(dir, "shot.png");
        // Both launches share the folder, so an old picture would otherwise pass for the second
        // launch's own. Deleting a file that isn't there does nothing.
        File.Delete(shot);
        var app = typeof(PondArena.Program).Assembly.Location;
        var psi = DisplayProbe.WindowedStart("dotnet", [app, "--scene", "Showcase", "--frames", "20", "--screenshot", shot, "--data-dir", dir]);
        DisplayProbe.RunToEnd(psi);
        return Png.Load(shot) ?? throw new Xunit.Sdk.XunitException("no screenshot");
    }

    private static (int x, int y, int w, int h) Read(string settings)
    {
        // A missing file or key throws here, so a launch that saved no placement fails the test.
        using var doc = JsonDocument.Parse(File.ReadAllText(settings));
        var r = doc.RootElement;
        return (r.GetProperty("window_x").GetInt32(), r.GetProperty("window_y").GetInt32(),
            r.GetProperty("window_width").GetInt32(), r.GetProperty("window_height").GetInt32());
    }
}
