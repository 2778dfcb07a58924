/*
 * Creates the match screen entirely in code and connects it to a player and a clock. Build makes
 * the canvas, then the label layer, then the stats, clock and leaderboard panels, storing each
 * part in a field of the new MatchHud. Each panel also registers its rectangle with HudLayout,
 * which is how edge markers and pop-ups learn to keep off it. BindPlayer and BindClock come after
 * Build and fill the parts through those fields.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Text;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;

namespace PondArena.Game.Match.Hud;

/// <summary>
/// The match screen: the player's points, kills and stamina at the top left, the clock at the top centre, the
/// leaderboard at the top right, and under them the layer of floating labels. <see cref="Build"/> makes it;
/// the player and the clock are bound to it when they exist.
/// </summary>
public class MatchHud : Singleton<MatchHud>
{
    public const int DefaultRows = 6;
    public const int CanvasOrder = 10;
    public const float RowHeight = 50f, RowGap = 6f;

    /// <summary>
    /// HudHooks offers this canvas as the default home of the floating labels, ahead of the effect
    /// layer's.
    /// </summary>
    public Canvas? canvas;
    /// <summary>Where the floating labels live, below every panel.</summary>
    public RectTransform? labelLayer;
    /// <summary>
    /// These parts are filled by Build and are null on a MatchHud added in another way, which is
    /// why the bind methods check each one.
    /// </summary>
    public PointBoard? board;
    public TimeTextSetter? clock;
    public UI_Point? points;
    public UI_KilledFrog? kills;
    public UI_Stamina? stamina;

    /// <summary>Builds the whole screen on a canvas of its own.</summary>
    public static MatchHud Build(int rows = DefaultRows, ObservableList? characters = null)
    {
        HudTemplates.Register();
        var c = UiFactory.Canvas("Match HUD", CanvasOrder);
        var hud = c.GameObject.AddComponent<MatchHud>(h => h.canvas = c);
        var root = c.Transform;

        // Created before the panels because later siblings draw over earlier ones. The zero size
        // does not matter, as stretching makes the layer fill the canvas.
        var labels = UiFactory.Rect("Labels", root, Vector2.Zero, Vector2.Zero);
        labels.SetStretch();
        labels.GameObject.AddComponent<EdgeMarkers>();
        hud.labelLayer = labels;

        BuildStats(hud, root);
        BuildClock(hud, root);
        // A row count of zero or less still gives one row, and without a given list the board
        // follows the live characters.
        BuildBoard(hud, root, Math.Max(1, rows), characters ?? CharacterTemplates.Live);
        return hud;
    }

    /// <summary>Shows this player's points, kills and stamina.</summary>
    public void BindPlayer(MainCharactor? player)
    {
        // A null player passes null data on to every part.
        var d = player?.data;
        points?.Bind(d);
        kills?.Bind(d);
        if (stamina != null)
        {
            // Must be set before Init, so that the bar starts from this player's data.
            stamina.data = d;
            stamina.Init();
        }
    }

    /// <summary>Shows this clock (seconds left).</summary>
    public void BindClock(ObservableValue<float>? playingTime) => clock?.Bind(playingTime);

    private static Label Outlined(string name, Transform parent, string text, Vector2 at, Vector2 size, float fontSize, TextAnchor align, Vector2? anchor = null)
    {
        var l = UiFactory.Label(name, parent, text, at, size, fontSize, align, anchor);
        // Large digits get the thicker outline: sizes 58, 44 and 60 take 4, while the 34 title and
        // the 28 row texts take 3.
        l.OutlineWidth = fontSize >= 40 ? 4 : 3;
        l.OutlineColor = new Color(0.02f, 0.08f, 0.14f, 1f);
        l.ShadowColor = new Color(0, 0, 0, 0.4f);
        l.ShadowOffset = new Vector2(0, 4);
        return l;
    }

    /// <summary>
    /// The box is square, and PreserveAspect keeps a sprite of another shape undistorted inside it.
    /// Icons take no pointer input.
    /// </summary>
    private static Image Icon(string name, Transform parent, Sprite sprite, Vector2 at, float size, Vector2? anchor = null)
    {
        var img = UiFactory.Rect(name, parent, at, new Vector2(size, size), anchor).GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    private static Image Panel(string name, Transform parent, Vector2 at, Vector2 size, Vector2? anchor = null)
    {
        // White as the tint leaves the sprite's own colours unchanged.
        var p = UiFactory.Panel(name, parent, at, size, Color.White, anchor);
        p.Sprite = HudArt.Panel;
        p.RaycastTarget = false;
        return p;
    }

    /// <summary>
    /// Points, kills and stamina are three components on the same panel object, each handed its own
    /// widget, so removing the panel removes all three.
    /// </summary>
    private static void BuildStats(MatchHud hud, Transform root)
    {
        var panel = Panel("Stats", root, new Vector2(28, 24), new Vector2(400, 196)).Transform;
        HudLayout.AddObstacle(panel.GameObject.GetComponent<RectTransform>());
        Icon("Point icon", panel, HudArt.Star, new Vector2(20, 14), 68);
        var pointText = Outlined("Points", panel, "0", new Vector2(100, 12), new Vector2(280, 72), 58, TextAnchor.MiddleLeft);
        pointText.Color = new Color(1f, 0.9f, 0.35f, 1f);
        hud.points = panel.GameObject.AddComponent<UI_Point>(p => p.text = pointText);

        Icon("Kill icon", panel, HudArt.Skull, new Vector2(26, 92), 52);
        var killText = Outlined("Kills", panel, "0", new Vector2(100, 88), new Vector2(280, 60), 44, TextAnchor.MiddleLeft);
        hud.kills = panel.GameObject.AddComponent<UI_KilledFrog>(k => k.txtCount = killText);

        Icon("Stamina icon", panel, HudArt.Bolt, new Vector2(22, 146), 44);
        var bar = UiFactory.ProgressBar("Stamina", panel, new Vector2(78, 152), new Vector2(296, 30), new Color(1f, 0.78f, 0.15f, 1f));
        // The bar's root must carry an Image, or this line throws; the fill is optional and
        // checked below.
        bar.GetComponent<Image>()!.Sprite = HudArt.Pill;
        bar.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0.5f);
        var fill = bar.FillRect?.GetComponent<Image>();
        if (fill != null) fill.Sprite = HudArt.Pill;
        // Shows a full bar until a player is bound.
        bar.Value = 1f;
        hud.stamina = panel.GameObject.AddComponent<UI_Stamina>(s => s.slider = bar);
    }

    private static void BuildClock(MatchHud hud, Transform root)
    {
        // Anchored to the top centre, so x 0 keeps the clock in the middle at any screen width.
        var anchor = new Vector2(0.5f, 0f);
        var panel = Panel("Clock", root, new Vector2(0, 20), new Vector2(280, 104), anchor).Transform;
        HudLayout.AddObstacle(panel.GameObject.GetComponent<RectTransform>());
        Icon("Clock icon", panel, HudArt.Clock, new Vector2(22, 20), 64);
        var text = Outlined("Time", panel, "00:00", new Vector2(94, 10), new Vector2(170, 84), 60, TextAnchor.MiddleCenter);
        hud.clock = panel.GameObject.AddComponent<TimeTextSetter>(t => t.text = text);
    }

    private static void BuildBoard(MatchHud hud, Transform root, int rows, ObservableList characters)
    {
        // Anchored to the top right, so the negative x of the panel moves it inwards from the
        // edge.
        var anchor = new Vector2(1f, 0f);
        // 70 for the heading, 56 for each row with its gap, and 10 at the bottom: six rows give 70
        // + 336 + 10 = 416.
        float height = 70 + rows * (RowHeight + RowGap) + 10;
        var panel = Panel("Leaderboard", root, new Vector2(-28, 24), new Vector2(420, height), anchor).Transform;
        HudLayout.AddObstacle(panel.GameObject.GetComponent<RectTransform>());
        Icon("Board crown", panel, GameArt.Crown(0), new Vector2(22, 12), 48);
        Outlined("Title", panel, "LEADERBOARD", new Vector2(80, 12), new Vector2(320, 50), 34, TextAnchor.MiddleLeft);

        var board = panel.GameObject.AddComponent<PointBoard>(b => b.charactorList = characters);
        // All rows are made up front and hidden. Row i starts at 70 + i * 56, so the sixth starts
        // at 350 and ends at 400, inside the 416 of a six-row panel. The 70 must match the one in
        // the height above.
        for (int i = 0; i < rows; i++)
        {
            var rowBack = UiFactory.Panel("Row " + (i + 1), panel, new Vector2(14, 70 + i * (RowHeight + RowGap)), new Vector2(392, RowHeight), PointBoardItem.RowColor);
            rowBack.Sprite = HudArt.Pill;
            rowBack.RaycastTarget = false;
            var t = rowBack.Transform;
            var place = Outlined("Place", t, "", new Vector2(8, 0), new Vector2(44, RowHeight), 28, TextAnchor.MiddleCenter);
            // Lies over the place number, spanning x 10 to 48 against the number's 8 to 52, and
            // starts hidden so that the number can be read.
            var crown = Icon("Crown", t, GameArt.Crown(0), new Vector2(10, 8), 38);
            crown.GameObject.SetActive(false);
            var name = Outlined("Name", t, "", new Vector2(60, 0), new Vector2(220, RowHeight), 28, TextAnchor.MiddleLeft);
            name.BestFit = true;
            name.MinFontSize = 16;
            // With wrapping off, a long name stays on one line and shrinks towards 16 instead of
            // breaking.
            name.Wrap = false;
            // Anchored to the row's right edge, so the points line up on the right whatever their
            // number of digits.
            var pts = Outlined("Points", t, "", new Vector2(-14, 0), new Vector2(110, RowHeight), 28, TextAnchor.MiddleRight, new Vector2(1f, 0f));
            pts.Color = new Color(1f, 0.9f, 0.4f, 1f);
            var item = rowBack.GameObject.AddComponent<PointBoardItem>(r =>
            {
                r.playerName = name;
                r.point = pts;
                r.place = place;
                r.crown = crown;
                r.background = rowBack;
            });
            // Added from top to bottom, so index 0 is the top row; the board's order relies on
            // this loop's order.
            board.boardItems.Add(item);
            rowBack.GameObject.SetActive(false);
        }
        hud.board = board;
    }
}
