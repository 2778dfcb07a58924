namespace PondArena.Engine;

/// <summary>Size of the window (or virtual screen) in pixels.</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 1280;
    public static int Height { get; internal set; } = 720;
    public static float Aspect => Height == 0 ? 1f : Width / (float)Height;
}
