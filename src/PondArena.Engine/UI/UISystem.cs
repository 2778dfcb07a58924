namespace PondArena.Engine.UI;

/// <summary>Routes the pointer to the top-most widget and draws the canvases.</summary>
public static class UISystem
{
    internal static void Reset() { }

    /// <summary>Before Update: hover, press, click, drag and typing.</summary>
    internal static void ProcessInput() { }

    /// <summary>After the world: every canvas, in sort order.</summary>
    internal static void Draw(RenderQueue queue) { }
}
