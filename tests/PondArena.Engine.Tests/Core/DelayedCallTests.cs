/*
 * Checks a delayed call: a timer that waits on the object its first delegate returns, then runs
 * its second delegate once. Each test builds a TestHost, starts the call on a Host component and
 * moves time on with Frames or Seconds. The owner matters because the wait runs as one of its
 * sequences and ends when it is disabled.
 */
using System.Collections;

namespace PondArena.Engine.Tests.Core;

public class DelayedCallTests
{
    private sealed class Host : Component { }

    public static TheoryData<string, int> Cases => new()
    {
        // what happens during the first 0.5 s wait, then how many times the action has run 2 s later
        { "nothing", 1 },
        { "stopped", 0 },
        { "restarted", 1 },
        { "owner disabled", 0 },
        { "owner disabled and started again", 1 },
        { "finished then restarted", 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RunsOncePerStartThatIsNotStoppedOrReplaced(string what, int expected)
    {
        using var t = new TestHost();
        var c = new GameObject().AddComponent<Host>();
        var ranAt = new List<double>();
        // The same wait object is handed out at every start, so the restart cases also check that
        // a reused wait begins afresh.
        var wait = new WaitForSeconds(0.5f);
        var d = new DelayedCall(() => wait, () => ranAt.Add(Time.GameTime));
        t.Frames(1);
        d.Start(c);
        t.Seconds(0.25f);
        double restartedAt = Time.GameTime;
        switch (what)
        {
            case "stopped": d.Stop(); break;
            case "restarted": d.Start(c); break;
            case "owner disabled": c.Enabled = false; break;
            // Enabling the owner again does not revive the dropped wait; the new Start gives the
            // one expected run.
            case "owner disabled and started again": c.Enabled = false; c.Enabled = true; d.Start(c); break;
            // 0.25 s and 0.5 s make 0.75 s, past the 0.5 s wait, so the first run is done before
            // the second start.
            case "finished then restarted": t.Seconds(0.5f); d.Start(c); break;
        }
        t.Seconds(2f);
        Assert.Equal(expected, ranAt.Count);
        Assert.False(d.IsRunning);
        // A restart counts its wait from the restart, not from the first start.
        if (what == "restarted") Assert.True(ranAt[0] >= restartedAt + 0.5, $"ran at {ranAt[0]}, restarted at {restartedAt}");
    }

    [Fact]
    public void StartedAgainFromItsOwnActionItWaitsAgain()
    {
        using var t = new TestHost();
        var c = new GameObject().AddComponent<Host>();
        int runs = 0;
        DelayedCall? d = null;
        // The variable is declared first so that the action can capture it. Runs 1 and 2 start the
        // call again and run 3 does not.
        d = new DelayedCall(() => new WaitForSeconds(0.5f), () => { if (++runs < 3) d!.Start(c); });
        t.Frames(1);
        d.Start(c);
        t.Seconds(0.75f);
        Assert.Equal(1, runs);
        Assert.True(d.IsRunning);
        t.Seconds(2f);
        Assert.Equal(3, runs);
        Assert.False(d.IsRunning);
    }

    [Fact]
    public void ItsKeptHandleNeverStopsAnotherSequenceOfTheOwner()
    {
        using var t = new TestHost();
        var c = new GameObject().AddComponent<Host>();
        var d = new DelayedCall(() => null, () => { });
        d.Start(c);
        t.Frames(3); // finished; its scheduler record is free for the next sequence
        int ticks = 0;
        IEnumerator Counting() { while (true) { ticks++; yield return null; } }
        var other = c.StartCoroutine(Counting());
        // The call has finished but may still keep its old handle, which must not reach the
        // sequence now using that record.
        d.Stop();
        d.Start(c);
        d.Stop();
        t.Frames(3);
        Assert.True(other.IsRunning);
        // Three frames give three ticks; the fourth comes from StartCoroutine, which runs the
        // sequence up to its first yield.
        Assert.True(ticks >= 4, $"the other sequence ran {ticks} times");
    }

    [Fact]
    public void RestartingAWarmTimerAllocatesNothing()
    {
        using var t = new TestHost();
        var c = new GameObject().AddComponent<Host>();
        var wait = new WaitForSeconds(0.1f);
        int runs = 0;
        var d = new DelayedCall(() => wait, () => runs++);
        for (int i = 0; i < 3; i++) { d.Start(c); t.Seconds(0.2f); }
        long bytes = 0;
        for (int i = 0; i < 10; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            d.Start(c);
            // Only Start is measured. The three warm-up rounds above and the frames below stay out
            // of the sum, yet their runs count: 3 + 10 = 13.
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            t.Seconds(0.2f);
        }
        Assert.Equal(0, bytes);
        Assert.Equal(13, runs);
    }
}
