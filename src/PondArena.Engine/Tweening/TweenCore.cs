/*
 * Holds the play state of one tween or sequence and turns elapsed time into written values.
 * InitValue or InitSequence prepares it, then Tick uses up the delay, Startup captures the
 * starting value, and Advance steps over loop boundaries. Every move ends in SetLocal, which
 * either eases and writes a value through Apply or, for a sequence, places the children through
 * RenderSequence and SeekChild, so nested tweens run on their parent's time. Callbacks can kill
 * the tween at many points, so Killed is tested again after them. Clear must run before a killed
 * instance is initialised again.
 */
using System.Numerics;

namespace PondArena.Engine.Tweening;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> or <see cref="Sequence"/> handle. Values of every kind are
/// kept as a Vector4 (a float in X, a Vector2 in XY, a colour in XYZW) so one code path animates them all.
/// Positions are "inner" times: after the delay, across loops as (LoopIndex, Local).
/// </summary>
internal sealed class TweenCore
{
    /// <summary>
    /// Generator state shared by all tweens and stepped by each InitValue, so tweens made one after
    /// another get different shake paths.
    /// </summary>
    private static uint seeds = 0x2545F491;

    /// <summary>Bumped on every kill, so handles to a recycled tween go stale.</summary>
    public int Version = 1;

    public bool IsSequence;
    public TweenProperty Property;
    /// <summary>
    /// Origin is the value read at capture and EndInput is the caller's number: an end value, an
    /// offset when Relative, or a punch or shake strength. Resolve derives Start, End and Change
    /// from these two, so it must run again if either changes.
    /// </summary>
    public Vector4 Origin, EndInput, Start, End, Change;
    public bool Captured;

    public Transform? Transform;
    public IColorTarget? ColorTarget;
    public IAlphaTarget? AlphaTarget;
    public IFillTarget? FillTarget;
    public Func<float>? GetFloat;
    public Action<float>? SetFloat;
    public Func<Vector2>? GetVector2;
    public Action<Vector2>? SetVector2;
    public Func<Vector3>? GetVector3;
    public Action<Vector3>? SetVector3;
    public Func<Color>? GetColor;
    public Action<Color>? SetColor;

    public int Vibrato = 10;
    public float Elasticity = 1f;
    public uint Seed;

    public object? Target, Id;
    /// <summary>
    /// Owner and target are tracked apart because ClassifyTarget can replace the target alone; the
    /// object being written to is still watched for destruction.
    /// </summary>
    private GameObject? ownerObject, targetObject;
    private Component? ownerComponent, targetComponent;

    /// <summary>
    /// DelayLeft is counted down by Tick only. A child of a sequence has it at zero and its Delay
    /// is taken off the parent's time in SeekChild.
    /// </summary>
    public float Duration, Delay, DelayLeft;
    /// <summary>
    /// A negative count means endless.
    /// </summary>
    public int Loops = 1;
    public LoopType LoopType;
    public int LoopIndex;
    /// <summary>
    /// Runs forward from 0 to Duration in each loop, even on the return trip of a yoyo; the
    /// mirroring is done when the value is worked out.
    /// </summary>
    public float Local;
    /// <summary>Extra loops of change an incremental parent sequence adds.</summary>
    public int CycleOffset;
    public Ease Ease = Ease.OutQuad;
    public Func<float, float>? Curve;

    public bool Started, Completed, Killed, Paused, AutoKill = true, IgnoreTimeScale, Relative, IsFrom;
    public Action? OnStart, OnUpdate, OnStepComplete, OnComplete, OnKill;

    // In a sequence: the parent, whether it reached this slot yet, and the time it last set.
    public TweenCore? Parent;
    public bool Reached;
    /// <summary>
    /// Measured from the start of the child's slot, so it includes the child's delay.
    /// </summary>
    public float ParentTime;

    // As a sequence.
    public List<SequenceEntry>? Entries;
    /// <summary>
    /// Cursor is the furthest end reached by the entries added so far and acts as a minimum length
    /// for the sequence.
    /// </summary>
    public float Cursor, LastAt;
    public int NextOrder;
    public bool Dirty;
    /// <summary>
    /// The sequence time shown by the last render. Comparing it with the new time tells whether the
    /// children are to be visited forwards or backwards.
    /// </summary>
    private float lastSeqTime;
    /// <summary>
    /// Set when LoopIndex changes and consumed by the next RenderSequence, which prepares the
    /// children for the new loop before placing them.
    /// </summary>
    private LoopType? pendingWrap;

