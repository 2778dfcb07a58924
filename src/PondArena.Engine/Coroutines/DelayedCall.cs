using System.Collections;

namespace PondArena.Engine;

/// <summary>
/// Waits once, then runs an action: a timer that a pooled object starts again on every spawn. The sequence and
/// its handle are kept and reused, so a restart allocates nothing; starting it again stops the run before.
/// </summary>
public sealed class DelayedCall : IEnumerator
{
    private readonly Func<object?> wait;
    private readonly Action done;
    private Coroutine? handle;
    private int step;

    /// <param name="wait">What to yield (a <see cref="WaitForSeconds"/> and so on), asked for at each start.</param>
    /// <param name="done">Runs when the wait is over, unless the timer was stopped.</param>
    public DelayedCall(Func<object?> wait, Action done)
    {
        this.wait = wait ?? throw new ArgumentNullException(nameof(wait));
        this.done = done ?? throw new ArgumentNullException(nameof(done));
    }

    public bool IsRunning => handle is { IsRunning: true };

    /// <summary>Starts the wait on <paramref name="owner"/>, which runs it like any sequence of its own.</summary>
    public void Start(Component owner)
    {
        Stop();
        step = 0;
        Current = null;
        handle = Coroutines.CoroutineScheduler.Start(owner, this, handle);
    }

    public void Stop()
    {
        if (handle is { IsRunning: true }) Coroutines.CoroutineScheduler.Stop(handle);
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                step = 1;
                Current = wait();
                return true;
            case 1:
                step = 2;
                Current = null;
                done();
                return false;
            default:
                return false;
        }
    }

    void IEnumerator.Reset() => step = 0;
}
