/*
 * Tests the shortcut for still colliders by running the same scene twice, once with resting
 * switched off and once with it on. Run builds a Pond, moves the movers along fixed lanes and, at
 * one chosen step, lets Apply make the named change. Around each step it compares the touching
 * pairs from BruteForcePairs with those read from the pond's log by Heard. The theory then
 * requires both runs to produce equal logs, which also fixes the order of the messages. A last
 * test checks that point, circle and ray queries find resting colliders, including one that was
 * moved after the step.
 */
using System.Numerics;
using PondArena.Engine.Physics;
using Xunit;
using static PondArena.Engine.Tests.Physics.PhysicsWorld;

namespace PondArena.Engine.Tests.Physics;

/// <summary>
/// Colliders without a body that kept their shape rest: the step reuses their filing instead of reading them.
/// Whatever happens to a resting one, the step must find what an all-against-all check finds, and send the very
/// same messages in the same order as a world where nothing rests.
/// </summary>
public class RestingColliderTests
{
    /// <summary>
    /// The change comes after four plain steps, which give the still colliders time to come to
    /// rest, and leaves 26 steps to show late effects.
    /// </summary>
    private const int Steps = 30, ChangeAt = 4, Movers = 3;

    /// <summary>A field of still foods crossed by movers; "S" is a still one under a still parent "P".</summary>
    private sealed class Pond
    {
        /// <summary>
        /// Holds what BruteForcePairs has to consider. A collider created outside Add would be
        /// heard by others but missing from the expected pairs.
        /// </summary>
        public readonly List<GameObject> Objects = new();
        public readonly List<string> Log = new();
        public GameObject S = null!, P = null!;
        public GameObject[] Mover = new GameObject[Movers];
        /// <summary>
        /// Stamped into each log line when the message arrives, so the two runs must agree on the
        /// step as well as the text.
        /// </summary>
        public int StepNo;
        /// <summary>
        /// The lanes run between the rows of food. A mover of radius 0.45 at y = 0.5 is within 0.75
        /// of foods of radius 0.3 in rows 0 and 1 as it passes.
        /// </summary>
        public readonly float[] Lane = { 0.5f, 1.55f, 2.6f };
        /// <summary>
        /// A held mover is no longer placed by Run and stays where Apply left it.
        /// </summary>
        public readonly bool[] Held = new bool[Movers];

        public static Pond Build()
        {
            var pond = new Pond();
            // Only the "layer ignored" change puts something on layer 7; until then this rule has
            // no effect.
            Physics2D.IgnoreLayerCollision(0, 7);
            for (int x = -4; x <= 8; x++)
                for (int y = -1; y <= 3; y++)
                    pond.Add(Circle($"F{x},{y}", new Vector2(x, y), 0.3f));
            pond.P = new GameObject("P");
            pond.P.Transform.Position = new Vector3(1.5f, 0.5f, 0);
            // S sits 0.5 to the right of P and in the path of the first mover. Because it hangs
            // under P, it can be moved or scaled without its own transform being touched.
            pond.S = pond.Add(Circle("S", new Vector2(2f, 0.5f), 0.3f, parent: pond.P.Transform));
            for (int k = 0; k < Movers; k++)
                pond.Mover[k] = pond.Add(Circle($"M{k}", pond.MoverAt(k, 0), 0.45f, body: RigidbodyType2D.Kinematic));
            return pond;
        }

        public GameObject Add(GameObject go)
        {
            Objects.Add(go);
            var name = go.Name;
            // Assigned, not added, so this logger is the first hook. Apply adds its handlers with
            // +=, and they run after the line has been logged.
            Recorder(go).OnMessage = (kind, other) => Log.Add($"{StepNo}:{name}:{kind}:{other.Name}");
            return go;
        }

        /// <summary>
        /// Position depends on the step number alone, so both runs place the movers identically. At
        /// the change, step 4, the first mover is at x = -4.5 + 1.48 = -3.02.
        /// </summary>
        public Vector2 MoverAt(int k, int step) => new(-4.5f + 0.37f * step + 1.3f * k, Lane[k]);
    }

