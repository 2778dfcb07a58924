namespace PondArena.Engine.Animation;

/// <summary>The playhead of one clip in a <see cref="ClipPlayer"/>.</summary>
public sealed class ClipState
{
    private float time;
    internal bool seeked;

    internal ClipState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip Clip { get; private set; }
    public float Length => Clip.Length;
    public bool IsPlaying { get; internal set; }
    /// <summary>Playback rate; negative plays backwards.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the clip. Setting it moves the playhead there at the next evaluation, without raising the events in between.</summary>
    public float Time
    {
        get => time;
        set
        {
            time = float.IsFinite(value) ? value : 0f;
            seeked = true;
        }
    }

    public float NormalizedTime
    {
        get => Length > 0 ? time / Length : 0f;
        set => Time = value * Length;
    }

    internal float RawTime { get => time; set => time = value; }

    // As a new state of the clip would start: stopped at its beginning, normal speed.
    internal void Renew(AnimationClip clip)
    {
        Clip = clip;
        time = 0f;
        seeked = false;
        IsPlaying = false;
        Speed = 1f;
    }

    public override string ToString() => $"{Name} {time:0.###}/{Length:0.###}s{(IsPlaying ? " playing" : "")}";
}
