using System.Diagnostics;
using PondArena.Engine;

namespace PondArena;

/// <summary>
/// Wraps the window's platform and times each frame: from reading the input to the present is the frame's work,
/// the present itself (swap and frame-rate wait) is kept apart.
/// </summary>
public sealed class FrameTimingPlatform : IPlatform
{
    private readonly IPlatform inner;
    private long frameStart = -1;

    public FrameTimingPlatform(IPlatform inner, FrameStats stats)
    {
        this.inner = inner;
        Stats = stats;
    }

    public FrameStats Stats { get; }
    public IPlatform Inner => inner;

    public string Name => inner.Name;
    public bool HasWindow => inner.HasWindow;
    public int ScreenWidth => inner.ScreenWidth;
    public int ScreenHeight => inner.ScreenHeight;
    public bool CloseRequested => inner.CloseRequested;
    public bool IsFocused => inner.IsFocused;
    public IAudioOutput Audio => inner.Audio;
    public double Now => inner.Now;

    public void SetTargetFrameRate(int fps) => inner.SetTargetFrameRate(fps);

    public void PollInput(InputState state)
    {
        frameStart = Stopwatch.GetTimestamp();
        inner.PollInput(state);
    }

    public void Render(RenderQueue queue) => inner.Render(queue);

    public void Present()
    {
        long before = Stopwatch.GetTimestamp();
        inner.Present();
        long after = Stopwatch.GetTimestamp();
        if (frameStart >= 0) Stats.Add(before - frameStart, after - before);
        frameStart = -1;
    }

    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);

    public void Dispose() => inner.Dispose();
}
