namespace PondArena.Engine;

/// <summary>No sound device: everything is accepted and nothing is heard. Records what was asked for tests.</summary>
public sealed class SilentAudio : IAudioOutput
{
    public bool IsAvailable => false;
    public List<string> Played { get; } = new();
    public string? Music { get; private set; }
    public float MusicVolume { get; private set; }

    public int Play(AudioClip clip, float volume, float pitch = 1f) { Played.Add(clip.Name); return 0; }
    public void StopVoice(int voice) { }
    public bool IsVoicePlaying(int voice) => false;
    public void PlayMusic(AudioClip clip, float volume, bool loop = true) { Music = clip.Name; MusicVolume = volume; }
    public void StopMusic() => Music = null;
    public void SetMusicVolume(float volume) => MusicVolume = volume;
    public bool IsMusicPlaying => Music != null;
    public void Update() { }
}
