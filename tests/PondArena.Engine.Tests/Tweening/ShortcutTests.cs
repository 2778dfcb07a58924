/*
 * Checks the tween shortcuts on transforms, colours, fills and alpha targets. Most tests start
 * several tweens at once, run a TestHost past the longest of them and compare the end values
 * exactly. Some also sample each frame through OnUpdate, since a punch or shake ends where it
 * began and the end value alone would not show any movement. The last test drives TweenManager
 * directly to measure memory.
 */
using System.Numerics;
using PondArena.Engine.Tweening;
using Xunit;

namespace PondArena.Engine.Tests.Tweening;

public class ShortcutTests
{
    [Fact]
    public void Punches_and_shakes_swing_around_the_start_and_end_exactly_on_it()
    {
        using var host = new TestHost();
        var t = new GameObject("label").Transform;
        // Uneven start values, so that a tween ending on a default such as 0 or 1, or slightly off
        // its start, is noticed.
        t.LocalPosition = new Vector3(1.3f, -0.7f, 2f);
        t.LocalScale = new Vector2(0.9f, 1.1f);
        t.LocalRotation = 12.5f;
        // minScale starts far above any real scale, so the first sample replaces it.
        float maxScale = 0f, minScale = 10f, maxShake = 0f, maxTurn = 0f;
        var scale = t.TweenPunchScale(new Vector2(0.5f, 0.5f), 0.5f, vibrato: 6, elasticity: 0.5f)
            .OnUpdate(() => { maxScale = MathF.Max(maxScale, t.LocalScale.X); minScale = MathF.Min(minScale, t.LocalScale.X); });
        t.TweenShakePosition(0.6f, 0.4f, vibrato: 12)
            .OnUpdate(() => maxShake = MathF.Max(maxShake, Vector2.Distance(t.LocalPosition.XY(), new Vector2(1.3f, -0.7f))));
        t.TweenPunchRotation(20f, 0.4f).OnUpdate(() => maxTurn = MathF.Max(maxTurn, MathF.Abs(t.LocalRotation - 12.5f)));
        host.Seconds(0.8f);

        Assert.Equal(new Vector3(1.3f, -0.7f, 2f), t.LocalPosition);
        Assert.Equal(new Vector2(0.9f, 1.1f), t.LocalScale);
        Assert.Equal(12.5f, t.LocalRotation);
        // The upper limit is 0.9 + 0.5 = 1.4; the lower one proves that the punch moved at all.
        Assert.InRange(maxScale, 1.1f, 1.4f);          // up to start + punch
        Assert.InRange(minScale, 0.7f, 0.89f);         // back swings, halved by elasticity (0.52 without)
        // The limit is the strength of 0.4 plus a little for rounding.
        Assert.InRange(maxShake, 0.1f, 0.41f);
        Assert.InRange(maxTurn, 5f, 20f);
        Assert.False(scale.IsActive);
    }

    [Fact]
    public void Shake_with_zero_strength_on_an_axis_keeps_it_still()
    {
        using var host = new TestHost();
        var t = new GameObject("cam").Transform;
        bool movedX = false, movedY = false;
        t.TweenShakePosition(0.3f, new Vector2(0.5f, 0f)).OnUpdate(() =>
        {
            // The flags stay set once any frame has moved, because the position is back at its
            // start by the end.
            movedX |= t.LocalPosition.X != 0f;
            movedY |= t.LocalPosition.Y != 0f;
        });
        host.Seconds(0.4f);
        Assert.True(movedX);
        Assert.False(movedY);
    }

    [Fact]
    public void Fade_changes_only_alpha_and_colour_fill_and_group_tweens_land_exactly()
    {
        using var host = new TestHost();
        var sprite = new GameObject("s").AddComponent<FakeSprite>();
        var tinted = new GameObject("t").AddComponent<FakeSprite>();
        var group = new FakeGroup();
        sprite.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        sprite.TweenFade(0.3f, 0.2f);
        host.Frames(3);
        // Alpha is passed through unchanged. The fade must read the current colour on each frame
        // and write only its alpha; using the colour from its start would bring back 0.2, 0.4,
        // 0.6.
        sprite.Color = new Color(0.9f, 0.8f, 0.7f, sprite.Color.A); // someone else recolours it mid-fade
        tinted.TweenColor(new Color(0.1f, 0.2f, 0.3f, 0.4f), 0.2f);
        tinted.TweenFill(0.65f, 0.3f);
        group.TweenFade(0f, 0.25f);
        host.Seconds(0.5f);
        Assert.Equal(new Color(0.9f, 0.8f, 0.7f, 0.3f), sprite.Color);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), tinted.Color);
        Assert.Equal(0.65f, tinted.FillAmount);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Axis_moves_leave_the_other_axes_free_and_world_moves_respect_parents()
    {
        using var host = new TestHost();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.LocalScale = new Vector2(2f, 2f);
        var child = new GameObject("child", parent).Transform;
        child.TweenMove(new Vector3(4f, 6f, 0f), 0.2f);
        var other = new GameObject("other").Transform;
        // Two tweens of different lengths share one position, so each may write only its own axis,
        // or the later one would undo the other.
        other.TweenMoveX(3f, 0.2f);
        other.TweenMoveY(-5f, 0.3f);
        host.Seconds(0.4f);
        Assert.Equal(new Vector3(4f, 6f, 0f), child.Position);
        // The parent sits at x 10 with scale 2, so world (4, 6) is local ((4 - 10) / 2, 6 / 2) =
        // (-3, 3).
        Assert.Equal(new Vector3(-3f, 3f, 0f), child.LocalPosition);
        Assert.Equal(new Vector3(3f, -5f, 0f), other.Position);
    }

    [Fact]
    public void Null_receivers_are_reported()
    {
        using var host = new TestHost();
        // Extension methods can be called on null. The call returns an inactive tween and logs one
        // line, so a chained call still has something to work on.
        Assert.False(((Transform)null!).TweenMove(Vector3.One, 1f).IsActive);
        Assert.False(((IColorTarget)null!).TweenFade(0f, 1f).IsActive);
        Assert.Equal(2, Log.Recent.Count(l => l.Contains("null")));
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        using var host = new TestHost();
        var seq = Sequence.Create();
        for (int i = 0; i < 50; i++)
        {
            var t = new GameObject("o" + i).Transform;
            t.TweenMove(new Vector3(i, 1, 0), 0.3f).SetLoops(-1, LoopType.Yoyo);
            t.TweenScale(2f, 0.2f).SetLoops(-1, LoopType.Restart).SetEase(Ease.OutElastic);
            t.TweenPunchRotation(10f, 0.5f).SetLoops(-1);
            if (i < 5) seq.Append(t.TweenMoveLocalY(3f, 0.1f)).AppendInterval(0.05f);
        }
        seq.SetLoops(-1, LoopType.Yoyo);
        // Sets the frame time once; the updates below are called directly, so only the tween code
        // is measured and not a whole host frame.
        Time.BeginFrame(1f / 60f);
        // 120 updates are 2 s. That takes the sequence, 5 × 0.15 = 0.75 s per pass, through both
        // directions before counting starts.
        for (int i = 0; i < 120; i++) TweenManager.Update(); // warm up: list compaction, loop wraps
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) TweenManager.Update();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Even one small allocation per update would show up here 600 times over.
        Assert.Equal(0L, allocated);
        // 50 objects with 3 endless tweens each make 150, plus the sequence; its child moves are
        // not counted separately.
        Assert.Equal(151, TweenManager.ActiveCount);
    }
}
