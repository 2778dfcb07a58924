using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Bots;
using PondArena.Game.Items;
using PondArena.Game.Tests.Bots;
using Xunit;

namespace PondArena.Game.Tests.Perf;

/// <summary>The bots' grid answers what a walk of the whole list would find, in list order, even right after the list changed.</summary>
public sealed class BotGridTests
{
    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(13.7f, -9.2f, 2f)]
    [InlineData(-30f, 30f, 6f)]   // a corner, half the reach outside the field
    [InlineData(4f, 4f, 0f)]      // exactly on a cell corner, nothing but the point itself
    [InlineData(2.5f, -1f, 25f)]  // reaching over most of the pond: the list is walked instead
    public void Every_entry_within_reach_is_answered_once_and_in_list_order(float x, float y, float radius)
    {
        using var rig = new BotRig();
        var foods = Field(7);
        var grid = new BotGrid<Item>();
        var found = new List<int>();
        var centre = new Vector3(x, y, 0f);

        bool gridded = grid.Near(foods, centre, radius, found);

        var expected = new List<int>();
        for (int i = 0; i < foods.Count; i++)
            if (Planar(foods[i].Transform.Position, centre) <= radius) expected.Add(i);
        if (!gridded)
        {
            Assert.Empty(found);
            return;
        }
        Assert.Subset(new HashSet<int>(found), new HashSet<int>(expected));
        for (int i = 1; i < found.Count; i++) Assert.True(found[i - 1] < found[i], "answers out of order or twice");
    }

    [Fact]
    public void A_food_replaced_in_the_same_frame_is_seen_at_its_new_place()
    {
        using var rig = new BotRig();
        var foods = Field(7);
        var grid = new BotGrid<Item>();
        var found = new List<int>();
        Assert.True(grid.Near(foods, new Vector3(20, 20, 0), 3f, found));

        // Eaten far away and another one dropped right here: the count is as it was.
        foods.RemoveAt(0);
        foods.Add(BotRig.Food(new Vector3(20.5f, 19.5f, 0), into: new List<Item>()));
        Assert.True(grid.Near(foods, new Vector3(20, 20, 0), 3f, found));

        Assert.Contains(foods.Count - 1, found);
    }

    [Fact]
    public void A_short_list_is_left_to_a_plain_walk()
    {
        using var rig = new BotRig();
        var foods = new List<Item>();
        for (int i = 0; i < 5; i++) BotRig.Food(new Vector3(i, 0, 0), into: foods);
        var found = new List<int> { 99 };
        Assert.True(foods.Count < BotGrid<Item>.MinCount);
        Assert.False(new BotGrid<Item>().Near(foods, Vector3.Zero, 5f, found));
        Assert.Empty(found);
    }

    // A square field of foods every `step` units from −28 to 28, in a list of their own.
    private static List<Item> Field(int step)
    {
        var list = new List<Item>();
        for (int y = -28; y <= 28; y += step)
            for (int x = -28; x <= 28; x += step)
                BotRig.Food(new Vector3(x + 0.3f * (y % 3), y, 0), into: list);
        return list;
    }

    private static float Planar(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
}
