namespace PondArena.Engine.Tweening;

/// <summary>
/// Runs every live tween once a frame, after the timed sequences. Tween state is pooled: a tween's storage is
/// reused once it has been killed (or has completed with auto-kill on), and its old handles go stale.
/// </summary>
public static class TweenManager
{
    private static readonly List<TweenCore> live = new(256);
    private static readonly List<TweenCore> dead = new(64);
    private static readonly Stack<TweenCore> pool = new(64);

    /// <summary>Top-level tweens and sequences that are alive (children of sequences are not counted).</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < live.Count; i++)
                if (!live[i].Killed && live[i].Parent == null) n++;
            return n;
        }
    }

    /// <summary>Whether any tween that has not yet completed has this target or id (inside sequences too).</summary>
    public static bool IsTweening(object target)
    {
        if (target == null) return false;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (!c.Killed && c.Parent == null && Tweening(c, target)) return true;
        }
        return false;
    }

    private static bool Tweening(TweenCore c, object target)
    {
        if (c.Killed || c.Completed) return false;
        if (c.Matches(target)) return true;
        var entries = c.Entries;
        if (entries != null)
            for (int i = 0; i < entries.Count; i++)
                if (entries[i].Child is { } child && Tweening(child, target)) return true;
        return false;
    }

    /// <summary>
    /// Kills every tween whose target or id is <paramref name="target"/> (a shortcut tween's target is the transform
    /// or colour target it was made on), including matching tweens inside sequences. With
    /// <paramref name="complete"/> they jump to their end values and fire OnComplete first. Returns how many.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        if (target == null) return 0;
        int n = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.Killed || c.Parent != null) continue;
            n += KillMatching(c, target, complete);
        }
        return n;
    }

    private static int KillMatching(TweenCore c, object target, bool complete)
    {
        if (c.Killed) return 0;
        if (c.Matches(target))
        {
            KillOne(c, complete);
            return 1;
        }
        int n = 0;
        var entries = c.Entries;
        if (entries != null)
            for (int i = 0; i < entries.Count; i++)
                if (entries[i].Child is { } child) n += KillMatching(child, target, complete);
        return n;
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> each jumps to its end first. Returns how many.</summary>
    public static int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.Killed || c.Parent != null) continue;
            KillOne(c, complete);
            n++;
        }
        return n;
    }

    internal static void KillOne(TweenCore c, bool complete)
    {
        try
        {
            if (complete) c.CompleteNow();
            c.Kill();
        }
        catch (Exception e) { c.Fail(e); }
    }

    internal static TweenCore Spawn()
    {
        var c = pool.Count > 0 ? pool.Pop() : new TweenCore();
        live.Add(c);
        return c;
    }

    internal static void Reset()
    {
        // A new host starts clean: old handles go stale, no callbacks run.
        for (int i = 0; i < live.Count; i++) Drop(live[i]);
        live.Clear();
        dead.Clear();
        pool.Clear();
    }

    private static void Drop(TweenCore c)
    {
        if (!c.Killed) { c.Killed = true; c.Version++; }
        var entries = c.Entries;
        if (entries != null)
            for (int i = 0; i < entries.Count; i++)
                if (entries[i].Child is { } child) Drop(child);
    }

    internal static void Update()
    {
        float scaled = Time.ScaledDeltaTime, unscaled = Time.UnscaledDeltaTime;
        // Tweens created during this pass (from callbacks) start next frame.
        int n = live.Count;
        for (int i = 0; i < n; i++)
        {
            var c = live[i];
            if (c.Killed || c.Parent != null) continue;
            try { c.Tick(c.IgnoreTimeScale ? unscaled : scaled); }
            catch (Exception e) { c.Fail(e); }
        }

        int w = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.Parent != null) continue; // now driven by its sequence
            if (c.Killed) { dead.Add(c); continue; }
            live[w++] = c;
        }
        live.RemoveRange(w, live.Count - w);
        for (int i = 0; i < dead.Count; i++) Recycle(dead[i]);
        dead.Clear();
    }

    private static void Recycle(TweenCore c)
    {
        var entries = c.Entries;
        if (entries != null)
            for (int i = 0; i < entries.Count; i++)
                if (entries[i].Child is { } child) Recycle(child);
        c.Clear();
        pool.Push(c);
    }
}
