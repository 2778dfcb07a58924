/*
 * Fixes the contract of the Event classes from no argument to four: handlers run in the order
 * added, duplicates count separately, and a failing handler is logged without stopping the rest.
 * Several tests change subscriptions or raise again from inside a handler; a pass under way keeps
 * the handlers it began with, and changes show from the next Invoke. The last test measures that
 * repeated subscribing, raising and unsubscribing allocates no memory. Calls are recorded in
 * lists, so the assertions check order as well as number.
 */
using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Tests.Foundation;

public sealed class EventTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each starts with its own host and
    /// disposes it at the end.
    /// </summary>
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_handler_added_twice_runs_twice_and_remove_then_add_keeps_it_once()
    {
        var e = new Event<int>();
        var seen = new List<int>();
        Action<int> handler = seen.Add;

        e.AddListener(handler);
        e.AddListener(handler);
        e.Invoke(1);
        Assert.Equal(new[] { 1, 1 }, seen);

        seen.Clear();
        var once = new Event<int>();
        // In the first round there is nothing to remove, so RemoveListener must accept an unknown
        // handler quietly.
        for (int setup = 0; setup < 3; setup++) // a screen set up three times
        {
            once.RemoveListener(handler);
            once.AddListener(handler);
        }
        once.Invoke(2);
        Assert.Equal(new[] { 2 }, seen);
        Assert.Equal(1, once.ListenerCount);
    }

    [Fact]
    public void Handlers_run_in_the_order_added_and_every_arity_passes_its_arguments_in_place()
    {
        var calls = new List<string>();
        var e0 = new Event();
        var e2 = new Event<int, string>();
        var e3 = new Event<int, string, bool>();
        var e4 = new Event<int, string, bool, ItemID>();
        e0.AddListener(() => calls.Add("first"));
        e0.AddListener(() => calls.Add("second"));
        e2.AddListener((a, b) => calls.Add($"{a}{b}"));
        e3.AddListener((a, b, c) => calls.Add($"{a}{b}{c}"));
        e4.AddListener((a, b, c, d) => calls.Add($"{a}{b}{c}{d}"));

        e0.Invoke();
        e2.Invoke(1, "x");
        e3.Invoke(2, "y", true);
        e4.Invoke(3, "z", false, ItemID.Gold);

        Assert.Equal(new[] { "first", "second", "1x", "2yTrue", "3zFalseGold" }, calls);
    }

    [Fact]
    public void Removing_one_of_two_subscriptions_keeps_the_other()
    {
        var e = new Event();
        int runs = 0;
        Action handler = () => runs++;
        e.AddListener(handler);
        e.AddListener(handler);

        e.RemoveListener(handler);
        e.Invoke();

        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_handler_changing_the_subscriptions_during_Invoke_does_not_disturb_the_running_pass()
    {
        var e = new Event();
        var calls = new List<string>();
        Action? late = null;
        // Declared before it is assigned because the lambda names itself; the variable is read
        // only when the handler runs.
        Action selfRemoving = null!;
        selfRemoving = () => { calls.Add("a"); e.RemoveListener(selfRemoving); e.AddListener(late!); };
        late = () => calls.Add("late");
        e.AddListener(selfRemoving);
        e.AddListener(() => calls.Add("b"));

        // The running pass still reaches "b" after the first handler has removed itself, and does
        // not yet call late. The next pass has "b" first, as late was added at the end.
        e.Invoke();
        Assert.Equal(new[] { "a", "b" }, calls);

        calls.Clear();
        e.Invoke();
        Assert.Equal(new[] { "b", "late" }, calls);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        var e = new Event<ItemID>();
        var seen = new List<ItemID>();
        // The failing handler is added first, so seen is filled only if Invoke carries on after
        // the exception.
        e.AddListener(_ => throw new InvalidOperationException("broken screen"));
        e.AddListener(seen.Add);

        e.Invoke(ItemID.Fish_2);

        Assert.Equal(new[] { ItemID.Fish_2 }, seen);
        Assert.True(Log.Contains("broken screen"));
    }

    [Fact]
    public void A_handler_may_raise_events_before_Invoke_returns()
    {
        var outer = new Event<int>();
        var inner = new Event<int>();
        var calls = new List<string>();
        outer.AddListener(n => { calls.Add($"outer{n}"); if (n < 2) outer.Invoke(n + 1); inner.Invoke(n); });
        inner.AddListener(n => calls.Add($"inner{n}"));

        // outer1 raises outer again before it reaches inner. With n = 2 there is no further
        // nesting, so inner2 is recorded first and inner1 only once the nested call has returned.
        outer.Invoke(1);

        Assert.Equal(new[] { "outer1", "outer2", "inner2", "inner1" }, calls);
    }

    [Fact]
    public void A_change_made_in_a_nested_raise_leaves_both_passes_whole()
    {
        var e = new Event<int>();
        var calls = new List<string>();
        Action<int> drop = null!;
        // Removed during the nested pass for 2, drop still finishes that pass and still runs for 1
        // in the outer one, which started earlier. Only the later Invoke(3) goes without it.
        drop = n => { calls.Add($"drop{n}"); if (n == 2) e.RemoveListener(drop); };
        e.AddListener(n => { calls.Add($"first{n}"); if (n == 1) e.Invoke(2); });
        e.AddListener(drop);
        e.AddListener(n => calls.Add($"last{n}"));

        e.Invoke(1);
        Assert.Equal(new[] { "first1", "first2", "drop2", "last2", "drop1", "last1" }, calls);

        calls.Clear();
        e.Invoke(3);
        Assert.Equal(new[] { "first3", "last3" }, calls);
    }

    [Fact]
    public void Subscribing_and_unsubscribing_outside_a_raise_allocates_nothing_once_grown()
    {
        // Characters subscribe at every spawn and leave at every death: that must not churn memory.
        var e = new Event();
        var handlers = new Action[12];
        int hits = 0;
        // The delegates are created before measuring, since creating them allocates.
        for (int i = 0; i < handlers.Length; i++) handlers[i] = () => hits++;
        void Round()
        {
            for (int i = 0; i < handlers.Length; i++) e.AddListener(handlers[i]);
            e.Invoke();
            // Even positions go first, then odd ones, so handlers are also removed from between
            // others and not just from one end.
            for (int i = 0; i < handlers.Length; i += 2) e.RemoveListener(handlers[i]);
            for (int i = 1; i < handlers.Length; i += 2) e.RemoveListener(handlers[i]);
        }
        // One unmeasured round lets the event's storage grow to twelve handlers.
        Round();

        // This counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < 50; r++) Round();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // The warm-up and 50 measured rounds make 51, times 12 handlers: 612 hits.
        Assert.Equal(51 * handlers.Length, hits);
        Assert.Equal(0, e.ListenerCount);
    }
}
