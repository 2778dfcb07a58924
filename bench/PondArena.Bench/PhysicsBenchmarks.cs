using System.Numerics;
using BenchmarkDotNet.Attributes;
using PondArena.Engine;
using PondArena.Engine.Physics;

namespace PondArena.Bench;

/// <summary>
/// One physics step with moving kinematic circle triggers at a fixed density (one per 4 square units),
/// so the work per collider stays the same and the time should grow with the count.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private GameHost? host;
    private Rigidbody2D[] bodies = [];
    private int steps;

    [Params(1_000, 10_000, 100_000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new GameHost(new HeadlessPlatform());
        var rng = new Random(42);
        float side = MathF.Sqrt(Colliders * 4f);
        bodies = new Rigidbody2D[Colliders];
        for (int i = 0; i < Colliders; i++)
        {
            var go = new GameObject("Frog");
            go.Transform.Position = new Vector3(rng.NextSingle() * side, rng.NextSingle() * side, 0);
            var body = go.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic);
            body.Velocity = new Vector2(rng.NextSingle() * 4 - 2, rng.NextSingle() * 4 - 2);
            go.AddComponent<CircleCollider2D>(c => { c.Radius = 0.5f; c.IsTrigger = true; });
            bodies[i] = body;
        }
        for (int i = 0; i < 20; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        // Turn everyone round now and then so the crowd keeps its area.
        if (++steps % 100 == 0)
            for (int i = 0; i < bodies.Length; i++) bodies[i].Velocity = -bodies[i].Velocity;
        Physics2D.Step(1f / 50f);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();
}
