/*
 * Starts a GameHost on a headless platform around the given sound device, so tests can see what
 * SoundPlayer sends to it; dispose it to end the host.
 */
using PondArena.Engine;

namespace PondArena.Engine.Tests.Audio;

/// <summary>A headless host whose sound device is chosen by the test, with two short clips registered.</summary>
public sealed class AudioHost : IDisposable
{
    public HeadlessPlatform Platform { get; }
    public GameHost Host { get; }

    public AudioHost(IAudioOutput audio)
    {
        Log.ConsoleEnabled = false;
        // Cleared first, so tests that count log lines see only their own.
        Log.ClearRecent();
        Platform = new HeadlessPlatform { Audio = audio };
        Host = new GameHost(Platform);
        SoundPlayer.Register("Beep", Clip("Beep", 0.1f));
        SoundPlayer.Register("Song", Clip("Song", 2f));
        SoundPlayer.Register("Tune", Clip("Tune", 2f));
    }

    /// <summary>
    /// Silent samples, 44100 per second: 0.1 s gives 4410 zeros.
    /// </summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 44100)]);

    public void Frames(int n) { for (int i = 0; i < n; i++) Host.RunFrame(); }

    public void Dispose() => Host.Dispose();
}
