/*
 * Stands in for a sound device: it plays nothing but notes effects, stopped voices and music, so a
 * test can compare them with what it asked of SoundPlayer. No voice ends with time, however short
 * its clip.
 */
using PondArena.Engine;

namespace PondArena.Engine.Tests.Audio;

/// <summary>A device that remembers every call; voices play until stopped or <see cref="FinishAll"/>.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    private int nextVoice;
    public List<(string Clip, float Volume, float Pitch, int Voice)> Plays { get; } = new();
    public HashSet<int> Playing { get; } = new();
    public List<int> Stopped { get; } = new();
    public List<string> MusicStarts { get; } = new();
    public string? Music { get; private set; }
    public float MusicVolume { get; private set; }

    public bool IsAvailable => true;

    public int Play(AudioClip clip, float volume, float pitch = 1f)
    {
        // Numbers start at 1, so no voice is 0, the value SoundPlayer.Play returns when nothing
        // played.
        int v = ++nextVoice;
        Plays.Add((clip.Name, volume, pitch, v));
        Playing.Add(v);
        return v;
    }

    public void StopVoice(int voice) { Stopped.Add(voice); Playing.Remove(voice); }
    public bool IsVoicePlaying(int voice) => Playing.Contains(voice);
    /// <summary>
    /// Voices ended here do not enter Stopped, which keeps a natural end apart from a stop on
    /// request.
    /// </summary>
    public void FinishAll() => Playing.Clear();
    public void PlayMusic(AudioClip clip, float volume, bool loop = true) { Music = clip.Name; MusicVolume = volume; MusicStarts.Add(clip.Name); }
    public void StopMusic() => Music = null;
    public void SetMusicVolume(float volume) => MusicVolume = volume;
    public bool IsMusicPlaying => Music != null;
    public void Update() { }
}
