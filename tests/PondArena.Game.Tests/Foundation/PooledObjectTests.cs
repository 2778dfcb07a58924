/*
 * Follows pooled items from a template registered with ContentRegistry, through Emit by item id or
 * Spawn by template, to their end by Kill, DestroyObj or the life timer. Afterwards the object is
 * either back in ObjectPool for the next Emit or destroyed. RegisterPickup makes the templates for
 * most tests, and Pickup counts its hook calls so that a test can tell the ways of ending apart.
 * Time passes only through the host.
 */
using PondArena.Engine;
using PondArena.Engine.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Items;

namespace PondArena.Game.Tests.Foundation;

public sealed class PooledObjectTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The counters are not reset on respawn, so they add up over the lives of one recycled object.
    /// </summary>
    private sealed class Pickup : Item
    {
        public int spawns, despawns, kills, timeouts;
        public bool outlivesTimeout;

        public override void OnSpawn() { spawns++; base.OnSpawn(); }
        public override void OnDespawn() => despawns++;
        protected override void OnKill() => kills++;

        public override void OnAutoDestroy()
        {
            timeouts++;
            // Ending the object is the work of the base method; leaving out the call lets it live
            // on after the timeout has been counted.
            if (!outlivesTimeout) base.OnAutoDestroy();
        }
    }

    /// <summary>
    /// An Item of another kind, for asking an id for the wrong type.
    /// </summary>
    private sealed class Weed : Item { }

    /// <summary>
    /// A plain component without the Item base, so its template has nothing to pool.
    /// </summary>
    private sealed class Rock : Component { }

    /// <summary>
    /// The values are set when an object is built, not when it is spawned again, so a recycled
    /// pickup does not get them back. With the defaults there is no life timer and the template is
    /// pooled.
    /// </summary>
    private static Template RegisterPickup(string name, ItemID id, bool autoKill = false, float liveTime = 0f, bool poolable = true) =>
        ContentRegistry.Register(name, () =>
        {
            var go = new GameObject();
            go.AddComponent<Pickup>(p => { p.id = id; p.point = 5; p.autoKill = autoKill; p.liveTime = liveTime; });
            return go;
        }, poolable);

    [Fact]
    public void Killing_and_emitting_the_same_id_again_hands_back_the_recycled_object_as_it_was_left()
    {
        RegisterPickup("meat", ItemID.Food_Meat);
        var meat = (Pickup)ContentPoolable.Emit(ItemID.Food_Meat)!;
        // These differ from what the template builds (point 5), so their survival shows that
        // recycling resets neither.
        meat.point = 42;
        meat.isAvailable = false;
        meat.Transform.Position = new System.Numerics.Vector3(3, 4, 0);

        meat.Kill();
        Assert.False(meat.IsLive);
        Assert.Equal(1, meat.despawns);

        var again = ContentPoolable.Emit<Pickup>(ItemID.Food_Meat)!;

        Assert.Same(meat, again);
        Assert.Equal((42, false), (again.point, again.isAvailable));
        // One spawn for each Emit, but a single kill, counted on the same object.
        Assert.Equal(2, again.spawns);
        Assert.Equal(1, again.kills);
        Assert.True(again.IsLive);
        Assert.True(again.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_template_without_the_pooled_base_is_built_anew_each_time_and_destroyed_when_killed()
    {
        var rocks = ContentRegistry.Register("rock", () => { var go = new GameObject(); go.AddComponent<Rock>(); return go; });

        var first = ContentPoolable.Spawn(rocks);
        var second = ContentPoolable.Spawn(rocks);
        Assert.NotSame(first, second);
        Assert.Equal(new[] { first, second }, ContentRegistry.LiveObjects);

        ContentRegistry.Kill(first);
        // Killing an object that cannot be pooled destroys it, and a frame is run before the
        // result is checked.
        host.Frames(1);

        Assert.True(first.IsDestroyed);
        Assert.Equal(0, ObjectPool.CountInactive(rocks));
        Assert.NotSame(first, ContentPoolable.Spawn(rocks));
        // A template without a pooled component may go unpooled, so no registration complaint is
        // logged.
        Assert.DoesNotContain(Log.Recent, l => l.Contains("registered"));
    }

    [Fact]
    public void Emit_takes_the_first_template_registered_with_that_id()
    {
        RegisterPickup("bug small", ItemID.Food_3);
        RegisterPickup("bug big", ItemID.Food_3);

        var bug = ContentPoolable.Emit(ItemID.Food_3)!;

        Assert.Equal("bug small", bug.Name);
        Assert.Equal("bug small", ContentPoolable.GetTemplate(ItemID.Food_3)!.Name);
    }

    [Fact]
    public void An_id_without_a_template_or_of_another_kind_yields_nothing_and_leaves_nothing_live()
    {
        // The id exists but belongs to a Weed, which makes the typed Emit below fail on kind and
        // not on a missing template.
        ContentRegistry.Register("weed", () => { var go = new GameObject(); go.AddComponent<Weed>(w => w.id = ItemID.Food_4); return go; }, poolable: true);

        Assert.Null(ContentPoolable.Emit(ItemID.Hat_3));
        Assert.True(Log.Contains("No template carries item Hat_3"));

        Assert.Null(ContentPoolable.Emit<Pickup>(ItemID.Food_4));
        Assert.True(Log.Contains("Item Food_4 is a Weed, not a Pickup"));
        // The failed typed Emit must not leave a spawned Weed behind.
        Assert.Empty(ContentRegistry.LiveObjects);
    }

    [Theory]
    [InlineData(true, 0f, 5f, true)]    // no life time: lives until killed
    [InlineData(true, -1f, 5f, true)]
    [InlineData(false, 1f, 3f, true)]   // a life time without autoKill does nothing
    [InlineData(true, 1f, 0.9f, true)]
    [InlineData(true, 1f, 1.1f, false)]
    public void The_life_timer_kills_only_when_configured(bool autoKill, float liveTime, float wait, bool alive)
    {
        RegisterPickup("gold", ItemID.Gold, autoKill, liveTime);
        var gold = (Pickup)ContentPoolable.Emit(ItemID.Gold)!;

        host.Seconds(wait);

        Assert.Equal(alive, gold.IsLive);
        Assert.Equal(alive ? 0 : 1, gold.timeouts);
        // Running out of time ends like a kill: the object goes back to the pool.
        Assert.Equal(!alive, ObjectPool.IsPooled(gold.GameObject));
    }

    [Fact]
    public void A_respawned_object_times_out_from_its_new_spawn_not_its_old_one()
    {
        RegisterPickup("fx", ItemID.Fx_Chem, autoKill: true, liveTime: 1f);
        var fx = (Pickup)ContentPoolable.Emit(ItemID.Fx_Chem)!;
        host.Seconds(0.5f);
        fx.Kill();
        Assert.Same(fx, ContentPoolable.Emit(ItemID.Fx_Chem));

        host.Seconds(0.7f); // 1.2 s after the first spawn
        // The first spawn would have timed out at 1.0 s. The second came at 0.5 s, so its limit is
        // 1.5 s: alive at 1.2 s, gone at 1.6 s.
        Assert.True(fx.IsLive);
        host.Seconds(0.4f);
        Assert.False(fx.IsLive);
        Assert.Equal(1, fx.timeouts);
    }

    [Fact]
    public void The_life_timer_runs_on_game_time_and_a_subclass_may_outlive_it()
    {
        RegisterPickup("shield", ItemID.Shield, autoKill: true, liveTime: 1f);
        var shield = (Pickup)ContentPoolable.Emit(ItemID.Shield)!;
        shield.outlivesTimeout = true;

        Time.TimeScale = 0f;
        host.Seconds(2f);
        // Two seconds passed at scale 0 and none of them count towards the one-second life.
        Assert.Equal(0, shield.timeouts);

        Time.TimeScale = 1f;
        host.Seconds(1.1f);
        Assert.Equal(1, shield.timeouts);
        Assert.True(shield.IsLive);
    }

    [Fact]
    public void DestroyObj_runs_the_kill_hook_once_and_the_object_never_returns_to_the_pool()
    {
        var boss = RegisterPickup("boss", ItemID.Fish_5);
        var first = (Pickup)ContentPoolable.Emit(ItemID.Fish_5)!;

        first.DestroyObj();
        // The second call comes before the frame that finishes the destruction, and must not run
        // the kill hook again.
        first.DestroyObj();
        Assert.False(first.IsLive);
        host.Frames(1);

        Assert.True(first.GameObject.IsDestroyed);
        // OnKill ran but OnDespawn did not, unlike Kill, which runs both.
        Assert.Equal((1, 0), (first.kills, first.despawns));
        Assert.Equal(0, ObjectPool.CountInactive(boss));
        Assert.NotSame(first, ContentPoolable.Emit(ItemID.Fish_5));
    }

    [Fact]
    public void A_pooled_kind_registered_without_pooling_is_reported_once_and_still_times_out()
    {
        RegisterPickup("label", ItemID.FrogUI, autoKill: true, liveTime: 0.5f, poolable: false);

        var a = (Pickup)ContentPoolable.Emit(ItemID.FrogUI)!;
        // Two objects from one template, so the single log entry shows that the report is made per
        // template and not per object.
        var b = (Pickup)ContentPoolable.Emit(ItemID.FrogUI)!;
        host.Seconds(0.6f);

        Assert.NotSame(a, b);
        Assert.Equal((1, 1), (a.timeouts, b.timeouts));
        // With no pool to return to, the timed-out object is destroyed.
        Assert.True(a.GameObject.IsDestroyed);
        Assert.Single(Log.Recent, l => l.Contains("Template 'label' carries a pooled object but was registered without pooling"));
    }
}
