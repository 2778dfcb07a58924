using System.Numerics;

namespace PondArena.Engine.Tweening;

/// <summary>
/// Handle of a running tween. A tween starts on the frame it is made and captures its start value on its first
/// update, after the delay. Handles are small values stamped with a version: once the tween is killed (or has
/// completed with auto-kill on) its storage is reused and every old handle goes stale — <see cref="IsActive"/>
/// turns false and every other call does nothing. <c>default(Tween)</c> is such a stale handle, so a field
/// can be killed without a null check.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal readonly TweenCore? core;
    internal readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.Version;
    }

    internal TweenCore? Live => core != null && core.Version == version ? core : null;

    // ---------------------------------------------------------------- making tweens

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        if (getter == null || setter == null) return Refuse("Tween.To needs a getter and a setter");
        var c = Make(TweenProperty.CustomFloat, duration, null);
        c.GetFloat = getter; c.SetFloat = setter; c.EndInput = new Vector4(end, 0, 0, 0);
        return new Tween(c);
    }

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        if (getter == null || setter == null) return Refuse("Tween.To needs a getter and a setter");
        var c = Make(TweenProperty.CustomVector2, duration, null);
        c.GetVector2 = getter; c.SetVector2 = setter; c.EndInput = new Vector4(end.X, end.Y, 0, 0);
        return new Tween(c);
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        if (getter == null || setter == null) return Refuse("Tween.To needs a getter and a setter");
        var c = Make(TweenProperty.CustomVector3, duration, null);
        c.GetVector3 = getter; c.SetVector3 = setter; c.EndInput = new Vector4(end, 0);
        return new Tween(c);
    }

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        if (getter == null || setter == null) return Refuse("Tween.To needs a getter and a setter");
        var c = Make(TweenProperty.CustomColor, duration, null);
        c.GetColor = getter; c.SetColor = setter; c.EndInput = new Vector4(end.R, end.G, end.B, end.A);
        return new Tween(c);
    }

    /// <summary>Animates a plain number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onUpdate"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onUpdate)
    {
        if (onUpdate == null) return Refuse("Tween.Value needs an update callback");
        var c = Make(TweenProperty.Value, duration, null);
        c.SetFloat = onUpdate;
        c.Origin = new Vector4(from, 0, 0, 0);
        c.EndInput = new Vector4(to, 0, 0, 0);
        c.Captured = true;
        c.Resolve();
        return new Tween(c);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (as its OnComplete).</summary>
    public static Tween DelayedCall(float delay, Action callback)
    {
        if (callback == null) return Refuse("Tween.DelayedCall needs a callback");
        var c = Make(TweenProperty.None, delay, null);
        c.OnComplete = callback;
        c.Ease = Ease.Linear;
        return new Tween(c);
    }

    internal static TweenCore Make(TweenProperty property, float duration, object? owner)
    {
        var c = TweenManager.Spawn();
        c.InitValue(property, duration, owner);
        return c;
    }

    internal static Tween Refuse(string message)
    {
        Log.Error(message);
        return default;
    }

    // ---------------------------------------------------------------- state

    /// <summary>False once the tween was killed or completed with auto-kill (and for default handles).</summary>
    public bool IsActive => Live != null;
    /// <summary>Alive, not paused and not yet complete (true during the delay).</summary>
    public bool IsPlaying => Live is { } c && !c.Paused && !c.Completed;
    /// <summary>Reached its end; only ever seen on a live tween with auto-kill off or from inside OnComplete.</summary>
    public bool IsComplete => Live is { Completed: true };
    /// <summary>Seconds played after the delay, across loops.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;
    /// <summary>Length of one loop in seconds.</summary>
    public float Duration => Live is { } c ? (c.IsSequence ? SequenceLength(c) : c.Duration) : 0f;
    /// <summary>Length of all loops (infinite for endless loops), without the delay.</summary>
    public float FullDuration => Live?.InnerSpan ?? 0f;
    public int CompletedLoops => Live is { } c ? (c.Completed ? Math.Max(c.Loops, c.LoopIndex + 1) : c.LoopIndex) : 0;
    public float Delay => Live?.Delay ?? 0f;
    public object? Target => Live?.Target;
    public object? Id => Live?.Id;

    private static float SequenceLength(TweenCore c)
    {
        c.Refresh();
        return c.Duration;
    }

    // ---------------------------------------------------------------- settings

    public Tween SetEase(Ease ease)
    {
        if (Live is { IsSequence: false } c) { c.Ease = ease; c.Curve = null; }
        return this;
    }

    /// <summary>Eases with a curve of your own: 0..1 in, progress out (0 at the start and 1 at the end).</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        if (curve == null) { Log.Error("SetEase: the curve is null; the ease is unchanged"); return this; }
        if (Live is { IsSequence: false } c) c.Curve = curve;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all; -1 (any negative) loops forever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c) ApplyLoops(c, loops, type);
        return this;
    }

    internal static void ApplyLoops(TweenCore c, int loops, LoopType type)
    {
        if (loops == 0) loops = 1;
        if (loops < 0 && c.Parent != null)
        {
            Log.Warning("SetLoops: a tween inside a sequence cannot loop forever; it plays once");
            loops = 1;
        }
        c.Loops = loops < 0 ? -1 : loops;
        c.LoopType = type;
        MarkParent(c);
    }

    public Tween SetDelay(float seconds)
    {
        if (Live is { } c) ApplyDelay(c, seconds);
        return this;
    }

    internal static void ApplyDelay(TweenCore c, float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f || float.IsInfinity(seconds))
        {
            Log.Error($"SetDelay: {seconds} is not a usable delay; using 0");
            seconds = 0f;
        }
        if (c.Started) { Log.Warning("SetDelay: the tween has already started; the delay applies on Restart"); c.Delay = seconds; return; }
        c.Delay = seconds;
        c.DelayLeft = c.Parent == null ? seconds : 0f;
        MarkParent(c);
    }

    private static void MarkParent(TweenCore c)
    {
        for (var p = c.Parent; p != null; p = p.Parent) p.Dirty = true;
    }

    /// <summary>True: runs on real time, so it keeps playing while the game is paused at time scale 0.</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        if (Live is { } c) c.IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is not { IsSequence: false } c || c.Relative == relative) return this;
        c.Relative = relative;
        if (c.Captured && (c.IsFrom || !c.Started))
        {
            c.Resolve();
            if (c.IsFrom) Guard(c, static x => x.Write(x.Start));
        }
        return this;
    }

    /// <summary>Plays from the end value back to the current one; the end value is applied at once.</summary>
    public Tween From()
    {
        if (Live is not { } c) return this;
        if (c.IsSequence || c.IsPunch || c.IsShake || c.Property == TweenProperty.None)
        {
            Log.Warning("From: only value tweens can play from their end value");
            return this;
        }
        if (c.IsFrom) return this;
        if (c.Started && c.Property != TweenProperty.Value)
        {
            Log.Warning("From: the tween has already started; call From when making it");
            return this;
        }
        c.IsFrom = true;
        Guard(c, static x =>
        {
            if (x.Property == TweenProperty.Value) x.Resolve();
            else x.Capture();
            x.Write(x.Start);
        });
        return this;
    }

    internal static void Guard(TweenCore c, Action<TweenCore> act)
    {
        try { act(c); }
        catch (Exception e) { c.Fail(e); }
    }

    /// <summary>What the tween belongs to; it is killed silently once that component, object or transform is destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c) { c.Target = target; c.ClassifyTarget(target); }
        return this;
    }

    /// <summary>A key for <see cref="TweenManager.Kill"/> and <see cref="TweenManager.IsTweening"/>.</summary>
    public Tween SetId(object? id)
    {
        if (Live is { } c) c.Id = id;
        return this;
    }

    /// <summary>False keeps the tween alive after it completes, so it can be restarted or moved with Goto; kill it yourself.</summary>
    public Tween SetAutoKill(bool autoKill = true)
    {
        if (Live is { } c) c.AutoKill = autoKill;
        return this;
    }

    /// <summary>After the delay, once the start value is captured.</summary>
    public Tween OnStart(Action? callback) { if (Live is { } c) c.OnStart = callback; return this; }
    /// <summary>Every update, after the value is written.</summary>
    public Tween OnUpdate(Action? callback) { if (Live is { } c) c.OnUpdate = callback; return this; }
    /// <summary>At the end of every loop, the last one included.</summary>
    public Tween OnStepComplete(Action? callback) { if (Live is { } c) c.OnStepComplete = callback; return this; }
    /// <summary>Once, when the tween reaches its end (or is completed or killed with complete).</summary>
    public Tween OnComplete(Action? callback) { if (Live is { } c) c.OnComplete = callback; return this; }
    /// <summary>When the tween is killed for any reason, completion with auto-kill included.</summary>
    public Tween OnKill(Action? callback) { if (Live is { } c) c.OnKill = callback; return this; }

    // ---------------------------------------------------------------- control

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to the end and fires OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c) TweenManager.KillOne(c, complete);
    }

    /// <summary>Jumps to the end value and fires OnComplete (an endless loop finishes its current loop).</summary>
    public void Complete()
    {
        if (Live is { } c) Guard(c, static x => x.CompleteNow());
    }

    public void Pause() { if (Live is { } c) c.Paused = true; }
    public void Play() { if (Live is { } c) c.Paused = false; }
    public void TogglePause() { if (Live is { } c) c.Paused = !c.Paused; }

    /// <summary>Back to the start value (and the delay) and plays again.</summary>
    public void Restart()
    {
        if (Live is { } c) Guard(c, static x => x.Restart());
    }

    /// <summary>Jumps to <paramref name="time"/> seconds after the delay (across loops). Reaching the end completes it.</summary>
    public void Goto(float time)
    {
        if (Live is not { } c) return;
        try { c.Goto(time); }
        catch (Exception e) { c.Fail(e); }
    }

    /// <summary>Something a timed sequence can yield: waits until this tween completes or is killed.</summary>
    public CustomYieldInstruction WaitForCompletion() => new TweenWait(Live, version);

    public bool Equals(Tween other) => core == other.core && version == other.version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(core, version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
    public override string ToString() => Live is { } c ? $"Tween({c.Property}, {c.Duration}s)" : "Tween(inactive)";
}
