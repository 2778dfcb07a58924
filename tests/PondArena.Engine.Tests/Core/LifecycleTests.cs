/*
 * Checks when components receive their lifecycle callbacks and how objects behave as a tree. The
 * callback tests attach Recorder components that write into one list, run frames through TestHost
 * and compare the list with the expected order. The last two tests need no frames: they read
 * transforms and lookups straight after setting them up.
 */
using System.Numerics;

namespace PondArena.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void CallbacksRunInOrderAcrossFrames()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var go = new GameObject("a");
        // The delegate runs before Awake, so the journal is in place for the first entry. Set
        // after AddComponent returned, it would miss Awake and OnEnable.
        go.AddComponent<Recorder>(r => r.Journal = journal);
        Assert.Equal(["r.Awake", "r.OnEnable"], journal);
        t.Frames(2);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate", "r.Update", "r.LateUpdate"], journal);
        journal.Clear();
        Component.Destroy(go);
        Assert.Empty(journal); // destroy waits for the end of the frame
        t.Frames(1);
        // The object still gets a full Update and LateUpdate in the frame that ends with its
        // destruction.
        Assert.Equal(["r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy"], journal);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void InactiveObjectWakesOnlyWhenActivatedAndChildrenFollowTheParent()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var parent = new GameObject("p", active: false);
        var child = new GameObject("c", parent.Transform);
        // The child is active itself, but its parent is not, so adding the component wakes
        // nothing.
        child.AddComponent<Recorder>(r => { r.Journal = journal; r.Tag = "c"; });
        t.Frames(1);
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], journal);
        // Switched off before any frame has run, so Start is still owed and comes only in the
        // first frame after the next activation.
        parent.SetActive(false);
        Assert.Equal("c.OnDisable", journal[^1]);
        t.Frames(1);
        Assert.DoesNotContain("c.Update", journal);
        parent.SetActive(true);
        t.Frames(1);
        // Awake and Start appear once, while OnEnable is repeated for each activation.
        Assert.Equal(["c.Awake", "c.OnEnable", "c.OnDisable", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate"], journal);
    }

    [Fact]
    public void DisablingAComponentStopsItsUpdatesButNotItsSiblings()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var go = new GameObject();
        var a = go.AddComponent<Recorder>(r => { r.Journal = journal; r.Tag = "a"; });
        go.AddComponent<Recorder>(r => { r.Journal = journal; r.Tag = "b"; });
        t.Frames(1);
        journal.Clear();
        a.Enabled = false;
        t.Frames(1);
        Assert.Equal(["a.OnDisable", "b.Update", "b.LateUpdate"], journal);
    }

    private sealed class Thrower : Component
    {
        public int Updates;
        /// <summary>
        /// Counts before it throws, so the count shows that the component is still called in later
        /// frames.
        /// </summary>
        protected internal override void Update() { Updates++; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void AnExceptionInUpdateIsLoggedAndTheFrameGoesOn()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var go = new GameObject();
        var thrower = go.AddComponent<Thrower>();
        // Added after the thrower on the same object, so its updates would be lost if the
        // exception cut the loop short.
        go.AddComponent<Recorder>(r => r.Journal = journal);
        t.Frames(3);
        Assert.Equal(3, thrower.Updates);
        Assert.Equal(3, journal.Count(j => j == "r.Update"));
        Assert.True(Log.Contains("boom"));
    }

    [Fact]
    public void TransformComposesParentMovesRotationAndScale()
    {
        using var t = new TestHost();
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 1);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector2(2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0.5f);

        // The parent's scale turns (1, 0) into (2, 0), its 90 degree turn makes that (0, 2), and
        // its offset gives (10, 2). Z is only added: 1 + 0.5 = 1.5.
        var p = child.Transform.Position;
        Assert.Equal(10, p.X, 4);
        Assert.Equal(2, p.Y, 4);
        Assert.Equal(1.5f, p.Z, 4);
        Assert.Equal(90, child.Transform.Rotation, 4);

        // The way back: minus the parent's offset it is (0, 4), turned back (4, 0), and divided by
        // the scale (2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Assert.Equal(2, child.Transform.LocalPosition.X, 4);
        Assert.Equal(0, child.Transform.LocalPosition.Y, 4);

        // Detaching keeps the world place, so the local position becomes (10, 4) and the child
        // turns into a root of the active scene.
        child.Transform.SetParent(null);
        Assert.Equal(10, child.Transform.LocalPosition.X, 4);
        Assert.Equal(4, child.Transform.LocalPosition.Y, 4);
        Assert.Contains(child, SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void ComponentLookupsWalkTheTree()
    {
        using var t = new TestHost();
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform, active: false);
        var r = leaf.AddComponent<Recorder>();
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Null(leaf.GetComponentInParent<Thrower>());
        // The path starts below the root, leaves out the root's own name and also reaches inactive
        // objects.
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));
    }
}
