/*
 * Starts a GameHost on a HeadlessPlatform, so that tests can step the engine by frames or seconds
 * without a window.
 */
using PondArena.Engine;

namespace PondArena.Engine.Tests;

/// <summary>A headless host at 60 frames a second with the console log silenced.</summary>
public sealed class TestHost : IDisposable
{
    public HeadlessPlatform Platform { get; }
    public GameHost Host { get; }

    public TestHost(int width = 1280, int height = 720)
    {
        Log.ConsoleEnabled = false;
        // Cleared before the host is made, so log checks see only lines from this host's start
        // onwards.
        Log.ClearRecent();
        Platform = new HeadlessPlatform(width, height);
        Host = new GameHost(Platform);
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Host.RunFrame(); }
    public void Seconds(float s) => Host.RunSeconds(s);

    public void Dispose() => Host.Dispose();
}
