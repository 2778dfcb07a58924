namespace PondArena.Engine;

/// <summary>The app as a whole: whether it is in the foreground, and a notice when that changes.</summary>
public static class Application
{
    /// <summary>Raised at the start of a frame with the new focus when the window gains or loses it.</summary>
    public static event Action<bool>? FocusChanged;

    public static bool IsFocused { get; private set; } = true;

    internal static void Reset(bool focused)
    {
        FocusChanged = null;
        IsFocused = focused;
    }

    internal static void Poll(bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        try { FocusChanged?.Invoke(focused); }
        catch (Exception e) { Log.Error($"Focus change handler failed: {e}"); }
    }
}
