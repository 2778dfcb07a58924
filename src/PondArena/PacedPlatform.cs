using System.Diagnostics;
using PondArena.Engine;

namespace PondArena;

/// <summary>Holds each frame to a real-time rate, so an open-ended headless run does not spin a core.</summary>
public sealed class PacedPlatform : PlatformDecorator
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly double frameSeconds;
    private long frames;

    public PacedPlatform(IPlatform inner, int fps) : base(inner) => frameSeconds = 1.0 / Math.Max(1, fps);

    public override void Present()
    {
        base.Present();
        frames++;
        var ahead = frames * frameSeconds - clock.Elapsed.TotalSeconds;
        if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        // far behind (a slow machine, a debugger): start counting again rather than racing to catch up
        else if (ahead < -1) { frames = 0; clock.Restart(); }
    }
}
