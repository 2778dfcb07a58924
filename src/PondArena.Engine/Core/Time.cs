namespace PondArena.Engine;

/// <summary>Frame clock. Game time is scaled by <see cref="TimeScale"/>; scale 0 pauses it.</summary>
public static class Time
{
    private static float timeScale = 1f;
    private static bool inFixedStep;

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public static float DeltaTime => inFixedStep ? FixedDeltaTime : ScaledDeltaTime;
    internal static float ScaledDeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>Game seconds since start (stops while paused).</summary>
    public static float GameTime { get; private set; }
    /// <summary>Real seconds since start, unaffected by the time scale.</summary>
    public static float UnscaledTime { get; private set; }
    public static float RealtimeSinceStartup => UnscaledTime;
    public static float FixedDeltaTime { get; set; } = 1f / 50f;
    public static float FixedTime { get; private set; }
    /// <summary>Longest frame the simulation will take; longer frames are slowed down.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;
    public static int FrameCount { get; private set; }
    public static int TargetFrameRate { get; set; } = 60;
    public static bool KeepScreenAwake { get; set; }

    internal static void Reset()
    {
        timeScale = 1f; inFixedStep = false;
        ScaledDeltaTime = UnscaledDeltaTime = GameTime = UnscaledTime = FixedTime = 0;
        FixedDeltaTime = 1f / 50f; MaximumDeltaTime = 1f / 3f;
        FrameCount = 0; TargetFrameRate = 60; KeepScreenAwake = false;
    }

    internal static void BeginFrame(float realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        ScaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * timeScale;
        GameTime += ScaledDeltaTime;
    }

    internal static void EnterFixedStep() { inFixedStep = true; FixedTime += FixedDeltaTime; }
    internal static void ExitFixedStep() => inFixedStep = false;
    internal static void EndFrame() => FrameCount++;
}
