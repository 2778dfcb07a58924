namespace PondArena.Engine.Tweening;

/// <summary>
/// Handle of a timeline of tweens and callbacks, played with no ease of its own. Make one with
/// <see cref="Create"/> and fill it in the same frame: it starts then, like a tween. A tween put into a sequence
/// is driven by it (its own pause and time-scale settings no longer apply) and is killed with it.
/// Configure a tween before adding it; later changes to its length do not move what comes after it.
/// Callbacks fire on forward passes only (not while a yoyo loop plays back).
/// Like <see cref="Tween"/>, a handle goes stale once the sequence is killed; <c>default(Sequence)</c> is stale.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly TweenCore? core;
    private readonly int version;

    private Sequence(TweenCore core)
    {
        this.core = core;
        version = core.Version;
    }

    private TweenCore? Live => core != null && core.Version == version ? core : null;

    public static Sequence Create()
    {
        var c = TweenManager.Spawn();
        c.InitSequence();
        return new Sequence(c);
    }

    /// <summary>The sequence as a tween, for nesting it in another sequence or storing it with other tweens.</summary>
    public static implicit operator Tween(Sequence s) => s.Live is { } c ? new Tween(c) : default;

    public Tween AsTween() => this;

    // ---------------------------------------------------------------- building

    /// <summary>Adds the tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Take(tween, "Append") is { } child)
        {
            var s = core!;
            float at = s.Cursor;
            s.LastAt = at;
            s.AddEntry(at, child, null);
        }
        return this;
    }

    /// <summary>Adds the tween at the same time as the one added last.</summary>
    public Sequence Join(Tween tween)
    {
        if (Take(tween, "Join") is { } child) core!.AddEntry(core.LastAt, child, null);
        return this;
    }

    /// <summary>Adds the tween at <paramref name="at"/> seconds into the timeline.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        if (!CheckTime(ref at, "Insert")) return this;
        if (Take(tween, "Insert") is { } child)
        {
            core!.LastAt = at;
            core.AddEntry(at, child, null);
        }
        return this;
    }

    /// <summary>Adds the tween at the start, pushing everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (Take(tween, "Prepend") is { } child)
        {
            var s = core!;
            s.Shift(child.Delay + child.InnerSpan);
            s.LastAt = 0f;
            s.AddEntry(0f, child, null, first: true);
        }
        return this;
    }

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Building("AppendInterval") is { } s && CheckTime(ref seconds, "AppendInterval"))
        {
            s.Cursor += seconds;
            s.Dirty = true;
        }
        return this;
    }

    /// <summary>Adds a pause at the start, pushing everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (Building("PrependInterval") is { } s && CheckTime(ref seconds, "PrependInterval")) s.Shift(seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (callback == null) { Log.Error("Sequence.AppendCallback: the callback is null"); return this; }
        if (Building("AppendCallback") is { } s) s.AddEntry(s.Cursor, null, callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="at"/> seconds.</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        if (callback == null) { Log.Error("Sequence.InsertCallback: the callback is null"); return this; }
        if (Building("InsertCallback") is { } s && CheckTime(ref at, "InsertCallback")) s.AddEntry(at, null, callback);
        return this;
    }

    private TweenCore? Building(string what)
    {
        var s = Live;
        if (s == null) Log.Error($"Sequence.{what}: the sequence is not active (make one with Sequence.Create)");
        return s;
    }

    private TweenCore? Take(Tween tween, string what)
    {
        var s = Building(what);
        if (s == null) return null;
        var child = tween.Live;
        if (child == null)
        {
            Log.Error($"Sequence.{what}: the tween is not active (killed, completed or never made)");
            return null;
        }
        return s.Adopt(child, what) ? child : null;
    }

    private static bool CheckTime(ref float t, string what)
    {
        if (float.IsNaN(t) || float.IsInfinity(t)) { Log.Error($"Sequence.{what}: {t} is not a usable time"); return false; }
        if (t < 0f) { Log.Warning($"Sequence.{what}: negative time {t}; using 0"); t = 0f; }
        return true;
    }

    // ---------------------------------------------------------------- settings

    /// <summary>Plays the whole timeline <paramref name="loops"/> times; -1 loops forever.</summary>
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c) Tween.ApplyLoops(c, loops, type);
        return this;
    }

    public Sequence SetDelay(float seconds) { if (Live is { } c) Tween.ApplyDelay(c, seconds); return this; }
    public Sequence SetUpdate(bool ignoreTimeScale) { if (Live is { } c) c.IgnoreTimeScale = ignoreTimeScale; return this; }
    public Sequence SetTarget(object? target) { if (Live is { } c) { c.Target = target; c.ClassifyTarget(target); } return this; }
    public Sequence SetId(object? id) { if (Live is { } c) c.Id = id; return this; }
    public Sequence SetAutoKill(bool autoKill = true) { if (Live is { } c) c.AutoKill = autoKill; return this; }
    public Sequence OnStart(Action? callback) { if (Live is { } c) c.OnStart = callback; return this; }
    public Sequence OnUpdate(Action? callback) { if (Live is { } c) c.OnUpdate = callback; return this; }
    public Sequence OnStepComplete(Action? callback) { if (Live is { } c) c.OnStepComplete = callback; return this; }
    public Sequence OnComplete(Action? callback) { if (Live is { } c) c.OnComplete = callback; return this; }
    public Sequence OnKill(Action? callback) { if (Live is { } c) c.OnKill = callback; return this; }

    // ---------------------------------------------------------------- state and control (as for Tween)

    public bool IsActive => Live != null;
    public bool IsPlaying => AsTween().IsPlaying;
    public bool IsComplete => AsTween().IsComplete;
    public float Elapsed => AsTween().Elapsed;
    public float Duration => AsTween().Duration;
    public float FullDuration => AsTween().FullDuration;
    public int CompletedLoops => AsTween().CompletedLoops;

    public void Kill(bool complete = false) => AsTween().Kill(complete);
    public void Complete() => AsTween().Complete();
    public void Pause() => AsTween().Pause();
    public void Play() => AsTween().Play();
    public void TogglePause() => AsTween().TogglePause();
    public void Restart() => AsTween().Restart();
    public void Goto(float time) => AsTween().Goto(time);
    public CustomYieldInstruction WaitForCompletion() => AsTween().WaitForCompletion();

    public bool Equals(Sequence other) => core == other.core && version == other.version;
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => HashCode.Combine(core, version);
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
    public override string ToString() => Live != null ? $"Sequence({Duration}s)" : "Sequence(inactive)";
}
