using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Match;

namespace PondArena;

/// <summary>
/// A match without its screens: the player (keyboard or joystick) and bots of mixed skins, weapons and hats
/// swimming among food in a painted pond ringed by sand and meadow, the camera following the player close enough
/// that the frogs read at a glance. A few bots come in as veterans with kills already on their blades, so ranks and
/// trophy heads show from the start.
/// </summary>
public static class ArenaScene
{
    public const int BotCount = 13, FoodCount = 50;
    /// <summary>The view's half height in world units: frogs swim at a fixed small scale, so the camera comes in close.</summary>
    public const float CameraSize = 2.5f;
    private const float HalfWidth = 9.5f, HalfHeight = 6f;

    public static void Build(Scene scene)
    {
        var rng = new Random(23);
        var arena = new ArenaFixture(null, BotCount, FoodCount, HalfWidth, HalfHeight, seed: 23);
        var camera = arena.Camera;
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = new Color(0.36f, 0.62f, 0.23f, 1);
        camera.FollowDamping = 0.12f;
        // A strip of sand and meadow past the water shows where the banks are, no further.
        camera.Limits = new CameraLimits(-HalfWidth - 2.5f, HalfWidth + 2.5f, -HalfHeight - 2f, HalfHeight + 2f);
        camera.UseLimits = true;
        Camera2D.Main = camera;

        BuildPond(rng);

        arena.Spawn();
        MakeVeterans(arena);
        arena.StartPlay();
        new GameObject("Arena").AddComponent<ArenaDriver>(d => d.arena = arena);
        new GameObject("Shadows").AddComponent<ArenaShadows>(s => s.arena = arena);
    }

    private static void BuildPond(Random rng)
    {
        // Meadow tiles at their painted size, so the grass keeps its fine blades.
        const float tile = 8f;
        for (float x = -HalfWidth - 12f; x < HalfWidth + 12f; x += tile)
            for (float y = -HalfHeight - 10f; y < HalfHeight + 10f; y += tile)
            {
                var g = Sprite("Meadow", ArenaArt.Grass, new Vector3(x + tile * 0.5f, y + tile * 0.5f, 0), new Vector2(tile + 0.02f), "Background", -10);
                // Every other tile mirrored, so the repeat does not show.
                g.FlipX = ((int)MathF.Floor(x / tile) & 1) == 1;
                g.FlipY = ((int)MathF.Floor(y / tile) & 1) == 1;
            }

        // The water's sandy rim sits just outside the banks the frogs are kept within.
        float rimX = (HalfWidth * 2f) * ArenaArt.RimShare / (1f - 2f * ArenaArt.RimShare) * 1.6f;
        float rimY = (HalfHeight * 2f) * ArenaArt.RimShare / (1f - 2f * ArenaArt.RimShare) * 1.6f;
        Sprite("Water", ArenaArt.Water, Vector3.Zero, new Vector2(HalfWidth * 2f + rimX * 2f, HalfHeight * 2f + rimY * 2f), "Background", 0);

        for (int i = 0; i < 22; i++)
        {
            var at = new Vector3(Spread(rng, HalfWidth * 0.92f), Spread(rng, HalfHeight * 0.92f), 0);
            var pad = Sprite($"Lily pad {i}", ShowcaseArt.LilyPad, at, new Vector2(0.55f + rng.NextSingle() * 0.5f), "Water", 0);
            pad.Transform.Rotation = rng.NextSingle() * 360;
            pad.Color = new Color(1, 1, 1, 0.85f);
            if (i % 3 == 0)
                Sprite($"Lotus {i}", ArenaArt.Flower, at + new Vector3(0.15f, 0.1f, 0), new Vector2(0.28f), "Water", 1);
        }

        // Reeds, grass and stones along the banks, in front of the frogs that swim close.
        for (int i = 0; i < 44; i++)
        {
            var (x, y) = OnBank(rng, i);
            switch (i % 4)
            {
                case 0:
                case 2:
                    Sprite($"Reed {i}", ShowcaseArt.Reed, new Vector3(x, y, 0), new Vector2(0.32f + rng.NextSingle() * 0.2f, 0.7f + rng.NextSingle() * 0.35f), "Foreground", 0);
                    break;
                case 1:
                    Sprite($"Tuft {i}", ArenaArt.Tuft, new Vector3(x, y, 0), new Vector2(0.6f, 0.45f), "Foreground", 0);
                    break;
                default:
                    var rock = Sprite($"Stone {i}", ShowcaseArt.Rock, new Vector3(x, y, 0), new Vector2(0.5f + rng.NextSingle() * 0.4f, 0.4f + rng.NextSingle() * 0.3f), "Water", 2);
                    rock.Transform.Rotation = rng.NextSingle() * 40 - 20;
                    break;
            }
        }
    }

    // Some bots have already fought: their blades show a higher look and trophy heads of other frogs.
    private static void MakeVeterans(ArenaFixture arena)
    {
        var frogs = ItemType.fishs;
        for (int i = 0; i < arena.Bots.Count; i++)
        {
            int kills = (i % 3) switch { 1 => 5, 2 => 10, _ => 0 };
            if (kills == 0) continue;
            var bot = arena.Bots[i];
            var data = bot.data;
            var blade = bot.GetModule<CharacterWeapon>()?.Blade;
            if (data == null || blade == null) continue;
            data.killedFishIDs.Clear();
            for (int k = 0; k < kills; k++) data.killedFishIDs.Add(frogs[(i + k * 3) % frogs.Count].ToHead());
            data.killedFishCount.Value = kills;
            data.point.Value += kills * 60;
            blade.rank = WeaponBlade.RankForKills(kills);
        }
    }

    private static (float x, float y) OnBank(Random rng, int i)
    {
        float t = (rng.NextSingle() * 2f - 1f) * 0.8f, off = 0.6f + rng.NextSingle() * 1.2f;
        return (i % 4 < 2)
            ? (t * (HalfWidth + 1f), (i % 2 == 0 ? 1 : -1) * (HalfHeight + off))
            : ((i % 2 == 0 ? 1 : -1) * (HalfWidth + off), t * (HalfHeight + 1f));
    }

    private static float Spread(Random rng, float half) => (rng.NextSingle() * 2f - 1f) * half;

    private static SpriteRenderer Sprite(string name, Sprite sprite, Vector3 at, Vector2 size, string layer, int order)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Transform.Position = at;
        r.DrawSize = size;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }
}
