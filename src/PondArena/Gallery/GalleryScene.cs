/*
 * Lays out a static showcase of the painted art in one Build call. The backdrop comes first, then
 * a loose grid of foods, effects and coins, then the frogs on their own grid with weapon, trophy
 * heads and sometimes a hat as child objects. Those choices follow from the frog's index by
 * modulo, and the scatter comes from one seeded generator, so the picture repeats from run to run.
 * Name labels sit on a separate canvas, which is why world positions are converted to canvas
 * pixels.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Animation;
using PondArena.Engine.Text;
using PondArena.Engine.UI;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;

namespace PondArena;

/// <summary>
/// Every frog of the game swimming in a pond with a weapon in hand (ranks mixed), hats on several, and foods,
/// gold and effects floating between them: the place to judge the painted art.
/// </summary>
public static class GalleryScene
{
    /// <summary>
    /// Ortho is half the view height, so 12.4 by about 22 units are visible at 16:9. The frog grid
    /// takes 6 × 3.5 = 21 by 4 × 2.85 = 11.4 of that, so larger cells or more rows need a larger
    /// Ortho.
    /// </summary>
    private const float Ortho = 6.2f, CellW = 3.5f, CellH = 2.85f, FrogScale = 0.62f;
    private const int Columns = 6, Rows = 4;

    public static void Build(Scene scene)
    {
        SortingLayers.Define("Background", "Water", "Character", "UI", "Foreground");
        var art = GameArt.Set;
        Log.Info($"Game art painted in {art.PaintTime.TotalMilliseconds:0} ms onto {art.Atlas.Pages.Count} pages");
        // Shared by the pads and the things below, so an extra draw in the pad loop also shifts
        // the things.
        var rng = new Random(11);

        var camera = new GameObject("Main Camera").AddComponent<Camera2D>();
        camera.OrthographicSize = Ortho;
        camera.BackgroundColor = new Color(0.1f, 0.36f, 0.5f, 1);
        Camera2D.Main = camera;

        var water = new GameObject("Water").AddComponent<SpriteRenderer>();
        water.Sprite = ShowcaseArt.Water;
        water.DrawSize = new Vector2(26, 15);
        water.SortingLayerName = "Background";
        for (int i = 0; i < 9; i++)
        {
            var pad = new GameObject($"Lily pad {i}").AddComponent<SpriteRenderer>();
            pad.Sprite = ShowcaseArt.LilyPad;
            pad.Transform.Position = new Vector3(-11 + rng.NextSingle() * 22, -6 + rng.NextSingle() * 12, 0);
            pad.Transform.Rotation = rng.NextSingle() * 360;
            pad.DrawSize = new Vector2(1.1f + rng.NextSingle() * 0.8f);
            pad.Color = new Color(1, 1, 1, 0.75f);
            pad.SortingLayerName = "Water";
        }

        // Foods, gold and effects between the frogs.
        var things = new List<Sprite>();
        foreach (var f in ItemType.foods) things.Add(art.Foods[f]);
        foreach (var f in ItemType.foods) if (f is ItemID.Food_3 or ItemID.Food_8) things.Add(art.SpecialFoods[f]);
        things.Add(art.Effects[ItemID.Fx_Choang]); things.Add(art.Effects[ItemID.Shield]); things.Add(art.Effects[ItemID.BombNoTron]);
        // The six indices past the end of the list become spinning gold coins.
        for (int i = 0; i < things.Count + 6; i++)
        {
            var r = new GameObject($"Thing {i}").AddComponent<SpriteRenderer>();
            bool gold = i >= things.Count;
            r.Sprite = gold ? art.Gold : things[i];
            r.SortingLayerName = "Water";
            r.SortingOrder = 5;
            // One column and one row more than the frog grid, which puts these cells about half a
            // cell off the frogs and so between them. The 7 × 5 grid has 35 cells; index 35 would
            // wrap round to the first.
            int col = i % (Columns + 1), row = (i / (Columns + 1)) % (Rows + 1);
            r.Transform.Position = new Vector3((col - Columns / 2f) * CellW + (rng.NextSingle() - 0.5f) * 0.8f, (row - Rows / 2f) * CellH + 0.3f + (rng.NextSingle() - 0.5f) * 0.4f, 0);
            r.Transform.LocalScale = new Vector2(0.7f);
            if (gold) r.GameObject.AddComponent<ClipPlayer>(p => { p.AddClip(art.GoldSpinClip); p.PlayOnStart = art.GoldSpinClip.Name; });
        }

        var canvas = UiFactory.Canvas("Labels");
        for (int i = 0; i < ItemType.fishs.Count; i++)
        {
            var frogId = ItemType.fishs[i];
            var skin = art.Skins[frogId];
            int col = i % Columns, row = i / Columns;
            // Centres the grid on the origin with row 0 at the top. Frog 0 lands at (-2.5 × 3.5 -
            // 0.4, 1.5 × 2.85 + 0.05) = (-9.15, 4.325).
            var home = new Vector2((col - (Columns - 1) / 2f) * CellW - 0.4f, ((Rows - 1) / 2f - row) * CellH + 0.05f);

            var frog = new GameObject($"Frog {skin.Name}");
            frog.Transform.Position = new Vector3(home, 0);
            frog.Transform.LocalScale = new Vector2(FrogScale);
            var body = frog.AddComponent<SpriteRenderer>();
            body.SortingLayerName = "Character";
            // Each frog owns three consecutive orders: body, then hat and heads, then weapon. Frog
            // 0 uses 10 to 12 and frog 1 starts at 13, so neighbours that overlap do not
            // interleave. A further layer on a frog needs a larger step than 3.
            body.SortingOrder = 10 + i * 3;
            // Decided before the clip is fetched, because the swim clip differs with and without a
            // hat.
            bool hat = i % 3 == 1 || i == 7 || i == 23;
            var player = frog.AddComponent<ClipPlayer>();
            var swim = skin.Clip(AnimID.Swim, hat)!;
            player.AddClip(swim);
            player.PlayOnStart = swim.Name;

            // Weapon and trophy heads hang on this object, so they share the hand's position and
            // tilt.
            var hand = new GameObject("blade_parent", frog.Transform);
            hand.Transform.LocalPosition = new Vector3(skin.HandPoint, 0);
            hand.Transform.Rotation = 8f;
            var weapon = hand.AddComponent<SpriteRenderer>();
            // Weapon types repeat when there are fewer of them than frogs, while the second
            // argument cycles through 0, 1 and 2.
            var look = GameArt.Weapon(ItemType.weapons[i % ItemType.weapons.Count], i % 3)!;
            weapon.Sprite = look.Sprite;
            weapon.SortingLayerName = "Character";
            weapon.SortingOrder = body.SortingOrder + 2;
            // A remainder of 0 carries no heads, 1 carries two and 2 carries three, spaced 0.5
            // apart along the weapon from 0.9.
            if (i % 3 > 0)
                for (int h = 0; h < i % 3 + 1; h++)
                {
                    var trophy = new GameObject("head", hand.Transform).AddComponent<SpriteRenderer>();
                    // Starts five frogs further on and wraps at 24: frog 23 shows the heads of 4,
                    // 5 and 6. The list must hold at least 24 frogs for this.
                    trophy.Sprite = art.Heads[ItemType.fishs[(i + h + 5) % 24].ToHead()];
                    trophy.Transform.LocalPosition = new Vector3(0.9f + h * 0.5f, 0, 0);
                    trophy.SortingLayerName = "Character";
                    trophy.SortingOrder = body.SortingOrder + 1;
                }

            if (hat)
            {
                var crown = new GameObject("crown_parent", frog.Transform);
                crown.Transform.LocalPosition = new Vector3(skin.CrownPoint, 0);
                var h = crown.AddComponent<SpriteRenderer>();
                // Steps of 7 through the list spread the choice of hats; the modulo keeps the
                // index in range.
                h.Sprite = art.Hats[ItemType.hats[(i * 7) % ItemType.hats.Count]].Sprite;
                h.SortingLayerName = "Character";
                h.SortingOrder = body.SortingOrder + 1;
            }

            // Labels live on the interface canvas (1920×1080 reference), under each frog.
            float sx = 960f + home.X / (2f * Ortho * 16f / 9f) * 1920f, sy = 540f - home.Y / (2f * Ortho) * 1080f;
            // Half the label's width of 220 is taken off to centre it. For frog 0, sx and sy both
            // come to about 163, so its label starts near (53, 225).
            UiFactory.Label($"Name {skin.Name}", canvas.Transform, skin.Name, new Vector2(sx - 110, sy + 62), new Vector2(220, 40), 30, TextAnchor.MiddleCenter);
        }
        UiFactory.Label("Title", canvas.Transform, $"The frogs of PondArena  ·  painted in {art.PaintTime.TotalMilliseconds:0} ms", new Vector2(0, 8), new Vector2(1920, 64), 48, TextAnchor.MiddleCenter);
    }
}
