using PondArena.Engine;
using PondArena.Game.Foundation;

namespace PondArena.Game.Tests;

/// <summary>A headless host at 60 frames a second with the console log silenced and no game-wide handlers left from earlier tests.</summary>
public sealed class GameTestHost : IDisposable
{
    public HeadlessPlatform Platform { get; }
    public GameHost Host { get; }

    public GameTestHost(int width = 1280, int height = 720)
    {
        Log.ConsoleEnabled = false;
        Log.ClearRecent();
        Platform = new HeadlessPlatform(width, height);
        Host = new GameHost(Platform);
        GameEvent.ClearDelegates();
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Host.RunFrame(); }
    public void Seconds(float s) => Host.RunSeconds(s);

    public void Dispose() => Host.Dispose();
}
