/*
 * Checks Camera2D: its projections, zoom, target following, limits, shake and the choice of the
 * main camera. Each test creates a TestHost first, builds its cameras with MakeCamera and then
 * runs frames or seconds on the host, which is what moves zoom, follow and shake along. Problems
 * the camera reports are read back from Log, and most positions are compared with a small
 * tolerance because they come from float arithmetic.
 */
using System.Numerics;
using PondArena.Engine;
using Xunit;

namespace PondArena.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The size is half the height of the view in world units, so the default of 5 shows 10 units
    /// from bottom to top.
    /// </summary>
    private static Camera2D MakeCamera(Vector3 position, float size = 5f)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = position;
        return go.AddComponent<Camera2D>(c => c.OrthographicSize = size);
    }

    public static TheoryData<int, int, float, float, float> Views => new()
    {
        // screen width, height, orthographic size, camera x, camera y
        { 1280, 720, 5f, 0f, 0f },
        { 1280, 720, 2.5f, 3f, -4f },
        { 800, 600, 5f, -10f, 7.5f },
        { 800, 600, 12f, 0.25f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Projections_map_the_view_edges_and_round_trip(int w, int h, float size, float cx, float cy)
    {
        using var host = new TestHost(w, h);
        var cam = MakeCamera(new Vector3(cx, cy, -10f), size);
        // Half the view's width follows from the screen's shape: size 5 on 1280 × 720 gives 5 ·
        // 1280 / 720 = 8.89 units.
        float halfW = size * w / h;

        Assert.Equal(h / (2f * size), cam.PixelsPerUnit, 3);
        // The z of a screen point is the depth in front of the camera: world z 0 seen from z -10
        // gives 10.
        AssertNear(new Vector3(w / 2f, h / 2f, 10f), cam.WorldToScreenPoint(new Vector3(cx, cy, 0)));
        // Top-left of the view is pixel (0, 0): y goes down on screen.
        AssertNear(new Vector3(0, 0, 10f), cam.WorldToScreenPoint(new Vector3(cx - halfW, cy + size, 0)));
        // Bottom-right corner, with the point at z 2 to show that depth follows the point: 2 -
        // (-10) = 12.
        AssertNear(new Vector3(w, h, 12f), cam.WorldToScreenPoint(new Vector3(cx + halfW, cy - size, 2f)));

        // The rectangle starts at its lower-left corner, because y goes up in the world.
        var view = cam.ViewRect;
        Assert.Equal(cx - halfW, view.X, 3);
        Assert.Equal(cy - size, view.Y, 3);
        Assert.Equal(2f * size, view.Height, 3);

        // Off centre on both axes and with a depth of its own, so a flipped axis or a lost z
        // cannot cancel out.
        var p = new Vector3(cx + 1.25f, cy - 0.75f, 3f);
        AssertNear(p, cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p)));
        AssertNear(p, cam.ViewportToWorldPoint(cam.WorldToViewportPoint(p)));
        // Viewport points run from (0, 0) at the lower left to (1, 1) at the upper right, so their
        // y goes up, unlike that of screen pixels.
        AssertNear(new Vector3(0, 0, 10f), cam.WorldToViewportPoint(new Vector3(view.X, view.Y, 0)));
        AssertNear(new Vector3(1, 1, 10f), cam.WorldToViewportPoint(new Vector3(view.XMax, view.YMax, 0)));
        // Depth 0 lies in the camera's own plane, hence z -10.
        AssertNear(new Vector3(cx, cy, -10f), cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0f)));
    }

    [Fact]
    public void Zooming_eases_to_the_size_and_changes_the_projection()
    {
        using var host = new TestHost();
        var cam = MakeCamera(Vector3.Zero, 5f);
        host.Frames(1);
        cam.ZoomTo(2.5f, 0.5f);
        Assert.True(cam.IsZooming);
        Assert.Equal(2.5f, cam.TargetOrthographicSize);
        float last = cam.OrthographicSize;
        for (int i = 0; i < 20; i++)
        {
            host.Frames(1);
            // The small allowance covers rounding only; an ease that overshoots and swings back
            // would fail here.
            Assert.True(cam.OrthographicSize <= last + 1e-5f, "zoom must move one way");
            last = cam.OrthographicSize;
        }
        Assert.True(cam.OrthographicSize is > 2.5f and < 5f, "half-way through it is between the sizes");
        host.Seconds(0.5f);
        Assert.False(cam.IsZooming);
        // Compared exactly: the zoom has to land on its target, not just come near it.
        Assert.Equal(2.5f, cam.OrthographicSize);
        // The view is now 5 units high, so 720 / 5 = 144 pixels per unit, and world x 1 lands 144
        // pixels right of the screen's centre at 640.
        Assert.Equal(720f / 5f, cam.PixelsPerUnit, 3);
        AssertNear(new Vector3(640 + 144, 360, 0), cam.WorldToScreenPoint(new Vector3(1, 0, 0)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_bad_size_is_reported_and_kept_positive(float size)
    {
        using var host = new TestHost();
        var cam = MakeCamera(Vector3.Zero);
        cam.OrthographicSize = size;
        // NaN fails this comparison too, so it cannot slip through as a stored size.
        Assert.True(cam.OrthographicSize > 0);
        Assert.True(Log.Contains("not a positive number"));
    }

    /// <summary>
    /// Covers a target's whole life: weighted, weighted anew, inactive, destroyed and removed.
    /// </summary>
    [Fact]
    public void Follow_converges_to_the_weighted_centre_of_two_targets()
    {
        using var host = new TestHost();
        var cam = MakeCamera(new Vector3(0, 0, -10));
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        a.Position = new Vector3(-2, 1, 0);
        b.Position = new Vector3(6, 5, 0);
        cam.AddTarget(a, 1f);
        cam.AddTarget(b, 3f);
        cam.FollowDamping = 0.2f;

        host.Frames(3);
        var early = cam.Transform.Position;
        Assert.True(early.X > 0 && early.X < 4f, "damped follow moves part of the way first");
        host.Seconds(3f);
        var p = cam.Transform.Position;
        Assert.Equal(4f, p.X, 2);   // (-2·1 + 6·3) / 4
        Assert.Equal(4f, p.Y, 2);   // (1·1 + 5·3) / 4
        Assert.Equal(-10f, p.Z);    // depth is left alone

        cam.AddTarget(b, 1f);       // re-adding changes the weight, not the count
        Assert.Equal(2, cam.Targets.Count);
        // An inactive target no longer pulls, so the camera settles on A alone at x = -2.
        b.GameObject.SetActive(false);
        host.Seconds(3f);
        Assert.Equal(-2f, cam.Transform.Position.X, 2);
        b.GameObject.DestroyImmediate();
        host.Frames(1);
        Assert.Single(cam.Targets);                 // destroyed targets are dropped
        Assert.True(cam.RemoveTarget(a));
        cam.ClearTargets();
        // With no targets left the camera must stay where it is and not drift back to the origin.
        var still = cam.Transform.Position;
        host.Frames(10);
        Assert.Equal(still, cam.Transform.Position);
    }

    [Theory]
    [InlineData(100f, 100f)]
    [InlineData(-100f, -100f)]
    [InlineData(100f, -3f)]
    public void Limits_keep_the_view_inside_while_following_and_shaking(float tx, float ty)
    {
        using var host = new TestHost();
        var cam = MakeCamera(Vector3.Zero);
        // The view is 17.78 × 10 units and the limits 40 × 20, so the camera's centre can range
        // over about ±11.11 by ±5.
        var limits = new CameraLimits(-20, 20, -10, 10);
        cam.Limits = limits;
        cam.UseLimits = true;
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(tx, ty, 0);
        cam.AddTarget(target, 1f);
        cam.Shake(ShakePreset.Explosion);
        // Checked on every frame, since the shake shifts the view on top of the follow and could
        // push it over an edge for a moment.
        for (int i = 0; i < 120; i++)
        {
            host.Frames(1);
            AssertInside(limits.ToRect(), cam.ViewRect);
        }
        // Pressed against the edges the target is beyond.
        var v = cam.ViewRect;
        if (tx > 0) Assert.Equal(20f, v.XMax, 3); else Assert.Equal(-20f, v.XMin, 3);
        // A target at y = -3 is within the centre's ±5 range, so the view need not press against a
        // horizontal edge in that case.
        if (ty > 10) Assert.Equal(10f, v.YMax, 3);
    }

    /// <summary>
    /// Size 20 gives a view 40 units high against limits only 6 high, so no position fits inside.
    /// The view then takes the middle of the limits, (5, 3), wherever the camera stands.
    /// </summary>
    [Fact]
    public void A_view_larger_than_the_limits_is_centred_on_them()
    {
        using var host = new TestHost();
        var cam = MakeCamera(new Vector3(50, 50, 0), 20f);
        cam.Limits = new CameraLimits(0, 10, 0, 6);
        cam.UseLimits = true;
        host.Frames(1);
        var c = cam.ViewPosition;
        Assert.Equal(5f, c.X, 3);
        Assert.Equal(3f, c.Y, 3);
    }

    /// <summary>
    /// The shake lives in ShakeOffset and only ViewPosition includes it. The Transform must stay
    /// put, or shakes would leave the camera displaced.
    /// </summary>
    [Theory]
    [InlineData("Light")]
    [InlineData("medium")]
    [InlineData("Heavy")]
    [InlineData("Explosion")]
    public void Shake_moves_the_view_then_returns_to_zero_without_moving_the_camera(string preset)
    {
        using var host = new TestHost();
        var cam = MakeCamera(new Vector3(1, 2, 0));
        host.Frames(1);
        cam.Shake(preset);
        Assert.True(cam.IsShaking);
        float biggest = 0;
        for (int i = 0; i < 10; i++)
        {
            host.Frames(1);
            // Keeps the largest offset of ten frames, as a single frame may happen to fall near
            // zero.
            biggest = MathF.Max(biggest, cam.ShakeOffset.Length());
            Assert.Equal(new Vector3(1, 2, 0), cam.Transform.Position);
        }
        Assert.True(biggest > 0.005f, "the shake must move the view");
        Assert.Equal(cam.Transform.Position.X + cam.ShakeOffset.X, cam.ViewPosition.X, 4);
        host.Seconds(1f);
        Assert.False(cam.IsShaking);
        Assert.Equal(Vector2.Zero, cam.ShakeOffset);
        Assert.Equal(new Vector2(1, 2), cam.ViewPosition);
    }

    /// <summary>
    /// With the time scale at 0, a shake on scaled time makes no progress and is still running
    /// after a second; one that ignores the scale has ended.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Shake_on_real_time_plays_out_while_paused(bool ignoreTimeScale, bool stillShaking)
    {
        using var host = new TestHost();
        var cam = MakeCamera(Vector3.Zero);
        cam.IgnoreTimeScale = ignoreTimeScale;
        host.Frames(1);
        Time.TimeScale = 0f;
        cam.Shake("Light");
        host.Seconds(1f);
        Assert.Equal(stillShaking, cam.IsShaking);
    }

    [Fact]
    public void Unknown_and_bad_shakes_are_reported_and_ignored()
    {
        using var host = new TestHost();
        var cam = MakeCamera(Vector3.Zero);
        cam.Shake("Earthquake");
        Assert.True(Log.Contains("Unknown camera shake 'Earthquake'"));
        cam.Shake(new ShakePreset("Broken", -1f, 1f));
        // Holds for both calls above: neither the unknown name nor the preset with a negative
        // value may start a shake.
        Assert.False(cam.IsShaking);

        ShakePreset.Register(new ShakePreset("Thud", 0.1f, 0.3f));
        // Registered as "Thud" and asked for as "thud": preset names are matched without regard to
        // case.
        cam.Shake("thud");
        Assert.True(cam.IsShaking);
    }

    /// <summary>
    /// Main is worked out from what is enabled at the moment of asking, so switching a camera off
    /// or on changes the answer without assigning Main again.
    /// </summary>
    [Fact]
    public void Main_is_the_chosen_camera_while_enabled_else_the_first_enabled()
    {
        using var host = new TestHost();
        Assert.Null(Camera2D.Main);
        var first = MakeCamera(Vector3.Zero);
        var second = MakeCamera(Vector3.One);
        Assert.Same(first, Camera2D.Main);
        Camera2D.Main = second;
        Assert.Same(second, Camera2D.Main);
        second.Enabled = false;
        Assert.Same(first, Camera2D.Main);
        // Now neither camera counts: one is disabled itself, the other sits on an inactive object.
        first.GameObject.SetActive(false);
        Assert.Null(Camera2D.Main);
        second.Enabled = true;
        Assert.Same(second, Camera2D.Main);
    }

    private static void AssertInside(Rect outer, Rect inner)
    {
        const float eps = 1e-3f;
        Assert.True(inner.XMin >= outer.XMin - eps && inner.XMax <= outer.XMax + eps &&
                    inner.YMin >= outer.YMin - eps && inner.YMax <= outer.YMax + eps, $"{inner} is not inside {outer}");
    }

    /// <summary>
    /// Measures the distance over x, y and z together, so a wrong depth fails as well. A NaN in
    /// either point also fails, because the comparison is then false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
