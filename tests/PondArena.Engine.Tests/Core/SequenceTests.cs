/*
 * Checks how components run sequences written as iterators: what they may yield, which clock a
 * wait follows and what ends them. Most tests pass the Steps iterator to StartCoroutine on an
 * empty Host, move time on through TestHost and read the log. Sequences belong to the component
 * that started them, so stopping one component must leave the others alone.
 */
using System.Collections;

namespace PondArena.Engine.Tests.Core;

public class SequenceTests
{
    private sealed class Host : Component { }

    /// <summary>
    /// Logs once before the wait and once after it. The begin entry is written during
    /// StartCoroutine; a null wait lasts until the next frame. The end entry carries a frame
    /// number, so tests match it by its start.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object wait, string name)
    {
        log.Add($"{name}:begin");
        yield return wait;
        log.Add($"{name}:end@{Time.FrameCount}");
    }

    [Fact]
    public void GameTimeWaitsPauseAtTimeScaleZeroWhileRealTimeWaitsDoNot()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var c = new GameObject().AddComponent<Host>();
        c.StartCoroutine(Steps(log, new WaitForSeconds(0.5f), "game"));
        c.StartCoroutine(Steps(log, new WaitForSecondsRealtime(0.5f), "real"));
        // Set after both waits have begun, so it also affects the one already running. TimeScale
        // is then 0 for a whole second, twice the length of either wait.
        Time.TimeScale = 0;
        t.Seconds(1f);
        Assert.Contains(log, l => l.StartsWith("real:end"));
        Assert.DoesNotContain(log, l => l.StartsWith("game:end"));
        Time.TimeScale = 1;
        t.Seconds(0.6f);
        Assert.Contains(log, l => l.StartsWith("game:end"));
    }

    [Fact]
    public void WaitForSecondsEndsOnTheFrameItsTimeIsReached()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var c = new GameObject().AddComponent<Host>();
        t.Frames(1); // the first frame has no time
        c.StartCoroutine(Steps(log, new WaitForSeconds(0.1f), "w"));
        t.Frames(5);
        Assert.Single(log);
        // One entry after five frames and two after seven: the wait may end on the sixth or the
        // seventh, which leaves a frame for rounding.
        t.Frames(2);
        Assert.Equal(2, log.Count);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void SequencesStopWithTheirComponent(string how)
    {
        using var t = new TestHost();
        var log = new List<string>();
        var go = new GameObject();
        var c = go.AddComponent<Host>();
        var handle = c.StartCoroutine(Steps(log, new WaitForSeconds(0.2f), "s"));
        t.Frames(2);
        switch (how)
        {
            case "disable": c.Enabled = false; break;
            case "deactivate": go.SetActive(false); break;
            default: Component.Destroy(go); break;
        }
        // Longer than the 0.2 s wait, so a sequence that was still alive would have logged its
        // end.
        t.Seconds(0.5f);
        Assert.Equal(["s:begin"], log);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void ConditionsNestedSequencesAndHandlesAreAwaited()
    {
        using var t = new TestHost();
        var log = new List<string>();
        bool gate = false;
        var c = new GameObject().AddComponent<Host>();

        // Both iterators capture the local gate, so the test steers them by changing it between
        // frames.
        IEnumerator Inner() { yield return new WaitUntil(() => gate); log.Add("inner"); }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("after-inner");
            var other = c.StartCoroutine(Steps(log, null!, "child"));
            // Yielding the handle waits for a sequence that already runs by itself, unlike the
            // bare iterator yielded above.
            yield return other;
            log.Add("after-child");
            yield return new WaitWhile(() => gate);
            log.Add("done");
        }

        c.StartCoroutine(Outer());
        t.Frames(3);
        Assert.Empty(log);
        gate = true;
        t.Frames(3);
        // Only three entries are compared, because the fourth holds a frame number. The outer
        // sequence then stays in WaitWhile as long as the gate is true.
        Assert.Equal(["inner", "after-inner", "child:begin"], log.Take(3));
        Assert.Contains("after-child", log);
        Assert.DoesNotContain("done", log);
        gate = false;
        t.Frames(2);
        Assert.Equal("done", log[^1]);
    }

    [Fact]
    public void StopAllCoroutinesEndsOnlyThatComponentsSequences()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var a = new GameObject().AddComponent<Host>();
        var b = new GameObject().AddComponent<Host>();
        a.StartCoroutine(Steps(log, null!, "a"));
        b.StartCoroutine(Steps(log, null!, "b"));
        // Both sequences have logged their begin and wait for the next frame, so only the end
        // entries tell them apart.
        a.StopAllCoroutines();
        t.Frames(2);
        Assert.Contains(log, l => l.StartsWith("b:end"));
        Assert.DoesNotContain(log, l => l.StartsWith("a:end"));
    }
}
