using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Text;
using PondArena.Engine.UI;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;
using PondArena.Game.Match;
using PondArena.Game.Match.Fx;
using PondArena.Game.Match.Hud;

namespace PondArena;

/// <summary>
/// The arena with its match screen on top: floating labels over the frogs and markers on the edge for those off
/// screen, the leaderboard reordering as they eat, the clock, point pop-ups, the announcements, the combo banner
/// and coins flying to a gold counter of the demo's own.
/// </summary>
public static class HudDemoScene
{
    public const int BotCount = 12, FoodCount = 45;
    private const float HalfWidth = 16f, HalfHeight = 10f;

    public static void Build(Scene scene)
    {
        var rng = new Random(31);
        var arena = new ArenaFixture(null, BotCount, FoodCount, HalfWidth, HalfHeight);
        arena.Camera.BackgroundColor = new Color(0.1f, 0.36f, 0.5f, 1);
        Camera2D.Main = arena.Camera;

        var water = new GameObject("Water").AddComponent<SpriteRenderer>();
        water.Sprite = ShowcaseArt.Water;
        water.DrawSize = new Vector2(HalfWidth * 2f + 20f, HalfHeight * 2f + 12f);
        water.SortingLayerName = "Background";
        for (int i = 0; i < 28; i++)
        {
            var pad = new GameObject($"Lily pad {i}").AddComponent<SpriteRenderer>();
            pad.Sprite = ShowcaseArt.LilyPad;
            pad.Transform.Position = new Vector3((rng.NextSingle() * 2f - 1f) * HalfWidth, (rng.NextSingle() * 2f - 1f) * HalfHeight, 0);
            pad.Transform.Rotation = rng.NextSingle() * 360;
            pad.DrawSize = new Vector2(1.1f + rng.NextSingle() * 0.8f);
            pad.Color = new Color(1, 1, 1, 0.6f);
            pad.SortingLayerName = "Water";
        }

        var hud = MatchHud.Build();
        var fx = FxClaimItem.Build();
        fx.OnSetupCamera(arena.Camera);
        HudWiring.Install();
        var gold = BuildGold(hud.canvas!.Transform);

        var clock = new ObservableValue<float>(ArenaFixture.MatchSeconds);
        hud.BindClock(clock);
        hud.board!.Init();

        arena.Spawn();
        arena.StartPlay();
        new GameObject("HUD demo").AddComponent<HudDemoDriver>(d =>
        {
            d.arena = arena;
            d.clock = clock;
            d.gold = gold;
        });
    }

    // A gold counter of the demo's own (the profile is left alone), where the coins land.
    private static Label BuildGold(Transform root)
    {
        var panel = UiFactory.Panel("Gold", root, new Vector2(28, 236), new Vector2(260, 76));
        panel.Sprite = HudArt.Panel;
        panel.Color = Color.White;
        var icon = UiFactory.Rect("Gold icon", panel.Transform, new Vector2(14, 8), new Vector2(60, 60)).GameObject.AddComponent<Image>();
        icon.Sprite = GameArt.Gold;
        icon.PreserveAspect = true;
        var text = UiFactory.Label("Gold text", panel.Transform, "0", new Vector2(86, 4), new Vector2(160, 68), 44, TextAnchor.MiddleLeft);
        text.OutlineWidth = 4;
        text.Color = new Color(1f, 0.86f, 0.3f, 1f);
        return text;
    }
}
