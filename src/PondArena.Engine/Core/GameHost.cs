using PondArena.Engine.Coroutines;
using PondArena.Engine.Physics;
using PondArena.Engine.Tweening;
using PondArena.Engine.UI;

namespace PondArena.Engine;

/// <summary>
/// The frame loop shared by the window and headless runs:
/// input → scene load → fixed steps (FixedUpdate, physics) → interface input → Start/Update → sequences →
/// tweens → LateUpdate → draw → end of frame.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly InputState input = new();
    private double lastTime;
    private float fixedAccumulator;
    private bool quitRequested;
    private int appliedFrameRate = -1;

    /// <summary>The running host (one per process at a time).</summary>
    public static GameHost? Current { get; private set; }

    public IPlatform Platform { get; }
    public RenderQueue RenderQueue { get; } = new();
    public int Frame { get; private set; }
    /// <summary>Most fixed steps run in one frame, so a slow frame cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Raised once when the host stops running.</summary>
    public event Action? Quitting;

    public GameHost(IPlatform platform)
    {
        Current?.Dispose();
        Platform = platform;
        Current = this;
        ResetEngine(platform);
        lastTime = platform.Now;
    }

    /// <summary>Clears every engine-wide table, so each host (and each test) starts clean.</summary>
    private static void ResetEngine(IPlatform platform)
    {
        Time.Reset();
        Lifecycle.Reset();
        GameObject.ConstructionParent = null;
        CoroutineScheduler.Reset();
        SceneManager.Reset();
        Content.ContentRegistry.Reset();
        Content.ObjectPool.Reset();
        Content.Resources.Reset();
        Storage.SettingsStore.Reset();
        Storage.SaveScheduler.Reset();
        Storage.AppConfig.Reset();
        Storage.WallClock.Reset();
        Net.NetworkStatus.Reset();
        Input.Reset();
        Physics2D.Reset();
        TweenManager.Reset();
        UISystem.Reset();
        WorldRenderer.Reset();
        SoundPlayer.Reset(platform.Audio);
        Application.Reset(platform.IsFocused);
        Screen.Width = platform.ScreenWidth;
        Screen.Height = platform.ScreenHeight;
    }

    /// <summary>
    /// Whether frames are drawn. Off for work that only needs the game to run, such as simulated matches: the
    /// world and the interface are then neither sorted nor laid out for drawing.
    /// </summary>
    public bool Drawing { get; set; } = true;

    /// <summary>Asks the loop to stop after this frame.</summary>
    public static void Quit() { if (Current != null) Current.quitRequested = true; }

    public bool IsRunning => !quitRequested && !Platform.CloseRequested;

    public void RunFrame()
    {
        if (Time.TargetFrameRate != appliedFrameRate)
        {
            appliedFrameRate = Time.TargetFrameRate;
            Platform.SetTargetFrameRate(appliedFrameRate);
        }
        Platform.PollInput(input);
        Input.NewFrame(input);
        Application.Poll(Platform.IsFocused);
        Screen.Width = Platform.ScreenWidth;
        Screen.Height = Platform.ScreenHeight;

        double now = Platform.Now;
        float real = (float)(now - lastTime);
        lastTime = now;
        Time.BeginFrame(Frame == 0 ? 0f : real);

        SceneManager.Tick();

        fixedAccumulator += Time.ScaledDeltaTime;
        int steps = 0;
        while (fixedAccumulator >= Time.FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            Time.EnterFixedStep();
            Lifecycle.RunFixedUpdates();
            Physics2D.Step(Time.FixedDeltaTime);
            Time.ExitFixedStep();
            fixedAccumulator -= Time.FixedDeltaTime;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame) fixedAccumulator = 0;

        UISystem.ProcessInput();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        CoroutineScheduler.Tick();
        TweenManager.Update();
        Lifecycle.RunLateUpdates();
        SoundPlayer.Update();
        Platform.Audio.Update();

        RenderQueue.Clear();
        if (Drawing)
        {
            RenderQueue.ScreenWidth = Platform.ScreenWidth;
            RenderQueue.ScreenHeight = Platform.ScreenHeight;
            WorldRenderer.Draw(RenderQueue);
            UISystem.Draw(RenderQueue);
            Platform.Render(RenderQueue);
        }

        Lifecycle.FlushDestroys();
        Storage.SettingsStore.EndOfFrame();
        Storage.SaveScheduler.EndOfFrame();
        Time.EndFrame();
        Frame++;
        Platform.Present();
    }

    /// <summary>Runs frames until the window closes, <see cref="Quit"/> is called or <paramref name="maxFrames"/> pass.</summary>
    public void Run(int maxFrames = -1)
    {
        while (IsRunning && (maxFrames < 0 || Frame < maxFrames)) RunFrame();
        RaiseQuitting();
    }

    /// <summary>Runs frames until the condition holds or the limit passes; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Runs frames covering at least the given game seconds at the platform's frame rate.</summary>
    public void RunSeconds(float seconds)
    {
        float end = Time.UnscaledTime + seconds;
        while (Time.UnscaledTime < end - 1e-4f) RunFrame();
    }

    private bool quitRaised;

    private void RaiseQuitting()
    {
        if (quitRaised) return;
        quitRaised = true;
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "quitting"); }
    }

    public void Dispose()
    {
        RaiseQuitting();
        if (Current == this) Current = null;
    }
}
