/*
 * Draws the match screen's pictures with Skia calls and hands them out as sprites by string key.
 * The first lookup in the atlas runs Build, which registers one painter for each "hud/..." key;
 * the getters ask for the same keys, so a renamed key has to change on both sides. Painters work
 * in the pixels of their own picture with y running down, and later calls cover earlier ones, so
 * the order of the draws is part of each picture. Icon also looks outside the atlas, and it can
 * return null.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Painting;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;
using SkiaSharp;

namespace PondArena.Game.Match.Hud;

/// <summary>
/// The match screen's own pictures, painted once into one atlas on first use: panels, icons for points, kills,
/// stamina and medals, the edge marker and the combo banners. White ones are tinted where they are used.
/// </summary>
public static class HudArt
{
    public const int PanelBorder = 26;
    /// <summary>
    /// Build takes one entry of ComboColors per level and Combo clamps to the last level, so
    /// raising this needs another colour too. Without it Build throws on the missing index, and no
    /// picture of the atlas can be had.
    /// </summary>
    public const int ComboLevels = 5;

    /// <summary>
    /// Build reads ComboColors, which is initialised after this field; running it here directly
    /// would find that array still null. Lazy also keeps an exception from Build and throws it
    /// again at each later lookup.
    /// </summary>
    private static readonly Lazy<Atlas> atlas = new(Build);

    /// <summary>A dark glassy rounded panel, nine-sliced.</summary>
    public static Sprite Panel => atlas.Value["hud/panel"];
    /// <summary>A white pill for leaderboard rows and bars, nine-sliced (tint it).</summary>
    public static Sprite Pill => atlas.Value["hud/pill"];
    /// <summary>A star coin: the player's points.</summary>
    public static Sprite Star => atlas.Value["hud/star"];
    /// <summary>A skull: the player's kills.</summary>
    public static Sprite Skull => atlas.Value["hud/skull"];
    /// <summary>A lightning bolt: stamina.</summary>
    public static Sprite Bolt => atlas.Value["hud/bolt"];
    /// <summary>A ribboned medal.</summary>
    public static Sprite Medal => atlas.Value["hud/medal"];
    /// <summary>A stopwatch.</summary>
    public static Sprite Clock => atlas.Value["hud/clock"];
    /// <summary>A white point at the top of an empty square, to ring a marker disc (tint it, turn it towards its target).</summary>
    public static Sprite Arrow => atlas.Value["hud/arrow"];
    /// <summary>A white disc that sits inside the marker.</summary>
    public static Sprite Dot => atlas.Value["hud/dot"];

    /// <summary>The combo banner of a level, 0 (a kill) … 4 (five in a row), warmer the higher.</summary>
    public static Sprite Combo(int level) => atlas.Value["hud/combo" + Math.Clamp(level, 0, ComboLevels - 1).ToString(System.Globalization.CultureInfo.InvariantCulture)];

    /// <summary>The picture of an item on a pop-up or a flying icon: the medal, else the game's item picture.</summary>
    public static Sprite? Icon(ItemID id)
    {
        if (id == ItemID.None) return null;
        // Tested before the sprite manager, so both medal ids show the painted medal even if the
        // manager has a picture for them.
        if (id == ItemID.FrogMedal || id == ItemID.TotalMedal) return Medal;
        var s = SpriteManager.Instance?.GetSprite(id);
        if (s != null) return s;
        if (id == ItemID.Gold) return GameArt.Gold;
        if (id == ItemID.Crown) return GameArt.Crown(0);
        return null;
    }

    private static readonly Color[] ComboColors =
    {
        new(0.25f, 0.7f, 1f), new(0.35f, 0.85f, 0.4f), new(1f, 0.75f, 0.15f), new(1f, 0.45f, 0.15f), new(0.9f, 0.2f, 0.5f),
    };

    private static Atlas Build()
    {
        var b = new AtlasBuilder("hud pictures", 1024, 2);
        b.Add("hud/panel", 96, 96, c =>
        {
            var r = new SKRect(3, 4, 93, 93);
            using var shadow = Painter.Fill(new Color(0, 0, 0, 0.35f));
            // The shadow ends at y 95 and the panel at 93, so a 2 pixel strip shows below it.
            c.DrawRoundRect(new SKRect(3, 7, 93, 95), 24, 24, shadow);
            using var fill = new SKPaint { IsAntialias = true };
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, 93),
                new[] { Painter.ToSkia(new Color(0.1f, 0.3f, 0.42f, 0.92f)), Painter.ToSkia(new Color(0.03f, 0.14f, 0.22f, 0.92f)) }, SKShaderTileMode.Clamp);
            c.DrawRoundRect(r, 24, 24, fill);
            using var rim = Painter.Stroke(new Color(1, 1, 1, 0.35f), 3f);
            // A stroke is centred on its path, so insetting by half the 3 pixel width puts the
            // rim's outer edge on the panel's edge. Inflate changes r itself, so the fill has to
            // be drawn first.
            r.Inflate(-1.5f, -1.5f);
            c.DrawRoundRect(r, 22, 22, rim);
        }, border: new Vector4(PanelBorder));
        // The borders leave a middle of 64 - 48 = 16 by 48 - 44 = 4 pixels to stretch, while the
        // round ends keep their shape.
        b.Add("hud/pill", 64, 48, c =>
        {
            using var fill = Painter.Fill(Color.White);
            c.DrawRoundRect(new SKRect(1, 1, 63, 47), 23, 23, fill);
        }, border: new Vector4(24, 22, 24, 22));
        b.Add("hud/star", 96, 96, c => PaintStar(c, 48, 50, 44, 20));
        b.Add("hud/skull", 96, 96, PaintSkull);
        b.Add("hud/bolt", 96, 96, PaintBolt);
        b.Add("hud/medal", 96, 96, PaintMedal);
        b.Add("hud/clock", 96, 96, PaintClock);
        b.Add("hud/arrow", 96, 96, PaintArrow);
        b.Add("hud/dot", 64, 64, c =>
        {
            using var p = Painter.Fill(Color.White);
            c.DrawCircle(32, 32, 30, p);
        });
        for (int i = 0; i < ComboLevels; i++)
        {
            var color = ComboColors[i];
            // A for loop shares one i among its closures. The copies give each painter its own
            // level and colour, even if it runs after the loop has ended.
            int level = i;
            b.Add("hud/combo" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 512, 128, c => PaintBanner(c, color, level));
        }
        return b.Build();
    }

    private static void PaintStar(SKCanvas c, float cx, float cy, float outer, float inner)
    {
        using var coin = Painter.Fill(new Color(1f, 0.72f, 0.1f));
        c.DrawCircle(cx, cy, outer, coin);
        using var face = Painter.Fill(new Color(1f, 0.85f, 0.25f));
        // The lighter face sits 2 pixels high: with the values Build passes it ends at y 86, the
        // rim starts at 90, and the darker gold between them reads as the coin's thickness.
        c.DrawCircle(cx, cy - 2, outer - 6, face);
        using var path = new SKPath();
        // Ten points 36 degrees apart, starting straight up, alternate between a long and a short
        // radius to make five tips. With outer 44 and inner 20 the radii are 32 and 16, and the
        // first tip lies at (48, 16).
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer - 12 : inner - 4;
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy - 2 + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        using var star = Painter.Fill(Color.White);
        c.DrawPath(path, star);
        using var rim = Painter.Stroke(new Color(0.6f, 0.35f, 0.05f), 4f);
        c.DrawCircle(cx, cy, outer - 2, rim);
    }

    private static void PaintSkull(SKCanvas c)
    {
        using var bone = Painter.Fill(new Color(0.96f, 0.95f, 0.9f));
        using var dark = Painter.Fill(new Color(0.15f, 0.1f, 0.15f));
        using var rim = Painter.Stroke(new Color(0.15f, 0.1f, 0.15f), 5f);
        c.DrawCircle(48, 42, 34, bone);
        // The jaw has the head's colour and overlaps it, so the two merge into one shape.
        c.DrawRoundRect(new SKRect(28, 56, 68, 86), 8, 8, bone);
        c.DrawCircle(48, 42, 34, rim);
        c.DrawCircle(35, 44, 10, dark);
        c.DrawCircle(61, 44, 10, dark);
        using var nose = new SKPath();
        nose.MoveTo(48, 54); nose.LineTo(43, 63); nose.LineTo(53, 63); nose.Close();
        c.DrawPath(nose, dark);
        for (int i = 0; i < 3; i++) c.DrawRect(new SKRect(36 + i * 10, 72, 40 + i * 10, 84), dark);
    }

    private static void PaintBolt(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(56, 4); path.LineTo(18, 54); path.LineTo(44, 54); path.LineTo(36, 92);
        path.LineTo(78, 38); path.LineTo(52, 38); path.LineTo(62, 4); path.Close();
        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, 92),
            new[] { new SKColor(255, 250, 150), new SKColor(255, 170, 20) }, SKShaderTileMode.Clamp);
        c.DrawPath(path, fill);
        using var rim = Painter.Stroke(new Color(0.55f, 0.3f, 0.0f), 4f);
        // Round joins carry the outline only half its width past a corner: the lowest point at y
        // 92 ends at 94, inside the 96 pixel square.
        rim.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(path, rim);
    }

    private static void PaintMedal(SKCanvas c)
    {
        using var red = Painter.Fill(new Color(0.85f, 0.2f, 0.25f));
        using var blue = Painter.Fill(new Color(0.2f, 0.45f, 0.9f));
        using var left = new SKPath();
        left.MoveTo(20, 2); left.LineTo(42, 2); left.LineTo(56, 44); left.LineTo(38, 48); left.Close();
        c.DrawPath(left, red);
        using var right = new SKPath();
        right.MoveTo(54, 2); right.LineTo(76, 2); right.LineTo(58, 48); right.LineTo(40, 44); right.Close();
        c.DrawPath(right, blue);
        using var gold = Painter.Fill(new Color(1f, 0.74f, 0.12f));
        // Drawn after the ribbons to hide their lower ends, which stop at y 44 to 48 while the
        // disc begins at 32.
        c.DrawCircle(48, 62, 30, gold);
        using var face = Painter.Fill(new Color(1f, 0.87f, 0.35f));
        c.DrawCircle(48, 62, 22, face);
        using var rim = Painter.Stroke(new Color(0.6f, 0.38f, 0.05f), 4f);
        c.DrawCircle(48, 62, 29, rim);
        using var star = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 16 : 7;
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            // Centred one pixel below the disc's centre, because a five-pointed star reaches less
            // far down than up: it spans y 47 to about 76, close to even around 62.
            var p = new SKPoint(48 + r * MathF.Cos(a), 63 + r * MathF.Sin(a));
            if (i == 0) star.MoveTo(p); else star.LineTo(p);
        }
        star.Close();
        using var white = Painter.Fill(new Color(1f, 0.98f, 0.85f));
        c.DrawPath(star, white);
    }

    private static void PaintClock(SKCanvas c)
    {
        using var body = Painter.Fill(Color.White);
        using var ink = Painter.Stroke(new Color(0.1f, 0.2f, 0.3f), 6f);
        ink.StrokeCap = SKStrokeCap.Round;
        c.DrawRoundRect(new SKRect(40, 4, 56, 16), 4, 4, body);
        c.DrawCircle(48, 54, 38, body);
        // The ring covers radii 29 to 35, leaving 3 pixels of the white body outside it.
        c.DrawCircle(48, 54, 32, ink);
        c.DrawLine(48, 54, 48, 32, ink);
        c.DrawLine(48, 54, 62, 62, ink);
    }

    private static void PaintArrow(SKCanvas c)
    {
        using var fill = Painter.Fill(Color.White);
        using var tip = new SKPath();
        // The tip is 47 pixels above the square's middle and the base 31, so turning the square
        // about its middle carries the point around a disc. FrogUI.PointArrow counts its angle
        // from this upward pose.
        tip.MoveTo(48, 1); tip.LineTo(62, 17); tip.LineTo(34, 17); tip.Close();
        c.DrawPath(tip, fill);
        using var rim = Painter.Stroke(new Color(0, 0, 0, 0.3f), 2f);
        c.DrawPath(tip, rim);
    }

    private static void PaintBanner(SKCanvas c, Color color, int level)
    {
        var rect = new SKRect(16, 14, 496, 114);
        using var shadow = Painter.Fill(new Color(0, 0, 0, 0.35f));
        c.DrawRoundRect(new SKRect(16, 20, 496, 122), 50, 50, shadow);
        using var fill = new SKPaint { IsAntialias = true };
        // Each channel is capped at 1: level 0's (0.25, 0.7, 1) becomes (0.55, 1, 1) at the top.
        var light = new Color(MathF.Min(1, color.R + 0.3f), MathF.Min(1, color.G + 0.3f), MathF.Min(1, color.B + 0.3f));
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 14), new SKPoint(0, 114),
            new[] { Painter.ToSkia(light), Painter.ToSkia(color) }, SKShaderTileMode.Clamp);
        c.DrawRoundRect(rect, 50, 50, fill);
        using var rim = Painter.Stroke(Color.White, 5f);
        c.DrawRoundRect(rect, 50, 50, rim);
        // A spark at each end, bigger the higher the level.
        DrawSpark(c, 44, 64, 10 + level * 3);
        // Both sparks are centred 28 pixels in from the banner's ends. The radius runs from 10 at
        // level 0 to 22 at level 4; a level 6 would reach the end itself.
        DrawSpark(c, 468, 64, 10 + level * 3);
    }

    private static void DrawSpark(SKCanvas c, float x, float y, float r)
    {
        using var path = new SKPath();
        // Eight points 45 degrees apart alternate between r and 0.4 r, giving four tips: up,
        // right, down and left.
        for (int i = 0; i < 8; i++)
        {
            float rr = i % 2 == 0 ? r : r * 0.4f;
            float a = -MathF.PI / 2 + i * MathF.PI / 4;
            var p = new SKPoint(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        using var p2 = Painter.Fill(Color.White);
        c.DrawPath(path, p2);
    }
}
