/*
 * Checks loading of scenes that are registered as a name and a build delegate. LoadScene swaps at
 * once, while LoadSceneAsync returns an operation that moves on with the frames TestHost runs.
 * Scenes must be registered before they are loaded, and objects created in the delegate belong to
 * the new scene.
 */
namespace PondArena.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void AsyncLoadReportsProgressThenSwapsScenesKeepingSurvivors()
    {
        using var t = new TestHost();
        var built = new List<string>();
        SceneManager.Register("A", s => { built.Add("A"); new GameObject("a-obj"); });
        SceneManager.Register("B", s => { built.Add("B"); new GameObject("b-obj"); });
        SceneManager.LoadScene("A");
        var keeper = new GameObject("keeper");
        keeper.DontDestroyOnLoad();
        // Taken now, because the object can no longer be found through the active scene after the
        // swap.
        var doomed = SceneManager.ActiveScene.Find("a-obj")!;

        var load = SceneManager.LoadSceneAsync("B")!;
        float last = -1;
        int frames = 0;
        // The cap of 20 frames ends the loop if the load never finishes, and the assertion below
        // then fails.
        while (!load.IsDone && frames < 20)
        {
            Assert.True(load.Progress >= last);
            last = load.Progress;
            Assert.Equal("A", SceneManager.ActiveScene.Name);
            t.Frames(1);
            frames++;
        }
        Assert.True(load.IsDone);
        Assert.True(frames > 1, "the load should take several frames");
        Assert.Equal(1f, load.Progress);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.True(doomed.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(SceneManager.ActiveScene.Find("b-obj"));
        Assert.Equal(["A", "B"], built);
    }

    [Fact]
    public void LoadWaitsWhileActivationIsNotAllowed()
    {
        using var t = new TestHost();
        SceneManager.Register("B", _ => { });
        var load = SceneManager.LoadSceneAsync("B")!;
        // Must be set before frames run, or the load could finish first. Progress then holds at
        // 0.9, and one frame after permission completes it.
        load.AllowSceneActivation = false;
        t.Frames(10);
        Assert.False(load.IsDone);
        Assert.Equal(0.9f, load.Progress, 3);
        load.AllowSceneActivation = true;
        t.Frames(1);
        Assert.True(load.IsDone);
    }

    [Fact]
    public void UnknownSceneIsLoggedAndTheCurrentSceneStays()
    {
        using var t = new TestHost();
        SceneManager.Register("A", _ => new GameObject("x"));
        SceneManager.LoadScene("A");
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        t.Frames(5);
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        Assert.True(Log.Contains("Unknown scene 'Nowhere'"));
    }

    [Fact]
    public void TeardownEventSeesTheOldSceneBeforeItsObjectsGo()
    {
        using var t = new TestHost();
        SceneManager.Register("A", _ => new GameObject("x"));
        SceneManager.Register("B", _ => { });
        SceneManager.LoadScene("A");
        bool sawAlive = false;
        // The pattern also fails when Find returns null, so the flag needs the object to be both
        // present and alive.
        SceneManager.SceneUnloading += s => sawAlive = s.Name == "A" && s.Find("x") is { IsDestroyed: false };
        SceneManager.LoadScene("B");
        Assert.True(sawAlive);
    }
}
