/*
 * Checks the art of each map against the one rectangle frogs may swim in. The first test walks
 * points along the border of that rectangle and asks MapArt about the water just outside it; the
 * second spawns each map and holds the bounds of its bank pieces against the same rectangle.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Content.Art;
using PondArena.Game.Match;

namespace PondArena.Game.Tests.Match;

/// <summary>On every map the swimming bounds and the painted water agree: a frog at the edge is at the beach, never on it.</summary>
public sealed class MapShoreTests
{
    // About half a starting frog's body: its nose reaches this far past its centre.
    private const float Nose = 0.3f;

    [Theory]
    [InlineData(MapArt.LilyPond)]
    [InlineData(MapArt.RockyCreek)]
    [InlineData(MapArt.LotusLagoon)]
    public void A_frog_anywhere_on_the_bounds_is_in_water_and_a_little_past_them_is_the_bank(int map)
    {
        float w = MapTemplates.PlayHalfWidth, h = MapTemplates.PlayHalfHeight;
        foreach (var (p, outwards) in Border(w, h, 160))
        {
            // Together the two checks place the shoreline between 0.3 and 1.6 units outside the
            // bounds at each point tried.
            Assert.True(MapArt.InWater(map, p + outwards * Nose), $"map {map}: a frog at {p} has its nose on the bank");
            Assert.False(MapArt.InWater(map, p + outwards * 1.6f), $"map {map}: open water 1.6 past the bounds at {p}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Bank_pieces_lie_wholly_outside_the_swimming_bounds(int map)
    {
        using var scope = new MatchScope(playCount: map).Start();
        var swim = new Rect(-MapTemplates.PlayHalfWidth, -MapTemplates.PlayHalfHeight, MapTemplates.PlayHalfWidth * 2, MapTemplates.PlayHalfHeight * 2);
        var art = scope.Map.Transform.Find("Art")!;
        int bank = 0;
        for (int i = 0; i < art.ChildCount; i++)
        {
            var piece = art.GetChild(i);
            // Pebbles, reeds and tufts count as bank wherever they lie, so one placed in the water
            // fails below. Rocks may also stand in the water, so only those centred outside the
            // bounds are taken.
            if (piece.GameObject.Name is not ("Pebbles" or "Reeds" or "Tuft") && !(piece.GameObject.Name == "Rock" && IsOutside(piece.Position, swim))) continue;
            bank++;
            var box = piece.GameObject.GetComponent<SpriteRenderer>()!.Bounds;
            Assert.False(box.Overlaps(swim), $"map {map}: {piece.GameObject.Name} at {piece.Position} ({box}) reaches into the water frogs swim in");
        }
        // Guards the loop: if the pieces were renamed, nothing would be checked and the test would
        // pass empty.
        Assert.True(bank > 10, $"map {map}: only {bank} pieces on the bank");
    }

    /// <summary>
    /// The comparisons are strict, so a point exactly on the edge counts as inside.
    /// </summary>
    private static bool IsOutside(Vector3 p, Rect r) => p.X < r.XMin || p.X > r.XMax || p.Y < r.YMin || p.Y > r.YMax;

    private static IEnumerable<(Vector2 at, Vector2 outwards)> Border(float w, float h, int perSide)
    {
        // Both ends are included: 160 gives 161 positions on each of four sides, plus four
        // corners, 648 points in all.
        for (int i = 0; i <= perSide; i++)
        {
            float f = i / (float)perSide;
            float x = -w + 2 * w * f, y = -h + 2 * h * f;
            yield return (new(x, h), Vector2.UnitY);
            yield return (new(x, -h), -Vector2.UnitY);
            yield return (new(w, y), Vector2.UnitX);
            yield return (new(-w, y), -Vector2.UnitX);
        }
        // The corners, outwards along the diagonal.
        foreach (var c in new Vector2[] { new(w, h), new(-w, h), new(w, -h), new(-w, -h) })
            yield return (c, Vector2.Normalize(new Vector2(MathF.Sign(c.X), MathF.Sign(c.Y))));
    }
}
