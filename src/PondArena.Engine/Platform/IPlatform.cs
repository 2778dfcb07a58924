namespace PondArena.Engine;

/// <summary>What the host loop needs from the machine: a clock, input, a screen and a sound device.</summary>
public interface IPlatform : IDisposable
{
    string Name { get; }
    bool HasWindow { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>The user closed the window.</summary>
    bool CloseRequested { get; }
    /// <summary>The window has the keyboard focus (the app is in the foreground).</summary>
    bool IsFocused => true;
    IAudioOutput Audio { get; }
    /// <summary>Monotonic seconds.</summary>
    double Now { get; }
    void SetTargetFrameRate(int fps);
    /// <summary>Reads the devices into <paramref name="state"/>.</summary>
    void PollInput(InputState state);
    /// <summary>Draws the frame's steps.</summary>
    void Render(RenderQueue queue);
    /// <summary>Shows the frame and waits for the next one.</summary>
    void Present();
    /// <summary>Writes the last frame as a PNG; false when there is nothing to capture.</summary>
    bool SaveScreenshot(string path);
}
