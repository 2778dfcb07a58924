/*
 * Builds the scene in one call: a camera, the matching reveal with its two buttons on the left,
 * and a grid of flags on the right. RosterDemoDriver holds the reveal and does the replaying; the
 * code here wires it up, fills the grid from FlagArt.Codes and starts the first showing.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Text;
using PondArena.Engine.UI;
using PondArena.Game.Content.Art;
using PondArena.Game.Meta;
using PondArena.Game.Profile;

namespace PondArena;

/// <summary>
/// The matchmaking reveal, replayed every few seconds, beside every painted flag with its code and name: the
/// place to judge the roster screen and the flags.
/// </summary>
public static class RosterDemoScene
{
    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera2D>();
        camera.BackgroundColor = new Color(0.07f, 0.3f, 0.42f, 1);
        Camera2D.Main = camera;

        var flags = FlagManager.Shared;
        var canvas = UiFactory.Canvas("Roster");
        var reveal = MatchingReveal.Create(canvas.Transform, new Vector2(30, 30), new Vector2(1150, 800));
        var driver = canvas.GameObject.AddComponent<RosterDemoDriver>();
        // Must be set before the driver's Start, which hooks OnFinished only if Reveal is present;
        // without the hook the reveal would not replay by itself.
        driver.Reveal = reveal;

        var cancel = UiFactory.Button("BtnCancel", canvas.Transform, "Cancel", new Vector2(330, 860), new Vector2(250, 90));
        cancel.OnClick.AddListener(driver.Cancel);
        var again = UiFactory.Button("BtnAgain", canvas.Transform, "Match again", new Vector2(620, 860), new Vector2(300, 90));
        again.OnClick.AddListener(driver.Restart);

        var grid = UiFactory.Panel("Flags", canvas.Transform, new Vector2(1210, 30), new Vector2(680, 1020), new Color(0.03f, 0.15f, 0.22f, 0.9f));
        UiFactory.Label("FlagsTitle", grid.Transform, $"{FlagArt.Codes.Count} flags", new Vector2(0, 8), new Vector2(680, 50), 38, TextAnchor.MiddleCenter);
        const int columns = 6;
        const float cellW = 108, cellH = 95;
        for (int i = 0; i < FlagArt.Codes.Count; i++)
        {
            var code = FlagArt.Codes[i];
            // Fills row by row: i = 8 gives column 2, row 1, so the cell starts at (232, 159). Six
            // columns take 648 of the 680 width, and ten rows end at 1014 of 1020, room for 60
            // flags.
            int col = i % columns, row = i / columns;
            var at = new Vector2(16 + col * cellW, 64 + row * cellH);
            // The 9 centres a 90-wide flag in the 108-wide cell.
            var img = UiFactory.Rect("Flag " + code, grid.Transform, at + new Vector2(9, 0), new Vector2(90, 60)).GameObject.AddComponent<Image>();
            img.Sprite = flags.GetCountryFlag(code);
            img.PreserveAspect = true;
            var label = UiFactory.Label("Code " + code, grid.Transform, code.ToUpperInvariant(), at + new Vector2(0, 60), new Vector2(cellW, 28), 22, TextAnchor.MiddleCenter);
            label.Color = new Color(0.85f, 0.95f, 1f, 1f);
        }

        reveal.Show();
    }
}