    public bool IsPunch => Property is TweenProperty.PunchPosition or TweenProperty.PunchScale or TweenProperty.PunchRotation;
    public bool IsShake => Property is TweenProperty.ShakePosition or TweenProperty.ShakeRotation;

    public void InitValue(TweenProperty property, float duration, object? owner)
    {
        IsSequence = false;
        Property = property;
        Duration = CheckDuration(duration);
        SetOwner(owner);
        Target = owner;
        ClassifyTarget(owner);
        Seed = seeds = seeds * 747796405u + 2891336453u;
    }

    public void InitSequence()
    {
        IsSequence = true;
        Property = TweenProperty.None;
        Ease = Ease.Linear;
        Entries ??= new List<SequenceEntry>(8);
        Captured = true;
    }

    /// <summary>
    /// Zero is accepted silently. A rejected duration also becomes 0, which Apply treats as already
    /// at the end, so the tween jumps to its final value.
    /// </summary>
    private static float CheckDuration(float d)
    {
        if (float.IsNaN(d) || d < 0f || float.IsInfinity(d))
        {
            Log.Error($"Tween duration {d} is not a finite positive number; using 0");
            return 0f;
        }
        return d;
    }

    private void SetOwner(object? owner) => Classify(owner, out ownerObject, out ownerComponent);
    public void ClassifyTarget(object? target) => Classify(target, out targetObject, out targetComponent);

    /// <summary>
    /// A Transform is followed through its GameObject. Any other kind of object leaves both results
    /// null, so OwnerDead has nothing to check for it.
    /// </summary>
    private static void Classify(object? o, out GameObject? go, out Component? comp)
    {
        go = null; comp = null;
        switch (o)
        {
            case Transform t: go = t.GameObject; break;
            case Component c: comp = c; break;
            case GameObject g: go = g; break;
        }
    }

    /// <summary>True when what this tween writes to, or its target, has been destroyed.</summary>
    public bool OwnerDead() =>
        (ownerObject != null && ownerObject.IsDestroyed) || (ownerComponent != null && ownerComponent.IsDestroyed) ||
        (targetObject != null && targetObject.IsDestroyed) || (targetComponent != null && targetComponent.IsDestroyed);

    /// <summary>Whole length after the delay; infinite for endless loops.</summary>
    public float InnerSpan
    {
        get
        {
            // Entries may have been added since the last sort, which leaves Duration stale until
            // Refresh runs.
            if (IsSequence) Refresh();
            return Loops < 0 ? float.PositiveInfinity : Duration * Loops;
        }
    }

    /// <summary>
    /// Excludes the delay. With Duration 2, LoopIndex 1 and Local 0.5 it gives 2.5.
    /// </summary>
    public float Elapsed => Started ? LoopIndex * Duration + Local : 0f;

    // ---------------------------------------------------------------- values

    public void Capture()
    {
        Origin = Read();
        Captured = true;
        Resolve();
    }

    /// <summary>
    /// With Origin 10, EndInput 5 and Relative set, the target is 15 and the tween runs 10 to 15;
    /// with IsFrom as well it runs 15 to 10. Punches and shakes have no travel, since Apply adds
    /// their offset straight to Origin.
    /// </summary>
    public void Resolve()
    {
        if (IsPunch || IsShake) { Start = End = Origin; Change = Vector4.Zero; return; }
        var target = Relative ? Origin + EndInput : EndInput;
        if (IsFrom) { Start = target; End = Origin; }
        else { Start = Origin; End = target; }
        Change = End - Start;
    }

