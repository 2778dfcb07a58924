using System.Numerics;
using PondArena.Engine;
using PondArena.Game;

namespace PondArena;

/// <summary>
/// A match without its screens: the player (keyboard or joystick) and a dozen bots of mixed skins, weapons and
/// hats swimming among food in the painted pond, the camera following the player.
/// </summary>
public static class ArenaScene
{
    public const int BotCount = 12, FoodCount = 45;
    private const float HalfWidth = 14f, HalfHeight = 9f;

    public static void Build(Scene scene)
    {
        var rng = new Random(23);
        var arena = new ArenaFixture(null, BotCount, FoodCount, HalfWidth, HalfHeight);
        arena.Camera.BackgroundColor = new Color(0.1f, 0.36f, 0.5f, 1);
        Camera2D.Main = arena.Camera;

        var water = new GameObject("Water").AddComponent<SpriteRenderer>();
        water.Sprite = ShowcaseArt.Water;
        // Wide enough that the camera, following the player to a bank, never sees past the water.
        water.DrawSize = new Vector2(HalfWidth * 2f + 20f, HalfHeight * 2f + 12f);
        water.SortingLayerName = "Background";
        for (int i = 0; i < 24; i++)
        {
            var pad = new GameObject($"Lily pad {i}").AddComponent<SpriteRenderer>();
            pad.Sprite = ShowcaseArt.LilyPad;
            pad.Transform.Position = new Vector3((rng.NextSingle() * 2f - 1f) * HalfWidth, (rng.NextSingle() * 2f - 1f) * HalfHeight, 0);
            pad.Transform.Rotation = rng.NextSingle() * 360;
            pad.DrawSize = new Vector2(1.1f + rng.NextSingle() * 0.8f);
            pad.Color = new Color(1, 1, 1, 0.6f);
            pad.SortingLayerName = "Water";
        }

        arena.Spawn();
        arena.StartPlay();
        new GameObject("Arena").AddComponent<ArenaDriver>(d => d.arena = arena);
    }
}
