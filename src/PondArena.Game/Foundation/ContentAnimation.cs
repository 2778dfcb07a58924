using System.Collections;
using PondArena.Engine;
using PondArena.Engine.Animation;

namespace PondArena.Game.Foundation;

/// <summary>Plays the clips of the object's clip player by logical names that the configuration maps to clips.</summary>
public sealed class ContentAnimation : Component
{
    /// <summary>A logical name and the clip it stands for; two are equal when their names are.</summary>
    public sealed class Clip : IEquatable<Clip>
    {
        public string name = "";
        public AnimationClip? clip;

        public bool Equals(Clip? other) => other != null && other.name == name;
        public override bool Equals(object? obj) => obj is Clip c && Equals(c);
        public override int GetHashCode() => name.GetHashCode(StringComparison.Ordinal);
    }

    private static readonly CustomYieldInstruction NoWait = new WaitUntil(static () => true);

    public List<Clip> clips = new();
    public bool ignoreTimeScale;
    public string? current_clip;

    private readonly Dictionary<string, AnimationClip> byName = new(StringComparer.Ordinal);
    private ClipPlayer? player;

    public ClipPlayer? Player => player ??= GetComponent<ClipPlayer>();

    protected override void Awake() => PutAnimations();

    public Clip? this[string name]
    {
        get
        {
            foreach (var c in clips) if (c.name == name) return c;
            return null;
        }
    }

    /// <summary>Registers every configured clip by its logical name, and with the clip player by the clip's own name.</summary>
    public void PutAnimations()
    {
        byName.Clear();
        foreach (var c in clips)
        {
            if (c.clip == null || byName.ContainsKey(c.name)) continue;
            byName.Add(c.name, c.clip);
            if (Player is { } p && p.GetState(c.clip.Name) == null) p.AddClip(c.clip, c.clip.Name);
        }
    }

    /// <summary>Sorted, distinct names offered by every <see cref="IAnimated"/> component of this object.</summary>
    public List<string> GetClipNames() => OfferedNames<IAnimated>(GameObject, static a => a.GetAnimationNames());

    /// <summary>Sorted, distinct names offered by every component of type T on the object, nested sequences included.</summary>
    internal static List<string> OfferedNames<T>(GameObject obj, Func<T, IEnumerable?> names) where T : class
    {
        var sorted = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var source in obj.GetComponents<T>())
            foreach (var n in CollectionUtil.Collect<string>(names(source)?.GetEnumerator()))
                sorted.Add(n);
        return sorted.ToList();
    }

    public void Play(string name)
    {
        if (!byName.TryGetValue(name, out var clip)) return;
        current_clip = name;
        Player?.Play(clip.Name);
    }

    /// <summary>Plays the clip and waits while it plays; ends at once when there is nothing to play.</summary>
    public CustomYieldInstruction PlayAndWait(string name)
    {
        if (Player == null || !byName.TryGetValue(name, out var clip)) return NoWait;
        Play(name);
        var p = Player;
        return new WaitWhile(() => p.IsPlaying(clip.Name));
    }

    public void Stop(string name)
    {
        if (byName.TryGetValue(name, out var clip)) Player?.Stop(clip.Name);
        current_clip = null;
    }

    public void Stop()
    {
        if (current_clip != null && byName.TryGetValue(current_clip, out var clip)) Player?.Stop(clip.Name);
        current_clip = null;
    }

    public bool IsPlaying(string name) => byName.TryGetValue(name, out var clip) && Player != null && Player.IsPlaying(clip.Name);

    public bool IsPlaying() => Player != null && Player.IsPlaying();

    /// <summary>Lets a looping clip run on to its starting pose, then stops it there.</summary>
    public void Complete(string name)
    {
        if (!byName.TryGetValue(name, out var clip) || !GameObject.ActiveInHierarchy || Player?.GetState(clip.Name) is not { } state) return;
        StartCoroutine(IE_Complete(state));
    }

    private IEnumerator IE_Complete(ClipState state)
    {
        while (state.Length > 0 && state.Time % state.Length > 0.1f) yield return null;
        state.Time = 0;
        yield return null;
        Player?.Stop(state.Name);
        current_clip = null;
    }

    /// <summary>Waits until nothing plays, then plays the clip.</summary>
    public void CompleteAndPlay(string name)
    {
        if (!byName.ContainsKey(name) || !GameObject.ActiveInHierarchy) return;
        StartCoroutine(IE_CompleteAndPlay(name));
    }

    private IEnumerator IE_CompleteAndPlay(string name)
    {
        while (Player != null && Player.IsPlaying()) yield return null;
        Play(name);
    }

    protected override void Update()
    {
        if (!ignoreTimeScale || Time.TimeScale != 0 || current_clip == null || Player == null) return;
        if (!byName.TryGetValue(current_clip, out var clip) || Player.GetState(clip.Name) is not { IsPlaying: true } state) return;
        state.Time += Time.UnscaledDeltaTime;
    }
}
