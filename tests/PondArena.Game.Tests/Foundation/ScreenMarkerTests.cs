/*
 * Tests CanvasUtil.SetCanvasPos, which puts a UI marker over a world target, or at the screen edge
 * when the target is out of view. Fixture sets up a 1920 by 1080 host with camera, canvas, marker
 * and target. Place moves the target, runs the method and returns its visibility flag with the
 * marker's centre in screen pixels, where y grows downwards.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.UI;
using PondArena.Game.Foundation;

namespace PondArena.Game.Tests.Foundation;

public class ScreenMarkerTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly GameTestHost Host = new(1920, 1080);
        public readonly Camera2D Camera;
        public readonly Canvas Canvas;
        public readonly RectTransform Marker;
        public readonly Transform Target;

        public Fixture()
        {
            Camera = new GameObject("camera").AddComponent<Camera2D>();
            Camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            Camera.OrthographicSize = 5;
            Canvas = new GameObject("canvas").AddComponent<Canvas>();
            Marker = new GameObject("marker", Canvas.Transform).AddComponent<RectTransform>();
            Marker.SizeDelta = new Vector2(100, 60);
            Target = new GameObject("target").Transform;
        }

        public (bool onScreen, Vector2 screen) Place(Vector3 world)
        {
            Target.Position = world;
            CanvasUtil.SetCanvasPos(Target, Vector3.Zero, Camera, Canvas, Canvas, Marker, out bool on);
            return (on, Marker.ScreenRect.Center);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void AVisibleTargetGetsTheMarkerRightOverIt()
    {
        using var f = new Fixture();
        var (on, at) = f.Place(new Vector3(2, 1, 0));
        Assert.True(on);
        var expected = f.Camera.WorldToScreenPoint(new Vector3(2, 1, 0));
        Assert.Equal(expected.X, at.X, 1);
        Assert.Equal(expected.Y, at.Y, 1);
        // Placing moves the marker but leaves its size alone.
        Assert.Equal(new Vector2(100, 60), f.Marker.SizeDelta);
    }

    [Theory]
    [InlineData(100, 0, "right")]
    [InlineData(-100, 0, "left")]
    [InlineData(0, 100, "top")]
    [InlineData(0, -100, "bottom")]
    public void AnOffScreenTargetPinsTheMarkerToTheEdgeTowardsIt(float x, float y, string edge)
    {
        using var f = new Fixture();
        var (on, at) = f.Place(new Vector3(x, y, 0));
        Assert.False(on);
        // Half the screen, less half the marker and a thin margin. This gives bx ≈ 909 and by ≈
        // 509, so at the right edge the centre is at about 1869 and the 100-wide marker ends near
        // 1919, just inside the screen.
        float bx = 960 * (0.999f - 100f / 1920), by = 540 * (0.999f - 60f / 1080);
        switch (edge)
        {
            case "right": Assert.Equal(960 + bx, at.X, 0); Assert.Equal(540, at.Y, 0); break;
            case "left": Assert.Equal(960 - bx, at.X, 0); Assert.Equal(540, at.Y, 0); break;
            case "top": Assert.Equal(960, at.X, 0); Assert.Equal(540 - by, at.Y, 0); break;
            default: Assert.Equal(960, at.X, 0); Assert.Equal(540 + by, at.Y, 0); break;
        }
    }

    [Fact]
    public void ADiagonalTargetPinsToTheEdgeItCrossesFirst()
    {
        using var f = new Fixture();
        // The direction rises 0.4 for each unit across, less than by/bx ≈ 0.56, so it meets the
        // right edge before the top one. The marker's height then lies between the middle and the
        // top.
        var (on, at) = f.Place(new Vector3(100, 40, 0));
        Assert.False(on);
        float bx = 960 * (0.999f - 100f / 1920);
        Assert.Equal(960 + bx, at.X, 0);
        Assert.True(at.Y < 540, "the marker should sit above the middle, towards the target");
    }
}
