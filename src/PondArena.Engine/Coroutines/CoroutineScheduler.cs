/*
 * Drives iterators by hand, each held in a pooled record with a stack for nested sequences and a
 * description of what it waits for. Start runs a sequence at once up to its first wait; after
 * that, each Tick resumes the ones whose wait is over. Ending a sequence only marks its record
 * dead, so list positions hold while running sequences start or stop others. The sweep at the end
 * of Tick then moves dead records to the spare stack. Start and Kill keep the owner's running
 * count in step, and StopAll relies on it.
 */
using System.Collections;

namespace PondArena.Engine.Coroutines;

/// <summary>
/// Runs timed sequences after Update each frame. A sequence yields null (next frame), a
/// <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, <see cref="CustomYieldInstruction"/>,
/// a <see cref="Coroutine"/> to wait for, or an IEnumerator that runs nested.
/// </summary>
internal static class CoroutineScheduler
{
    private enum WaitKind : byte { None, Frame, GameTime, RealTime, Custom, Other }

    private sealed class Routine
    {
        public Coroutine Handle = null!;
        public readonly Stack<IEnumerator> Stack = new(2);
        public WaitKind Wait;
        public double Until;
        public CustomYieldInstruction? Custom;
        public Coroutine? Other;
        public int ResumeFrame;
        public bool Dead;
    }

    private static readonly List<Routine> routines = new();
    private static readonly Stack<Routine> spare = new();
    /// <summary>
    /// Counts calls to Tick, and frame waits are measured against it.
    /// </summary>
    private static int frame;

    /// <summary>
    /// Includes dead records until the next Tick sweeps them out.
    /// </summary>
    public static int Count => routines.Count;

    public static void Reset()
    {
        foreach (var r in routines)
        {
            r.Dead = true;
            r.Handle.IsRunning = false;
            r.Handle.Owner.runningRoutines = 0;
        }
        routines.Clear();
        frame = 0;
    }

    public static Coroutine Start(Component owner, IEnumerator routine) => Start(owner, routine, null);

    /// <summary>Starts a sequence; a finished handle of the same owner that nobody else holds may be passed in to be used again.</summary>
    internal static Coroutine Start(Component owner, IEnumerator routine, Coroutine? reuse)
    {
        ArgumentNullException.ThrowIfNull(routine);
        Coroutine handle;
        // A handle that fails any of these tests is ignored and a new one is made.
        if (reuse != null && !reuse.IsRunning && reuse.Owner == owner)
        {
            handle = reuse;
            handle.IsRunning = true;
            handle.routine = null;
        }
        else handle = new Coroutine(owner);
        // The caller still gets a handle, already finished, and the iterator is not advanced.
        if (!owner.IsActiveAndEnabled)
        {
            Log.Warning($"Sequence not started: {owner} is inactive");
            handle.IsRunning = false;
            return handle;
        }
        var r = spare.Count > 0 ? spare.Pop() : new Routine();
        r.Handle = handle;
        handle.routine = r;
        owner.runningRoutines++;
        r.Stack.Clear();
        r.Stack.Push(routine);
        r.Dead = false;
        r.Wait = WaitKind.None;
        // Listed and counted before the first step, because that step runs the sequence's own
        // code, which may stop it through StopAll or finish it right away.
        routines.Add(r);
        Step(r);
        return handle;
    }

    public static void Stop(Coroutine c)
    {
        // A record that has moved on to another sequence no longer belongs to this handle.
        if (c.routine is Routine r && r.Handle == c) Kill(r);
    }

    public static void StopAll(Component owner)
    {
        if (owner.runningRoutines <= 0) return;
        // Stops as soon as the owner's last one is found.
        for (int i = 0; i < routines.Count && owner.runningRoutines > 0; i++)
            if (routines[i].Handle.Owner == owner) Kill(routines[i]);
    }

    private static void Kill(Routine r)
    {
        // A second call must not lower the owner's count again.
        if (r.Dead) return;
        r.Dead = true;
        r.Handle.IsRunning = false;
        r.Handle.Owner.runningRoutines--;
        r.Stack.Clear();
        r.Custom = null;
        r.Other = null;
    }

    /// <summary>Resumes every sequence whose wait is over. Sequences started during the pass wait for the next one.</summary>
    public static void Tick()
    {
        frame++;
        // Fixed before the loop: with 3 records, one started during the pass lands at index 3 and
        // is not visited until the next Tick.
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.Dead || !Ready(r)) continue;
            Step(r);
        }
        // Closes the gaps in place, keeping the survivors in starting order.
        int w = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.Dead) { spare.Push(r); continue; }
            routines[w++] = r;
        }
        routines.RemoveRange(w, routines.Count - w);
    }

    /// <summary>
    /// Waiting on another sequence ends when that one stops for whatever reason, not just when it
    /// completes.
    /// </summary>
    private static bool Ready(Routine r) => r.Wait switch
    {
        WaitKind.Frame => frame >= r.ResumeFrame,
        WaitKind.GameTime => Time.GameTime >= r.Until,
        WaitKind.RealTime => Time.UnscaledTime >= r.Until,
        WaitKind.Custom => !SafeKeepWaiting(r),
        WaitKind.Other => r.Other == null || !r.Other.IsRunning,
        _ => true,
    };

    private static bool SafeKeepWaiting(Routine r)
    {
        try { return r.Custom!.KeepWaiting; }
        catch (Exception e)
        {
            Log.Exception(e, $"sequence of {r.Handle.Owner}");
            Kill(r);
            // Reports still waiting, so Ready does not let the dead record be stepped.
            return true;
        }
    }

    /// <summary>
    /// Keeps advancing the innermost iterator until something has to be waited for, so one call may
    /// pass several yields.
    /// </summary>
    private static void Step(Routine r)
    {
        while (!r.Dead)
        {
            if (r.Stack.Count == 0) { Kill(r); return; }
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"sequence of {r.Handle.Owner}");
                Kill(r);
                return;
            }
            // Kill has emptied the stack, so the Pop below would throw.
            if (r.Dead) return; // stopped itself
            // A finished nested iterator hands back to its outer one in the same frame; an empty
            // stack ends the sequence.
            if (!moved) { r.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    // Yielding at frame 5 sets 6, which the next Tick reaches.
                    r.Wait = WaitKind.Frame; r.ResumeFrame = frame + 1; return;
                case WaitForSeconds s:
                    // At game time 2.0 a wait of 0.5 ends on the first Tick at or after 2.5; a
                    // wait of zero still lasts until the next Tick.
                    r.Wait = WaitKind.GameTime; r.Until = Time.GameTime + s.Seconds; return;
                case WaitForSecondsRealtime s:
                    r.Wait = WaitKind.RealTime; r.Until = Time.UnscaledTime + s.Seconds; return;
                case CustomYieldInstruction y:
                    r.Custom = y;
                    // A condition already met costs no frame, unless checking it stopped this
                    // sequence.
                    if (!SafeKeepWaiting(r)) { if (r.Dead) return; continue; }
                    r.Wait = WaitKind.Custom; return;
                case Coroutine c:
                    if (!c.IsRunning) continue;
                    r.Wait = WaitKind.Other; r.Other = c; return;
                case IEnumerator nested:
                    r.Stack.Push(nested); continue;
                default:
                    // Any other yielded value waits one frame, as null does.
                    r.Wait = WaitKind.Frame; r.ResumeFrame = frame + 1; return;
            }
        }
    }
}
