/*
 * Tests the layout rules in two stages. The first works on plain rectangles for a 1280×720 screen,
 * passing wanted marker points or pop-up boxes to HudLayout and checking the outcome against
 * Panels. The second spawns a real match, gathers the obstacles from the live HUD and applies the
 * same conditions to the labels on screen. Coordinates are in pixels with Y growing downward.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Match.Hud;
using Xunit;

namespace PondArena.Game.Tests.Hud;

/// <summary>Edge markers and pop-ups against the panels and controls, as rectangles, then on the match screen.</summary>
public sealed class HudLayoutTests
{
    /// <summary>
    /// Marker radius: a centre must stay 30 from the screen's edges, and two centres at least 60
    /// apart.
    /// </summary>
    private const float R = 30f;
    // 1280×720 with the match screen's panels: stats top left, clock top centre, board top right, dash bottom right.
    private static readonly Rect Stats = new(18, 16, 267, 131), Clock = new(547, 13, 187, 69), Board = new(985, 16, 280, 278),
        Dash = new(1040, 480, 147, 147), Stick = new(147, 400, 173, 173);
    private static readonly Rect[] Panels = [Stats, Clock, Board, Dash, Stick];

    /// <summary>
    /// The points are where markers would like to be, before any fitting. Several coincide, lie
    /// beneath a panel or are off the screen, such as (640, 900).
    /// </summary>
    public static TheoryData<string, Vector2[]> Crowds => new()
    {
        { "four on one spot of the left edge", [new(20, 300), new(20, 300), new(20, 302), new(21, 305)] },
        { "under the stats panel's corner", [new(0, 0), new(10, 40), new(100, 0)] },
        { "under the leaderboard and past the bottom", [new(1280, 100), new(1280, 200), new(1200, 0), new(640, 900), new(650, 900)] },
        { "over the dash button", [new(1280, 540), new(1280, 560), new(1100, 720)] },
        { "all round", [new(0, 360), new(1280, 360), new(640, 0), new(640, 720), new(0, 0), new(1280, 720), new(300, 0), new(900, 720), new(0, 650)] },
    };

    [Theory, MemberData(nameof(Crowds))]
    public void Markers_stay_whole_on_screen_off_the_panels_and_apart(string crowd, Vector2[] wanted)
    {
        var frame = HudLayout.MarkerFrame(1280, 720, R);
        // PlaceMarkers writes its answers into the array it is given, so it gets a copy and the
        // row's data stays as it was.
        var places = (Vector2[])wanted.Clone();
        HudLayout.PlaceMarkers(places, frame, Panels, R);

        for (int i = 0; i < places.Length; i++)
        {
            var p = places[i];
            Assert.True(p.X - R >= 0 && p.X + R <= 1280 && p.Y - R >= 0 && p.Y + R <= 720, $"{crowd}: marker {i} at {p} is cut off");
            Assert.False(HudLayout.IsBlocked(p, Panels, R), $"{crowd}: marker {i} at {p} touches a panel");
            // Comparing with earlier markers only is enough to cover every pair once.
            for (int j = 0; j < i; j++)
                Assert.True(Vector2.Distance(p, places[j]) >= 2 * R, $"{crowd}: markers {j} and {i} overlap at {places[j]} and {p}");
        }
    }

    /// <summary>
    /// Only X changes, from 0 to the frame's left side. At a height of 300 the marker spans 270 to
    /// 330, between the stats panel, which ends at 147, and the stick, which starts at 400, so
    /// nothing pushes it along the edge.
    /// </summary>
    [Fact]
    public void A_lone_marker_clear_of_the_panels_stays_where_it_points()
    {
        var frame = HudLayout.MarkerFrame(1280, 720, R);
        Vector2[] places = [new(0, 300)];
        HudLayout.PlaceMarkers(places, frame, Panels, R);
        Assert.Equal(new Vector2(frame.XMin, 300), places[0]);
    }

    [Theory]
    [InlineData(600, 20, 40, 100, true)]    // on the clock
    [InlineData(1000, 100, 40, 60, true)]   // on the leaderboard
    [InlineData(600, 300, 40, 100, false)]  // in open water
    public void A_pop_up_that_would_cover_a_panel_moves_below_it(float x, float y, float w, float h, bool moves)
    {
        var box = new Rect(x, y, w, h);
        // The result is a distance to add to Y, and zero means the box may stay. The first box
        // starts at 20 and the clock ends at 13 + 69 = 82, so it has to move at least 62.
        float down = HudLayout.PushBelow(box, Panels);
        Assert.Equal(moves, down > 0);
        var after = new Rect(x, y + down, w, h);
        // Checked against all the panels, since a box pushed off one could land on another.
        foreach (var p in Panels) Assert.False(p.Overlaps(after), $"{after} still covers {p}");
    }

    [Fact]
    public void On_the_match_screen_markers_of_frogs_off_the_same_side_do_not_pile_up()
    {
        using var scope = new HudScope(bots: 5);
        scope.Arena.StartPlay();
        scope.Frames(2);
        var centre = scope.Player.Transform.Position;
        // Puts the bots far to the left and almost level, 0.05 apart, so their markers all want
        // nearly the same spot on the edge.
        for (int i = 0; i < scope.Arena.Bots.Count; i++)
            scope.Arena.Bots[i].Transform.Position = centre + new Vector3(-14f, 0.05f * i, 0);
        scope.Frames(2);

        var panels = new List<Rect>();
        // Takes the rectangles from the HUD actually on screen. The check that some were found
        // matters, because with an empty list the test for blocked markers would pass without
        // proving anything.
        HudLayout.CollectObstacles(panels);
        Assert.NotEmpty(panels);
        var markers = scope.Arena.Bots.Select(b => Label(b)).Select(l =>
        {
            Assert.False(l.IsFull);
            return (centre: l.frogRect!.ScreenRect.Center, r: l.MarkerRadius);
        }).ToList();
        for (int i = 0; i < markers.Count; i++)
        {
            var (c, r) = markers[i];
            Assert.InRange(c.X, r, Screen.Width - r);
            Assert.InRange(c.Y, r, Screen.Height - r);
            Assert.False(HudLayout.IsBlocked(c, panels, r), $"marker at {c} under a panel");
            for (int j = 0; j < i; j++) Assert.True(Vector2.Distance(c, markers[j].centre) >= 2 * r, $"markers at {c} and {markers[j].centre} overlap");
        }
    }

    /// <summary>
    /// The scaled case catches an offset that is fixed for a normal frog: the name would then be
    /// drawn over the body of a large one.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void A_label_sits_just_under_its_own_frog_at_any_size(float scale)
    {
        using var scope = new HudScope(bots: 1);
        scope.Arena.StartPlay();
        scope.Frames(2);
        var player = scope.Player;
        player.Transform.LocalScale = new Vector2(scale);
        scope.Frames(2);

        var camera = Camera2D.Main!;
        var body = player.GetComponentInChildren<CharacterSkin>()!.GetComponent<SpriteRenderer>()!.Bounds;
        // World Y grows upward and screen Y downward, so the lowest world point, YMin, becomes the
        // frog's bottom edge in pixels. Only Y is used, so the X passed in does not matter.
        float frogBottom = camera.WorldToScreenPoint(new Vector3(0, body.YMin, 0)).Y;
        var label = Label(player);
        var name = label.txtName!.RectTransform.ScreenRect;
        Assert.True(label.IsFull);
        // Under the frog, with at most the crown's height between them.
        Assert.True(name.YMin - frogBottom is >= 0f and <= 36f, $"the name starts at {name.YMin}, the frog ends at {frogBottom}");
    }

    private static FrogUI Label(MainCharactor c) => Assert.IsType<FrogUI>(c.GetModule<CharacterInfo>()!.frogUI);
}
