namespace PondArena.Engine;

/// <summary>
/// No sound device: everything is accepted and nothing is heard. Records the last sounds asked for, for tests;
/// only the last ones, as a silent game may run for hours.
/// </summary>
public sealed class SilentAudio : IAudioOutput
{
    /// <summary>At most this many recent sound names are kept in <see cref="Played"/>.</summary>
    public const int PlayedCapacity = 1024;

    public bool IsAvailable => false;
    /// <summary>The names of the sounds played, oldest first; the oldest drop out past <see cref="PlayedCapacity"/>.</summary>
    public List<string> Played { get; } = new();
    public string? Music { get; private set; }
    public float MusicVolume { get; private set; }

    public int Play(AudioClip clip, float volume, float pitch = 1f)
    {
        // dropped a half at a time, so a long run does not shift the list on every sound
        if (Played.Count >= PlayedCapacity) Played.RemoveRange(0, PlayedCapacity / 2);
        Played.Add(clip.Name);
        return 0;
    }
    public void StopVoice(int voice) { }
    public bool IsVoicePlaying(int voice) => false;
    public void PlayMusic(AudioClip clip, float volume, bool loop = true) { Music = clip.Name; MusicVolume = volume; }
    public void StopMusic() => Music = null;
    public void SetMusicVolume(float volume) => MusicVolume = volume;
    public bool IsMusicPlaying => Music != null;
    public void Update() { }
}
