/*
 * Exercises the upkeep that keeps the static BotWorld lists in step with pooled objects and brings
 * stray characters back within given bounds. Each test makes a Pond, which clears the lists and
 * registers the templates, then spawns, kills or reparents objects and calls Tick. Some foods are
 * announced through AddFood, some put straight into the list, and some left for a periodic look to
 * find. The lists are static, so a Pond has to be disposed before another test uses them.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Items;
using Xunit;

namespace PondArena.Game.Tests.Bots;

/// <summary>The bots' lists kept by the upkeep the arena and the map share, on pooled stand-in foods and frogs.</summary>
public sealed class BotWorldUpkeepTests
{
    /// <summary>A host with an empty bots' view and pooled food and frog templates.</summary>
    private sealed class Pond : IDisposable
    {
        public readonly GameTestHost host = new();
        private readonly Template food, frog;

        public Pond()
        {
            // Clears whatever another test left in the static lists before the templates are
            // registered.
            BotWorld.ResetForTests();
            food = ContentRegistry.Register("loose food", () => new GameObject("food").AddComponent<FoodItem>().GameObject, poolable: true);
            frog = ContentRegistry.Register("frog", () => new GameObject("frog").AddComponent<BotRoot>().GameObject, poolable: true);
        }

        public FoodItem Food(Transform? under = null) => ContentRegistry.Emit(food, under).GetComponent<FoodItem>()!;

        public MainCharactor Frog() => ContentRegistry.Emit(frog).GetComponent<MainCharactor>()!;

        public void Dispose()
        {
            BotWorld.ResetForTests();
            host.Dispose();
        }
    }

    private static int Listed(Item food)
    {
        // Counts by reference instead of asking for membership, so a food listed twice gives 2 and
        // fails the tests that expect 1.
        int n = 0;
        foreach (var f in BotWorld.foods) if (ReferenceEquals(f, food)) n++;
        return n;
    }

    [Theory]
    [InlineData(true)]  // the arena: its foods and meat lie at the root
    [InlineData(false)] // the map: its foods lie under its food node
    public void A_tick_lists_each_live_food_once_and_drops_the_dead(bool rootsOnly)
    {
        using var pond = new Pond();
        var upkeep = new BotWorldUpkeep(gatherEvery: 1, rootsOnly);
        var spawned = pond.Food();
        BotWorld.foods.Add(spawned); // listed by the arena itself, as its spawns are
        var eaten = pond.Food();
        upkeep.AddFood(eaten);
        var meat = pond.Food();
        // Has a parent, so a roots-only look passes it by, while a look through everything finds
        // it.
        var underNode = pond.Food(new GameObject("foods").Transform);
        var swimmer = pond.Frog();
        var caught = pond.Frog();
        BotWorld.characters.Add(swimmer);
        BotWorld.characters.Add(caught);

        // Both die while already known to the upkeep or the list, so the tick has to remove them,
        // not merely leave them out.
        ContentRegistry.Kill(eaten.GameObject);
        ContentRegistry.Kill(caught.GameObject);
        upkeep.Tick(-20f, 20f, -20f, 20f);

        Assert.Equal(1, Listed(spawned));
        Assert.Equal(0, Listed(eaten));
        Assert.Equal(1, Listed(meat));
        Assert.Equal(rootsOnly ? 0 : 1, Listed(underNode));
        Assert.Equal(new[] { swimmer }, BotWorld.characters);
    }

    [Fact]
    public void Between_looks_only_added_foods_join_and_a_pooled_food_back_in_the_water_joins_at_once()
    {
        using var pond = new Pond();
        var upkeep = new BotWorldUpkeep(gatherEvery: 10, rootsOnly: false);
        upkeep.Tick(-20f, 20f, -20f, 20f);
        var meat = pond.Food();
        var spawned = pond.Food();
        upkeep.AddFood(spawned);
        // These are ticks 2 to 10. With gatherEvery at 10 the look of tick 1 is not repeated until
        // tick 11, so the unannounced meat stays unlisted.
        for (int i = 0; i < 9; i++) upkeep.Tick(-20f, 20f, -20f, 20f);
        Assert.Equal(0, Listed(meat));
        Assert.Equal(1, Listed(spawned));
        upkeep.Tick(-20f, 20f, -20f, 20f);
        Assert.Equal(1, Listed(meat));

        ContentRegistry.Kill(spawned.GameObject);
        // Tick 12 is not a look, yet the dead food leaves the list: dropping the dead does not
        // wait for the next look.
        upkeep.Tick(-20f, 20f, -20f, 20f);
        Assert.Equal(0, Listed(spawned));
        var again = pond.Food();
        // The pool hands out the same instance again, so having dropped it once must not keep it
        // out in its new life.
        Assert.Same(spawned, again);
        upkeep.AddFood(again);
        Assert.Equal(1, Listed(again));
    }

    [Fact]
    public void After_the_first_look_new_foods_still_join_once_and_a_held_one_joins_when_let_go()
    {
        using var pond = new Pond();
        var upkeep = new BotWorldUpkeep(gatherEvery: 1, rootsOnly: true);
        upkeep.Tick(-20f, 20f, -20f, 20f); // the first look goes through everything
        var holder = new GameObject("mouth").Transform;
        var held = pond.Food(holder);
        var meat = pond.Food();
        var spawned = pond.Food();
        upkeep.AddFood(spawned);
        var listedByHand = pond.Food();
        BotWorld.foods.Add(listedByHand);
        // Born and killed between two ticks, so the next look must not list it although it was
        // created since the last one.
        var diedAtOnce = pond.Food();
        ContentRegistry.Kill(diedAtOnce.GameObject);
        upkeep.Tick(-20f, 20f, -20f, 20f);

        Assert.Equal(1, Listed(meat));
        Assert.Equal(1, Listed(spawned));
        Assert.Equal(1, Listed(listedByHand));
        Assert.Equal(0, Listed(diedAtOnce));
        Assert.Equal(0, Listed(held));

        upkeep.Tick(-20f, 20f, -20f, 20f);
        Assert.Equal(0, Listed(held));
        // Without a parent the food counts as a root. Two ticks follow, so a second listing would
        // show as 2.
        held.Transform.SetParent(null, true);
        upkeep.Tick(-20f, 20f, -20f, 20f);
        upkeep.Tick(-20f, 20f, -20f, 20f);
        Assert.Equal(1, Listed(held));
        Assert.Equal(1, Listed(meat));
    }

    [Theory]
    [InlineData(1f, -1f, 1f, -1f)]  // inside: left alone
    [InlineData(4f, 2f, 4f, 2f)]    // on the banks: inside
    [InlineData(-9f, 0.5f, -4f, 0.5f)]
    [InlineData(6f, -7f, 4f, -2f)]  // past a corner: back to the corner
    [InlineData(0f, 3f, 0f, 2f)]
    public void Characters_past_the_banks_come_back_to_the_nearest_point_inside_at_their_depth(float x, float y, float toX, float toY)
    {
        // Each axis is clamped on its own: (6, -7) within x -4 to 4 and y -2 to 2 becomes (4, -2),
        // and the depth 0.25 stays.
        using var pond = new Pond();
        var frog = pond.Frog();
        frog.Transform.Position = new Vector3(x, y, 0.25f);
        BotWorld.characters.Add(frog);
        // Tighter than the bots' own bounds (±20), which are not the ones asked for.
        new BotWorldUpkeep(gatherEvery: 1, rootsOnly: true).Tick(-4f, 4f, -2f, 2f);
        Assert.Equal(new Vector3(toX, toY, 0.25f), frog.Transform.Position);
    }
}
