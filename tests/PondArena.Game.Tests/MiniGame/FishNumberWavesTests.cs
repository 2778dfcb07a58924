/*
 * Checks the generated waves as plain numbers, without starting a game. Seeded random sources make
 * each failure repeatable, and the tests cover the size of the waves, the range of the first one
 * and whether a game can be won to the end.
 */
using PondArena.Game.MiniGame;

namespace PondArena.Game.Tests.MiniGame;

public class FishNumberWavesTests
{
    public static IEnumerable<object[]> Seeds()
    {
        // Gives eleven seeds, 0, 37, 74 and so on up to 370.
        for (int seed = 0; seed < 400; seed += 37) yield return [seed];
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Wave_sizes_and_one_small_frog_first(int seed)
    {
        var rng = new Random(seed);
        // The twenty starts share one random source, so a failure at start 15 repeats only when
        // the loop runs from 10 again.
        for (int start = 10; start <= 29; start++)
        {
            var waves = FishNumberWaves.Generate(start, 10, rng).Waves;
            Assert.Equal(10, waves.Count);
            Assert.InRange(waves[0].Count, 2, 3);
            Assert.Equal(1, waves[0].Count(n => n < start));
            Assert.Single(waves[9]);
            for (int w = 1; w < 9; w++)
            {
                Assert.InRange(waves[w].Count, 1, 5);
                Assert.Equal(waves[w].Count, waves[w].Distinct().Count());
            }
        }
    }

    [Fact]
    public void Start_ten_gives_a_small_frog_of_3_to_8_and_big_ones_of_12_to_20()
    {
        var smalls = new HashSet<int>();
        for (int seed = 0; seed < 2000; seed++)
        {
            var first = FishNumberWaves.Generate(10, 10, new Random(seed)).Waves[0];
            foreach (int n in first)
            {
                // A 9, 10 or 11 fails here, since it falls outside both ranges.
                if (n < 10) { Assert.InRange(n, 3, 8); smalls.Add(n); }
                else Assert.InRange(n, 12, 20);
            }
        }
        // the whole range is reachable, not one fixed value
        Assert.Equal(new HashSet<int> { 3, 4, 5, 6, 7, 8 }, smalls);
    }

    [Fact]
    public void A_greedy_player_always_reaches_and_wins_the_last_wave()
    {
        for (int seed = 0; seed < 3000; seed++)
        {
            var rng = new Random(seed);
            int start = FishNumberWaves.Int(rng, 10, 30);
            var waves = FishNumberWaves.Generate(start, 10, rng).Waves;
            long me = start;
            for (int w = 0; w < waves.Count; w++)
            {
                var beatable = waves[w].Where(n => n < me).ToList();
                Assert.True(beatable.Count > 0, $"seed {seed}: wave {w} {string.Join(",", waves[w])} has nothing below {me}");
                // Eating the largest beatable frog adds its number, as in the game: 10 against 5
                // and 40 becomes 15. The strict comparison above matches the rule for taps, where
                // an equal number loses.
                me += beatable.Max();
            }
        }
    }
}
