/*
 * Checks Sequence, which places tweens, gaps, callbacks and other sequences on one timeline. Each
 * test builds a sequence, steps a TestHost through frames, and then looks at the driven values,
 * the callbacks or the log. Track records when the steps start and end, so order and timing can be
 * checked. The tests also cover looping, jumping, killing and misuse, where the sequence decides
 * what happens to its children.
 */
using System.Numerics;
using PondArena.Engine.Tweening;
using Xunit;

namespace PondArena.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>A float that logs every start and completion of the tweens driving it.</summary>
    private sealed class Track
    {
        public readonly List<string> Events = new();
        public readonly List<float> Times = new();
        public float Value;

        /// <summary>
        /// The getter lets a tween read Value when its step begins, so consecutive steps on one
        /// Track continue from each other. The ease is linear so that values can be worked out from
        /// the time.
        /// </summary>
        public Tween Step(string name, float to, float duration) =>
            Tween.To(() => Value, x => Value = x, to, duration).SetEase(Ease.Linear)
                .OnStart(() => Add(name + "+"))
                .OnComplete(() => Add(name + "-"));

        /// <summary>
        /// Returns an action and does not log at once, so it can be handed over as a callback.
        /// </summary>
        public Action Mark(string name) => () => Add(name);

        private void Add(string e) { Events.Add(e); Times.Add(Time.UnscaledTime); }

        /// <summary>Each event on the frame that crosses its time (the clock runs in 1/60 s steps).</summary>
        public void AssertTimes(params float[] expected)
        {
            Assert.Equal(expected.Length, Times.Count);
            for (int i = 0; i < expected.Length; i++)
                Assert.True(Times[i] >= expected[i] - 0.002f && Times[i] < expected[i] + 1f / 60f + 0.002f,
                    $"{Events[i]} at {Times[i]}, expected {expected[i]}");
        }
    }

    [Fact]
    public void Append_join_insert_prepend_and_intervals_place_tweens_on_the_timeline()
    {
        using var host = new TestHost();
        host.Frames(1); // the clock and the sequence now move together
        var t = new Track();
        // j overlaps a, so it needs a value of its own; on the same Track the two would overwrite
        // each other.
        var other = new Track();
        var s = Sequence.Create()
            .Append(t.Step("a", 1f, 0.5f))           // 0.5 .. 1.0 once prepended
            .Join(other.Step("j", 1f, 0.25f))        // with a
            .AppendInterval(0.25f)                   // 1.0 .. 1.25
            .Append(t.Step("b", 3f, 0.5f))           // 1.25 .. 1.75
            .AppendCallback(t.Mark("cb"))            // 1.75
            .InsertCallback(0.25f, t.Mark("early"))  // 0.75 once prepended
            .Prepend(t.Step("p", -1f, 0.5f));        // 0 .. 0.5
        // 0.5 for p, 0.5 for a, 0.25 for the gap and 0.5 for b. j runs inside a, and callbacks
        // take no time.
        Assert.Equal(1.75f, s.Duration, 4);
        host.Seconds(2f);
        // Where two events share a moment, the earlier step finishes first: p- comes before a+,
        // and b- before cb.
        Assert.Equal(new[] { "p+", "p-", "a+", "early", "a-", "b+", "b-", "cb" }, t.Events);
        t.AssertTimes(0f, 0.5f, 0.5f, 0.75f, 1f, 1.25f, 1.75f, 1.75f);
        Assert.Equal(new[] { "j+", "j-" }, other.Events);
        other.AssertTimes(0.5f, 0.75f);
        Assert.Equal(3f, t.Value);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void A_later_step_starts_from_where_the_earlier_one_left_the_value()
    {
        using var host = new TestHost();
        var go = new GameObject("coin");
        var samples = new List<float>();
        // Both tweens are created while y is 0. If the second took its start then, y would jump
        // from 2 to 0 when it began.
        Sequence.Create()
            .Append(go.Transform.TweenMoveY(2f, 0.2f).SetEase(Ease.Linear))
            .Append(go.Transform.TweenMoveY(1f, 0.2f).SetEase(Ease.Linear))
            .OnUpdate(() => samples.Add(go.Transform.Position.Y));
        host.Seconds(0.6f);
        Assert.Equal(1f, go.Transform.Position.Y);
        Assert.Equal(2f, samples.Max(), 1);
        // The faster step covers 2 units in 12 frames, about 0.167 per frame, so 0.2 allows normal
        // motion only.
        for (int i = 1; i < samples.Count; i++) Assert.InRange(MathF.Abs(samples[i] - samples[i - 1]), 0f, 0.2f); // no jumps
    }

    [Fact]
    public void Restart_loops_rewind_every_child_and_refire_callbacks()
    {
        using var host = new TestHost();
        var t = new Track();
        var go = new GameObject("x");
        int loopsDone = 0, completes = 0, calls = 0;
        var s = Sequence.Create()
            .Append(t.Step("a", 5f, 0.2f))
            .Append(go.Transform.TweenScale(3f, 0.2f))
            .AppendCallback(() => calls++)
            .SetLoops(3)
            .OnStepComplete(() => loopsDone++)
            .OnComplete(() => completes++);
        // One loop takes 0.4 s, or 24 frames, so 30 frames end 0.1 s into the second loop, with a
        // about half-way.
        host.Frames(30); // inside the second loop's first step
        Assert.InRange(t.Value, 0.01f, 4.99f);
        Assert.Equal(Vector2.One, go.Transform.LocalScale); // the scale step went back to its start
        host.Seconds(1.5f);
        // OnStepComplete and the callback run once per loop, OnComplete only once at the very end.
        Assert.Equal((3, 1, 3), (loopsDone, completes, calls));
        Assert.Equal(5f, t.Value);
        Assert.Equal(new Vector2(3, 3), go.Transform.LocalScale);
        Assert.Equal(3, t.Events.Count(e => e.StartsWith("a-")));
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Yoyo_sequences_play_back_to_the_exact_start()
    {
        using var host = new TestHost();
        var go = new GameObject("panel");
        // Most of these decimals have no exact binary form, so a return worked out by adding
        // offsets could miss the start by a rounding error. The checks below want equality.
        go.Transform.LocalPosition = new Vector3(0.3f, 0.1f, 0f);
        Sequence.Create()
            .Append(go.Transform.TweenMoveLocalX(4.7f, 0.2f))
            .Append(go.Transform.TweenMoveLocalY(-2.9f, 0.2f))
            .SetLoops(2, LoopType.Yoyo);
        // Going back, y runs from 0.4 to 0.6 s and x from 0.6 to 0.8 s.
        host.Frames(40); // 0.65 s: playing back, y has returned, x not yet
        Assert.Equal(0.1f, go.Transform.LocalPosition.Y);
        Assert.InRange(go.Transform.LocalPosition.X, 0.31f, 4.69f);
        host.Seconds(0.5f);
        Assert.Equal(new Vector3(0.3f, 0.1f, 0f), go.Transform.LocalPosition);
    }

    [Fact]
    public void An_endless_sequence_with_its_own_time_keeps_running_while_paused_and_kills_its_children()
    {
        using var host = new TestHost();
        var go = new GameObject("shimmer");
        int kills = 0;
        var child = go.Transform.TweenRotate(30f, 0.1f).OnKill(() => kills++);
        // SetLoops(-1) repeats without end, and SetUpdate(true) makes the sequence follow unscaled
        // time, so a TimeScale of 0 does not stop it.
        var s = Sequence.Create().Append(child).Append(go.Transform.TweenRotate(0f, 0.1f)).SetLoops(-1).SetUpdate(true);
        Time.TimeScale = 0f;
        int changes = 0;
        float last = go.Transform.Rotation;
        for (int i = 0; i < 60; i++)
        {
            host.Frames(1);
            if (go.Transform.Rotation != last) changes++;
            last = go.Transform.Rotation;
        }
        // Not all 60 frames have to differ, as a loop boundary may land on the same angle twice.
        Assert.True(changes > 50);
        Assert.True(s.IsActive && child.IsActive);
        s.Kill();
        Assert.False(child.IsActive);
        // Killing the sequence kills its children too, and the child's OnKill must run only once.
        Assert.Equal(1, kills);
        host.Frames(2);
        // A kill leaves the value where it was; it neither finishes the tween nor rewinds it.
        Assert.Equal(last, go.Transform.Rotation);
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    [Fact]
    public void Complete_runs_the_remaining_callbacks_so_nothing_is_lost()
    {
        using var host = new TestHost();
        int coins = 0;
        float v = 0f;
        var s = Sequence.Create()
            .Append(Tween.To(() => v, x => v = x, 1f, 1f))
            .AppendCallback(() => coins += 10)
            .Append(Tween.To(() => v, x => v = x, 2f, 1f));
        // Only about 0.08 s of 2 s have played, so the callback at 1 s is still ahead when
        // Complete is called.
        host.Frames(5);
        s.Complete();
        Assert.Equal(10, coins);
        Assert.Equal(2f, v);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Nested_sequences_a_destroyed_child_and_a_throwing_callback()
    {
        using var host = new TestHost();
        var doomed = new GameObject("doomed");
        var keeper = new GameObject("keeper");
        int after = 0;
        var inner = Sequence.Create()
            .Append(keeper.Transform.TweenMoveX(2f, 0.2f))
            .Append(keeper.Transform.TweenMoveX(4f, 0.2f));
        var outer = Sequence.Create()
            .Append(doomed.Transform.TweenScale(2f, 0.3f))
            .Join(inner)
            .InsertCallback(0.1f, () => throw new InvalidOperationException("bad callback"));
        // Ten frames are about 0.17 s, past the callback at 0.1 s. The exception is logged and
        // ends the sequence, but does not escape from the frame loop.
        host.Frames(10);
        Assert.False(outer.IsActive); // its own callback threw
        Assert.Contains(Log.Recent, l => l.Contains("bad callback"));

        var again = Sequence.Create()
            .Append(doomed.Transform.TweenScale(2f, 0.3f))
            .Join(Sequence.Create().Append(keeper.Transform.TweenMoveX(6f, 0.4f)))
            .AppendCallback(() => after++);
        // Three frames are 0.05 s, so the object is destroyed in the middle of its scale tween.
        host.Frames(3);
        doomed.DestroyImmediate();
        host.Seconds(0.6f);
        // Losing one child does not end the sequence: the nested move still arrives, and the
        // callback behind it runs once at 0.4 s.
        Assert.Equal(6f, keeper.Transform.Position.X);
        Assert.Equal(1, after);
        Assert.False(again.IsActive);
    }

    [Fact]
    public void Misuse_is_reported_and_ignored()
    {
        using var host = new TestHost();
        float v = 0f;
        var t = Tween.To(() => v, x => v = x, 1f, 0.2f);
        var s = Sequence.Create().Append(t);
        // A tween can have only one parent, so it stays with s and other remains empty.
        var other = Sequence.Create().Append(t);
        Assert.Contains(Log.Recent, l => l.Contains("already belongs"));
        s.Append(s);
        Assert.Contains(Log.Recent, l => l.Contains("itself"));
        // A default Sequence was not made by Create and has no timeline to add to, so the call is
        // reported and does not throw.
        default(Sequence).Append(Tween.To(() => v, x => v = x, 1f, 0.2f));
        Assert.Contains(Log.Recent, l => l.Contains("Sequence.Create"));
        // An endless child would leave no place for whatever follows it, so it is accepted with a
        // warning and cut to a single pass.
        var endless = Tween.To(() => v, x => v = x, 1f, 0.1f).SetLoops(-1);
        other.Append(endless);
        Assert.Contains(Log.Recent, l => l.Contains("loops forever"));
        host.Seconds(0.5f);
        Assert.False(endless.IsActive); // it played once and ended with its sequence
        Assert.Equal(1f, v);
    }

    [Fact]
    public void Incremental_sequences_carry_on_from_where_each_loop_ended()
    {
        using var host = new TestHost();
        var go = new GameObject("stairs");
        // A loop takes 0.2 s and adds 1 to x and 2 to y, each loop starting from the last one's
        // end. Three loops therefore give (3, 6).
        Sequence.Create()
            .Append(go.Transform.TweenMoveX(1f, 0.1f))
            .Append(go.Transform.TweenMoveY(2f, 0.1f))
            .SetLoops(3, LoopType.Incremental);
        host.Seconds(0.35f); // second loop: x has done its second step, y is on its way from 2 to 4
        Assert.Equal(2f, go.Transform.Position.X);
        Assert.InRange(go.Transform.Position.Y, 2.01f, 3.99f);
        host.Seconds(0.5f);
        Assert.Equal(new Vector3(3f, 6f, 0f), go.Transform.Position);
    }

    [Fact]
    public void Goto_and_restart_move_the_whole_timeline()
    {
        using var host = new TestHost();
        var t = new Track();
        // Here a fills 0 to 0.5 s, mid sits at 0.5 s and b fills 0.5 to 1 s. With auto-kill off,
        // the sequence outlives its end, so it can be moved again and has to be killed by hand.
        var s = Sequence.Create()
            .Append(t.Step("a", 1f, 0.5f))
            .AppendCallback(t.Mark("mid"))
            .Append(t.Step("b", 3f, 0.5f))
            .SetAutoKill(false);
        host.Frames(1);
        s.Goto(0.75f);
        Assert.Equal(2f, t.Value, 4); // half-way through b
        Assert.DoesNotContain("mid", t.Events); // jumping skips callbacks
        // Going backwards has to undo b and put a half-way again, from 0 to 1.
        s.Goto(0.25f);
        Assert.Equal(0.5f, t.Value, 4);
        s.Restart();
        Assert.Equal(0f, t.Value);
        host.Seconds(1.2f);
        Assert.Equal(3f, t.Value);
        // The one entry comes from normal playback after Restart; neither jump added any.
        Assert.Single(t.Events, "mid");
        Assert.True(s.IsComplete && s.IsActive);
        s.Kill();
    }
}
