/*
 * Checks that a coroutine handle stops its own run and no other, although the scheduler uses its
 * records again. Both tests start counting coroutines on two components under a GameTestHost, step
 * frames by hand, then compare the handles' IsRunning, and in one case the ticks, with what should
 * have survived.
 */
using System.Collections;
using PondArena.Engine;
using Xunit;

namespace PondArena.Game.Tests.Perf;

/// <summary>Stopping a sequence goes straight to it, so the records the scheduler reuses must never be confused.</summary>
public sealed class SequenceStopTests
{
    private sealed class Runner : Component
    {
        public int ticks;

        public IEnumerator Count(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Stopping_a_finished_sequence_leaves_the_one_that_took_its_place_running()
    {
        using var host = new GameTestHost();
        var a = new GameObject("a").AddComponent<Runner>();
        var b = new GameObject("b").AddComponent<Runner>();
        // Ticks once and yields once, so it ends well within the three frames that follow.
        var done = a.StartCoroutine(a.Count(1));
        host.Frames(3); // over, and its record back with the scheduler
        Assert.False(done.IsRunning);

        var running = b.StartCoroutine(b.Count(100));
        a.StopCoroutine(done);
        b.StopCoroutine(done); // not b's: ignored either way
        host.Frames(3);

        Assert.True(running.IsRunning);
        // One tick comes from StartCoroutine itself and three from the frames: 4. Had a stale stop
        // hit b, the count would have stayed at 1.
        Assert.Equal(4, b.ticks);
    }

    [Fact]
    public void Stopping_all_of_one_component_leaves_the_others_and_a_restart_runs()
    {
        using var host = new GameTestHost();
        var a = new GameObject("a").AddComponent<Runner>();
        var b = new GameObject("b").AddComponent<Runner>();
        var first = a.StartCoroutine(a.Count(100));
        var second = a.StartCoroutine(a.Count(100));
        var other = b.StartCoroutine(b.Count(100));

        a.StopAllCoroutines();
        a.StopAllCoroutines(); // none left: nothing to do
        // Started after the stop, so it must run although its component was just cleared.
        var again = a.StartCoroutine(a.Count(100));
        host.Frames(2);

        Assert.Equal((false, false, true, true), (first.IsRunning, second.IsRunning, other.IsRunning, again.IsRunning));
        a.StopCoroutine(again);
        Assert.False(again.IsRunning);
        Assert.True(other.IsRunning);
    }
}
