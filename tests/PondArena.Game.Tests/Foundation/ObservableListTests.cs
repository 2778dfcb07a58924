/*
 * Checks when ObservableList notifies its listeners and what it holds afterwards. The constructor
 * attaches a listener that records the count at each notification, so countsHeard shows both how
 * often listeners ran and that the change was already made. xUnit builds a new instance for each
 * test, so the recording starts empty.
 */
using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Tests.Foundation;

public sealed class ObservableListTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly ObservableList list = new();
    private readonly List<int> countsHeard = new();

    public ObservableListTests() => list.AddListener(() => countsHeard.Add(list.Count));

    public void Dispose() => host.Dispose();

    [Fact]
    public void Adding_an_object_already_in_the_list_leaves_it_unchanged_and_quiet()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        list.Add(a);
        list.Add(b);

        list.Add(a);

        Assert.Equal(new[] { a, b }, Items());
        Assert.Equal(new[] { 1, 2 }, countsHeard);
    }

    [Fact]
    public void Listeners_hear_each_change_after_it_is_made()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        list.Add(a);
        list.Add(b);
        list.Add(c);

        list.Remove(b);
        list.Remove(b); // not there any more: no change
        Assert.Equal(new[] { a, c }, Items());
        list.Clear();
        list.Clear();

        // Three additions give 1, 2, 3, the first Remove gives 2 and the first Clear gives 0; the
        // repeated calls change nothing and stay silent.
        Assert.Equal(new[] { 1, 2, 3, 2, 0 }, countsHeard);
    }

    [Fact]
    public void Reset_removes_every_listener()
    {
        list.Reset();
        list.Add(new GameObject());
        // The listener from the constructor went with Reset, so this addition is not recorded.
        Assert.Empty(countsHeard);
    }

    private List<GameObject> Items()
    {
        var items = new List<GameObject>();
        foreach (var go in list) items.Add(go);
        return items;
    }
}
