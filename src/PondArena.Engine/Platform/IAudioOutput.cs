namespace PondArena.Engine;

/// <summary>The sound device. Without one every call does nothing.</summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }
    /// <summary>Plays an effect once; returns a voice id (0 when nothing plays).</summary>
    int Play(AudioClip clip, float volume, float pitch = 1f);
    void StopVoice(int voice);
    bool IsVoicePlaying(int voice);
    void PlayMusic(AudioClip clip, float volume, bool loop = true);
    void StopMusic();
    void SetMusicVolume(float volume);
    bool IsMusicPlaying { get; }
    /// <summary>Called once a frame (looping music, finished voices).</summary>
    void Update();
}
