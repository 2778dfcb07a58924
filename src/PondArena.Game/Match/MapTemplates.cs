/*
 * Builds the three arenas entirely in code and hands ContentRegistry one poolable factory per map
 * name. When a factory runs, Build makes the root object with its MapPrefab, adds corner markers
 * for the playable water and the camera, then scatters the art. Each picture goes through Piece,
 * which stores a function from the snow flag to a sprite instead of a fixed sprite. One seeded
 * Random is passed through the placement helpers in turn, so a map gets the same layout on each
 * build and the order of the calls is part of that layout.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Game.Content.Art;
using PondArena.Game.Foundation;
using PondArena.Game.Profile;

namespace PondArena.Game.Match;

/// <summary>
/// The arenas of the match, registered as pooled map templates: the lily pond, the rocky creek and the lotus
/// lagoon. Each carries its painted water and banks, drifting caustics, pieces on the water and the bank, the
/// markers of the playable water and of the camera's view.
/// </summary>
public static class MapTemplates
{
    public const string LilyPond = "Map/LilyPond";
    public const string RockyCreek = "Map/RockyCreek";
    public const string LotusLagoon = "Map/LotusLagoon";

    /// <summary>Half sizes of the playable water and of what the camera may show.</summary>
    public const float PlayHalfWidth = MapArt.SwimHalfWidth, PlayHalfHeight = MapArt.SwimHalfHeight;
    public const float CamHalfWidth = 22.5f, CamHalfHeight = 16f;

    /// <summary>
    /// The position in this array is the map index used for the art, the random seed, the win count
    /// and MapPrefab.index. It has to agree with the MapArt constants in Build's switch, or a name
    /// would get another map's pieces.
    /// </summary>
    public static readonly string[] Names = { LilyPond, RockyCreek, LotusLagoon };

    /// <summary>Registers each map not registered yet; safe to call again.</summary>
    public static void RegisterAll()
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (ContentRegistry.GetTemplate(Names[i]) != null) continue;
            // The lambda needs its own copy: a for loop shares one variable among its closures, so
            // a factory run after the loop would see i as 3 and index past the end of Names.
            int map = i;
            ContentRegistry.Register(Names[i], () => Build(map), poolable: true);
        }
    }

    private static GameObject Build(int map)
    {
        var go = new GameObject(Names[map]);
        var prefab = go.AddComponent<MapPrefab>(m =>
        {
            m.index = map;
            m.mapName = MapArt.NameOf(map);
            // Gives 3, 5 and 7 for map indexes 0, 1 and 2.
            m.completeWinCount = 3 + map * 2;
        });
        prefab.icon = MapArt.Icon(map);

        var bounds = new GameObject("Bounds", go.Transform);
        // Both marker lists hold the top left corner first and the bottom right second; y grows
        // upward, so the top is the positive half height.
        prefab.boundObjs.Add(Marker(bounds.Transform, "TopLeft", -PlayHalfWidth, PlayHalfHeight));
        prefab.boundObjs.Add(Marker(bounds.Transform, "BottomRight", PlayHalfWidth, -PlayHalfHeight));
        var cam = new GameObject("CamBounds", go.Transform);
        prefab.boundCamObjs.Add(Marker(cam.Transform, "TopLeft", -CamHalfWidth, CamHalfHeight));
        prefab.boundCamObjs.Add(Marker(cam.Transform, "BottomRight", CamHalfWidth, -CamHalfHeight));

        var art = new GameObject("Art", go.Transform).Transform;
        Piece(art, "Water", Vector2.Zero, new Vector2(MapArt.HalfWidth * 2, MapArt.HalfHeight * 2), 0f,
            SortingLayerID.Background, 0, snow => MapArt.Base(map, snow));
        // Seeds are 31, 44 and 57. Each piece consumes draws from this one sequence, so changing a
        // count or inserting a call moves everything placed after it.
        var rng = new Random(31 + map * 13);
        PlaceShimmer(art, rng);
        switch (map)
        {
            case MapArt.RockyCreek:
                WaterPieces(art, rng, 12, "Rock", 0.7f, 1.5f, 6, (v, s) => MapArt.Rock(v % 3, s));
                WaterPieces(art, rng, 6, "Pad", 0.7f, 1.2f, 4, (v, s) => MapArt.LilyPad(v % 3, s));
                BankPieces(art, map, rng, 22, "Rock", 0.9f, 1.9f, 0.5f, 1.8f, (v, s) => MapArt.Rock(v % 3, s));
                BankPieces(art, map, rng, 18, "Pebbles", 1.3f, 1.9f, 0.0f, 1.8f, (_, s) => MapArt.Pebbles(s));
                BankPieces(art, map, rng, 8, "Reeds", 1.2f, 1.8f, 0.2f, 0.9f, (v, s) => MapArt.Reeds(v % 2, s));
                break;
            case MapArt.LotusLagoon:
                WaterPieces(art, rng, 16, "Lotus", 0.8f, 1.2f, 5, (_, s) => MapArt.Lotus(s));
                WaterPieces(art, rng, 12, "Pad", 0.7f, 1.2f, 4, (v, s) => MapArt.LilyPad(v % 3, s));
                WaterPieces(art, rng, 3, "Rock", 0.8f, 1.3f, 6, (v, s) => MapArt.Rock(v % 3, s));
                BankPieces(art, map, rng, 16, "Tuft", 1.0f, 1.6f, 0.3f, 1.9f, (_, s) => MapArt.Tuft(map, s));
                BankPieces(art, map, rng, 10, "Reeds", 1.3f, 2.0f, 0.1f, 0.8f, (v, s) => MapArt.Reeds(v % 2, s));
                BankPieces(art, map, rng, 6, "Rock", 0.9f, 1.4f, 0.7f, 1.8f, (v, s) => MapArt.Rock(v % 3, s));
                break;
            // The lily pond has no case of its own and is built here, as would be any index the
            // cases above don't name.
            default:
                WaterPieces(art, rng, 26, "Pad", 0.7f, 1.3f, 4, (v, s) => MapArt.LilyPad(v % 3, s));
                WaterPieces(art, rng, 5, "Lotus", 0.8f, 1.1f, 5, (_, s) => MapArt.Lotus(s));
                BankPieces(art, map, rng, 20, "Reeds", 1.4f, 2.2f, 0.0f, 0.9f, (v, s) => MapArt.Reeds(v % 2, s));
                BankPieces(art, map, rng, 20, "Tuft", 1.0f, 1.5f, 0.6f, 2.4f, (_, s) => MapArt.Tuft(map, s));
                BankPieces(art, map, rng, 7, "Rock", 0.9f, 1.4f, 0.7f, 1.8f, (v, s) => MapArt.Rock(v % 3, s));
                break;
        }
        // Ice floes drift only in the snow.
        for (int i = 0; i < 7; i++)
        {
            // These draws come last, so changing the number of floes leaves the other pieces where
            // they are. A floe is under 2.6 units wide, about 1.84 from centre to corner, so the
            // margin of 3 keeps it inside the playable rectangle at any angle.
            var p = InWater(rng, 3f);
            int v = i % 3;
            var floe = Piece(art, "Floe", p, new Vector2(1.6f + rng.NextSingle()), rng.NextSingle() * 360, SortingLayerID.Water, 3,
                _ => MapArt.IceFloe(v));
            floe.onlyIn = Theme.Snow;
        }
        return go;
    }

    private static GameObject Marker(Transform parent, string name, float x, float y)
    {
        var m = new GameObject(name, parent);
        m.Transform.LocalPosition = new Vector3(x, y, 0);
        return m;
    }

    // Soft patches of light wander over the water, each on its own slow path.
    private static void PlaceShimmer(Transform art, Random rng)
    {
        for (int i = 0; i < 12; i++)
        {
            var p = InWater(rng, 3f);
            var piece = Piece(art, "Shimmer", p, new Vector2(5f + rng.NextSingle() * 4f), rng.NextSingle() * 360, SortingLayerID.Water, 1,
                snow => MapArt.Shimmer(snow));
            // Drawn before AddComponent, not inside its callback, so the random sequence doesn't
            // depend on when the callback runs.
            float phase = rng.NextSingle() * MathF.Tau, speed = 0.08f + rng.NextSingle() * 0.1f;
            piece.GameObject.AddComponent<MapDrift>(d =>
            {
                d.amplitude = new Vector2(2.5f, 1.6f);
                d.speed = speed;
                d.phase = phase;
            });
        }
    }

    /// <summary>
    /// Scatters pieces without checking for overlap; the fixed order per kind (pads 4, lotus 5,
    /// rocks 6) settles how they stack. The look function gets the running index, which callers
    /// wrap with a modulo to cycle through the variants.
    /// </summary>
    private static void WaterPieces(Transform art, Random rng, int count, string name, float minSize, float maxSize, int order,
        Func<int, bool, Sprite?> look)
    {
        for (int i = 0; i < count; i++)
        {
            var p = InWater(rng, 1.5f);
            float size = minSize + rng.NextSingle() * (maxSize - minSize);
            int v = i;
            Piece(art, name, p, new Vector2(size), rng.NextSingle() * 360, SortingLayerID.Water, order, snow => look(v, snow));
        }
    }

    /// <summary>Pieces on the bank just outside the water: <paramref name="near"/>…<paramref name="far"/> units out.</summary>
    private static void BankPieces(Transform art, int map, Random rng, int count, string name, float minSize, float maxSize, float near, float far,
        Func<int, bool, Sprite?> look)
    {
        for (int i = 0; i < count; i++)
        {
            // Splits the shore into equal slots with one piece in each, jittered over the first
            // 80% of its slot, so neighbours never share a spot. With count 20, i = 3 and a draw
            // of 0.5, u is 3.4 / 20 = 0.17.
            float u = (i + rng.NextSingle() * 0.8f) / count;
            float out_ = near + rng.NextSingle() * (far - near);
            float size = minSize + rng.NextSingle() * (maxSize - minSize);
            int v = i;
            // Upright pieces stand up; round ones may turn.
            float rot = name is "Reeds" or "Tuft" ? (rng.NextSingle() - 0.5f) * 14 : rng.NextSingle() * 360;
            var sizeV = name is "Reeds" ? new Vector2(size * 0.62f, size) : name is "Tuft" ? new Vector2(size, size * 0.75f) : new Vector2(size, size * 0.8f);
            // Wholly on the bank, so no frog swims over it.
            float reach = BoxReach(sizeV, rot);
            // The piece's own reach overrides a smaller drawn distance, so far is no hard limit:
            // an upright reed 2.2 tall reaches 1.1 and is placed 1.15 out, although its far is
            // 0.9.
            var p = MapArt.ShorePoint(map, u, MathF.Max(out_, reach + 0.05f));
            Piece(art, name, p, sizeV, rot, SortingLayerID.Water, 8, snow => look(v, snow));
        }
    }

    // How far a turned box reaches from its centre along either axis: half its bounding box.
    private static float BoxReach(Vector2 size, float degrees)
    {
        // Absolute values make the formula hold for any angle. A 2 by 1 box reaches 1 at 0 or 90
        // degrees and about 1.06 at 45. The larger axis is used because the shore may lie in any
        // direction from the piece.
        float a = degrees * MathF.PI / 180f, c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
        return 0.5f * MathF.Max(size.X * c + size.Y * s, size.X * s + size.Y * c);
    }

    /// <summary>
    /// Maps two draws from 0…1 to -1…1, x first, and scales them to the playable rectangle shrunk
    /// by the margin. The margin must stay below both half sizes.
    /// </summary>
    private static Vector2 InWater(Random rng, float margin) => new(
        (rng.NextSingle() * 2 - 1) * (PlayHalfWidth - margin),
        (rng.NextSingle() * 2 - 1) * (PlayHalfHeight - margin));

    private static MapDecor Piece(Transform parent, string name, Vector2 at, Vector2 size, float rotation, SortingLayerID layer, int order,
        Func<bool, Sprite?> look)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(at.X, at.Y, 0);
        go.Transform.LocalRotation = rotation;
        var r = go.AddComponent<SpriteRenderer>();
        r.DrawSize = size;
        MySortingLayer.SetSortingLayer(r, layer, order);
        // No sprite is set here; the decor keeps the function, so the picture can follow the theme
        // without rebuilding the map.
        return go.AddComponent<MapDecor>(d => d.look = look);
    }
}
