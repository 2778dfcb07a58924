namespace PondArena.Engine;

/// <summary>Draws the sprites of the scene through the main camera.</summary>
public static class WorldRenderer
{
    internal static void Reset() { }

    internal static void Draw(RenderQueue queue) { }
}