    private Vector4 Read()
    {
        switch (Property)
        {
            case TweenProperty.CustomFloat: return new Vector4(GetFloat!(), 0, 0, 0);
            case TweenProperty.CustomVector2: { var v = GetVector2!(); return new Vector4(v.X, v.Y, 0, 0); }
            case TweenProperty.CustomVector3: { var v = GetVector3!(); return new Vector4(v, 0); }
            case TweenProperty.CustomColor: { var c = GetColor!(); return new Vector4(c.R, c.G, c.B, c.A); }
            case TweenProperty.Position: return new Vector4(Transform!.Position, 0);
            case TweenProperty.LocalPosition:
            case TweenProperty.PunchPosition:
            case TweenProperty.ShakePosition: return new Vector4(Transform!.LocalPosition, 0);
            case TweenProperty.PositionX: return new Vector4(Transform!.Position.X, 0, 0, 0);
            // Single numbers go in X whatever axis they come from, and Write takes them from X
            // again.
            case TweenProperty.PositionY: return new Vector4(Transform!.Position.Y, 0, 0, 0);
            case TweenProperty.LocalPositionX: return new Vector4(Transform!.LocalPosition.X, 0, 0, 0);
            case TweenProperty.LocalPositionY: return new Vector4(Transform!.LocalPosition.Y, 0, 0, 0);
            case TweenProperty.LocalScale:
            case TweenProperty.PunchScale: { var s = Transform!.LocalScale; return new Vector4(s.X, s.Y, 0, 0); }
            case TweenProperty.Rotation: return new Vector4(Transform!.Rotation, 0, 0, 0);
            case TweenProperty.LocalRotation:
            case TweenProperty.PunchRotation:
            case TweenProperty.ShakeRotation: return new Vector4(Transform!.LocalRotation, 0, 0, 0);
            case TweenProperty.Color: { var c = ColorTarget!.Color; return new Vector4(c.R, c.G, c.B, c.A); }
            case TweenProperty.ColorAlpha: return new Vector4(ColorTarget!.Color.A, 0, 0, 0);
            case TweenProperty.Alpha: return new Vector4(AlphaTarget!.Alpha, 0, 0, 0);
            case TweenProperty.Fill: return new Vector4(FillTarget!.FillAmount, 0, 0, 0);
            // Reached by kinds with no getter, such as Value, which keep the Origin they were
            // given.
            default: return Origin;
        }
    }

