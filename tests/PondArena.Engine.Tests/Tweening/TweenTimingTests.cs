/*
 * Checks what tweens write and when: exact end values, start capture, delays, loops, time scale,
 * From, relative ends, seeking and bad input. The tests create a tween in a fresh TestHost, step a
 * fixed number of frames or seconds, and compare the value with one worked out by hand. A host
 * frame is a sixtieth of a second, so 30 frames make half a second. Tests that check a value
 * partway set a linear ease, while those that check the end allow some extra time and mostly
 * compare exactly.
 */
using System.Numerics;
using PondArena.Engine.Tweening;
using Xunit;

namespace PondArena.Engine.Tests.Tweening;

public class TweenTimingTests
{
    // Awkward numbers on purpose: start + (end - start) is not end in floats.
    [Theory]
    [InlineData(0.1f, 0.7f, 0.35f, Ease.OutQuad)]
    [InlineData(-3.3f, 1e6f + 0.3f, 1f, Ease.OutBack)]
    [InlineData(1.1f, 1.7f, 0.2f, Ease.OutElastic)]
    [InlineData(5f, 5.0000005f, 0f, Ease.Linear)]
    public void A_float_tween_lands_exactly_on_its_end_value(float from, float to, float duration, Ease ease)
    {
        // The cases include eases that overshoot and a zero duration. In the last row the end is a
        // single float step above 5, so any rounding on the way would miss it.
        using var host = new TestHost();
        float v = from;
        bool done = false;
        Tween.To(() => v, x => v = x, to, duration).SetEase(ease).OnComplete(() => done = true);
        // The extra tenth of a second gives even the zero-length case some frames in which to
        // finish.
        host.Seconds(duration + 0.1f);
        Assert.True(done);
        Assert.Equal(to, v);
    }

    [Fact]
    public void Vector_and_colour_tweens_land_exactly_and_shortcuts_write_their_transform()
    {
        using var host = new TestHost();
        var go = new GameObject("frog");
        go.Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
        var c = Color.FromBytes(10, 20, 30, 40);
        var end = Color.FromBytes(200, 100, 7, 255);
        Vector2 v2 = new(0.3f, -0.1f);
        // X and Y change while Z starts and ends at 0.3. The object has no parent, so the local
        // start set above is also its world position.
        go.Transform.TweenMove(new Vector3(7.7f, -1.9f, 0.3f), 0.4f);
        go.Transform.TweenScale(new Vector2(1.3f, 0.7f), 0.3f);
        go.Transform.TweenRotate(33.3f, 0.25f);
        Tween.To(() => c, x => c = x, end, 0.3f);
        Tween.To(() => v2, x => v2 = x, new Vector2(0.7f, 0.9f), 0.3f);
        // Outlasts the longest of the five tweens, which takes 0.4 seconds.
        host.Seconds(0.5f);
        Assert.Equal(new Vector3(7.7f, -1.9f, 0.3f), go.Transform.Position);
        Assert.Equal(new Vector2(1.3f, 0.7f), go.Transform.LocalScale);
        Assert.Equal(33.3f, go.Transform.Rotation);
        Assert.Equal(end, c);
        Assert.Equal(new Vector2(0.7f, 0.9f), v2);
    }

