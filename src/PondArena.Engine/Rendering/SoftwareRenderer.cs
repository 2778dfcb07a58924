namespace PondArena.Engine;

/// <summary>Paints a frame's drawing steps into a PNG without a window.</summary>
public static class SoftwareRenderer
{
    public static bool SavePng(RenderQueue queue, int width, int height, string path)
    {
        Log.Warning("Software screenshots are not available yet");
        return false;
    }
}
