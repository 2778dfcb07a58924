/*
 * Covers the pool that parks killed copies of poolable templates and hands them out again. The
 * path runs through the registry: emitting takes a parked copy if there is one and otherwise
 * builds a new one, while killing or despawning runs the despawn hooks, switches the copy off and
 * moves it to the survivor scene. The tests tell reuse from rebuilding by object identity, by a
 * factory run counter and by field values that outlive parking. They also cover copies destroyed
 * while parked, hooks that spawn more, and memory use.
 */
using PondArena.Engine.Content;
using Xunit;

namespace PondArena.Engine.Tests.Content;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly TestHost host = new TestHost();
    private readonly Template fishTemplate;
    /// <summary>
    /// Counts factory runs, the prototype's included, so it already stands at 1 when a test begins.
    /// </summary>
    private int built;

    /// <summary>
    /// The host is created by a field initialiser, which runs before this body, so it is in place
    /// when the template is registered.
    /// </summary>
    public ObjectPoolTests()
    {
        fishTemplate = ContentRegistry.Register("fish", () =>
        {
            built++;
            var go = new GameObject();
            go.AddComponent<Fish>(f => f.Kind = 5);
            return go;
        }, poolable: true);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_recycled_copy_keeps_its_fields_and_hears_both_hooks()
    {
        var fish = ContentRegistry.Emit<Fish>(fishTemplate);
        // The pool doesn't reset fields: the 42 is still there after reuse. A poolable component
        // that needs a fresh start must reset itself in its spawn hook.
        fish.Score = 42;
        Assert.Equal(1, fish.Spawns);

        fish.Kill();

        Assert.Equal(1, fish.Despawns);
        Assert.Equal(1, ObjectPool.CountInactive(fishTemplate));
        Assert.True(ObjectPool.IsPooled(fish.GameObject));
        Assert.False(fish.GameObject.ActiveSelf);
        // Parked copies wait outside the active scene, so unloading that scene doesn't take them
        // with it.
        Assert.Same(SceneManager.SurvivorScene, fish.GameObject.Scene);
        Assert.Empty(ContentRegistry.LiveObjects);

        var again = ContentRegistry.Emit<Fish>(fishTemplate);

        Assert.Same(fish, again);
        Assert.Equal(42, again.Score);
        Assert.Equal(2, again.Spawns);
        Assert.True(again.GameObject.ActiveInHierarchy);
        Assert.Same(SceneManager.ActiveScene, again.GameObject.Scene);
        Assert.Null(again.Transform.Parent);
        Assert.Equal(0, ObjectPool.CountInactive(fishTemplate));
        Assert.Equal(2, built); // the prototype and one copy
        // A few frames are run to show that the reused copy is updated again, not merely flagged
        // as active.
        host.Frames(2);
        Assert.True(again.Updates > 0);
    }

    [Fact]
    public void Hooks_reach_every_poolable_in_the_tree_including_switched_off_children()
    {
        var t = ContentRegistry.Register("school", () =>
        {
            var go = new GameObject();
            go.AddComponent<Fish>();
            var child = new GameObject("child", go.Transform);
            child.AddComponent<Fish>();
            // Switched off while still in the factory, so the hooks have to look through inactive
            // children too.
            child.SetActive(false);
            return go;
        }, poolable: true);

        var root = ContentRegistry.Emit<Fish>(t);
        var child = root.Transform.GetChild(0).GameObject.GetComponent<Fish>()!;
        // Despawns the object directly, without going through Kill, and both hooks must still have
        // run once on root and child.
        ObjectPool.Despawn(root.GameObject);

        Assert.Equal((1, 1), (root.Spawns, root.Despawns));
        Assert.Equal((1, 1), (child.Spawns, child.Despawns));
    }

    [Fact]
    public void Clearing_the_pool_destroys_parked_copies_and_the_next_spawn_is_fresh()
    {
        var fish = ContentRegistry.Emit<Fish>(fishTemplate);
        var live = ContentRegistry.Emit<Fish>(fishTemplate);
        fish.Score = 42;
        ObjectPool.Despawn(fish.GameObject);

        // One copy is parked and one is in play. The score of 0 further down proves that the next
        // copy is a new object, since a recycled one would still have 42.
        ObjectPool.Clear();
        host.Frames(1);

        Assert.True(fish.GameObject.IsDestroyed);
        Assert.False(live.GameObject.IsDestroyed); // only what waits in the pool goes
        Assert.Equal(0, ObjectPool.CountInactive(fishTemplate));
        var again = ContentRegistry.Emit<Fish>(fishTemplate);
        Assert.Equal(0, again.Score);
        Assert.Equal(4, built); // the prototype, two copies, and one new copy after the clear
    }

    [Fact]
    public void A_pooled_copy_destroyed_by_other_code_is_never_handed_out()
    {
        var fish = ContentRegistry.Emit<Fish>(fishTemplate);
        fish.Kill();
        // The copy dies while parked, so the pool must leave it out of both its count and its next
        // pick.
        fish.GameObject.DestroyImmediate();

        Assert.Equal(0, ObjectPool.CountInactive(fishTemplate));
        var next = ContentRegistry.Emit<Fish>(fishTemplate);
        Assert.NotSame(fish, next);
        Assert.False(next.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_pooled_copy_pending_destruction_is_never_handed_out()
    {
        var fish = ContentRegistry.Emit<Fish>(fishTemplate);
        fish.Kill();
        // This only marks the copy; it isn't destroyed until the frame ends. The emit below comes
        // before that, so a check for destroyed objects alone would hand it out and it would
        // vanish a frame later.
        Component.Destroy(fish.GameObject);

        var next = ContentRegistry.Emit<Fish>(fishTemplate);
        host.Frames(1);

        Assert.NotSame(fish, next);
        Assert.False(next.GameObject.IsDestroyed);
    }

    [Fact]
    public void Despawning_twice_is_ignored()
    {
        var fish = ContentRegistry.Emit<Fish>(fishTemplate);
        ObjectPool.Despawn(fish.GameObject);
        ObjectPool.Despawn(fish.GameObject);
        fish.Kill();

        Assert.Equal(1, fish.Despawns);
        // Zero, because despawning skips the kill hook and the later Kill finds the fish already
        // parked.
        Assert.Equal(0, fish.Kills);
        Assert.Equal(1, ObjectPool.CountInactive(fishTemplate));
        var a = ContentRegistry.Emit<Fish>(fishTemplate);
        var b = ContentRegistry.Emit<Fish>(fishTemplate);
        // Had the fish been parked twice, both calls would have returned the same object.
        Assert.NotSame(a, b);
    }

    [Fact]
    public void Copies_killed_at_scene_teardown_wait_in_the_pool_across_the_change()
    {
        SceneManager.Register("next", _ => { });
        // The event comes while the old scene's objects still exist, so the fish can leave its
        // parent before the tank is destroyed. Killing any later would lose it with the tank.
        SceneManager.SceneUnloading += _ => ContentRegistry.KillAll();
        var parent = new GameObject("tank");
        var fish = ContentRegistry.Emit<Fish>(fishTemplate, parent.Transform);

        SceneManager.LoadScene("next");

        Assert.True(parent.IsDestroyed);
        Assert.False(fish.GameObject.IsDestroyed);
        Assert.Equal(1, ObjectPool.CountInactive(fishTemplate));
        Assert.Same(fish, ContentRegistry.Emit<Fish>(fishTemplate));
        Assert.Same(SceneManager.ActiveScene, fish.GameObject.Scene);
    }

    [Fact]
    public void Objects_not_made_from_a_poolable_template_are_destroyed_instead()
    {
        var plain = ContentRegistry.Register("plain", () => new GameObject(), false);
        var copy = ContentRegistry.Emit(plain);
        var stranger = new GameObject("stranger");

        // Neither object has a pool to go to: one template isn't poolable and the stranger has no
        // template. Despawning them falls back to destruction.
        ObjectPool.Despawn(copy);
        ObjectPool.Despawn(stranger);
        host.Frames(1);

        Assert.True(copy.IsDestroyed);
        Assert.True(stranger.IsDestroyed);
        Assert.Equal(0, ObjectPool.CountInactive(plain));
    }

    [Fact]
    public void A_spawn_hook_may_spawn_more_without_upsetting_the_running_hooks()
    {
        var t = ContentRegistry.Register("nest", () =>
        {
            var go = new GameObject();
            // The spawner is added before the fish, so it emits a child while the nest's own hooks
            // are still being run. The nested spawn must not disturb that walk: nest and child
            // each hear one spawn.
            go.AddComponent<Spawner>(s => s.Child = fishTemplate);
            go.AddComponent<Fish>();
            return go;
        }, poolable: true);

        var nest = ContentRegistry.Emit<Fish>(t);

        Assert.Equal(1, nest.Spawns);
        var child = Assert.Single(ContentRegistry.LiveObjects, g => g != nest.GameObject);
        Assert.Equal(1, child.GetComponent<Fish>()!.Spawns);
    }

    [Fact]
    public void Recycling_a_warm_copy_allocates_nothing()
    {
        var t = ContentRegistry.Register("bubble", () => { var g = new GameObject(); g.AddComponent<Bubble>(); new GameObject("shine", g.Transform); return g; }, poolable: true);
        // Warm-up: the first rounds build the copy and let one-off allocations happen before
        // measuring begins.
        for (int i = 0; i < 3; i++) ContentRegistry.Emit<Bubble>(t).Kill();

        // Counts only this thread's allocations, so work on other threads can't upset the result.
        // The loop makes no lambdas or strings of its own, which would be counted too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) ContentRegistry.Emit<Bubble>(t).Kill();
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
        // One parked copy means that the same bubble went round every time.
        Assert.Equal(1, ObjectPool.CountInactive(t));
    }

    /// <summary>
    /// The hooks are empty so that any memory counted comes from the pool or the registry.
    /// </summary>
    private sealed class Bubble : LiveContent, IPoolable
    {
        public void OnSpawn() { }
        public void OnDespawn() { }
    }

    private sealed class Spawner : Component, IPoolable
    {
        public Template? Child;
        /// <summary>
        /// Child must be set by the factory before the first spawn.
        /// </summary>
        public void OnSpawn() => ContentRegistry.Emit(Child!);
        public void OnDespawn() { }
    }
}
