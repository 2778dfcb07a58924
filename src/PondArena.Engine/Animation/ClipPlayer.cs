using System.Numerics;

namespace PondArena.Engine.Animation;

/// <summary>
/// Plays named clips on its object, one at a time (a cross-fade briefly blends two). Tracks are applied
/// relative to the pose the object had: position and rotation add, scale and colour multiply, so code may
/// keep moving the object while a clip plays. A clip that does not loop stops on its last pose and raises
/// <see cref="ClipEnded"/>; a looping one wraps.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<string, ClipState> byName = new(StringComparer.Ordinal);
    private readonly List<ClipState> states = new();
    private readonly List<(string Clip, string Event)> pendingEvents = new();
    private ClipState? current, fadeFrom;
    private float fadeElapsed, fadeDuration;
    private SpriteRenderer? spriteTarget;
    private IColorTarget? colorTarget;

    // The pose the object had, recovered from what was last written, so outside changes are kept.
    private bool posApplied, rotApplied, scaleApplied, colorApplied;
    private Vector2 basePos, lastPos, baseScale, lastScale;
    private Vector3 writtenPos;
    private Vector2 writtenScale;
    private float baseRot, lastRot, writtenRot;
    private Color baseColor, lastColor, writtenColor;

    /// <summary>Gets the sprite frames; the object's own <see cref="SpriteRenderer"/> when not set.</summary>
    public SpriteRenderer? SpriteTarget
    {
        get => spriteTarget ??= GameObject.GetComponent<SpriteRenderer>();
        set => spriteTarget = value;
    }

    /// <summary>Gets the colour and alpha tracks; the object's first <see cref="IColorTarget"/> when not set.</summary>
    public IColorTarget? ColorTarget
    {
        get => colorTarget ??= GameObject.GetComponent<IColorTarget>();
        set => colorTarget = value;
    }

    /// <summary>Plays on real time, so it keeps moving while the game is paused.</summary>
    public bool IgnoreTimeScale { get; set; }
    /// <summary>A clip to play when the component starts.</summary>
    public string? PlayOnStart { get; set; }

    public IReadOnlyList<ClipState> States => states;
    public string? PlayingClipName => current is { IsPlaying: true } ? current.Name : null;
    public ClipState? this[string name] => GetState(name);

    /// <summary>Raised with the clip's name when a clip that does not loop reaches its end.</summary>
    public event Action<string>? ClipEnded;
    /// <summary>Raised with the clip's and the event's names as the playhead passes a clip event.</summary>
    public event Action<string, string>? EventRaised;

    /// <summary>Adds a clip under <paramref name="name"/> (the clip's own name by default); a clip already under that name is replaced.</summary>
    public ClipState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        if (byName.ContainsKey(name))
        {
            Log.Warning($"{this}: a clip named '{name}' was already added; replacing it");
            RemoveClip(name);
        }
        var state = new ClipState(name, clip);
        byName[name] = state;
        states.Add(state);
        return state;
    }

    /// <summary>
    /// Puts <paramref name="clip"/> under <paramref name="name"/> (the clip's own name by default) as
    /// <see cref="RemoveClip"/> then <see cref="AddClip"/> would: its state goes to the end of the list, stopped at
    /// its start; the state object of the old clip is reused, so a look swapped on every spawn allocates nothing.
    /// </summary>
    public ClipState SwapClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        if (!byName.TryGetValue(name, out var state)) return AddClip(clip, name);
        states.Remove(state);
        if (current == state) current = null;
        if (fadeFrom == state) fadeFrom = null;
        state.Renew(clip);
        states.Add(state);
        return state;
    }

    public bool RemoveClip(string name)
    {
        if (!byName.Remove(name, out var state)) return false;
        states.Remove(state);
        if (current == state) current = null;
        if (fadeFrom == state) fadeFrom = null;
        state.IsPlaying = false;
        return true;
    }

    public ClipState? GetState(string name) => byName.TryGetValue(name, out var s) ? s : null;

    /// <summary>Plays a clip from its start, stopping the others; an unknown name is reported and false returned.</summary>
    public bool Play(string name)
    {
        var s = Find(name);
        if (s == null) return false;
        StopAllStates();
        Restart(s);
        current = s;
        Evaluate();
        QueueStartEvents(s);
        FlushEvents();
        return true;
    }

    /// <summary>Starts a clip from its start while blending from the playing one over <paramref name="seconds"/>.</summary>
    public bool CrossFade(string name, float seconds = 0.25f)
    {
        var s = Find(name);
        if (s == null) return false;
        if (current is not { IsPlaying: true } || !(seconds > 0)) return Play(name);
        if (current == s) return true;
        var from = current;
        StopAllStates();
        from.IsPlaying = true;
        fadeFrom = from;
        fadeElapsed = 0;
        fadeDuration = seconds;
        Restart(s);
        current = s;
        Evaluate();
        QueueStartEvents(s);
        FlushEvents();
        return true;
    }

    /// <summary>Stops a clip where it is; the pose stays.</summary>
    public void Stop(string name)
    {
        var s = GetState(name);
        if (s == null) return;
        s.IsPlaying = false;
        if (current == s) current = null;
        if (fadeFrom == s) fadeFrom = null;
    }

    /// <summary>Stops every clip; the pose stays.</summary>
    public void Stop()
    {
        StopAllStates();
        current = null;
    }

    public bool IsPlaying() => current is { IsPlaying: true };

    public bool IsPlaying(string name) => GetState(name) is { IsPlaying: true };

    /// <summary>Applies the current clip at its current time now, instead of at the next update.</summary>
    public void Sample()
    {
        if (current == null) return;
        if (current.seeked) { current.seeked = false; current.RawTime = Settle(current, current.RawTime); }
        Evaluate();
    }

    /// <summary>Puts back the pose the object had before any clip changed it.</summary>
    public void ResetPose()
    {
        var t = Transform;
        if (posApplied) t.LocalPosition = RecoverPosition(t.LocalPosition);
        if (rotApplied) t.LocalRotation = RecoverRotation(t.LocalRotation);
        if (scaleApplied) t.LocalScale = RecoverScale(t.LocalScale);
        if (colorApplied && ColorTarget is { } ct) ct.Color = RecoverColor(ct.Color);
        posApplied = rotApplied = scaleApplied = colorApplied = false;
    }

    protected internal override void Start()
    {
        if (!string.IsNullOrEmpty(PlayOnStart) && current == null) Play(PlayOnStart);
    }

    protected internal override void Update()
    {
        var s = current;
        if (s == null || !s.IsPlaying) return;
        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        bool ended = Advance(s, dt, true);
        if (fadeFrom != null)
        {
            Advance(fadeFrom, dt, false);
            fadeElapsed += dt;
            if (fadeElapsed >= fadeDuration) { fadeFrom.IsPlaying = false; fadeFrom = null; }
        }
        Evaluate();
        if (ended)
        {
            s.IsPlaying = false;
            if (fadeFrom != null) { fadeFrom.IsPlaying = false; fadeFrom = null; }
        }
        FlushEvents();
        if (ended)
        {
            try { ClipEnded?.Invoke(s.Name); }
            catch (Exception e) { Log.Exception(e, $"{this} clip '{s.Name}' ended"); }
        }
    }

    private ClipState? Find(string name)
    {
        if (name != null && byName.TryGetValue(name, out var s)) return s;
        Log.Warning($"{this}: no clip named '{name}'");
        return null;
    }

    private void StopAllStates()
    {
        for (int i = 0; i < states.Count; i++) states[i].IsPlaying = false;
        fadeFrom = null;
    }

    private static void Restart(ClipState s)
    {
        s.RawTime = s.Speed >= 0 ? 0f : s.Length;
        s.seeked = false;
        s.IsPlaying = true;
    }

    /// <summary>Keeps a time set by code inside the clip.</summary>
    private static float Settle(ClipState s, float t)
    {
        float len = s.Length;
        if (len <= 0) return 0f;
        return s.Clip.Loop ? (t == len ? len : Mathf.Repeat(t, len)) : Mathf.Clamp(t, 0f, len);
    }

    /// <summary>Moves the playhead; true when a clip that does not loop reached its end.</summary>
    private bool Advance(ClipState s, float dt, bool raiseEvents)
    {
        var clip = s.Clip;
        float len = clip.Length;
        if (s.seeked)
        {
            s.seeked = false;
            s.RawTime = Settle(s, s.RawTime);
            return !clip.Loop && (s.Speed >= 0 ? s.RawTime >= len : s.RawTime <= 0);
        }
        float prev = s.RawTime, t = prev + dt * s.Speed;
        if (clip.Loop)
        {
            if (len <= 0) { s.RawTime = 0; return false; }
            if (s.Speed >= 0)
            {
                if (raiseEvents) QueueEvents(s, prev, MathF.Min(t, len), false);
                if (t >= len)
                {
                    t = Mathf.Repeat(t, len);
                    if (raiseEvents) QueueEvents(s, 0f, t, true);
                }
            }
            else
            {
                if (raiseEvents) QueueEvents(s, MathF.Max(t, 0f), prev, false, backwards: true);
                if (t < 0)
                {
                    t = Mathf.Repeat(t, len);
                    if (raiseEvents) QueueEvents(s, t, len, true, backwards: true);
                }
            }
            s.RawTime = t;
            return false;
        }
        bool ended = false;
        if (s.Speed >= 0 && t >= len) { t = len; ended = true; }
        else if (s.Speed < 0 && t <= 0) { t = 0; ended = true; }
        if (raiseEvents)
        {
            if (s.Speed >= 0) QueueEvents(s, prev, t, false);
            else QueueEvents(s, t, prev, false, backwards: true);
        }
        s.RawTime = t;
        return ended;
    }

    /// <summary>Events in (from, to] going forwards, [from, to) going backwards; both ends included after a wrap.</summary>
    private void QueueEvents(ClipState s, float from, float to, bool inclusive, bool backwards = false)
    {
        var events = s.Clip.Events;
        if (events.Count == 0) return;
        if (!backwards)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float et = events[i].Time;
                if ((inclusive ? et >= from : et > from) && et <= to) pendingEvents.Add((s.Name, events[i].Name));
            }
        }
        else
        {
            for (int i = events.Count - 1; i >= 0; i--)
            {
                float et = events[i].Time;
                if (et >= from && (inclusive ? et <= to : et < to)) pendingEvents.Add((s.Name, events[i].Name));
            }
        }
    }

    private void QueueStartEvents(ClipState s)
    {
        var events = s.Clip.Events;
        for (int i = 0; i < events.Count; i++)
            if (events[i].Time == s.RawTime) pendingEvents.Add((s.Name, events[i].Name));
    }

    private void FlushEvents()
    {
        if (pendingEvents.Count == 0) return;
        // Handlers may play other clips, which can queue more; take them in turn.
        for (int i = 0; i < pendingEvents.Count; i++)
        {
            var (clip, ev) = pendingEvents[i];
            try { EventRaised?.Invoke(clip, ev); }
            catch (Exception e) { Log.Exception(e, $"{this} clip '{clip}' event '{ev}'"); }
        }
        pendingEvents.Clear();
    }

    private void Evaluate()
    {
        var s = current;
        if (s == null) return;
        s.Clip.Sample(s.RawTime, out var pose);
        if (fadeFrom != null && fadeDuration > 0)
        {
            fadeFrom.Clip.Sample(fadeFrom.RawTime, out var from);
            pose = ClipPose.Blend(from, pose, Mathf.Clamp01(fadeElapsed / fadeDuration));
        }
        Apply(pose);
    }

    private void Apply(in ClipPose pose)
    {
        var t = Transform;
        if (pose.HasPosition)
        {
            var cur = t.LocalPosition;
            if (posApplied) basePos = RecoverXY(cur);
            else basePos = new Vector2(cur.X, cur.Y);
            var w = new Vector3(basePos + pose.Position, cur.Z);
            if (w != cur) t.LocalPosition = w;
            writtenPos = w; lastPos = pose.Position; posApplied = true;
        }
        if (pose.HasRotation)
        {
            float cur = t.LocalRotation;
            baseRot = rotApplied ? RecoverRotation(cur) : cur;
            float w = baseRot + pose.Rotation;
            if (w != cur) t.LocalRotation = w;
            writtenRot = w; lastRot = pose.Rotation; rotApplied = true;
        }
        if (pose.HasScale)
        {
            var cur = t.LocalScale;
            baseScale = scaleApplied ? RecoverScale(cur) : cur;
            var w = baseScale * pose.Scale;
            if (w != cur) t.LocalScale = w;
            writtenScale = w; lastScale = pose.Scale; scaleApplied = true;
        }
        if (pose.Sprite != null && SpriteTarget is { } sr) sr.Sprite = pose.Sprite;
        if ((pose.HasColor || pose.HasAlpha) && ColorTarget is { } ct)
        {
            var cur = ct.Color;
            baseColor = colorApplied ? RecoverColor(cur) : cur;
            var k = pose.HasColor ? pose.Color : Color.White;
            if (pose.HasAlpha) k.A *= pose.Alpha;
            var w = baseColor * k;
            if (w != cur) ct.Color = w;
            writtenColor = w; lastColor = k; colorApplied = true;
        }
    }

    private Vector2 RecoverXY(Vector3 cur) =>
        cur == writtenPos ? basePos : new Vector2(cur.X, cur.Y) - lastPos;

    private Vector3 RecoverPosition(Vector3 cur)
    {
        var b = RecoverXY(cur);
        return new Vector3(b.X, b.Y, cur.Z);
    }

    private float RecoverRotation(float cur) => cur == writtenRot ? baseRot : cur - lastRot;

    private Vector2 RecoverScale(Vector2 cur) => cur == writtenScale ? baseScale :
        new Vector2(lastScale.X != 0 ? cur.X / lastScale.X : baseScale.X, lastScale.Y != 0 ? cur.Y / lastScale.Y : baseScale.Y);

    private Color RecoverColor(Color cur)
    {
        if (cur == writtenColor) return baseColor;
        static float D(float c, float k, float b) => k != 0 ? c / k : b;
        return new Color(D(cur.R, lastColor.R, baseColor.R), D(cur.G, lastColor.G, baseColor.G), D(cur.B, lastColor.B, baseColor.B), D(cur.A, lastColor.A, baseColor.A));
    }
}
