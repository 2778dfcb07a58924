/*
 * Compares the contacts found by the physics step with a plain test of every pair, and checks that
 * a warmed-up step allocates no memory. The first test scatters a seeded crowd, steps once,
 * shuffles the crowd and steps again; BruteForcePairs works out which pairs should touch, while
 * HeardPairs collects what the recorders were told. Both name a pair through Key, so the resulting
 * sets can be compared directly. The allocation test builds its own crowd with Counter in place of
 * the recorder, because recording a message creates strings.
 */
using System.Numerics;
using PondArena.Engine.Physics;
using Xunit;
using static PondArena.Engine.Tests.Physics.PhysicsWorld;

namespace PondArena.Engine.Tests.Physics;

public class BroadPhaseTests
{
    /// <summary>
    /// A crowd of mixed shapes (small, long ones crossing many cells, and ones too big for the grid) must give
    /// exactly the pairs an all-against-all check gives, each reported once, at any cell size.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(7f)]
    public void Grid_finds_the_same_pairs_as_testing_every_pair(float cellSize)
    {
        using var world = new PhysicsWorld();
        Physics2D.CellSize = cellSize;
        // A fixed seed gives the same crowd on each run and for each cell size, so a failure can
        // be repeated.
        var rng = new Random(1234);
        var objects = new List<GameObject>();
        for (int i = 0; i < 400; i++)
        {
            var at = new Vector2(rng.NextSingle() * 40 - 20, rng.NextSingle() * 40 - 20);
            // About half the crowd gets a body. Two colliders that both lack one form no contact,
            // so the mix covers pairs with one body, two bodies and none.
            RigidbodyType2D? body = rng.Next(2) == 0 ? RigidbodyType2D.Kinematic : null;
            objects.Add(i % 3 == 0
                ? Box($"C{i}", at, new Vector2(0.2f + rng.NextSingle() * 3, 0.2f + rng.NextSingle() * 3), rng.NextSingle() * 360, body: body)
                : Circle($"C{i}", at, 0.1f + rng.NextSingle() * 1.4f, body: body));
        }
        objects.Add(Box("Long1", new Vector2(0, 3), new Vector2(30, 0.5f), 10f, body: RigidbodyType2D.Kinematic));
        objects.Add(Box("Long2", new Vector2(-4, 0), new Vector2(0.5f, 30), -5f));
        objects.Add(Box("Huge1", new Vector2(10, 10), new Vector2(60, 60), 20f));
        objects.Add(Box("Huge2", new Vector2(-10, -10), new Vector2(70, 70), body: RigidbodyType2D.Kinematic));

        world.Step();
        var expected = BruteForcePairs(objects);
        // Guards against an empty success: two nearly empty sets would match without proving much.
        Assert.True(expected.Count > 200, "the crowd should touch a lot");
        Assert.Equal(expected, HeardPairs(objects, "TriggerEnter"));

        // Shuffle everyone and step again: new pairs enter, kept ones stay, lost ones exit.
        foreach (var go in objects) Recorder(go).Take();
        // The two huge boxes keep their places, so the second step also has large colliders that
        // did not move.
        foreach (var go in objects)
            if (!go.Name.StartsWith("Huge")) go.Transform.Position = new Vector3(rng.NextSingle() * 40 - 20, rng.NextSingle() * 40 - 20, 0);
        world.Step();
        var now = BruteForcePairs(objects);
        var entered = HeardPairs(objects, "TriggerEnter");
        var stayed = HeardPairs(objects, "TriggerStay");
        var exited = HeardPairs(objects, "TriggerExit");
        // A touching pair is either new or kept, never both, and a pair that touched before but
        // not now must exit. Together the three sets account for the old and the new state.
        Assert.Equal(now, entered.Union(stayed).ToHashSet());
        Assert.Empty(entered.Intersect(stayed));
        Assert.Equal(expected.Except(now).ToHashSet(), exited);
        Assert.Equal(now.Count, Physics2D.ContactCount);
    }

    /// <summary>
    /// Serves as the reference: it visits each pair once, with j starting after i, and uses the
    /// exact shape test without any grid. The crowd consists of triggers on one layer, so no other
    /// rule has to be applied here.
    /// </summary>
    private static HashSet<string> BruteForcePairs(List<GameObject> objects)
    {
        var pairs = new HashSet<string>();
        for (int i = 0; i < objects.Count; i++)
            for (int j = i + 1; j < objects.Count; j++)
            {
                var a = objects[i].GetComponent<Collider2D>()!;
                var b = objects[j].GetComponent<Collider2D>()!;
                if (a.AttachedRigidbody == null && b.AttachedRigidbody == null) continue;
                // The objects may have moved since their shapes were last computed, and the
                // separation test works on those shapes, so both are brought up to date first.
                a.EnsureShape();
                b.EnsureShape();
                // Zero or negative separation counts as touching, so shapes that just meet are
                // included.
                if (NarrowPhase.Separation(a, b, out _) <= 0f) pairs.Add(Key(a.Name, b.Name));
            }
        return pairs;
    }

