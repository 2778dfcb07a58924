/*
 * Checks how tweens end early: through their own handle, by target, by id, all at once, when the
 * target is destroyed or when a callback throws. The tests start tweens inside a TestHost, step
 * time with Frames or Seconds, then read the tweened values, the callback counts and the handles'
 * IsActive. Running tweens are held by the static TweenManager, whose ActiveCount shows whether
 * any are left over. Waiter supplies a coroutine for the test that waits on a tween.
 */
using System.Collections;
using System.Numerics;
using PondArena.Engine.Tweening;
using Xunit;

namespace PondArena.Engine.Tests.Tweening;

public class TweenKillTests
{
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Kill_leaves_the_value_or_completes_it(bool complete, int expectedCompletes)
    {
        using var host = new TestHost();
        float v = 0f;
        int completes = 0, kills = 0;
        var t = Tween.To(() => v, x => v = x, 10f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        // Ten frames of a one-second tween stop it partway, so mid differs from both 0 and 10 and
        // the two kinds of kill can be told apart.
        host.Frames(10);
        float mid = v;
        t.Kill(complete);
        Assert.False(t.IsActive);
        // Runs well past the tween's natural end, so a kill that left it running would show up as
        // a changed value or an extra completion.
        host.Seconds(1.5f);
        Assert.Equal(complete ? 10f : mid, v);
        Assert.Equal(expectedCompletes, completes);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void Kill_before_the_first_update_with_complete_still_lands_on_the_end()
    {
        using var host = new TestHost();
        float v = 2f;
        var t = Tween.To(() => v, x => v = x, 3f, 1f).SetDelay(5f);
        // No frame has run and the five-second delay is still pending, so the tween has not
        // captured a start value. Completing must write the end value without one, inside the Kill
        // call itself.
        t.Kill(complete: true);
        Assert.Equal(3f, v);
    }

    [Fact]
    public void Kill_by_target_or_id_stops_only_those_tweens_including_inside_sequences()
    {
        using var host = new TestHost();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var sprite = new GameObject("s").AddComponent<FakeSprite>();
        var moveA = a.TweenMove(new Vector3(10, 0, 0), 1f);
        var scaleA = a.TweenScale(2f, 1f);
        var moveB = b.TweenMove(new Vector3(10, 0, 0), 1f);
        var fade = sprite.TweenFade(0f, 1f).SetId("hud");
        // The rotations are made as ordinary tweens and then handed to the sequence. Each keeps
        // its own target, which is how a kill by target can reach a child here.
        var seq = Sequence.Create().Append(a.TweenRotate(90f, 1f)).Append(b.TweenRotate(90f, 1f));
        host.Frames(5);

        Assert.True(TweenManager.IsTweening(a));
        Assert.Equal(3, TweenManager.Kill(a, complete: true)); // two shortcuts and the rotation in the sequence
        Assert.Equal(new Vector3(10, 0, 0), a.Position);
        Assert.Equal(new Vector2(2, 2), a.LocalScale);
        Assert.Equal(90f, a.Rotation);
        Assert.False(moveA.IsActive || scaleA.IsActive);
        Assert.False(TweenManager.IsTweening(a));
        // The sequence outlives the kill because just one of its children was aimed at a.
        Assert.True(moveB.IsActive && seq.IsActive);

        Assert.Equal(1, TweenManager.Kill("hud"));
        Assert.False(fade.IsActive);
        Assert.True(TweenManager.IsTweening(b));

        // The sequence is two one-second steps, so 2.5 seconds is enough even if the killed
        // child's second still has to pass.
        host.Seconds(2.5f);
        Assert.Equal(90f, b.Rotation); // the sequence carried on past its killed child
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    [Fact]
    public void KillAll_and_active_count()
    {
        using var host = new TestHost();
        float v = 0;
        for (int i = 0; i < 5; i++) Tween.To(() => v, x => v = x, 1f, 1f);
        Sequence.Create().Append(Tween.To(() => v, x => v = x, 1f, 1f));
        Assert.Equal(6, TweenManager.ActiveCount); // the tween inside the sequence is not counted on its own
        // KillAll counts as ActiveCount does: five loose tweens plus one sequence gives 6, not 7.
        Assert.Equal(6, TweenManager.KillAll());
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_storage()
    {
        using var host = new TestHost();
        float a = 0f, b = 0f;
        var old = Tween.To(() => a, x => a = x, 1f, 0.1f);
        host.Seconds(0.3f); // completes and is recycled
        var fresh = Tween.To(() => b, x => b = x, 1f, 1f);
        Assert.False(old.IsActive);
        // Handles must compare unequal even when they share storage, so equality cannot rest on
        // the storage slot alone.
        Assert.NotEqual(old, fresh);
        // Any of these three calls would spoil the new tween if it got through: Kill or Pause
        // would leave b short of 1, and endless loops would keep fresh active after 1.2 seconds.
        old.Kill();
        old.Pause();
        old.SetLoops(-1);
        host.Seconds(1.2f);
        Assert.Equal(1f, b);
        Assert.False(fresh.IsActive);
        Assert.False(default(Tween).IsActive);
        // A default handle refers to no tween, and killing it must do nothing rather than throw.
        default(Tween).Kill(true);
    }

    [Fact]
    public void A_destroyed_target_kills_its_tweens_silently_without_touching_them()
    {
        using var host = new TestHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var spriteObject = new GameObject("sprite");
        var sprite = spriteObject.AddComponent<FakeSprite>();
        float custom = 0f;
        int kills = 0, completes = 0;
        var move = child.Transform.TweenMoveLocal(new Vector3(5, 0, 0), 1f).OnKill(() => kills++).OnComplete(() => completes++);
        var fade = sprite.TweenFade(0f, 1f).OnKill(() => kills++);
        // A plain getter and setter tween has no object of its own, so SetTarget is what ties its
        // life to spriteObject.
        var owned = Tween.To(() => custom, x => custom = x, 1f, 1f).SetTarget(spriteObject);
        host.Frames(10);
        var frozen = child.Transform.LocalPosition;
        float alpha = sprite.Color.A;

        // The child is not destroyed directly: it goes with its parent, and its move tween has to
        // notice that.
        parent.DestroyImmediate();
        Component.Destroy(spriteObject);
        host.Frames(3);
        // Sampled a few frames after Destroy, so the check leaves room for the destruction to take
        // effect later than the call.
        float customAtDestroy = custom;
        host.Seconds(1.2f);

        Assert.False(move.IsActive || fade.IsActive || owned.IsActive);
        Assert.Equal(frozen, child.Transform.LocalPosition);
        // The fade may move a little further before the destruction is noticed, hence at most
        // alpha. Reaching 0 would mean that it had run to its end.
        Assert.True(sprite.Color.A <= alpha && sprite.Color.A > 0f);
        Assert.Equal(customAtDestroy, custom);
        // Two of the three tweens have an OnKill callback, move and fade, and each must report
        // once.
        Assert.Equal(2, kills);
        Assert.Equal(0, completes);
        Assert.DoesNotContain(Log.Recent, l => l.Contains("Exception"));
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_kills_only_that_tween()
    {
        using var host = new TestHost();
        float a = 0f, b = 0f, c = 0f;
        var bad = Tween.To(() => a, x => a = x, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var badSetter = Tween.To(() => c, _ => throw new InvalidOperationException("setter"), 1f, 1f);
        // Made after the two failing tweens, so it reaches its end only if the update pass carries
        // on past their exceptions.
        var good = Tween.To(() => b, x => b = x, 1f, 0.5f);
        host.Seconds(1f);
        Assert.False(bad.IsActive);
        Assert.False(badSetter.IsActive);
        Assert.Equal(1f, b);
        Assert.Contains(Log.Recent, l => l.Contains("boom"));
        Assert.Contains(Log.Recent, l => l.Contains("setter"));
    }

    [Fact]
    public void Killing_and_making_tweens_from_callbacks_is_safe()
    {
        using var host = new TestHost();
        float a = 0f, b = 0f, chained = 0f;
        // Needs a value before the lambda below captures it; the real handle is assigned after
        // first exists, because each callback refers to the other tween.
        Tween other = default;
        var first = Tween.To(() => a, x => a = x, 1f, 0.2f).OnComplete(() =>
        {
            other.Kill();
            Tween.To(() => chained, x => chained = x, 5f, 0.2f);
            // These setters discard their value, so b is still written by other alone.
            for (int i = 0; i < 50; i++) Tween.To(() => b, _ => { }, 1f, 0.1f); // grow the list mid-pass
        });
        other = Tween.To(() => b, x => b = x, 1f, 1f).OnUpdate(() => { if (b > 0.5f) first.Kill(); });
        host.Seconds(0.3f);
        Assert.False(other.IsActive);
        Assert.Equal(1f, a);
        // The chained tween starts at about 0.2 seconds and lasts 0.2, so it is done by 0.4; the
        // total here is 0.6.
        host.Seconds(0.3f);
        Assert.Equal(5f, chained);
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    private sealed class Waiter : Component
    {
        public readonly List<string> Events = new();
        public Tween Tween;

        public IEnumerator Run()
        {
            Events.Add("start");
            // The field is read when the coroutine gets here, so a test must set Tween before it
            // starts Run.
            yield return Tween.WaitForCompletion();
            Events.Add($"done {Time.FrameCount}");
        }
    }

    [Fact]
    public void A_timed_sequence_can_wait_for_completion_or_kill()
    {
        using var host = new TestHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        float v = 0f;
        int completedFrame = -1;
        w.Tween = Tween.To(() => v, x => v = x, 1f, 0.25f).OnComplete(() => completedFrame = Time.FrameCount);
        w.StartCoroutine(w.Run());
        host.Seconds(0.5f);
        // The coroutine resumes on the frame after the one in which OnComplete ran, hence the plus
        // one.
        Assert.Equal(new[] { "start", $"done {completedFrame + 1}" }, w.Events);

        w.Events.Clear();
        // Ten seconds is far longer than the frames stepped below, so the kill is what ends this
        // wait.
        w.Tween = Tween.To(() => v, x => v = x, 0f, 10f);
        w.StartCoroutine(w.Run());
        host.Frames(3);
        Assert.Single(w.Events);
        w.Tween.Kill();
        host.Frames(2);
        Assert.Equal(2, w.Events.Count); // killed: the wait ends rather than hanging

        w.Events.Clear();
        w.Tween = default;
        w.StartCoroutine(w.Run());
        // No frame is stepped here: StartCoroutine runs the body at once, and an inactive tween
        // lets it go straight through to the second event.
        Assert.Equal(2, w.Events.Count); // nothing to wait for
    }
}
