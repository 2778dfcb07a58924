using System.Diagnostics;
using PondArena.Engine;
using PondArena.Engine.Imaging;
using PondArena.Game.Screens;

namespace PondArena.Game.Tests.Window;

/// <summary>
/// Launches the game as a new player does, in a real window: the splash, then the first match, which opens with
/// its lesson. Nobody touches the keys, so the lesson waits on its first step for as long as the run lasts: the
/// picture is the same however fast the machine is.
/// </summary>
public class GameWindowTests
{
    [WindowFact]
    public void A_first_launch_goes_from_the_splash_into_the_match_and_its_lesson_over_the_map()
    {
        var dir = Directory.CreateTempSubdirectory("pondarena-window-");
        try
        {
            // No app-open wait and no house ads, so the match is reached within the frames.
            File.WriteAllText(Path.Combine(dir.FullName, "remote-config.json"), """{"wait_aoa": 0}""");
            var shot = Path.Combine(dir.FullName, "shot.png");
            var app = typeof(PondArena.Program).Assembly.Location;
            DisplayProbe.KeepWindow(dir.FullName);
            var psi = DisplayProbe.WindowedStart("dotnet", [app, "--frames", "600", "--screenshot", shot, "--data-dir", dir.FullName]);
            psi.Environment["PONDARENA_ADS_FILL"] = "0";
            DisplayProbe.RunToEnd(psi);

            // The match scene came up with its lesson, and without a player's answer the match has not started.
            var log = File.ReadAllText(Path.Combine(dir.FullName, "log.txt"));
            Assert.Contains("+++++ game state Tut", log);
            Assert.DoesNotContain("+++++ game state Playing", log);
            Assert.Contains("Match tutorial step 0", log);
            Assert.DoesNotContain("Match tutorial step 1", log);
            Assert.DoesNotContain("No match tutorial", log);
            Assert.DoesNotContain("has no tutorial", log);
            Assert.Contains("\"tutorial_begin\"", File.ReadAllText(Path.Combine(dir.FullName, "analytics.jsonl")));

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

            // At 1280×720 the interface is two thirds of its 1920×1080 reference. The first dialog's card sits at the
            // top centre (y 37 to 204): its light rim, its orange title ribbon, its white words on the pond-blue panel.
            int rim = Count(picture, 290, 990, 30, 212, PopupLook.RimColor);
            int ribbon = Count(picture, 500, 780, 10, 70, PopupLook.RibbonColor);
            int panel = Count(picture, 330, 950, 60, 190, PopupLook.PanelColor);
            int words = Count(picture, 480, 950, 60, 190, Color.White);
            // The green continue button at the bottom centre (y 586 to 677).
            int button = Count(picture, 440, 840, 570, 700, new Color(0.36f, 0.82f, 0.3f, 1f));
            var seen = $"rim {rim}, ribbon {ribbon}, panel {panel}, words {words}, button {button} pixels";
            Assert.True(rim > 2000 && ribbon > 6000 && panel > 25000 && words > 2000 && button > 15000, seen);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static int Count(Texture2D picture, int x0, int x1, int y0, int y1, Color want, float tolerance = 0.09f)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = picture.GetPixel(x, y);
                if (MathF.Abs(c.R - want.R) <= tolerance && MathF.Abs(c.G - want.G) <= tolerance && MathF.Abs(c.B - want.B) <= tolerance) n++;
            }
        return n;
    }
}
