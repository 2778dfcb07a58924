/*
 * Starts the game assembly through dotnet with a fresh temporary data directory, and judges the
 * picture it leaves there by counting pixels, not by matching a reference image. The run has to
 * end before the picture is loaded, since the game process writes it.
 */
using System.Diagnostics;
using PondArena.Engine.Imaging;

namespace PondArena.Game.Tests.Window;

/// <summary>Opens the real game window on the showcase, lets it run a few seconds and reads its screenshot.</summary>
public class ShowcaseWindowTests
{
    [WindowFact]
    public void TheShowcaseOpensInARealWindowAndDrawsItsSceneAndText()
    {
        var dir = Directory.CreateTempSubdirectory("pondarena-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var app = typeof(PondArena.Program).Assembly.Location;
            DisplayProbe.KeepWindow(dir.FullName);
            var psi = DisplayProbe.WindowedStart("dotnet",
                [app, "--scene", "Showcase", "--frames", "180", "--screenshot", shot, "--data-dir", dir.FullName]);
            DisplayProbe.RunToEnd(psi);

            var picture = Png.Load(shot);
            Assert.NotNull(picture);
            Assert.Equal((1280, 720), (picture!.Width, picture.Height));

            var colours = new HashSet<int>();
            for (int y = 0; y < picture.Height; y += 4)
                for (int x = 0; x < picture.Width; x += 4)
                {
                    var c = picture.GetPixel(x, y);
                    // Packs each channel into four bits, so near-equal shades count as one colour:
                    // (1, 0.5, 0) gives 15, 7, 0, which is 3952.
                    colours.Add(((int)(c.R * 15) << 8) | ((int)(c.G * 15) << 4) | (int)(c.B * 15));
                }
            Assert.True(colours.Count > 40, $"only {colours.Count} colours: the scene was not drawn");

            // The title bar is a dark panel with white lettering across its middle.
            int white = 0, dark = 0;
            // The region is 560 by 36, or 20160 pixels; blended letter edges may fall in neither
            // count, so the two need not add up to that.
            for (int y = 30; y < 66; y++)
                for (int x = 360; x < 920; x++)
                {
                    var c = picture.GetPixel(x, y);
                    if (c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) white++;
                    else if (c.R < 0.2f && c.G < 0.35f && c.B < 0.45f) dark++;
                }
            Assert.True(white > 1500, $"{white} white pixels in the title: the text was not drawn");
            Assert.True(dark > 3000, $"{dark} panel pixels behind the title");
        }
        finally
        {
            // Runs on a failed assertion too, so the screenshot is gone afterwards and the
            // messages must carry the counts.
            dir.Delete(recursive: true);
        }
    }
}
