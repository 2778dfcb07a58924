using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlGamepadButton = Raylib_cs.GamepadButton;
using RlTexture = Raylib_cs.Texture2D;

namespace PondArena.Engine.Raylib;

/// <summary>
/// The desktop window through raylib: a resizable window (F11 toggles borderless full screen), mouse,
/// touch, keyboard and the first gamepad as input, the render queue drawn with the GPU, and the sound card
/// (or <see cref="SilentAudio"/> when there is none). Only one can be open at a time.
/// </summary>
public sealed unsafe class RaylibPlatform : IPlatform
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinimumWidth = 640, MinimumHeight = 360;

    private static readonly KeyboardKey[] keyMap = BuildKeyMap();
    private static readonly RlGamepadButton[] buttonMap = BuildButtonMap();
    private static bool windowOpen;

    private readonly TextureCache textures = new();
    private readonly long startTicks = Stopwatch.GetTimestamp();
    private RenderQueue? lastQueue;
    private bool drawing;
    private bool disposed;

    /// <summary>Opens the window. Throws <see cref="PlatformUnavailableException"/> when it cannot.</summary>
    /// <param name="audio">Open the sound device too (off: the game runs silent).</param>
    /// <param name="multisample">Ask for 4x anti-aliasing (dropped automatically if the driver refuses it).</param>
    /// <param name="restore">Where the window was last time; kept on a monitor. Without it the window opens at
    /// <paramref name="width"/> × <paramref name="height"/>, at most 90 % of the monitor, centred.</param>
    public RaylibPlatform(int width = DefaultWidth, int height = DefaultHeight, string title = "PondArena", bool audio = true, bool multisample = true,
        WindowPlacement? restore = null, bool exactSize = false)
    {
        if (windowOpen) throw new PlatformUnavailableException("Cannot open a window: one is already open in this process");
        if (!DisplayAvailable(out string reason)) throw new PlatformUnavailableException("Cannot open a window: " + reason);
        width = Math.Max(MinimumWidth, width);
        height = Math.Max(MinimumHeight, height);

        try { RaylibLog.Install(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            throw new PlatformUnavailableException("Cannot open a window: the raylib library could not be loaded (" + e.Message + ")", e);
        }

        if (!TryOpenWindow(width, height, title, multisample) && !(multisample && TryOpenWindow(width, height, title, false)))
        {
            string why = RaylibLog.LastWarning is { } w ? $" ({w})" : "";
            throw new PlatformUnavailableException("Cannot open a window: the display refused it" + why);
        }
        windowOpen = true;
        RL.SetWindowMinSize(MinimumWidth, MinimumHeight);
        Place(restore, width, height, exactSize);
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        RL.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        // We pace the frames ourselves, reading the devices while we wait (see Present).
        RL.SetTargetFPS(0);
        ScreenWidth = RL.GetScreenWidth();
        ScreenHeight = RL.GetScreenHeight();
        Audio = audio ? OpenAudio() : new SilentAudio();
        rawButtons = XRawButtons.TryOpen();
    }

    public string Name => "raylib";
    public bool HasWindow => !disposed;
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public bool CloseRequested { get; private set; }
    public bool IsFocused => disposed || RL.IsWindowFocused();
    public IAudioOutput Audio { get; }
    public double Now => (Stopwatch.GetTimestamp() - startTicks) / (double)Stopwatch.Frequency;
    /// <summary>Textures held on the GPU.</summary>
    public int TextureCount => textures.Count;
    public bool IsFullscreen => !disposed && RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Whether a window could be opened here; <paramref name="reason"/> says why not.</summary>
    public static bool DisplayAvailable(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(x))
        {
            if (XRawButtons.DisplayAnswers() != false) return true;
            reason = $"the display {x} does not answer (is its X server running? xvfb-run -a picks a free one)";
            return false;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        reason = "no display (set DISPLAY, or run under xvfb-run)";
        return false;
    }

    private static bool TryOpenWindow(int width, int height, string title, bool multisample)
    {
        RaylibLog.ClearLastWarning();
        // Hidden until it has its size and place, so it does not jump on screen.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, title);
        return RL.IsWindowReady();
    }

    // The monitors are known only once the window exists.
    private void Place(WindowPlacement? restore, int width, int height, bool exactSize)
    {
        int count = RL.GetMonitorCount();
        if (count <= 0) return;
        var monitors = new List<WindowPlacement>(count);
        for (int i = 0; i < count; i++)
        {
            var at = RL.GetMonitorPosition(i);
            monitors.Add(new WindowPlacement((int)at.X, (int)at.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
        }
        var current = monitors[Math.Clamp(RL.GetCurrentMonitor(), 0, count - 1)];
        if (current.Width <= 0 || current.Height <= 0) return;
        // A size asked for on the command line is kept as asked, only centred (and never larger than the monitor).
        var p = exactSize
            ? WindowPlacement.Choose(new WindowPlacement(current.X + (current.Width - width) / 2, current.Y + (current.Height - height) / 2, width, height),
                [current], current, width, height, MinimumWidth, MinimumHeight)
            : WindowPlacement.Choose(restore, monitors, current, width, height, MinimumWidth, MinimumHeight);
        RL.SetWindowSize(p.Width, p.Height);
        RL.SetWindowPosition(p.X, p.Y);
        windowed = p;
    }

    private WindowPlacement? windowed;

    /// <summary>The window's place and size while it is a plain window (not full screen, not minimised): what to restore next time.</summary>
    public WindowPlacement? Placement
    {
        get
        {
            if (!disposed) NoteWindowed();
            return windowed;
        }
    }

    private void NoteWindowed()
    {
        if (RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowState(ConfigFlags.FullscreenMode) ||
            RL.IsWindowState(ConfigFlags.MinimizedWindow)) return;
        var at = RL.GetWindowPosition();
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if (w > 0 && h > 0) windowed = new WindowPlacement((int)at.X, (int)at.Y, w, h);
    }

    private static IAudioOutput OpenAudio()
    {
        bool ready = false;
        AlsaQuiet.Run(() =>
        {
            RL.InitAudioDevice();
            ready = RL.IsAudioDeviceReady();
        });
        if (ready) return new RaylibAudio();
        Log.Warning("No sound device could be opened; the game will be silent");
        return new SilentAudio();
    }

    public void SetTargetFrameRate(int fps)
    {
        // Zero or less runs uncapped.
        targetFps = Math.Max(0, fps);
    }

    /// <summary>Switches between the window and borderless full screen.</summary>
    public void ToggleFullscreen()
    {
        if (disposed) return;
        NoteWindowed();
        RL.ToggleBorderlessWindowed();
    }

    public void PollInput(InputState state)
    {
        if (disposed) { state.Clear(); return; }
        if (RL.WindowShouldClose()) CloseRequested = true;
        if (f11Seen) ToggleFullscreen();
        f11Seen = false;
        ScreenWidth = RL.GetScreenWidth();
        ScreenHeight = RL.GetScreenHeight();

        // A touch wins over the mouse; raylib reports the mouse as touch 0 on desktops anyway.
        if (RL.GetTouchPointCount() > 0)
        {
            state.PointerPosition = RL.GetTouchPosition(0);
            state.PointerHeld = true;
            state.PointerTapped = false;
        }
        else
        {
            state.PointerHeld = RL.IsMouseButtonDown(MouseButton.Left);
            // A tap that went down and up again while we waited for this frame.
            state.PointerTapped = pressSeen && !state.PointerHeld;
            state.PointerPosition = state.PointerTapped ? pressAt : RL.GetMousePosition();
            // Taps raylib never showed, one a frame with a frame between: a tap is read as down, then up.
            if (!state.PointerTapped && !state.PointerHeld && !tappedLastFrame && missedTaps.TryDequeue(out var at))
            {
                state.PointerTapped = true;
                state.PointerPosition = at;
            }
        }
        tappedLastFrame = state.PointerTapped;
        pressSeen = false;
        state.Wheel = wheel;
        wheel = 0;

        var keys = state.Keys;
        for (int i = 1; i < keyMap.Length; i++) keys[i] = RL.IsKeyDown(keyMap[i]);

        state.Typed.Clear();
        foreach (int typedChar in typed)
        {
            int c = typedChar;
            if (c < 0x10000) state.Typed.Add((char)c);
            else if (c <= 0x10FFFF)
            {
                c -= 0x10000;
                state.Typed.Add((char)(0xD800 + (c >> 10)));
                state.Typed.Add((char)(0xDC00 + (c & 0x3FF)));
            }
        }
        typed.Clear();

        bool pad = RL.IsGamepadAvailable(0);
        state.GamepadConnected = pad;
        var buttons = state.GamepadButtons;
        if (!pad)
        {
            state.LeftStick = state.RightStick = Vector2.Zero;
            Array.Clear(buttons);
            return;
        }
        // Raylib's stick y grows downwards; ours grows up.
        state.LeftStick = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        state.RightStick = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.RightX), -RL.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        for (int i = 0; i < buttonMap.Length; i++) buttons[i] = RL.IsGamepadButtonDown(0, buttonMap[i]);
        // Analogue triggers rest at -1 on most pads and may not report as buttons at all.
        buttons[(int)GamepadButton.LeftTrigger] |= RL.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) > 0.5f;
        buttons[(int)GamepadButton.RightTrigger] |= RL.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) > 0.5f;
    }

    public void Render(RenderQueue queue)
    {
        if (disposed || queue == null) return;
        lastQueue = queue;
        if (!drawing) RL.BeginDrawing();
        drawing = true;
        RL.ClearBackground(ToRl(queue.Background));
        Draw(queue);
    }

    public void Present()
    {
        if (disposed) return;
        if (!drawing)
        {
            RL.BeginDrawing();
            RL.ClearBackground(ToRl(lastQueue?.Background ?? Color.Black));
        }
        drawing = false;
        RL.EndDrawing(); // also reads the devices once
        Latch();
        GiveBackDroppedPixels();
        WaitForNextFrame();
    }

    /// <summary>Dropped pixels past which the memory is handed back at once instead of at the runtime's next full collection.</summary>
    public const long GiveBackBytes = 16L << 20;

    // The pixels of freshly uploaded pictures are large objects, which the runtime frees only in a full collection; a
    // scene's worth of them is given back by one collection in the background, which does not hold up the frames.
    private void GiveBackDroppedPixels()
    {
        if (textures.DroppedBytes < GiveBackBytes) return;
        textures.DroppedBytes = 0;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
    }

    private int targetFps = 60;
    private double nextFrameAt = -1;
    // What the device polls between two frames saw; raylib keeps only the last poll's state.
    private bool pressSeen, f11Seen;
    private Vector2 pressAt;
    private float wheel;
    private readonly List<int> typed = new();
    // The server's own count of presses, for the taps raylib cannot see (null where there is none).
    private readonly XRawButtons? rawButtons;
    private readonly MissedPresses missedPresses = new();
    private readonly Queue<Vector2> missedTaps = new();
    private bool tappedLastFrame;

    // Raylib reads the devices once per frame and keeps only their last state, so a press and a release that both
    // arrive in that time (a touchpad tap) leave no trace. Waiting out the frame in short steps with a read after
    // each catches them.
    private void WaitForNextFrame()
    {
        if (targetFps <= 0) return;
        double step = 1.0 / targetFps, now = Now;
        nextFrameAt = nextFrameAt < 0 || now - nextFrameAt > step ? now + step : nextFrameAt + step;
        while (true)
        {
            double left = nextFrameAt - Now;
            if (left <= 0) break;
            if (left > 0.0015) Thread.Sleep(1);
            else Thread.Yield();
            RL.PollInputEvents();
            Latch();
        }
    }

    private void Latch()
    {
        bool pressed = RL.IsMouseButtonPressed(MouseButton.Left);
        if (pressed)
        {
            pressSeen = true;
            pressAt = RL.GetMousePosition();
        }
        if (rawButtons != null)
        {
            int missed = missedPresses.Read(rawButtons.TakePresses(), pressed, RL.IsWindowFocused(), RL.IsCursorOnScreen());
            // A few at most; more would be a runaway count, not a hand.
            for (int i = 0; i < missed && missedTaps.Count < 4; i++) missedTaps.Enqueue(RL.GetMousePosition());
        }
        if (RL.IsKeyPressed(KeyboardKey.F11)) f11Seen = true;
        wheel += RL.GetMouseWheelMove();
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed()) typed.Add(c);
    }

    private void Draw(RenderQueue queue)
    {
        bool clipping = false;
        var commands = queue.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    if (c.Texture == null) break;
                    RlTexture gpu = textures.Get(c.Texture);
                    if (gpu.Id == 0) break;
                    RL.DrawTexturePro(gpu,
                        new Rectangle(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height),
                        new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y),
                        c.Origin, c.Rotation, ToRl(c.Tint));
                    break;
                case DrawKind.SetClip:
                {
                    int x0 = (int)MathF.Floor(c.Clip.X), y0 = (int)MathF.Floor(c.Clip.Y);
                    int x1 = (int)MathF.Ceiling(c.Clip.XMax), y1 = (int)MathF.Ceiling(c.Clip.YMax);
                    RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
                    clipping = true;
                    break;
                }
                case DrawKind.ClearClip:
                    if (clipping) RL.EndScissorMode();
                    clipping = false;
                    break;
            }
        }
        if (clipping) RL.EndScissorMode();
    }

    /// <summary>
    /// Writes the last frame as a PNG. The frame is drawn again into an off-screen target and read back, since
    /// the window's own buffer is gone once it has been shown.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (disposed || lastQueue == null || string.IsNullOrEmpty(path)) return false;
        if (drawing)
        {
            Log.Warning("A screenshot cannot be taken halfway through drawing a frame");
            return false;
        }
        int w = lastQueue.ScreenWidth > 0 ? lastQueue.ScreenWidth : ScreenWidth;
        int h = lastQueue.ScreenHeight > 0 ? lastQueue.ScreenHeight : ScreenHeight;
        var target = RL.LoadRenderTexture(w, h);
        if (!RL.IsRenderTextureValid(target))
        {
            Log.Error($"Screenshot failed: no {w}x{h} off-screen target");
            return false;
        }
        Image image = default;
        byte* png = null;
        try
        {
            RL.BeginTextureMode(target);
            RL.ClearBackground(ToRl(lastQueue.Background));
            Draw(lastQueue);
            RL.EndTextureMode();

            image = RL.LoadImageFromTexture(target.Texture);
            RL.ImageFlipVertical(&image); // GL rows run bottom-up
            // Translucent quads leave alpha below 1 in the target; the screen itself is opaque.
            RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8);
            int size = 0;
            byte* type = stackalloc byte[] { (byte)'.', (byte)'p', (byte)'n', (byte)'g', 0 };
            png = RL.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0)
            {
                Log.Error("Screenshot failed: the frame could not be encoded as PNG");
                return false;
            }
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
            file.Write(new ReadOnlySpan<byte>(png, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot failed: cannot write {path}: {e.Message}");
            return false;
        }
        finally
        {
            if (png != null) RL.MemFree(png);
            if (image.Data != null) RL.UnloadImage(image);
            RL.UnloadRenderTexture(target);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        if (drawing) { RL.EndDrawing(); drawing = false; }
        NoteWindowed();
        disposed = true;
        textures.Dispose();
        if (Audio is IDisposable audio) audio.Dispose();
        rawButtons?.Dispose();
        RL.CloseWindow();
        windowOpen = false;
    }

    private static RlColor ToRl(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => v >= 1f ? (byte)255 : v > 0f ? (byte)(v * 255f + 0.5f) : (byte)0;

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (var k = Key.A; k <= Key.Z; k++) map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.D0; k <= Key.D9; k++) map[(int)k] = KeyboardKey.Zero + (k - Key.D0);
        for (var k = Key.F1; k <= Key.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }

    private static RlGamepadButton[] BuildButtonMap()
    {
        var map = new RlGamepadButton[(int)GamepadButton.Count];
        map[(int)GamepadButton.A] = RlGamepadButton.RightFaceDown;
        map[(int)GamepadButton.B] = RlGamepadButton.RightFaceRight;
        map[(int)GamepadButton.X] = RlGamepadButton.RightFaceLeft;
        map[(int)GamepadButton.Y] = RlGamepadButton.RightFaceUp;
        map[(int)GamepadButton.LeftBumper] = RlGamepadButton.LeftTrigger1;
        map[(int)GamepadButton.RightBumper] = RlGamepadButton.RightTrigger1;
        map[(int)GamepadButton.LeftTrigger] = RlGamepadButton.LeftTrigger2;
        map[(int)GamepadButton.RightTrigger] = RlGamepadButton.RightTrigger2;
        map[(int)GamepadButton.Back] = RlGamepadButton.MiddleLeft;
        map[(int)GamepadButton.Start] = RlGamepadButton.MiddleRight;
        map[(int)GamepadButton.DPadUp] = RlGamepadButton.LeftFaceUp;
        map[(int)GamepadButton.DPadDown] = RlGamepadButton.LeftFaceDown;
        map[(int)GamepadButton.DPadLeft] = RlGamepadButton.LeftFaceLeft;
        map[(int)GamepadButton.DPadRight] = RlGamepadButton.LeftFaceRight;
        return map;
    }
}
