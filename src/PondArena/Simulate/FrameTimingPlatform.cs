using System.Diagnostics;
using PondArena.Engine;

namespace PondArena;

/// <summary>
/// Wraps the window's platform and times each frame: from reading the input to the present is the frame's work,
/// the present itself (swap and frame-rate wait) is kept apart.
/// </summary>
public sealed class FrameTimingPlatform : PlatformDecorator
{
    private long frameStart = -1;

    public FrameTimingPlatform(IPlatform inner, FrameStats stats) : base(inner) => Stats = stats;

    public FrameStats Stats { get; }

    public override void PollInput(InputState state)
    {
        frameStart = Stopwatch.GetTimestamp();
        Inner.PollInput(state);
    }

    public override void Present()
    {
        long before = Stopwatch.GetTimestamp();
        Inner.Present();
        long after = Stopwatch.GetTimestamp();
        if (frameStart >= 0) Stats.Add(before - frameStart, after - before);
        frameStart = -1;
    }
}
