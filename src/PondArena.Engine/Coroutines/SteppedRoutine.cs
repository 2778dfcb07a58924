using System.Collections;

namespace PondArena.Engine;

/// <summary>
/// A sequence written out by hand as steps, so one object serves every run of a pooled owner and a restart
/// allocates nothing. <see cref="Stepping"/> tells a restart asked for from inside a step that this object is busy
/// and the restart needs one of its own.
/// </summary>
public abstract class SteppedRoutine : IEnumerator
{
    /// <summary>True while a step runs.</summary>
    public bool Stepping { get; private set; }

    // The handle of the last run, handed back to the scheduler for the next one once that run has ended.
    private Coroutine? handle;

    /// <summary>What the last step yields (a wait, or null for the next frame).</summary>
    public object? Current { get; protected set; }

    /// <summary>Runs the next step; false when the sequence is over.</summary>
    protected abstract bool Step();

    /// <summary>Back to the first step.</summary>
    protected abstract void Rewind();

    /// <summary>Runs this sequence on <paramref name="owner"/>, reusing its last run's handle when that run has ended.</summary>
    public Coroutine StartOn(Component owner) => handle = owner.StartCoroutine(this, handle);

    public bool MoveNext()
    {
        Stepping = true;
        try { return Step(); }
        finally { Stepping = false; }
    }

    void IEnumerator.Reset() => Rewind();
}
