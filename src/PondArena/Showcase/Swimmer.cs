/*
 * Start begins an endless chain: SwimOn turns and moves the frog to a random point in Area, and
 * the finished move calls SwimOn again until the component is destroyed.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Engine.Tweening;

namespace PondArena;

/// <summary>A showcase frog that swims from one random point of the pond to the next.</summary>
public sealed class Swimmer : Component
{
    public Random Random { get; set; } = new(1);
    public Rect Area { get; set; } = new(-18, -10, 36, 20);
    public float Speed { get; set; } = 2.5f;

    protected override void Start() => SwimOn();

    private void SwimOn()
    {
        if (IsDestroyed) return;
        var from = Transform.Position;
        var to = new Vector3(Area.X + Random.NextSingle() * Area.Width, Area.Y + Random.NextSingle() * Area.Height, 0);
        // At 2.5 units a second, 10 units take 4 seconds; a target closer than 1.25 units still
        // takes half a second.
        float seconds = MathF.Max(0.5f, Vector3.Distance(from, to) / Speed);
        Transform.TweenRotate(Mathf.Angle((to - from).XY()), 0.35f);
        Transform.TweenMove(to, seconds).SetEase(Ease.InOutSine).OnComplete(SwimOn);
    }
}
