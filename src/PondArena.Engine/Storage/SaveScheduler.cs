namespace PondArena.Engine.Storage;

/// <summary>
/// Saves that may wait a moment. Frequent small changes (gold picked up during a match) ask for a save here
/// instead of writing at once; the frame loop writes them once <see cref="WindowSeconds"/> of wall time have
/// passed since the oldest request, so a crash loses at most that much. They are written at once when the app
/// quits or loses focus and before a scene changes, and by anyone calling <see cref="Flush"/> (a match's end).
/// Each write is the caller's own, atomic one; a key asked for twice is written once.
/// </summary>
public static class SaveScheduler
{
    public const double WindowSeconds = 1.0;

    private static readonly List<(string Key, Func<bool> Write)> pending = new();
    private static DateTime oldestAt;
    private static GameHost? hookedOn;
    private static bool sceneHooked;

    /// <summary>Saves asked for and not written yet.</summary>
    public static int PendingCount => pending.Count;

    public static bool IsPending(string key) => IndexOf(key) >= 0;

    /// <summary>Asks for <paramref name="write"/> to run within the window; replaces an earlier request of the same key.</summary>
    public static void Request(string key, Func<bool> write)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(write);
        // Without a frame loop (a command-line tool) nothing would ever write it later.
        if (GameHost.Current == null)
        {
            Written(key);
            write();
            return;
        }
        int i = IndexOf(key);
        if (i >= 0) { pending[i] = (key, write); return; }
        if (pending.Count == 0) oldestAt = WallClock.UtcNow;
        pending.Add((key, write));
        Hook();
    }

    /// <summary>The owner of <paramref name="key"/> has just written it in full: nothing of it is waiting any more.</summary>
    public static void Written(string key)
    {
        int i = IndexOf(key);
        if (i >= 0) pending.RemoveAt(i);
    }

    /// <summary>Writes everything waiting, oldest first; false when a write failed (it is logged by its owner).</summary>
    public static bool Flush()
    {
        bool ok = true;
        while (pending.Count > 0)
        {
            var (key, write) = pending[0];
            pending.RemoveAt(0);
            try { ok &= write(); }
            catch (Exception e)
            {
                Log.Exception(e, $"saving {key}");
                ok = false;
            }
        }
        return ok;
    }

    /// <summary>Called by the host after each frame: writes what has waited a whole window.</summary>
    internal static void EndOfFrame()
    {
        if (pending.Count == 0) return;
        var waited = WallClock.UtcNow - oldestAt;
        // A clock set back (tests, the debug menu) counts as a window gone by.
        if (waited.TotalSeconds >= WindowSeconds || waited < TimeSpan.Zero) Flush();
    }

    /// <summary>A new host: what an earlier one left waiting was written at its quit.</summary>
    internal static void Reset()
    {
        pending.Clear();
        hookedOn = null;
        sceneHooked = false;
    }

    private static void Hook()
    {
        var host = GameHost.Current;
        if (host != null && host != hookedOn)
        {
            hookedOn = host;
            host.Quitting += FlushNow;
            Application.FocusChanged += focused => { if (!focused) Flush(); };
        }
        if (!sceneHooked)
        {
            sceneHooked = true;
            SceneManager.SceneUnloading += _ => Flush();
        }
    }

    private static void FlushNow() => Flush();

    private static int IndexOf(string key)
    {
        for (int i = 0; i < pending.Count; i++)
            if (string.Equals(pending[i].Key, key, StringComparison.Ordinal)) return i;
        return -1;
    }
}
