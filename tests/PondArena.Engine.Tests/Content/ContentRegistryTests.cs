/*
 * Pins down how content templates are registered, looked up, copied and killed. Registering a name
 * runs its factory once to build a sleeping prototype; emitting from the template, its prototype
 * or an earlier copy then gives an active object that goes on the live list, and killing takes it
 * off again. The registry is static, so the tests share its tables and rely on a new host to start
 * them empty. Fish serves as the content under test, since it counts its hooks and can run extra
 * code when killed.
 */
using PondArena.Engine.Content;
using Xunit;

namespace PondArena.Engine.Tests.Content;

public sealed class ContentRegistryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for every test, so each one gets its own host. The
    /// tests reuse names such as "a" with different kinds, which works only while nothing
    /// registered earlier is left over.
    /// </summary>
    private readonly TestHost host = new TestHost();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Registers a factory whose root carries a Fish of the given kind. The root is called "built"
    /// on purpose, so a test can see that the registry renames it after the template.
    /// </summary>
    private static Template Register(string name, int kind, bool poolable = false, bool withChild = false) =>
        ContentRegistry.Register(name, () =>
        {
            var go = new GameObject("built");
            go.AddComponent<Fish>(f => f.Kind = kind);
            if (withChild) new GameObject("fin", go.Transform).AddComponent<Rock>();
            return go;
        }, poolable);

    [Fact]
    public void Templates_are_found_by_kind_and_predicate_in_registration_order()
    {
        // The rock goes in first so that a lookup for Fish has to skip a template that lacks the
        // component, not just return the first entry.
        var rock = ContentRegistry.Register("rock", () => { var g = new GameObject(); g.AddComponent<Rock>(); return g; }, false);
        var a = Register("a", 1);
        var b = Register("b", 2);
        var c = Register("c", 2);

        Assert.Same(a, ContentRegistry.GetTemplate<Fish>());
        // Both b and c have kind 2; the earlier registration wins.
        Assert.Same(b, ContentRegistry.GetTemplate<Fish>(f => f.Kind == 2));
        Assert.Null(ContentRegistry.GetTemplate<Fish>(f => f.Kind == 3));
        Assert.Same(rock, ContentRegistry.GetTemplate<Rock>());
        Assert.Same(c, ContentRegistry.GetTemplate("c"));
        Assert.Null(ContentRegistry.GetTemplate("d"));
        Assert.Equal(new[] { rock, a, b, c }, ContentRegistry.Templates);
        var twos = new List<Template>();
        ContentRegistry.FindTemplates<Fish>(twos, f => f.Kind == 2);
        Assert.Equal(new[] { b, c }, twos);
    }

    [Fact]
    public void Prototypes_stay_inactive_outside_the_scene_and_survive_scene_changes()
    {
        SceneManager.Register("next", _ => { });
        var t = Register("a", 1);
        // Frames run before and after the scene change, so a prototype that took part in either
        // scene would show an update or an awake below.
        host.Frames(3);
        SceneManager.LoadScene("next");
        host.Frames(3);

        var proto = t.Prototype;
        Assert.False(proto.IsDestroyed);
        Assert.False(proto.ActiveInHierarchy);
        Assert.Same(SceneManager.SurvivorScene, proto.Scene);
        Assert.Equal("a", proto.Name);
        Assert.Equal(0, proto.GetComponent<Fish>()!.Updates);
        Assert.Equal(0, proto.GetComponent<Fish>()!.Awakes); // built asleep, never woken
        Assert.Empty(ContentRegistry.LiveObjects);
        Assert.Same(t, ContentRegistry.TemplateOf(proto));
    }

    [Fact]
    public void A_second_registration_under_a_name_keeps_the_first()
    {
        // The caller of the second registration gets the first template back and a log entry, not
        // an exception, so the kind stays 1.
        var first = Register("a", 1);
        var second = Register("a", 2);

        Assert.Same(first, second);
        Assert.Equal(1, ContentRegistry.GetTemplate("a")!.Get<Fish>()!.Kind);
        Assert.True(Log.Contains("already registered"));
    }

    /// <summary>
    /// Run for both settings because a pooled and a plain template must follow the same rules for
    /// copies.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_of_a_copy_is_another_copy_of_the_template(bool poolable)
    {
        var t = Register("minnow", 7, poolable);
        var first = ContentRegistry.Emit<Fish>(t);
        first.Kind = 99; // copies are made by the template, never cloned from a copy
        var second = ContentRegistry.Emit<Fish>(first.GameObject);
        var third = ContentRegistry.Emit(second);

        Assert.NotSame(first, second);
        Assert.NotSame(second, third);
        Assert.Equal(7, second.Kind);
        Assert.Equal(7, third.Kind);
        foreach (var f in new[] { first, second, third })
        {
            Assert.Same(t, ContentRegistry.TemplateOf(f.GameObject));
            Assert.Equal("minnow", f.Name);
            Assert.True(f.GameObject.ActiveInHierarchy);
            Assert.Same(SceneManager.ActiveScene, f.GameObject.Scene);
        }
        // The live list keeps the order in which the copies were emitted.
        Assert.Equal(new[] { first.GameObject, second.GameObject, third.GameObject }, ContentRegistry.LiveObjects);
    }

    [Fact]
    public void Emitting_from_the_prototype_and_under_a_parent()
    {
        var t = Register("a", 3);
        var parent = new GameObject("tank");

        // The prototype is inactive, but the copy made from it must come out active, live and
        // under the given parent.
        var fish = ContentRegistry.Emit<Fish>(t.Prototype, parent.Transform);

        Assert.Same(parent.Transform, fish.Transform.Parent);
        Assert.True(fish.GameObject.ActiveInHierarchy);
        Assert.True(fish.IsLive);
    }

    /// <summary>
    /// The cases are passed as names because the objects themselves can only be made inside the
    /// test, once the host is running.
    /// </summary>
    public static TheoryData<string> WrongReferences => new() { "plain", "child of a copy", "null", "destroyed", "unattached component" };

    [Theory]
    [MemberData(nameof(WrongReferences))]
    public void Emitting_from_anything_else_fails_with_the_wrong_reference_message(string what)
    {
        // The child is needed for the "child of a copy" case: it belongs to a copy, yet only the
        // copy's root is accepted as a source.
        var t = Register("a", 1, withChild: true);
        var copy = ContentRegistry.Emit(t);
        GameObject? source = what switch
        {
            "plain" => new GameObject("stranger"),
            "child of a copy" => copy.Transform.GetChild(0).GameObject,
            "destroyed" => Destroyed(),
            _ => null,
        };

        // A component that was never added to an object goes through the overload that takes a
        // component; the other cases, null among them, go through the one that takes a GameObject.
        var e = what == "unattached component"
            ? Assert.Throws<ArgumentException>(() => ContentRegistry.Emit(new Fish()))
            : Assert.Throws<ArgumentException>(() => ContentRegistry.Emit<Fish>(source!));

        Assert.Equal(ContentRegistry.WrongReferenceMessage, e.Message);
        // The text is spelled out as well, since a comparison with the constant alone would still
        // pass if the wording changed.
        Assert.Equal("This is a wrong reference. Use only original references from Content manager or instances which was created by original reference.", e.Message);
        // Only the copy made at the top is live, so the failed call added nothing.
        Assert.Single(ContentRegistry.LiveObjects);

        // The object is given a Fish before it is destroyed, so a missing component can't be what
        // makes the call fail.
        static GameObject Destroyed()
        {
            var g = new GameObject("gone");
            g.AddComponent<Fish>();
            g.DestroyImmediate();
            return g;
        }
    }

    [Fact]
    public void Asking_for_a_component_the_template_lacks_fails_before_building()
    {
        var t = Register("a", 1);
        var e = Assert.Throws<ArgumentException>(() => ContentRegistry.Emit<Rock>(t));
        Assert.Contains("Rock", e.Message);
        // An empty live list shows that the component was checked before a copy was put into play.
        Assert.Empty(ContentRegistry.LiveObjects);
    }

    [Fact]
    public void A_failing_factory_is_reported_with_the_template_name()
    {
        // The factory runs during registration, so its error surfaces here, wrapped with the
        // template name and the first message. The name stays unregistered.
        var e = Assert.Throws<InvalidOperationException>(() => ContentRegistry.Register("broken", () => throw new FormatException("no art"), false));
        Assert.Contains("broken", e.Message);
        Assert.Contains("no art", e.Message);
        Assert.Null(ContentRegistry.GetTemplate("broken"));
    }

    [Fact]
    public void Killing_a_plain_copy_destroys_it_at_the_end_of_the_frame()
    {
        var t = Register("a", 1);
        var fish = ContentRegistry.Emit<Fish>(t);

        // The second call must do nothing: the hook runs once. The fish leaves the live list at
        // once, but the object itself lasts until the frame ends.
        fish.Kill();
        fish.Kill();

        Assert.Equal(1, fish.Kills);
        Assert.Empty(ContentRegistry.LiveObjects);
        host.Frames(1);
        Assert.True(fish.GameObject.IsDestroyed);
        Assert.NotSame(fish, ContentRegistry.Emit<Fish>(t));
        Assert.Equal(0, ObjectPool.CountInactive(t));
    }

    [Fact]
    public void Liveness_follows_the_live_list_through_kills_reuse_kill_all_and_a_new_host()
    {
        var t = Register("minnow", 1, poolable: true);
        var seen = new List<GameObject>();
        // Reuse can return an object seen before, so it is recorded only once.
        GameObject Emit() { var go = ContentRegistry.Emit(t); if (!seen.Contains(go)) seen.Add(go); return go; }
        // IsLive and the live list are two ways to ask the same question; this compares them for
        // every object so far, including those killed or parked.
        void Agree(string step)
        {
            foreach (var go in seen)
                Assert.True(ContentRegistry.IsLive(go) == ContentRegistry.LiveObjects.Contains(go), $"{step}: {go.Name}");
        }

        var a = Emit(); var b = Emit(); var c = Emit();
        Agree("emitted");
        ContentRegistry.Kill(b);
        Assert.False(ContentRegistry.IsLive(b));
        Agree("killed into the pool");
        Assert.Same(b, Emit());
        Assert.True(ContentRegistry.IsLive(b));
        Agree("reused");
        // Taking an object off the list doesn't kill it, so it can be put back. Both calls return
        // true because they changed something.
        Assert.True(ContentRegistry.RemoveLive(a));
        Assert.False(ContentRegistry.IsLive(a));
        Assert.True(ContentRegistry.AddLive(a));
        Agree("taken off and back");
        ContentRegistry.KillAll();
        Assert.All(seen, go => Assert.False(ContentRegistry.IsLive(go)));
        Emit();
        Agree("after kill all");

        // The copy emitted just above is still live when its host goes, so only the clearing of
        // the old state can make it report false under the next host.
        host.Host.Dispose();
        using var next = new TestHost();
        Assert.All(seen, go => Assert.False(ContentRegistry.IsLive(go)));
        Assert.False(ContentRegistry.IsLive(c));
    }

    [Fact]
    public void An_object_destroyed_by_other_code_leaves_the_live_list()
    {
        var t = Register("a", 1);
        var fish = ContentRegistry.Emit<Fish>(t);
        // Destroyed directly rather than killed, so the live list has to notice for itself;
        // otherwise it would go on holding a dead object.
        Component.Destroy(fish.GameObject);
        host.Frames(1);
        Assert.Empty(ContentRegistry.LiveObjects);
    }

    [Fact]
    public void KillAll_copes_with_hooks_that_emit_and_kill_others()
    {
        var t = Register("a", 1, poolable: true);
        var plain = Register("b", 2);
        var mother = ContentRegistry.Emit<Fish>(t);
        var victim = ContentRegistry.Emit<Fish>(plain);
        var killer = ContentRegistry.Emit<Fish>(plain);
        var bystander = ContentRegistry.Emit<Fish>(t);
        var babies = new List<Fish>();
        // Killing the mother adds two fish while the sweep is running, one poolable and one plain.
        // They have no hook of their own, so the sweep can finish.
        mother.OnKilled = _ => { babies.Add(ContentRegistry.Emit<Fish>(t)); babies.Add(ContentRegistry.Emit<Fish>(plain)); };
        // This hook kills another fish on the list and starts a second sweep inside the first. The
        // counts of 1 below show that nobody is killed twice.
        killer.OnKilled = _ => { victim.Kill(); ContentRegistry.KillAll(); };

        ContentRegistry.KillAll();

        Assert.Empty(ContentRegistry.LiveObjects);
        Assert.Equal(2, babies.Count);
        Assert.Equal(1, victim.Kills);
        Assert.Equal(1, killer.Kills);
        Assert.Equal(1, bystander.Kills);
        Assert.All(babies, b => Assert.Equal(1, b.Kills));
        // The poolable baby ends up parked and the plain one waits for the end of the frame to be
        // destroyed.
        Assert.All(babies, b => Assert.True(ObjectPool.IsPooled(b.GameObject) || b.GameObject.destroyPending));
        host.Frames(1);
        Assert.True(victim.GameObject.IsDestroyed);
        Assert.True(killer.GameObject.IsDestroyed);
    }

    [Fact]
    public void KillAll_stops_hooks_that_emit_for_ever()
    {
        var t = Register("a", 1);
        var fish = ContentRegistry.Emit<Fish>(t);
        // Assigned in two steps because the lambda refers to its own variable.
        Action<Fish> breed = null!;
        breed = _ => ContentRegistry.Emit<Fish>(t).OnKilled = breed;
        fish.OnKilled = breed;

        // Every kill emits another fish with the same hook, so the list would never run dry.
        // KillAll has to give up, log it and still leave the list empty.
        ContentRegistry.KillAll();

        Assert.Empty(ContentRegistry.LiveObjects);
        Assert.True(Log.Contains("kept emitting"));
    }

    [Fact]
    public void Objects_without_a_kill_hook_are_killed_too()
    {
        var t = ContentRegistry.Register("rock", () => { var g = new GameObject(); g.AddComponent<Rock>(); return g; }, false);
        var rock = ContentRegistry.Emit<Rock>(t);
        var stray = new GameObject("stray");
        // An object that came from no template can be listed by hand. Adding it again returns
        // false, and KillAll destroys it like the rest.
        Assert.True(ContentRegistry.AddLive(stray));
        Assert.False(ContentRegistry.AddLive(stray));

        ContentRegistry.KillAll();
        host.Frames(1);

        Assert.True(rock.GameObject.IsDestroyed);
        Assert.True(stray.IsDestroyed);
        Assert.Empty(ContentRegistry.LiveObjects);
    }
}
