/*
 * Tests WaitForSecondsWhile, which ends when its predicate turns false or its delay runs out, and
 * the shared waits of WaitForSecondsCache. Runner yields one wait inside a coroutine and notes
 * when it got past it. The tests move time with the host and set Time.TimeScale to separate game
 * time from real time.
 */
using System.Collections;
using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Tests.Foundation;

public sealed class WaitTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Runner : Component
    {
        public bool done;
        public float doneAt = -1f;

        /// <summary>
        /// Takes a function so that the wait is made inside the coroutine, at the moment it is
        /// yielded; a test can still hand over one made earlier.
        /// </summary>
        public void Run(Func<object> wait) => StartCoroutine(Sequence(wait));

        private IEnumerator Sequence(Func<object> wait)
        {
            yield return wait();
            done = true;
            doneAt = Time.GameTime;
        }
    }

    private static Runner NewRunner() => new GameObject("runner").AddComponent<Runner>();

    [Fact]
    public void A_predicate_false_at_the_first_check_ends_the_wait_at_once()
    {
        var runner = NewRunner();
        runner.Run(() => new WaitForSecondsWhile(() => false, 10f));
        // No frame has run since Run, so the predicate was checked while the coroutine was being
        // started.
        Assert.True(runner.done);
    }

    [Fact]
    public void The_wait_ends_when_the_predicate_turns_false()
    {
        var runner = NewRunner();
        bool busy = true;
        // The 10 s limit is far off, so only the predicate can end this wait within the test.
        runner.Run(() => new WaitForSecondsWhile(() => busy, 10f));

        host.Seconds(0.5f);
        Assert.False(runner.done);
        busy = false;
        host.Frames(1);

        Assert.True(runner.done);
    }

    [Fact]
    public void The_delay_counts_game_time_from_when_the_wait_was_made()
    {
        var wait = new WaitForSecondsWhile(() => true, 1f);
        // Spends 0.6 s before anything yields the wait. The later steps bring game time to 0.9 s,
        // still waiting, and 1.1 s, done. Counted from the yield, the end would come only at 1.6
        // s.
        host.Seconds(0.6f);
        var runner = NewRunner();
        runner.Run(() => wait);

        Time.TimeScale = 0f;
        host.Seconds(1f);
        Assert.False(runner.done); // paused game time does not count
        Time.TimeScale = 1f;

        host.Seconds(0.3f);
        Assert.False(runner.done);
        host.Seconds(0.2f);
        Assert.True(runner.done);
        Assert.InRange(runner.doneAt, 1f, 1.05f);
    }

    [Fact]
    public void Cached_waits_are_one_object_per_duration_and_kind_of_time()
    {
        Assert.Same(WaitForSecondsCache.Get(0.25f), WaitForSecondsCache.Get(0.25f));
        Assert.Equal(0.25f, WaitForSecondsCache.Get(0.25f).Seconds);
        // The named constants are the cache's own entries, so both routes give the same object.
        Assert.Same(WaitForSecondsCache.WAIT_ONE, WaitForSecondsCache.Get(1f));
        Assert.Same(WaitForSecondsCache.WAIT_REAL_TWO, WaitForSecondsCache.GetRealTime(2f));
        Assert.Equal(0.25f, WaitForSecondsCache.GetRealTime(0.25f).Seconds);
        Assert.Equal((1f, 2f, 1f, 2f), (WaitForSecondsCache.WAIT_ONE.Seconds, WaitForSecondsCache.WAIT_TWO.Seconds,
            WaitForSecondsCache.WAIT_REAL_ONE.Seconds, WaitForSecondsCache.WAIT_REAL_TWO.Seconds));
    }

    [Fact]
    public void A_cached_real_time_wait_runs_while_the_game_is_paused()
    {
        var game = NewRunner();
        var real = NewRunner();
        game.Run(() => WaitForSecondsCache.Get(0.5f));
        real.Run(() => WaitForSecondsCache.GetRealTime(0.5f));

        Time.TimeScale = 0f;
        host.Seconds(0.6f);

        // After 0.6 s at scale 0 only the real-time wait of 0.5 s is over.
        Assert.Equal((false, true), (game.done, real.done));
    }
}
