/*
 * Holds the timed content of one animation and turns a time into a pose. The Add methods check
 * their input and keep the frame and event lists sorted by time, which the derived length and the
 * frame search depend on. Sample evaluates each track that has keys into a ClipPose, whose Has
 * flags tell ClipPlayer which parts to apply, and picks the frame for that time. The player
 * handles looping and raises the events, so Sample takes its time as given.
 */
using System.Numerics;

namespace PondArena.Engine.Animation;

/// <summary>
/// A timed animation: sprite frames for a <see cref="SpriteRenderer"/>, keyed tracks on the transform
/// (position offset, rotation, scale) and colour/alpha, and named events. Keys may be added in any order.
/// Without an explicit <see cref="Length"/> the clip lasts until its last key, frame or event.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>
    /// Indexed by the ClipTrack value. Sample reads slots 0 to 4 as position, rotation, scale,
    /// colour and alpha, so the enum's order must match. A slot stays null until Track fills it.
    /// </summary>
    private readonly KeyTrack?[] tracks = new KeyTrack?[5];
    private readonly List<SpriteFrame> frames = new();
    private readonly List<ClipEvent> events = new();
    /// <summary>
    /// Null while the length is derived from the content; the Length setter and AddFrames fix it.
    /// </summary>
    private float? length;

    public AnimationClip(string name, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Loop = loop;
    }

    /// <summary>A sprite-flipbook clip: one frame every 1/<paramref name="framesPerSecond"/> seconds.</summary>
    public static AnimationClip FromFrames(string name, float framesPerSecond, bool loop, params Sprite[] sprites)
    {
        var clip = new AnimationClip(name, loop);
        clip.AddFrames(1f / framesPerSecond, sprites);
        return clip;
    }

    public string Name { get; }
    public bool Loop { get; set; }

    public float Length
    {
        get
        {
            if (length is float l) return l;
            float max = 0;
            foreach (var t in tracks) if (t != null) max = MathF.Max(max, t.LastTime);
            if (frames.Count > 0) max = MathF.Max(max, frames[^1].Time);
            if (events.Count > 0) max = MathF.Max(max, events[^1].Time);
            return max;
        }
        set
        {
            // NaN, infinite and negative lengths are logged and ignored; zero is accepted.
            if (!float.IsFinite(value) || value < 0) { Log.Warning($"Clip '{Name}': length {value} is not valid; kept {Length}"); return; }
            length = value;
        }
    }

    public IReadOnlyList<SpriteFrame> Frames => frames;
    public IReadOnlyList<ClipEvent> Events => events;
    /// <summary>
    /// SetInterpolation can create a track without keys, which counts as absent here and in Sample.
    /// </summary>
    public bool HasTrack(ClipTrack track) => tracks[(int)track] is { Count: > 0 };

    public AnimationClip AddFrame(float time, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        CheckTime(time);
        // Searches from the end, past later frames: adding 0.2 to 0, 0.1, 0.3 stops at index 2. A
        // frame at exactly the same time is replaced, not doubled.
        int i = frames.Count;
        while (i > 0 && frames[i - 1].Time > time) i--;
        if (i > 0 && frames[i - 1].Time == time) frames[i - 1] = new SpriteFrame(time, sprite);
        else frames.Insert(i, new SpriteFrame(time, sprite));
        return this;
    }

    /// <summary>Appends frames <paramref name="frameSeconds"/> apart after any existing ones; the clip then lasts at least to the end of the last.</summary>
    public AnimationClip AddFrames(float frameSeconds, params Sprite[] sprites)
    {
        // The negated test also rejects NaN; a rate of zero in FromFrames arrives here as infinity
        // and throws.
        if (!(frameSeconds > 0) || !float.IsFinite(frameSeconds))
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), $"Clip '{Name}': frame time must be positive, not {frameSeconds}");
        float start = frames.Count == 0 ? 0f : frames[^1].Time + frameSeconds;
        for (int i = 0; i < sprites.Length; i++) AddFrame(start + i * frameSeconds, sprites[i]);
        // Four sprites 0.1 s apart on an empty clip start at 0 to 0.3 and end at 0.4, so the last
        // frame gets its full time too.
        float end = start + sprites.Length * frameSeconds;
        // Negated so that a null length is replaced as well, while a longer one is kept. Once set,
        // single keys added beyond it no longer extend the clip.
        if (!(length >= end)) length = end;
        return this;
    }

    public AnimationClip AddEvent(float time, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        CheckTime(time);
        // Events at equal times are all kept, in the order they were added.
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > time) i--;
        events.Insert(i, new ClipEvent(time, name));
        return this;
    }

    public AnimationClip AddPositionKey(float time, Vector2 offset) => Key(ClipTrack.Position, time, stackalloc float[] { offset.X, offset.Y });
    public AnimationClip AddRotationKey(float time, float degrees) => Key(ClipTrack.Rotation, time, stackalloc float[] { degrees });
    public AnimationClip AddScaleKey(float time, Vector2 scale) => Key(ClipTrack.Scale, time, stackalloc float[] { scale.X, scale.Y });
    public AnimationClip AddScaleKey(float time, float scale) => AddScaleKey(time, new Vector2(scale));
    public AnimationClip AddColorKey(float time, Color color) => Key(ClipTrack.Color, time, stackalloc float[] { color.R, color.G, color.B, color.A });
    public AnimationClip AddAlphaKey(float time, float alpha) => Key(ClipTrack.Alpha, time, stackalloc float[] { alpha });

    /// <summary>Linear (the default) or step between the keys of one track.</summary>
    public AnimationClip SetInterpolation(ClipTrack track, Interpolation mode)
    {
        Track(track).Interpolation = mode;
        return this;
    }

    private AnimationClip Key(ClipTrack track, float time, ReadOnlySpan<float> values)
    {
        CheckTime(time);
        for (int i = 0; i < values.Length; i++)
            if (!float.IsFinite(values[i])) throw new ArgumentException($"Clip '{Name}': a {track} key at {time}s is not a finite number");
        Track(track).Add(time, values);
        return this;
    }

    private KeyTrack Track(ClipTrack track)
    {
        int i = (int)track;
        return tracks[i] ??= new KeyTrack(track switch { ClipTrack.Position or ClipTrack.Scale => 2, ClipTrack.Color => 4, _ => 1 });
    }

    private void CheckTime(float time)
    {
        if (!float.IsFinite(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time), $"Clip '{Name}': key time {time} must be zero or more");
    }

    internal void Sample(float time, out ClipPose pose)
    {
        pose = default;
        // Four floats fit the widest track, colour; each result is copied into the pose before the
        // next track reuses the buffer.
        Span<float> v = stackalloc float[4];
        if (tracks[0] is { Count: > 0 } p) { p.Evaluate(time, v); pose.HasPosition = true; pose.Position = new Vector2(v[0], v[1]); }
        if (tracks[1] is { Count: > 0 } r) { r.Evaluate(time, v); pose.HasRotation = true; pose.Rotation = v[0]; }
        if (tracks[2] is { Count: > 0 } s) { s.Evaluate(time, v); pose.HasScale = true; pose.Scale = new Vector2(v[0], v[1]); }
        if (tracks[3] is { Count: > 0 } c) { c.Evaluate(time, v); pose.HasColor = true; pose.Color = new Color(v[0], v[1], v[2], v[3]); }
        if (tracks[4] is { Count: > 0 } a) { a.Evaluate(time, v); pose.HasAlpha = true; pose.Alpha = v[0]; }
        // Without frames the sprite stays null, and the player leaves the renderer's sprite alone.
        if (frames.Count > 0) pose.Sprite = FrameAt(time);
    }

    /// <summary>
    /// Finds the last frame at or before the time, or the first frame if the time is earlier; needs
    /// at least one frame.
    /// </summary>
    private Sprite FrameAt(float time)
    {
        int lo = 0, hi = frames.Count - 1;
        if (time < frames[0].Time) return frames[0].Sprite;
        while (lo < hi)
        {
            // Rounds up because lo = mid would never advance with two candidates left.
            int mid = (lo + hi + 1) >> 1;
            if (frames[mid].Time <= time) lo = mid; else hi = mid - 1;
        }
        return frames[lo].Sprite;
    }

    public override string ToString() => $"{Name} ({Length:0.###}s{(Loop ? ", loop" : "")})";
}
