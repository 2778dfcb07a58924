/*
 * Checks game time against real time by running frames on TestHost and its platform clock.
 */
namespace PondArena.Engine.Tests.Core;

public class TimeTests
{
    private sealed class FixedCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void FixedStepsFollowGameTimeAndStopWhenPaused()
    {
        using var t = new TestHost();
        var c = new GameObject().AddComponent<FixedCounter>();
        t.Seconds(1f);
        // About 50 steps in a second means 0.02 s each, with one step of slack either way.
        Assert.InRange(c.Steps, 49, 51);
        Time.TimeScale = 0;
        int before = c.Steps;
        float game = Time.GameTime;
        t.Seconds(1f);
        Assert.Equal(before, c.Steps);
        Assert.Equal(game, Time.GameTime);
        Assert.True(Time.UnscaledTime > 1.9f);
    }

    [Fact]
    public void ASlowFrameIsCappedForTheSimulation()
    {
        using var t = new TestHost();
        t.Frames(2);
        // Puts five seconds into one frame; only the unscaled delta shows them.
        t.Platform.Advance(5);
        t.Frames(1);
        Assert.Equal(Time.MaximumDeltaTime, Time.DeltaTime, 4);
        Assert.True(Time.UnscaledDeltaTime > 4.9f);
    }
}