    /// <summary>
    /// Each name must match a case in Apply; an unknown one throws there and fails the test.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing", "moved onto a mover", "moved away while touching", "parent moved", "parent scaled",
        "starts to move", "body added to the parent", "collider disabled", "collider off and on again",
        "object deactivated", "destroyed", "resized", "offset", "no longer a trigger", "layer ignored",
        "reparented under a mover", "cell size changed", "new still one beside a mover",
        "mover loses its body", "mover's body off and on again", "eaten and moved by its handler",
        "handler adds a still one",
    };

    private static void Apply(string change, Pond pond, PhysicsWorld world)
    {
        var s = pond.S;
        var c = s.GetComponent<CircleCollider2D>()!;
        var m0 = pond.Mover[0];
        switch (change)
        {
            case "nothing": break;
            case "moved onto a mover": s.Transform.Position = m0.Transform.Position; break;
            case "moved away while touching":
                // The two extra steps first build up a contact, so that leaving must produce an
                // exit and not just silence.
                s.Transform.Position = m0.Transform.Position;
                world.Step(2);
                s.Transform.Position = new Vector3(30, 30, 0);
                break;
            // Places P so that S, 0.5 to its right, ends 0.2 beside the mover's centre and touches
            // it.
            case "parent moved": pond.P.Transform.Position = m0.Transform.Position - new Vector3(0.3f, 0, 0); break;
            // S moves from 0.5 to 2 right of P, to x = 3.5, and its radius grows from 0.3 to 1.2.
            case "parent scaled": pond.P.Transform.LocalScale = new Vector2(4f, 4f); break;
            case "starts to move": s.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic); break;
            case "body added to the parent": pond.P.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Kinematic); break;
            case "collider disabled": c.Enabled = false; break;
            case "collider off and on again": c.Enabled = false; c.Enabled = true; break;
            case "object deactivated": s.SetActive(false); break;
            // A destroy is only requested by the first call, so it is flushed here to take effect
            // before the step.
            case "destroyed": Component.Destroy(s); world.EndFrame(); break;
            case "resized": c.Radius = 2.5f; break;
            // Shifts the shape from x = 2 to -3.5, which is 0.48 from the mover at -3.02 and so
            // within the touching distance of 0.75.
            case "offset": c.Offset = new Vector2(-5.5f, 0f); break;
            case "no longer a trigger":
                // With both solid, a kinematic mover and a still collider do not touch at all.
                s.Transform.Position = m0.Transform.Position;
                // Only the mover turns solid at first, so the pair still touches through S as a
                // trigger. Making S solid afterwards is what ends the contact.
                m0.GetComponent<Collider2D>()!.IsTrigger = false;
                world.Step(2);
                c.IsTrigger = false;
                break;
            // The contact exists before the layer changes, so the ignore rule has to end one that
            // is already running.
            case "layer ignored": s.Transform.Position = m0.Transform.Position; world.Step(2); s.Layer = 7; break;
            // S now belongs to the mover's body. Colliders of one body do not touch each other,
            // but S must still meet the foods it is carried past.
            case "reparented under a mover": s.Transform.SetParent(m0.Transform, false); s.Transform.LocalPosition = Vector3.Zero; break;
            case "cell size changed": Physics2D.CellSize = 0.7f; break;
            case "new still one beside a mover": pond.Add(Circle("N", m0.Transform.Position.XY() + new Vector2(0.5f, 0), 0.3f)); break;
            case "mover loses its body":
                // Now a still collider, left in the lane ahead of the next mover, which must meet it.
                Component.Destroy(m0.GetComponent<Rigidbody2D>());
                world.EndFrame();
                // Without this, Run would put the mover back on its lane in the next step. At
                // (1.5, 1.55) it lies ahead of the second mover, which is still at x = -1.72.
                pond.Held[0] = true;
                m0.Transform.Position = new Vector3(1.5f, pond.Lane[1], 0);
                break;
            case "mover's body off and on again":
                var body = m0.GetComponent<Rigidbody2D>()!;
                body.Enabled = false;
                // One step runs without the body so that its removal is noticed before it returns.
                world.Step();
                body.Enabled = true;
                break;
            case "eaten and moved by its handler":
                // As the game's pickups do: the food leaves the moment a mover touches it.
                foreach (var go in pond.Objects)
                {
                    if (!go.Name.StartsWith('F')) continue;
                    var food = go;
                    Recorder(food).OnMessage += (kind, _) =>
                    {
                        // The food moves while the step is still handing out messages, so the step
                        // has to cope with a resting collider that changes under it.
                        if (kind == "TriggerEnter") food.Transform.Position = new Vector3(40, 40, 0);
                    };
                }
                break;
            case "handler adds a still one":
                int added = 0;
                Recorder(m0).OnMessage += (kind, other) =>
                {
                    // Limited to five, because the new colliders can be touched themselves and
                    // would otherwise keep adding more.
                    if (kind == "TriggerEnter" && added < 5)
                        pond.Add(Circle($"A{added++}", other.Transform.Position.XY() + new Vector2(0.2f, 0.3f), 0.3f));
                };
                break;
            default: throw new ArgumentException(change);
        }
    }

    /// <summary>
    /// Plays the scene once from a fresh world and returns its log. The resting flag is set before
    /// the pond is built, so it holds for the colliders from the start.
    /// </summary>
    private static List<string> Run(string change, bool resting)
    {
        using var world = new PhysicsWorld();
        Physics2D.RestingEnabled = resting;
        var pond = Pond.Build();
        for (int step = 0; step < Steps; step++)
        {
            pond.StepNo = step;
            for (int k = 0; k < Movers; k++)
                if (!pond.Held[k] && pond.Mover[k].Transform.Parent == null) pond.Mover[k].Transform.Position = new Vector3(pond.MoverAt(k, step), 0);
            if (step == ChangeAt)
            {
                // Makes sure the change hits a collider that really rests; otherwise the case
                // would pass without testing the shortcut.
                if (resting)
                    Assert.True(pond.S.GetComponent<Collider2D>()!.resting, "S should be resting before it is changed");
                Apply(change, pond, world);
            }
            // Taken before the step, because handlers may move or add colliders during it.
            // Something added by a handler is therefore expected from the next step on.
            var expected = BruteForcePairs(pond.Objects);
            // Apply may already have stepped the world under the same step number. Starting here
            // leaves those earlier messages out of the comparison.
            int from = pond.Log.Count;
            world.Step();
            var heard = Heard(pond.Log, from, step);
            Assert.True(expected.SetEquals(heard),
                $"{change}, step {step}: expected [{string.Join(' ', expected.Order())}] heard [{string.Join(' ', heard.Order())}]");
            world.EndFrame();
        }
        // The comparison of the two runs would mean little if nothing had rested in this one.
        if (resting) Assert.True(Physics2D.RestingCount > 0);
        return pond.Log;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_still_collider_gives_the_pairs_and_messages_of_a_world_where_nothing_rests(string change)
    {
        // The run without resting is the reference. The lists are compared entry by entry, so a
        // changed order fails even when the pairs are right.
        var reference = Run(change, resting: false);
        var log = Run(change, resting: true);
        Assert.True(reference.Count > 20, "the movers should touch a lot");
        Assert.Equal(reference, log);
    }

    /// <summary>Pairs that touch now, by the rules of the step; only kinematic movers and still triggers here.</summary>
    private static HashSet<string> BruteForcePairs(List<GameObject> objects)
    {
        // Destroyed objects stay in the pond's list and are filtered out here.
        var all = objects.Where(o => !o.IsDestroyed).SelectMany(o => o.GetComponents<Collider2D>()).ToList();
        var pairs = new HashSet<string>();
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                Collider2D a = all[i], b = all[j];
                if (!Takes(a) || !Takes(b)) continue;
                // Looked up afresh, not through the colliders' own caches.
                var ba = a.GameObject.GetComponentInParent<Rigidbody2D>();
                var bb = b.GameObject.GetComponentInParent<Rigidbody2D>();
                if (ba == null && bb == null) continue;
                // Two colliders under the same body move as one and are not a pair.
                if (ba != null && ba == bb) continue;
                // Two solids are left out because the bodies here are kinematic, and those do not
                // collide with still solids or with each other.
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (Physics2D.GetIgnoreLayerCollision(a.Layer, b.Layer)) continue;
                a.EnsureShape();
                b.EnsureShape();
                if (NarrowPhase.Separation(a, b, out _) <= 0f) pairs.Add(Key(a.Name, b.Name));
            }
        return pairs;

        // A collider takes part when it is registered and either has no body or has one that is
        // simulated and active. A switched-off body thus removes its colliders; it does not turn
        // them into still ones.
        static bool Takes(Collider2D c) =>
            c.IsRegistered && (c.GameObject.GetComponentInParent<Rigidbody2D>() is not { } body || (body.Simulated && body.IsActiveAndEnabled));
    }

    private static HashSet<string> Heard(List<string> log, int from, int step)
    {
        var pairs = new HashSet<string>();
        for (int i = from; i < log.Count; i++)
        {
            var parts = log[i].Split(':');
            // A line reads "step:name:kind:other". Exits are skipped, since they name pairs that
            // no longer touch.
            if (parts[0] != step.ToString() || parts[2] is not ("TriggerEnter" or "TriggerStay")) continue;
            pairs.Add(Key(parts[1], parts[3]));
        }
        return pairs;
    }

    /// <summary>
    /// Orders the two names, so the messages from both sides fall together into one entry.
    /// </summary>
    private static string Key(string a, string b) => string.CompareOrdinal(a, b) < 0 ? $"{a}|{b}" : $"{b}|{a}";

    [Fact]
    public void Queries_find_resting_colliders_and_see_a_moved_one_where_it_is_now()
    {
        using var world = new PhysicsWorld();
        var foods = new List<GameObject>();
        for (int i = 0; i < 20; i++) foods.Add(Circle($"F{i}", new Vector2(i * 2f, 0), 0.5f));
        Circle("M", new Vector2(-10, 0), 0.5f, body: RigidbodyType2D.Kinematic);
        world.Step(2);
        // The twenty foods rest. M has a body and is not counted although it does not move.
        Assert.Equal(20, Physics2D.RestingCount);

        // F3 is centred at x = 6 with radius 0.5, so 6.2 lies inside it.
        Assert.Equal("F3", Physics2D.OverlapPoint(new Vector2(6.2f, 0))?.Name);
        var hits = new List<Collider2D>();
        // The foods at 18, 20 and 22 are within 2.6 + 0.5 = 3.1 of the centre; the next ones, at
        // 16 and 24, are 4 away.
        Assert.Equal(3, Physics2D.OverlapCircleAll(new Vector2(20f, 0), 2.6f, LayerMask.All, hits));
        Assert.Equal("F0", Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX).Collider?.Name);

        // Moved since the last step: found at its new place only, by every kind of query.
        foods[3].Transform.Position = new Vector3(100, 50, 0);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(6.2f, 0)));
        Assert.Equal("F3", Physics2D.OverlapPoint(new Vector2(100.2f, 50))?.Name);
        // The centres are 1 apart and the radii add up to 1.2, so the circle reaches F3 from
        // above.
        Assert.Equal("F3", Physics2D.OverlapCircle(new Vector2(100, 51), 0.7f)?.Name);
        Assert.Equal("F3", Physics2D.Raycast(new Vector2(100, 60), -Vector2.UnitY).Collider?.Name);
        // The moved food has stopped resting without a step in between, while the other nineteen
        // are unaffected.
        Assert.Equal(19, Physics2D.RestingCount);

        // After the next step it rests again, filed at its new place.
        world.Step(2);
        Assert.Equal(20, Physics2D.RestingCount);
        Assert.Equal("F3", Physics2D.OverlapPoint(new Vector2(100.2f, 50))?.Name);
        // Asked again after the step, to show that filing F3 at its new place left nothing behind
        // at the old one.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(6.2f, 0)));
    }
}