    /// <summary>Pairs heard with the given message since the last call; each side must hear each pair exactly once.</summary>
    private static HashSet<string> HeardPairs(List<GameObject> objects, string kind)
    {
        // Counts messages per pair over both recorders. Events are read but not cleared, which
        // lets the caller ask for enter, stay and exit after the same step.
        var perSide = new Dictionary<string, int>();
        foreach (var go in objects)
        {
            var log = Recorder(go);
            foreach (var e in log.Events)
            {
                var parts = e.Split(':');
                if (parts[0] != kind) continue;
                var key = Key(go.Name, parts[1]);
                perSide[key] = perSide.GetValueOrDefault(key) + 1;
            }
        }
        // A count of 1 means one side was not told; 3 or more means the pair was reported
        // repeatedly, for example from several shared cells.
        foreach (var (pair, times) in perSide) Assert.True(times == 2, $"{pair} heard {times} {kind} messages, expected one per side");
        return perSide.Keys.ToHashSet();
    }

    /// <summary>
    /// Puts the smaller name first by ordinal comparison, so C2 with C10 and C10 with C2 both
    /// become "C10|C2".
    /// </summary>
    private static string Key(string a, string b) => string.CompareOrdinal(a, b) < 0 ? $"{a}|{b}" : $"{b}|{a}";

    /// <summary>
    /// Hears messages by raising a number only, so the handlers run during the measured steps
    /// without adding allocations of their own.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Heard;
        protected internal override void OnTriggerEnter2D(Collider2D other) => Heard++;
        protected internal override void OnTriggerStay2D(Collider2D other) => Heard++;
        protected internal override void OnTriggerExit2D(Collider2D other) => Heard++;
        protected internal override void OnCollisionEnter2D(Collider2D other) => Heard++;
    }

    [Fact]
    public void Steps_and_queries_allocate_nothing_after_warm_up()
    {
        using var world = new PhysicsWorld();
        var rng = new Random(7);
        var bodies = new List<Rigidbody2D>();
        for (int i = 0; i < 600; i++)
        {
            var go = new GameObject($"F{i}");
            go.Transform.Position = new Vector3(rng.NextSingle() * 50, rng.NextSingle() * 50, 0);
            var body = go.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic);
            body.Velocity = new Vector2(rng.NextSingle() * 4 - 2, rng.NextSingle() * 4 - 2);
            go.AddComponent<CircleCollider2D>(c => { c.Radius = 0.5f; c.IsTrigger = true; });
            go.AddComponent<Counter>();
            bodies.Add(body);
        }
        var ball = new GameObject("Ball");
        var ballBody = ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>();
        var wall = new GameObject("Wall");
        // The wall's right face lies at x = 0 and the ball starts at 0.2, already overlapping it,
        // so solid contact is measured along with the trigger crowd.
        wall.Transform.Position = new Vector3(-1, 25, 0);
        wall.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(2, 60));
        ball.Transform.Position = new Vector3(0.2f, 25, 0);
        ballBody.Velocity = new Vector2(-1, 0);

        // The list is made once with spare room and reused by each query, so its growth does not
        // enter the measurement.
        var results = new List<Collider2D>(64);
        void Run(int steps)
        {
            for (int s = 0; s < steps; s++)
            {
                // Swing back and forth so every period repeats the same contacts.
                if (s % 10 == 0) foreach (var b in bodies) b.Velocity = -b.Velocity;
                Physics2D.Step(Dt);
                Physics2D.OverlapCircleAll(new Vector2(25, 25), 6f, LayerMask.All, results);
                Physics2D.OverlapPoint(new Vector2(10, 10));
                Physics2D.Raycast(new Vector2(0, 12), Vector2.UnitX, 60f);
            }
        }

        // One swing is ten steps out and ten back, so 40 steps are two full periods and end about
        // where they began. This run lets buffers grow to the size that the measured run then
        // needs again.
        Run(40);
        // The counter covers this thread only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(40);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(Physics2D.ContactCount > 50, "the crowd should be touching");
        Assert.True(ball.Transform.Position.X >= 0.5f - Physics2D.ContactOffset, "the ball rests against the wall");
        Assert.Equal(0, allocated);
    }
}
