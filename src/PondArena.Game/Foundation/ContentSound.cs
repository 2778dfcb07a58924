using PondArena.Engine;

namespace PondArena.Game.Foundation;

/// <summary>Plays sound effects by logical names that the configuration maps to the sound player's names.</summary>
public sealed class ContentSound : Component
{
    /// <summary>A logical name and the effect it plays; two are equal when their names are.</summary>
    public sealed class Sound : IEquatable<Sound>
    {
        public string name = "";
        public string clip = "";

        public bool Equals(Sound? other) => other != null && other.name == name;
        public override bool Equals(object? obj) => obj is Sound s && Equals(s);
        public override int GetHashCode() => name.GetHashCode(StringComparison.Ordinal);
    }

    public List<Sound> clips = new();
    public bool onlyDuringSession = true;

    private readonly Dictionary<string, string> byName = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        byName.Clear();
        foreach (var s in clips) byName.TryAdd(s.name, s.clip);
    }

    /// <summary>Sorted, distinct names offered by every <see cref="ISounded"/> component of this object.</summary>
    public List<string> GetClipNames() => ContentAnimation.OfferedNames<ISounded>(GameObject, static s => s.GetSoundNames());

    public void Play(string name)
    {
        if (byName.TryGetValue(name, out var effect)) SoundPlayer.Play(effect);
    }

    public void PlayWhile(string name, Func<bool> whileCondition)
    {
        if (byName.TryGetValue(name, out var effect)) SoundPlayer.PlayWhile(effect, whileCondition);
    }
}
