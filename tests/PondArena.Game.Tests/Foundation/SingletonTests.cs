/*
 * Tests how Singleton finds its instance: the first manager to wake is kept, and otherwise reading
 * Instance searches the scene, inactive objects included. HasInstance only reports what is already
 * kept, so several tests read it before Instance, whose search would change the answer. The last
 * test covers DontDestroy, which carries an object over a scene change.
 */
using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Tests.Foundation;

public sealed class SingletonTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test swaps in a second host; Dispose then closes whichever is
    /// current.
    /// </summary>
    private GameTestHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class ScoreManager : Singleton<ScoreManager>
    {
        public string label = "";
    }

    /// <summary>
    /// Creates the object and its manager together; with active false the manager does not wake and
    /// so does not register itself.
    /// </summary>
    private static ScoreManager Make(string label, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(label, parent, active);
        return go.AddComponent<ScoreManager>(m => m.label = label);
    }

    [Fact]
    public void The_first_manager_created_is_the_instance_and_a_later_one_stays_unreachable()
    {
        Assert.False(ScoreManager.HasInstance);
        var first = Make("first");
        var second = Make("second");

        Assert.True(ScoreManager.HasInstance);
        Assert.Same(first, ScoreManager.Instance);
        Assert.False(second.GameObject.IsDestroyed);

        Component.Destroy(first.GameObject);
        host.Frames(1);

        // Losing the first manager does not promote the second by itself; that takes the read of
        // Instance on the next line.
        Assert.False(ScoreManager.HasInstance);
        Assert.Same(second, ScoreManager.Instance); // found by the search and kept
        Assert.True(ScoreManager.HasInstance);
    }

    [Fact]
    public void A_manager_that_never_woke_is_found_among_the_inactive_children_of_the_scene()
    {
        var root = new GameObject("ui");
        var asleep = Make("asleep", root.Transform, active: false);

        Assert.False(ScoreManager.HasInstance);
        Assert.Same(asleep, ScoreManager.Instance);
    }

    [Fact]
    public void No_manager_in_the_scene_gives_nothing()
    {
        Assert.Null(ScoreManager.Instance);
        Assert.False(ScoreManager.HasInstance);
    }

    // Kinds no other test makes, so the first look finds none ever made.
    private class LateManager : Singleton<LateManager> { }
    /// <summary>
    /// Its singleton type is still LateManager, so the search has to accept derived components.
    /// </summary>
    private sealed class LateManagerVariant : LateManager { }

    [Fact]
    public void A_manager_made_after_a_look_that_found_none_is_found_asleep_even_as_a_derived_kind()
    {
        Assert.Null(LateManager.Instance);
        // Looks twice, so that an empty result remembered from an earlier look would also be
        // exercised before the manager is made.
        Assert.Null(LateManager.Instance);

        var root = new GameObject("ui");
        var asleep = new GameObject("late", root.Transform, active: false).AddComponent<LateManagerVariant>();

        Assert.Same(asleep, LateManager.Instance);
    }

    [Fact]
    public void A_manager_of_an_earlier_scene_or_host_is_never_returned()
    {
        SceneManager.Register("menu", _ => Make("menu manager"));
        SceneManager.Register("match", _ => Make("match manager"));
        SceneManager.LoadScene("menu");
        Assert.Equal("menu manager", ScoreManager.Instance!.label);

        // The menu manager goes with its scene, so a reference kept from before the change must
        // not be handed out.
        SceneManager.LoadScene("match");
        Assert.Equal("match manager", ScoreManager.Instance!.label);

        host.Dispose();
        host = new GameTestHost();
        Assert.Null(ScoreManager.Instance);
    }

    [Fact]
    public void DontDestroy_keeps_its_object_across_scene_changes_once_started()
    {
        SceneManager.Register("menu", _ => { });
        SceneManager.Register("match", _ => { });
        SceneManager.LoadScene("menu");
        var kept = new GameObject("sound player");
        kept.AddComponent<DontDestroy>();
        var dropped = new GameObject("menu panel");
        // DontDestroy acts once its component has started, so a frame has to run before the scene
        // changes.
        host.Frames(1);

        SceneManager.LoadScene("match");

        Assert.False(kept.IsDestroyed);
        Assert.Same(SceneManager.SurvivorScene, kept.Scene);
        // The unmarked object is the counter-check: the scene change really does destroy what it
        // leaves behind.
        Assert.True(dropped.IsDestroyed);
    }
}
