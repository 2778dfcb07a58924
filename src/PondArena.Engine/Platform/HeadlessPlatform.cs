namespace PondArena.Engine;

/// <summary>
/// No window and no device: a virtual clock that moves one frame per <see cref="Present"/>, input scripted by
/// tests, and drawing kept so a screenshot can be painted in software.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly SortedDictionary<int, List<Action<InputState>>> script = new();
    private RenderQueue? lastQueue;
    private int frame;

    public HeadlessPlatform(int width = 1280, int height = 720)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public string Name => "headless";
    public bool HasWindow => false;
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public bool CloseRequested { get; set; }
    /// <summary>Tests move the app to the background and back with this.</summary>
    public bool IsFocused { get; set; } = true;
    public IAudioOutput Audio { get; set; } = new SilentAudio();
    /// <summary>Seconds each frame advances the clock.</summary>
    public double FrameTime { get; set; } = 1.0 / 60.0;
    public double Now { get; private set; }
    /// <summary>The input the next frames will see; tests change it between frames.</summary>
    public InputState State { get; } = new();
    public int RenderedFrames { get; private set; }
    public int LastCommandCount { get; private set; }

    public void SetTargetFrameRate(int fps) { if (fps > 0) FrameTime = 1.0 / fps; }

    /// <summary>Runs an input change when frame number <paramref name="atFrame"/> is polled.</summary>
    public void At(int atFrame, Action<InputState> change)
    {
        if (!script.TryGetValue(atFrame, out var list)) script[atFrame] = list = new();
        list.Add(change);
    }

    /// <summary>Moves the clock by extra seconds before the next frame (a slow frame, a hitch).</summary>
    public void Advance(double seconds) => Now += seconds;

    public void PollInput(InputState state)
    {
        if (script.Remove(frame, out var changes))
            foreach (var c in changes) c(State);
        State.CopyTo(state);
        State.Typed.Clear();
        State.Wheel = 0;
        State.PointerTapped = false;
    }

    public void Render(RenderQueue queue)
    {
        lastQueue = queue;
        LastCommandCount = queue.Count;
        RenderedFrames++;
    }

    public void Present()
    {
        Now += FrameTime;
        frame++;
    }

    public bool SaveScreenshot(string path) =>
        lastQueue != null && SoftwareRenderer.SavePng(lastQueue, ScreenWidth, ScreenHeight, path);

    public void Dispose() { }
}
