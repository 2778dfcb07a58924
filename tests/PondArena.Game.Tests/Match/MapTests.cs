/*
 * Tests the map side of a match through a MatchScope. Start() brings up the manager, the map, the
 * camera and the player; UntilPlaying() goes on to the start of play, which food needs;
 * tutorialShows holds the match so that a test can place the player and bring the bots itself.
 * Tests that want only the map list leave the scope unstarted and register the templates by hand.
 * The bounds are static on MapPrefab, shared by the map, the bots and the navigation, so a test
 * that sets them without a scope resets them in a finally.
 */
using System.Numerics;
using PondArena.Engine.Content;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Match;
using PondArena.Game.Profile;

namespace PondArena.Game.Tests.Match;

/// <summary>Map choice, bounds, spawning of bots, food and bosses, and the snow look, through spawned matches.</summary>
public sealed class MapTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void The_first_matches_go_through_the_maps_in_order(int playCount, int expected)
    {
        using var scope = new MatchScope(playCount: playCount).Start();

        Assert.Equal(expected, scope.Map.index);
        Assert.Equal(expected, User.Instance.Map);
        Assert.Same(scope.Manager.staticTf, scope.Map.Transform.Parent);
    }

    [Fact]
    public void Later_matches_draw_any_map_and_a_chosen_map_wins()
    {
        using var scope = new MatchScope(playCount: 7);
        MapTemplates.RegisterAll();
        var seen = new HashSet<int>();
        // With three maps drawn evenly, the chance that 60 draws miss one of them is far below one
        // in a million.
        for (int i = 0; i < 60; i++) seen.Add(MapManager.ChooseIndex(3));
        Assert.Equal([0, 1, 2], seen.Order());

        // Set after the draws above, because it overrides them: the next spawn must be map 1, and
        // the profile must remember it.
        MapManager.MKT_CheatMap = 1;
        var map = MapManager.SpawnRandomMap();
        Assert.Equal(1, map!.index);
        Assert.Equal(1, User.Instance.Map);
    }

    [Fact]
    public void Maps_are_sorted_by_index_and_with_none_registered_no_map_is_spawned()
    {
        using var scope = new MatchScope();
        // The scope is not started and nothing is registered yet, so this has to come before
        // RegisterAll. The result is null together with a logged error, not an exception.
        Assert.Null(MapManager.SpawnRandomMap());
        Assert.Contains(scope.Errors, e => e.Contains("No map templates", StringComparison.Ordinal));

        ContentRegistry.Register("Map/Late", () => new GameObject("late").AddComponent<MapPrefab>(m => m.index = -1).GameObject, poolable: true);
        MapTemplates.RegisterAll();
        var order = new List<int>();
        foreach (var t in MapManager.mapPrefabs) order.Add(t.Get<MapPrefab>()!.index);
        Assert.Equal([-1, 0, 1, 2], order);
    }

    [Theory]
    [InlineData(0, 2, false)]
    [InlineData(0, 3, true)]
    [InlineData(1, 4, false)]
    // Past the list: the last map's goal (7 wins) with the wins of the asked index.
    [InlineData(9, 6, false)]
    [InlineData(9, 7, true)]
    public void A_map_counts_as_completed_after_its_wins(int map, int wins, bool completed)
    {
        using var scope = new MatchScope();
        MapTemplates.RegisterAll();
        User.Instance.SetWinMap(map, wins);
        // A decoy on the last map: with index 9 and 6 wins, counting the last map's 100 wins would
        // give true, so the expected false shows that the wins are those of index 9.
        User.Instance.SetWinMap(MapManager.mapPrefabs.Count - 1, 100);

        Assert.Equal(completed, MapManager.IsCompleted(map));
    }

    [Fact]
    public void Init_measures_the_water_and_the_camera_limits_from_the_markers()
    {
        using var scope = new MatchScope().Start();

        Assert.Equal((-MapTemplates.PlayHalfWidth, MapTemplates.PlayHalfWidth), (MapPrefab._minX, MapPrefab._maxX));
        Assert.Equal((-MapTemplates.PlayHalfHeight, MapTemplates.PlayHalfHeight), (MapPrefab._minY, MapPrefab._maxY));
        Assert.True(scope.Camera.UseLimits);
        Assert.Equal(new CameraLimits(-MapTemplates.CamHalfWidth, MapTemplates.CamHalfWidth, -MapTemplates.CamHalfHeight, MapTemplates.CamHalfHeight), scope.Camera.Limits);
        Assert.Equal("Foods", scope.Map.foodTf!.GameObject.Name);
        Assert.Same(scope.Manager.dynamicTf, scope.Map.enemyTf!.Parent);
        Assert.All(scope.Map.foodPrefabs, f => Assert.True(f.type is FoodType.Bug or FoodType.Fruit));
        Assert.NotEmpty(scope.Map.specialFoodPrefabs);
        // The bots and the navigation ask the same rectangle.
        Assert.Equal(MapPrefab._maxX, BotWorld.MaxX);
        // Just 0.01 past the edge must already be refused.
        Assert.False(CharacterNavigationContext.IsValidPos(new Vector2(MapPrefab._maxX + 0.01f, 0)));
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(-5f, 3f, true)]
    [InlineData(5f, -3f, true)]
    [InlineData(5.001f, 0f, false)]
    [InlineData(0f, -3.001f, false)]
    public void The_bounds_test_includes_the_edges(float x, float y, bool inside)
    {
        MapPrefab.SetBounds(-5f, 5f, -3f, 3f);
        try { Assert.Equal(inside, MapPrefab.IsValidePos(new Vector2(x, y))); }
        finally { MapPrefab.ResetForTests(); }
    }

    [Fact]
    public void A_random_point_is_clamped_into_the_bounds_so_the_edges_gather_points()
    {
        MapPrefab.SetBounds(-5f, 5f, -3f, 3f);
        // A fixed seed keeps the count below the same on each run.
        CollectionUtil.Seed(3);
        try
        {
            int onEdge = 0;
            for (int i = 0; i < 2000; i++)
            {
                // The centre is 1 short of the right edge and the radius is 10. If x falls evenly
                // between -6 and 14, the 9 units of 20 beyond x = 5 are pulled back to it, about
                // 900 of the 2000 points.
                var p = MapPrefab.RandomPos(new Vector2(4f, 0f), 10f);
                Assert.True(MapPrefab.IsValidePos(p), $"{p} is outside");
                // Exact equality works here because clamping returns the bound itself.
                if (p.X == 5f) onEdge++;
            }
            // A uniform draw would almost never land exactly on the edge; clamping puts about half there.
            Assert.InRange(onEdge, 700, 1300);
        }
        finally { MapPrefab.ResetForTests(); }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void The_map_spawns_the_bots_of_the_match_away_from_the_player(int playCount)
    {
        using var scope = new MatchScope(playCount: playCount).Start();

        var bots = scope.Bots();
        // A match without the lesson takes the last entry of MaxEnemy, even at play count 0; the
        // tests that hold the match with the tutorial expect the first.
        Assert.Equal(GameManager.MaxEnemy[^1], bots.Count);
        var at = scope.Player.Transform.Position;
        Assert.All(bots, b => Assert.True(Vector2.Distance(new(b.Transform.Position.X, b.Transform.Position.Y), new(at.X, at.Y)) > MapPrefab.BotMinPlayerDistance));
        Assert.All(bots, b => Assert.Same(scope.Map.enemyTf, b.Transform.Parent));
    }

    [Fact]
    public void A_dead_bot_is_replaced_one_to_three_seconds_later()
    {
        // The tutorial holds the match, so no other bot dies meanwhile.
        using var scope = new MatchScope(tutorialShows: true).Start();
        scope.Map.SpawnPlayer(Vector2.Zero, false);
        scope.Map.StartGameAfterTut(true);
        scope.Frames(1);
        var victim = scope.Bots()[0];

        victim.GetModule<CharacterDie>()!.OnDie(null!);
        // At 0.9 s the shortest delay of 1 s is not over, so one bot is still missing; 0.9 + 2.2 =
        // 3.1 s is past the longest of 3 s.
        scope.Seconds(0.9f);
        Assert.Equal(GameManager.MaxEnemy[0] - 1, scope.Bots().Count);
        scope.Seconds(2.2f);

        Assert.Equal(GameManager.MaxEnemy[0], scope.Bots().Count);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void Where_no_point_is_far_from_the_player_a_bot_still_spawns_at_the_last_draw()
    {
        // The tutorial holds the match, so the bots stay where they are put.
        using var scope = new MatchScope(tutorialShows: true).Start();
        // Must follow Start, which measures the bounds from the map's markers and would overwrite
        // these. In a square of -1 to 1 no point is more than about 1.41 from the player at the
        // centre.
        MapPrefab.SetBounds(-1f, 1f, -1f, 1f);
        scope.Map.SpawnPlayer(Vector2.Zero, false);

        scope.Map.StartGameAfterTut(true);
        scope.Frames(1);

        var bots = scope.Bots();
        Assert.Equal(GameManager.MaxEnemy[0], bots.Count);
        Assert.All(bots, b => Assert.True(MapPrefab.IsValidePos(new(b.Transform.Position.X, b.Transform.Position.Y))));
        Assert.Equal(0, scope.Map.BossesSpawned);
    }

    [Fact]
    public void Food_is_topped_up_to_the_match_count_and_eaten_food_comes_back()
    {
        using var scope = new MatchScope().Start();
        Assert.Empty(scope.Map.LiveFoods); // food comes with the start of play
        scope.UntilPlaying();
        // The bots eat as it comes, so the count is watched rather than read once: it reaches the match count, never more.
        int most = 0;
        for (int i = 0; i < 7 * 60; i++)
        {
            scope.Frames(1);
            most = Math.Max(most, scope.Map.LiveFoods.Count);
        }
        Assert.Equal(GameManager.MaxFood, most);

        // Goes over a copy, since killing a food can change LiveFoods during the loop.
        foreach (var f in new List<FoodItem>(scope.Map.LiveFoods)) f.Kill();
        scope.Seconds(2f);
        int refilled = scope.Map.LiveFoods.Count;
        // One sequence brings a food every 0.2 s at best.
        Assert.InRange(refilled, 6, 13);
        Assert.All(scope.Map.LiveFoods, f => Assert.Same(scope.Map.foodTf, f.Transform.Parent));
    }

    [Fact]
    public void After_a_revive_more_than_one_food_sequence_tops_the_water_up()
    {
        using var scope = new MatchScope().Start();
        scope.UntilPlaying();
        scope.Seconds(1f);
        scope.Player.GetModule<CharacterDie>()!.OnDie(null!);
        scope.Seconds(1.6f);
        scope.Tell(CharactorMessageID.Revive);
        Assert.Equal(3, scope.Map.FoodSequencesStarted);

        foreach (var f in new List<FoodItem>(scope.Map.LiveFoods)) f.Kill();
        scope.Seconds(2f);

        // Three sequences at once: about three times what one brings in the same time.
        Assert.True(scope.Map.LiveFoods.Count >= 18, $"only {scope.Map.LiveFoods.Count} foods after two seconds");
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_boss_comes_at_rank_three_and_never_below(int rank, bool comes)
    {
        using var scope = new MatchScope(rank: rank).Start();
        // spawnBossCount is what the map may still bring. It starts at 2 and, at rank three, is
        // already 1 before the boss arrives, so it falls when the boss is scheduled and not when
        // it appears.
        Assert.Equal(comes ? 1 : 2, scope.Map.spawnBossCount);
        scope.UntilPlaying();
        // It comes 25 to 40 s in; look on the frame it arrives, since a bot's bomb or bullet may well kill it later.
        for (int i = 0; i < 2400 && scope.Map.BossesSpawned == 0; i++) scope.Frames(1);

        Assert.Equal(comes ? 1 : 0, scope.Map.BossesSpawned);
        Assert.Equal(comes ? 1 : 0, scope.Bosses);
        Assert.Equal(comes ? 1 : 0, BotWorld.characters.FindAll(c => c.isBoss).Count);
        // The boss never leads the leaderboard with its million points.
        Assert.False(MatchHooks.GetWinner()?.isBoss ?? false);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void A_map_brings_at_most_two_bosses_and_a_boss_killed_early_brings_none()
    {
        // Rank 1 schedules no boss of its own, so the count of 2 is spent only by the calls below.
        using var scope = new MatchScope(rank: 1).Start();
        scope.UntilPlaying();
        scope.Map.SpawnBossDelay(0.1f);
        scope.Seconds(0.5f);
        var boss = BotWorld.characters.Find(c => c.isBoss)!;
        // Waits out the boss's own startProtect, with 0.2 s to spare, before it is killed.
        scope.Seconds(boss.data!.startProtect.Value + 0.2f);

        // Plenty of time left: the death module asks for no other boss.
        boss.GetModule<CharacterDie>()!.OnDie(null!);
        scope.Frames(2);
        Assert.Equal(1, scope.Map.spawnBossCount);

        scope.Map.SpawnBossDelay(0.1f);
        // One boss is left but two are asked for: the second call must bring nothing, and the
        // count must stop at 0 instead of going to -1.
        scope.Map.SpawnBossDelay(0.1f);
        scope.Seconds(0.5f);
        Assert.Equal(2, scope.Map.BossesSpawned);
        Assert.Equal(0, scope.Map.spawnBossCount);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Special_food_comes_from_the_fourth_match_on_one_at_a_time_with_its_marker(int playCount, bool comes)
    {
        using var scope = new MatchScope(playCount: playCount).Start();
        scope.UntilPlaying();
        int most = 0;
        for (int i = 0; i < 40; i++)
        {
            scope.Seconds(1f);
            // Sampled once a second, this shows how many are alive together. SpecialFoodsSpawned
            // below is a running total, so it also counts one that came and went between two
            // samples.
            most = Math.Max(most, BotWorld.foods.FindAll(f => f is SpecialFood && f.IsLive).Count);
        }

        Assert.Equal(comes, scope.Map.SpecialFoodsSpawned > 0);
        Assert.InRange(most, 0, 1);
        Assert.Empty(scope.Errors);
    }

    [Theory]
    [InlineData(Theme.Normal)]
    [InlineData(Theme.Snow)]
    public void The_snow_theme_dresses_the_map_in_ice(Theme theme)
    {
        using var scope = new MatchScope(theme: theme).Start();

        // Inactive objects must be included: under the normal theme the floes are switched off,
        // and without this the list would come back empty.
        var decors = scope.Map.GameObject.GetComponentsInChildren<MapDecor>(includeInactive: true);
        var floes = decors.FindAll(d => d.onlyIn == Theme.Snow);
        Assert.NotEmpty(floes);
        Assert.All(floes, f => Assert.Equal(theme == Theme.Snow, f.GameObject.ActiveSelf));
        var water = decors.Find(d => d.GameObject.Name == "Water")!.GetComponent<SpriteRenderer>()!;
        // The water object stays in both themes; only its sprite changes, told apart by the ending
        // of its name.
        Assert.Equal(theme == Theme.Snow, water.Sprite!.Name.EndsWith("-snow", StringComparison.Ordinal));
    }

}