    [Fact]
    public void A_tween_starts_on_the_frame_it_is_made_and_captures_its_start_then()
    {
        using var host = new TestHost();
        // Moves the host off its first frame, so the timing below does not depend on start-up.
        host.Frames(2);
        float v = 0f;
        var t = Tween.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear);
        v = 4f; // changed after making it, before its first update: this is the start value
        host.Frames(1);
        // One frame covers a sixtieth of the way from 4 to 10, giving 4.1. A start captured when
        // the tween was made would give about 0.17.
        Assert.InRange(v, 4f + 6f / 60f - 0.01f, 4f + 6f / 60f + 0.01f);
        // Thirty frames in all is half a second, so the value is 4 + 6 * 0.5 = 7.
        host.Frames(29);
        Assert.InRange(t.Elapsed, 0.49f, 0.51f);
        Assert.InRange(v, 6.9f, 7.1f);
    }

    [Fact]
    public void A_delay_holds_the_start_value_and_is_not_counted_as_elapsed()
    {
        using var host = new TestHost();
        host.Frames(1);
        float v = 0f;
        bool started = false;
        var t = Tween.To(() => v, x => v = x, 1f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => started = true);
        // Twenty frames is a third of a second, still inside the half-second delay.
        host.Frames(20);
        Assert.Equal(0f, v);
        Assert.False(started);
        Assert.Equal(0f, t.Elapsed);
        v = 0.5f; // the start is captured after the delay
        // Now 45 frames, or 0.75 seconds, have passed, 0.25 of them after the delay. Halfway from
        // 0.5 to 1 is 0.75; a start of 0 would have given 0.5.
        host.Frames(25);
        Assert.True(started);
        Assert.InRange(v, 0.72f, 0.78f); // a quarter second into a half-second linear tween
        host.Seconds(0.5f);
        Assert.Equal(1f, v);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void OnComplete_fires_exactly_once_and_the_tween_is_then_recycled()
    {
        using var host = new TestHost();
        int completes = 0, kills = 0, steps = 0;
        float v = 0;
        var t = Tween.To(() => v, x => v = x, 1f, 0.2f)
            .OnComplete(() => completes++).OnKill(() => kills++).OnStepComplete(() => steps++);
        // Five times the tween's length, so a callback that fired again would be counted.
        host.Seconds(1f);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
        Assert.Equal(1, steps);
        Assert.False(t.IsActive);
        // The handle has expired, so neither call may complete the tween a second time.
        t.Kill(true);
        t.Complete();
        Assert.Equal(1, completes);
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void Finite_loops_end_on_the_right_value_and_count_each_loop(LoopType type, int loops, float expected)
    {
        using var host = new TestHost();
        float v = 0f;
        int steps = 0, completes = 0;
        // With a step of 10, Restart ends each loop at 10, Yoyo is back at 0 after an even count
        // and at 10 after an odd one, and Incremental adds 10 per loop to reach 30.
        Tween.To(() => v, x => v = x, 10f, 0.25f).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        host.Seconds(0.25f * loops + 0.2f);
        Assert.Equal(expected, v);
        // The last loop counts as a step too, in addition to raising OnComplete.
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Yoyo_comes_back_exactly_to_an_awkward_start_and_plays_backwards_on_odd_loops()
    {
        using var host = new TestHost();
        host.Frames(1);
        float v = 0.3f;
        var samples = new List<float>();
        // Each leg is 30 frames, and OnUpdate records one sample per update, so the peak should
        // fall near index 30.
        Tween.To(() => v, x => v = x, 0.9f, 0.5f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo).OnUpdate(() => samples.Add(v));
        host.Seconds(1.2f);
        Assert.Equal(0.3f, v);
        // Backwards leg mirrors the forwards one: InQuad forwards, so it leaves the top quickly on the way down.
        int peak = samples.IndexOf(samples.Max());
        Assert.InRange(peak, 28, 32);
        // Over three frames the climb starts by about 0.01, while the mirrored descent drops about
        // 0.11. Easing the way down afresh would start it slowly and fail here.
        Assert.True(samples[peak] - samples[peak + 3] > samples[3] - samples[0]);
    }

    [Fact]
    public void Infinite_loops_stay_alive_and_keep_moving()
    {
        using var host = new TestHost();
        var go = new GameObject("shimmer");
        int steps = 0;
        var t = go.Transform.TweenMoveX(1f, 0.1f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);
        host.Seconds(10f);
        Assert.True(t.IsActive);
        Assert.True(t.IsPlaying);
        // Ten seconds of 0.1-second loops is 100 steps; the range allows for time steps that do
        // not add up exactly.
        Assert.InRange(steps, 98, 100);
        Assert.True(TweenManager.IsTweening(go.Transform));
        float x = go.Transform.Position.X;
        host.Frames(2);
        Assert.NotEqual(x, go.Transform.Position.X);
        Assert.InRange(go.Transform.Position.X, 0f, 1f);
    }

    [Fact]
    public void At_time_scale_zero_scaled_tweens_stop_and_unscaled_ones_run()
    {
        using var host = new TestHost();
        host.Frames(1);
        Time.TimeScale = 0f;
        float game = 0f, menu = 0f;
        var g = Tween.To(() => game, x => game = x, 1f, 0.5f);
        // SetUpdate(true) puts this tween on unscaled time, so it finishes while the other stands
        // still.
        var m = Tween.To(() => menu, x => menu = x, 1f, 0.5f).SetUpdate(true);
        host.Seconds(1f);
        Assert.Equal(0f, game);
        Assert.Equal(1f, menu);
        Assert.True(g.IsActive);
        Assert.False(m.IsActive);
        Time.TimeScale = 0.5f;
        // Half a second at half speed adds 0.25 seconds, half of the tween. The range is wide
        // because no ease is set.
        host.Seconds(0.5f);
        Assert.InRange(game, 0.3f, 0.99f);
        Assert.True(g.IsActive);
    }

    [Fact]
    public void From_applies_the_end_value_at_once_and_plays_back_to_the_current_one()
    {
        using var host = new TestHost();
        var panel = new GameObject("popup");
        panel.Transform.LocalScale = new Vector2(1.1f, 1.1f);
        // From turns the tween round: 0 is written inside the call, and the current 1.1 becomes
        // the end. This happens before the delay is set, so it cannot wait for the first update.
        var t = panel.Transform.TweenScale(0f, 0.3f).From().SetDelay(0.2f).SetEase(Ease.OutBack);
        Assert.Equal(Vector2.Zero, panel.Transform.LocalScale);
        host.Frames(6);
        Assert.Equal(Vector2.Zero, panel.Transform.LocalScale); // still hidden during the delay
        // With the six frames before it this makes 0.6 seconds, past the 0.5 that delay and tween
        // take together.
        host.Seconds(0.5f);
        Assert.Equal(new Vector2(1.1f, 1.1f), panel.Transform.LocalScale);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Relative_moves_by_the_end_value_from_the_captured_start()
    {
        using var host = new TestHost();
        var go = new GameObject("coin");
        go.Transform.Position = new Vector3(2f, 3f, 0f);
        go.Transform.TweenMove(new Vector3(0f, 5f, 0f), 0.2f).SetRelative();
        host.Seconds(0.4f);
        Assert.Equal(new Vector3(2f, 8f, 0f), go.Transform.Position);

        float v = 1f;
        // Each relative loop adds 2 to where the last one ended: 1 + 3 * 2 = 7.
        Tween.To(() => v, x => v = x, 2f, 0.1f).SetRelative().SetLoops(3, LoopType.Incremental);
        host.Seconds(0.5f);
        Assert.Equal(7f, v);
    }

    [Fact]
    public void Goto_pause_play_and_restart()
    {
        using var host = new TestHost();
        float v = 0f;
        int completes = 0;
        // Without auto-kill off, the handle would expire on completion and the later Restart would
        // have nothing to act on.
        var t = Tween.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completes++);
        // One frame lets the tween capture its start of 0 before it is paused.
        host.Frames(1);
        t.Pause();
        // Goto writes the value at once, even while paused, and does not resume play.
        t.Goto(0.25f);
        Assert.Equal(2.5f, v, 4);
        host.Frames(10);
        Assert.Equal(2.5f, v, 4);
        Assert.False(t.IsPlaying);
        t.Play();
        // Six frames add a tenth of a second, taking 2.5 to 3.5.
        host.Frames(6);
        Assert.InRange(v, 3.4f, 3.6f);
        // A time past the end is held to the end, and completion with its callback happens inside
        // the call.
        t.Goto(5f);
        Assert.Equal(10f, v);
        Assert.True(t.IsComplete);
        Assert.True(t.IsActive); // auto-kill is off
        Assert.Equal(1, completes);
        // Restart writes the start value at once and clears the completed state, so the replay
        // raises OnComplete a second time.
        t.Restart();
        Assert.Equal(0f, v);
        Assert.False(t.IsComplete);
        host.Seconds(1.2f);
        Assert.Equal(10f, v);
        Assert.Equal(2, completes);
        t.Kill();
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Value_tween_and_delayed_call()
    {
        using var host = new TestHost();
        var seen = new List<float>();
        int called = 0;
        Tween.Value(100f, 0f, 0.2f, seen.Add).SetEase(Ease.Linear);
        Tween.DelayedCall(0.3f, () => called++);
        // Falls between the end of the value tween at 0.2 seconds and the delayed call at 0.3.
        host.Seconds(0.25f);
        Assert.Equal(0f, seen[^1]);
        // Pairs each value with the next one to show that the run from 100 to 0 never rises.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second <= p.First));
        Assert.Equal(0, called);
        host.Seconds(0.1f);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Bad_input_is_reported_and_gives_an_inactive_handle()
    {
        using var host = new TestHost();
        var t = Tween.To(null!, (float _) => { }, 1f, 1f);
        Assert.False(t.IsActive);
        t.SetEase(Ease.InBack).SetLoops(3).Kill(); // harmless on an inactive handle
        Assert.Contains(Log.Recent, l => l.Contains("getter"));

        float v = 0f;
        // Unlike the null getter, a NaN duration is logged but still gives a tween, which finishes
        // on the next frame.
        var n = Tween.To(() => v, x => v = x, 1f, float.NaN);
        Assert.Contains(Log.Recent, l => l.Contains("duration"));
        host.Frames(1);
        Assert.Equal(1f, v); // treated as instant
        Assert.False(n.IsActive);

        var z = Tween.To(() => v, x => v = x, 2f, 0f).SetLoops(-1);
        host.Frames(2);
        Assert.False(z.IsActive); // a zero-length endless loop would hang; it plays once
        Assert.Equal(2f, v);
    }
}