    public void Write(Vector4 v)
    {
        switch (Property)
        {
            case TweenProperty.Value:
            case TweenProperty.CustomFloat: SetFloat!(v.X); break;
            case TweenProperty.CustomVector2: SetVector2!(new Vector2(v.X, v.Y)); break;
            case TweenProperty.CustomVector3: SetVector3!(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenProperty.CustomColor: SetColor!(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenProperty.Position: Transform!.Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalPosition:
            case TweenProperty.PunchPosition:
            case TweenProperty.ShakePosition: Transform!.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            // The position is read afresh and one axis replaced, so changes made to the other axes
            // since the last frame survive.
            case TweenProperty.PositionX: { var p = Transform!.Position; p.X = v.X; Transform.Position = p; break; }
            case TweenProperty.PositionY: { var p = Transform!.Position; p.Y = v.X; Transform.Position = p; break; }
            case TweenProperty.LocalPositionX: { var p = Transform!.LocalPosition; p.X = v.X; Transform.LocalPosition = p; break; }
            case TweenProperty.LocalPositionY: { var p = Transform!.LocalPosition; p.Y = v.X; Transform.LocalPosition = p; break; }
            case TweenProperty.LocalScale:
            case TweenProperty.PunchScale: Transform!.LocalScale = new Vector2(v.X, v.Y); break;
            case TweenProperty.Rotation: Transform!.Rotation = v.X; break;
            case TweenProperty.LocalRotation:
            case TweenProperty.PunchRotation:
            case TweenProperty.ShakeRotation: Transform!.LocalRotation = v.X; break;
            case TweenProperty.Color: ColorTarget!.Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenProperty.ColorAlpha: { var c = ColorTarget!.Color; c.A = v.X; ColorTarget.Color = c; break; }
            case TweenProperty.Alpha: AlphaTarget!.Alpha = v.X; break;
            case TweenProperty.Fill: FillTarget!.FillAmount = v.X; break;
        }
    }

    /// <summary>Writes the value for the current loop and local time.</summary>
    private void Apply()
    {
        if (Property == TweenProperty.None) return;
        // A zero length would divide by zero; it shows the end value instead.
        float t = Duration > 0f ? Local / Duration : 1f;
        // Time is flipped before easing, so the way back retraces the same curve. A quarter into
        // an odd loop gives t = 0.75.
        if (LoopType == LoopType.Yoyo && (LoopIndex & 1) == 1) t = 1f - t;
        float e = Curve != null ? Curve(t) : Easing.Evaluate(Ease, t);
        if (IsPunch) { Write(Origin + EndInput * PunchWave(e)); return; }
        if (IsShake) { Write(Origin + ShakeOffset(e)); return; }
        // Counts how many whole Changes to add. An incremental tween of 3 loops, in the parent's
        // second pass (CycleOffset 1) and on its own LoopIndex 2, has 1 * 3 + 2 = 5; with Start 0,
        // Change 10 and e 0.5 it writes 55. A tween that is not incremental itself moves on by one
        // Change per offset.
        int cycles = CycleOffset * (LoopType == LoopType.Incremental ? Math.Max(Loops, 1) : 1)
                     + (LoopType == LoopType.Incremental ? LoopIndex : 0);
        // The ends are written as stored because Start + (End - Start) can differ from End by a
        // rounding error.
        if (cycles == 0 && e == 1f) Write(End);
        else if (cycles == 0 && e == 0f) Write(Start);
        else Write(Start + Change * (cycles + e));
    }

    /// <summary>Swings across the rest value <see cref="Vibrato"/> times, dying away; the back swings are scaled by elasticity.</summary>
    private float PunchWave(float t)
    {
        // The negated test also catches NaN, so a curve returning NaN leaves the value at rest.
        if (!(t > 0f) || t >= 1f) return 0f;
        // With Vibrato 10, t = 0.05 gives a first peak of 1 * 0.95, and t = 0.15 gives -0.85,
        // which an elasticity of 0.5 cuts to -0.425.
        float s = MathF.Sin(MathF.PI * Vibrato * t) * (1f - t);
        return s < 0f ? s * Elasticity : s;
    }

    /// <summary>
    /// A jittered zig-zag through <see cref="Vibrato"/> points, shrinking to nothing at the end. The points come
    /// from a hash of the tween's seed, so the shake costs nothing per frame and lands exactly on the start.
    /// </summary>
    private Vector4 ShakeOffset(float t)
    {
        if (!(t > 0f) || t >= 1f) return Vector4.Zero;
        int n = Math.Max(Vibrato, 1);
        // The whole part picks the point just passed and the fraction blends towards the next.
        // With 10 points, t = 0.25 gives p = 2.5, halfway between points 2 and 3.
        float p = t * n;
        int k = (int)p;
        float f = p - k;
        var a = ShakePoint(k, n);
        var b = ShakePoint(k + 1, n);
        var o = a + (b - a) * f;
        return Property == TweenProperty.ShakeRotation
            ? new Vector4(o.X * EndInput.X, 0, 0, 0)
            : new Vector4(o.X * EndInput.X, o.Y * EndInput.Y, 0, 0);
    }

    private Vector2 ShakePoint(int i, int n)
    {
        // The first and last points are at rest, so the shake joins the starting value without a
        // jump at either end.
        if (i <= 0 || i >= n) return Vector2.Zero;
        // Depends on the seed and index alone, so each frame that falls between the same two
        // points computes the same two points again.
        uint h = Seed ^ ((uint)i * 0x9E3779B9u);
        h ^= h >> 16; h *= 0x7FEB352Du; h ^= h >> 15; h *= 0x846CA68Bu; h ^= h >> 16;
        // Alternate sides so consecutive points never bunch up, with up to 60 degrees of jitter.
        float jitter = ((h & 0xFFFF) / 65535f - 0.5f) * (MathF.PI * 2f / 3f);
        // The half turn per index flips the side. The low 16 bits of the hash gave the jitter; the
        // high 16 bits add a further 0 to 0.5 radians.
        float angle = i * MathF.PI + jitter + (h >> 16) / 65535f * 0.5f;
        // Point 5 of 10 lies at half strength.
        float decay = 1f - (float)i / n;
        return new Vector2(MathF.Cos(angle) * decay, MathF.Sin(angle) * decay);
    }

    // ---------------------------------------------------------------- time

    /// <summary>One frame of a top-level tween.</summary>
    public void Tick(float dt)
    {
        if (Killed || Paused || Completed) return;
        // Checked before anything is written, so a destroyed object is not touched by this frame's
        // step.
        if (OwnerDead()) { Kill(); return; }
        if (DelayLeft > 0f)
        {
            DelayLeft -= dt;
            if (DelayLeft > 0f) return;
            // The time past the end of the delay is played at once. With 0.1 left and a frame of
            // 0.25, the tween starts 0.15 in.
            dt = -DelayLeft;
            DelayLeft = 0f;
        }
        if (!Started && !Startup()) return;
        Advance(dt);
    }

    /// <summary>Captures the start value and fires OnStart; false if that killed the tween.</summary>
    public bool Startup()
    {
        // Set before OnStart runs, so a callback that calls Goto or CompleteNow does not start the
        // tween a second time.
        Started = true;
        if (IsSequence) Refresh();
        else if (!Captured) Capture();
        OnStart?.Invoke();
        return !Killed;
    }

    private void Advance(float dt)
    {
        // With no length, t would never shrink and no loop would be the last, so the loop below
        // would not end.
        if (Duration <= 0f && Loops < 0)
        {
            Log.Warning("A tween or sequence of no length cannot loop forever; it plays once");
            Loops = 1;
        }
        // One long frame can cross several loops. With Duration 1, Local 0.8 and dt 1.5, t is 2.3:
        // loops 0 and 1 are each shown at their end, then loop 2 is placed at 0.3.
        float t = Local + dt;
        while (true)
        {
            // A count of 0 also makes the first loop the last.
            bool last = Loops >= 0 && LoopIndex >= Loops - 1;
            if (Duration > 0f && t < Duration) { SeekTo(LoopIndex, t, false, true); return; }
            if (last) { SeekTo(LoopIndex, Duration, true, true); return; }
            // Showing the end of a loop being left lets a sequence finish its children and run its
            // remaining callbacks before they are reset.
            SetLocal(Duration, true);
            if (Killed) return;
            OnStepComplete?.Invoke();
            if (Killed) return;
            t -= Duration;
            // The index moves here, after its step callback, so the later SeekTo sees no loop
            // change and does not report the step again.
            LoopIndex++;
            Local = 0f;
            MarkWrap();
            if (Duration > 0f && t <= 0f)
            {
                // Landed on the boundary: keep showing the loop's end this frame.
                OnUpdate?.Invoke();
                return;
            }
        }
    }

    private void MarkWrap()
    {
        if (IsSequence) pendingWrap = LoopType;
    }

    /// <summary>Moves to a loop and local time, applying values and firing OnUpdate, step and completion callbacks.</summary>
    public void SeekTo(int loop, float local, bool end, bool fire)
    {
        // Kept so the step callbacks can be counted after LoopIndex has moved: going from loop 0
        // to 2 raises two.
        int oldLoop = LoopIndex;
        if (loop != LoopIndex)
        {
            LoopIndex = loop;
            // Jumping back to an earlier loop rewinds the children to their start values even when
            // the sequence is incremental; a yoyo leaves them where they are to be moved from
            // there.
            if (IsSequence) pendingWrap = LoopType == LoopType.Yoyo ? LoopType.Yoyo : loop < oldLoop ? LoopType.Restart : LoopType;
        }
        SetLocal(local, fire);
        if (Killed) return;
        // Runs on silent seeks too. The fire flag holds back step callbacks and the callbacks
        // placed in a sequence.
        OnUpdate?.Invoke();
        if (Killed) return;
        if (fire)
            for (int i = oldLoop; i < loop; i++) { OnStepComplete?.Invoke(); if (Killed) return; }
        // Seeking to the end twice completes once, and seeking anywhere before it clears Completed
        // so that it can complete again.
        if (end)
        {
            if (Completed) return;
            if (fire) { OnStepComplete?.Invoke(); if (Killed) return; }
            Finish();
        }
        else Completed = false;
    }

    /// <summary>Maps an inner time onto (loop, local) and seeks there.</summary>
    public void SeekInner(float inner, bool fire)
    {
        if (inner < 0f) inner = 0f;
        if (Duration <= 0f)
        {
            SeekTo(Math.Max(Loops, 1) - 1, 0f, true, fire);
            return;
        }
        // The exact end belongs to the last loop at full Duration, not to the start of a loop
        // beyond it, so the end value is shown.
        if (Loops >= 0 && inner >= Duration * Loops)
        {
            SeekTo(Loops - 1, Duration, true, fire);
            return;
        }
        // With Duration 2, an inner time of 5 is loop 2 at local 1.
        int loop = (int)(inner / Duration);
        float local = inner - loop * Duration;
        if (local < 0f) local = 0f;
        // Rounding in the division can leave a local time of a full Duration, which is the start
        // of the next loop.
        if (local >= Duration) { loop++; local = 0f; }
        SeekTo(loop, local, false, fire);
    }

    private void Finish()
    {
        // Set before the callback, so an OnComplete that restarts the tween clears it and the test
        // below spares the tween. Children are not killed here because the parent may rewind and
        // replay them.
        Completed = true;
        OnComplete?.Invoke();
        if (Killed) return;
        if (Completed && AutoKill && Parent == null) Kill();
    }

    private void SetLocal(float local, bool fire)
    {
        Local = local < 0f ? 0f : local > Duration ? Duration : local;
        if (IsSequence) RenderSequence(fire);
        else Apply();
    }

    // ---------------------------------------------------------------- control

    /// <summary>Jumps to the end (of the current loop when looping forever) and completes.</summary>
    public void CompleteNow()
    {
        if (Killed || Completed) return;
        if (!Started)
        {
            // Completing early skips whatever is left of the delay, but OnStart still runs first.
            DelayLeft = 0f;
            if (!Startup()) return;
        }
        if (Loops < 0) SeekTo(LoopIndex, Duration, true, true);
        else SeekTo(Math.Max(Loops, 1) - 1, Duration, true, true);
    }

    /// <summary>
    /// The time is counted after the delay. Sequence callbacks that are passed over are marked as
    /// fired without being run, so they do not go off late when play resumes.
    /// </summary>
    public void Goto(float time)
    {
        if (Killed) return;
        if (float.IsNaN(time)) time = 0f;
        if (!Started)
        {
            DelayLeft = 0f;
            if (!Startup()) return;
        }
        SeekInner(time, false);
    }

    public void Restart()
    {
        if (Killed) return;
        Completed = false;
        Paused = false;
        DelayLeft = Delay;
        // Started and the captured values are kept, so a second run begins from the same value and
        // does not raise OnStart again. A tween that has not started has nothing to rewind.
        if (Started)
        {
            if (IsSequence) pendingWrap = LoopType.Restart;
            LoopIndex = 0;
            SetLocal(0f, false);
        }
    }

    /// <summary>Kills without completing: values stay where they are; fires OnKill (and the children's).</summary>
    public void Kill()
    {
        if (Killed) return;
        // Set before the children and OnKill are dealt with, so a Kill made from inside a callback
        // returns at once.
        Killed = true;
        Version++;
        if (Entries != null)
            for (int i = 0; i < Entries.Count; i++) Entries[i].Child?.Kill();
        var k = OnKill;
        if (k == null) return;
        // An exception here is logged and goes no further, so whoever called Kill carries on.
        try { k(); }
        catch (Exception e) { Log.Exception(e, "tween OnKill"); }
    }

    /// <summary>A callback, getter or setter threw: report it and kill this tween only.</summary>
    public void Fail(Exception e)
    {
        Log.Exception(e, $"tween on {Target ?? Property}");
        Kill();
    }

    // ---------------------------------------------------------------- sequences

    /// <summary>Sorts the timeline and works out its length after any change.</summary>
    public void Refresh()
    {
        if (!Dirty || Entries == null) return;
        Dirty = false;
        // Stable insertion sort by start time, no allocation.
        for (int i = 1; i < Entries.Count; i++)
        {
            var e = Entries[i];
            int j = i - 1;
            // Entries at the same time keep the order given by Order, where negative numbers come
            // first.
            while (j >= 0 && (Entries[j].At > e.At || (Entries[j].At == e.At && Entries[j].Order > e.Order)))
            {
                Entries[j + 1] = Entries[j];
                j--;
            }
            Entries[j + 1] = e;
        }
        // Starting from Cursor keeps any empty time at the end. With Cursor 3, an entry at 1 with
        // delay 0.5 and span 2 ends at 3.5, so that becomes the length.
        float d = Cursor;
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            // Reading InnerSpan refreshes a nested sequence first, so inner lengths are settled
            // before outer ones.
            float end = e.Child == null ? e.At : e.At + e.Child.Delay + e.Child.InnerSpan;
            if (end > d) d = end;
        }
        Duration = d;
    }

    private void RenderSequence(bool fire)
    {
        var entries = Entries!;
        if (Dirty) Refresh();
        if (pendingWrap is { } wrap)
        {
            pendingWrap = null;
            // Going from last to first means that when several children write the same property,
            // the start value of the earliest is left standing. Incremental only forgets progress,
            // as writing start values would undo the travel so far.
            if (wrap == LoopType.Restart)
                for (int i = entries.Count - 1; i >= 0; i--) RewindChild(entries[i].Child, true);
            else if (wrap == LoopType.Incremental)
                for (int i = entries.Count - 1; i >= 0; i--) RewindChild(entries[i].Child, false);
            ResetCallbacks();
            // An odd yoyo loop begins at the far end, so its first render counts as moving
            // backwards.
            lastSeqTime = wrap == LoopType.Yoyo ? ((LoopIndex & 1) == 1 ? Duration : 0f) : 0f;
        }
        bool back = LoopType == LoopType.Yoyo && (LoopIndex & 1) == 1;
        // On the way back, Local 1 of a Duration of 4 is sequence time 3.
        float st = back ? Duration - Local : Local;
        // Forwards, children are placed in timeline order so a later one has the last word on a
        // shared property; backwards the order is reversed. Callbacks run only when moving
        // forwards.
        if (st >= lastSeqTime)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.Child != null) { SeekChild(e.Child, st - e.At, fire); if (Killed) return; continue; }
                if (e.Fired || e.At > st || back) continue;
                // Stored before the callback runs, so a seek made from inside it within the same
                // loop does not run it again.
                e.Fired = true;
                entries[i] = e;
                if (fire && e.Callback != null) { e.Callback(); if (Killed) return; }
            }
        }
        else
        {
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var c = entries[i].Child;
                if (c != null) { SeekChild(c, st - entries[i].At, fire); if (Killed) return; }
            }
        }
        lastSeqTime = st;
    }

    private void SeekChild(TweenCore child, float t, bool fire)
    {
        if (child.Killed) return;
        // The slot lies ahead. A child not yet reached is left alone; one that was under way is
        // put back to its start once, after which its ParentTime of 0 stops further work.
        if (t < 0f)
        {
            if (!child.Reached || child.ParentTime <= 0f) return;
            t = 0f;
        }
        float span = child.Delay + child.InnerSpan;
        if (t > span) t = span;
        // Skips a child whose time has not moved, such as one finished earlier in the timeline,
        // unless it stands at its end and has yet to complete.
        if (child.Reached && t == child.ParentTime && !(t >= span && !child.Completed)) return;
        child.Reached = true;
        child.ParentTime = t;
        // Passes the loops of an incremental parent down through every level of nesting, for Apply
        // to turn into extra travel.
        child.CycleOffset = LoopType == LoopType.Incremental ? LoopIndex + CycleOffset : CycleOffset;
        try
        {
            if (child.OwnerDead()) { child.Kill(); return; }
            float inner = t - child.Delay;
            // Inside the child's delay. A started child gets here by moving backwards and is held
            // at its start value; otherwise it waits, so its start value is not captured early.
            if (inner < 0f)
            {
                if (!child.Started) return;
                inner = 0f;
            }
            if (!child.Started && !child.Startup()) return;
            child.SeekInner(inner, fire);
        }
        catch (Exception e) { child.Fail(e); }
    }

    /// <summary>Sends a child back to its start for the next loop (applying the start value, or just forgetting its progress).</summary>
    private static void RewindChild(TweenCore? child, bool apply)
    {
        // A child that was not reached in this loop has changed nothing.
        if (child == null || child.Killed || !child.Reached) return;
        if (apply && child.Started)
        {
            try
            {
                // Makes a nested sequence rewind its own children when SetLocal renders it.
                if (child.IsSequence) child.pendingWrap = LoopType.Restart;
                child.LoopIndex = 0;
                child.SetLocal(0f, false);
            }
            catch (Exception e) { child.Fail(e); return; }
        }
        else if (child.IsSequence) child.pendingWrap = LoopType.Incremental;
        child.LoopIndex = 0;
        child.Local = 0f;
        // Makes the next pass treat the slot as new. Started stays set, so OnStart is not raised
        // and the start value is not read again in later loops.
        child.Reached = false;
        child.ParentTime = 0f;
        child.Completed = false;
    }

    private void ResetCallbacks()
    {
        var entries = Entries!;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!e.Fired) continue;
            e.Fired = false;
            entries[i] = e;
        }
    }

    /// <summary>Takes a tween into this sequence; false (with a message) if it cannot be.</summary>
    public bool Adopt(TweenCore child, string what)
    {
        if (child == this)
        {
            Log.Error($"Sequence.{what}: a sequence cannot contain itself");
            return false;
        }
        // A loop in the parent chain would keep walks such as the one in AddEntry from ending.
        for (var p = Parent; p != null; p = p.Parent)
            if (p == child)
            {
                Log.Error($"Sequence.{what}: a sequence cannot contain one of its own parents");
                return false;
            }
        if (child.Parent != null)
        {
            Log.Error($"Sequence.{what}: the tween already belongs to a sequence");
            return false;
        }
        // An endless child would make the length of the sequence infinite.
        if (child.Loops < 0)
        {
            Log.Warning($"Sequence.{what}: a tween that loops forever plays once inside a sequence");
            child.Loops = 1;
        }
        // From here the parent's time drives the child, so its own progress and delay countdown
        // are cleared. The child gets its place on the timeline only through AddEntry.
        child.Parent = this;
        child.Completed = false;
        child.Paused = false;
        child.LoopIndex = 0;
        child.Local = 0f;
        child.Reached = false;
        child.ParentTime = 0f;
        child.DelayLeft = 0f;
        Dirty = true;
        return true;
    }

    public void AddEntry(float at, TweenCore? child, Action? callback, bool first = false)
    {
        var list = Entries!;
        // With first set, the number is negative and falls with each call, so the newest such
        // entry precedes all others at the same time: a third entry gets -3, ahead of -2 and 1.
        var e = new SequenceEntry { At = at, Child = child, Callback = callback, Order = first ? -(++NextOrder) : ++NextOrder };
        list.Add(e);
        if (child != null)
        {
            float end = at + child.Delay + child.InnerSpan;
            if (end > Cursor) Cursor = end;
        }
        else if (at > Cursor) Cursor = at;
        Dirty = true;
        // The length of each enclosing sequence depends on this one, so they must be measured
        // again too.
        for (var p = Parent; p != null; p = p.Parent) p.Dirty = true;
    }

    /// <summary>
    /// Moves the whole timeline. Entries at 0 and 2 shifted by 1 land at 1 and 3, with Cursor moved
    /// along to keep its meaning.
    /// </summary>
    public void Shift(float by)
    {
        var list = Entries!;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            e.At += by;
            list[i] = e;
        }
        Cursor += by;
        LastAt += by;
        Dirty = true;
    }

    /// <summary>Whether this tween, or a child of it, has the given target or id.</summary>
    public bool Matches(object key) => Equals(Target, key) || (Id != null && Equals(Id, key));

    /// <summary>Clears everything for reuse; the version stays bumped from the kill.</summary>
    public void Clear()
    {
        IsSequence = false; Property = TweenProperty.None;
        Origin = EndInput = Start = End = Change = Vector4.Zero; Captured = false;
        // References are dropped so a pooled instance does not keep objects or delegates alive.
        Transform = null; ColorTarget = null; AlphaTarget = null; FillTarget = null;
        GetFloat = null; SetFloat = null; GetVector2 = null; SetVector2 = null;
        GetVector3 = null; SetVector3 = null; GetColor = null; SetColor = null;
        Vibrato = 10; Elasticity = 1f;
        Target = Id = null; ownerObject = targetObject = null; ownerComponent = targetComponent = null;
        // These match the field initialisers, so a recycled tween behaves like a new one; a field
        // added to the class needs its reset here as well.
        Duration = Delay = DelayLeft = 0f; Loops = 1; LoopType = LoopType.Restart; LoopIndex = 0; Local = 0f; CycleOffset = 0;
        Ease = Ease.OutQuad; Curve = null;
        Started = Completed = Killed = Paused = IgnoreTimeScale = Relative = IsFrom = false; AutoKill = true;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
        Parent = null; Reached = false; ParentTime = 0f;
        // Empties the list but keeps it, so InitSequence can use it again without allocating.
        Entries?.Clear();
        Cursor = LastAt = 0f; NextOrder = 0; Dirty = false; lastSeqTime = 0f; pendingWrap = null;
    }
}
