using PondArena.Engine;

namespace PondArena.Game.Services;

/// <summary>What the ads manager asks of the screens around it.</summary>
public static class AdsHooks
{
    private static readonly Func<bool> noPausingPopup = static () => false;
    private static readonly Func<string> activeSceneName = static () => SceneManager.ActiveScene.Name;
    // Until the profile answers, the tutorial counts as not done: no banner.
    private static readonly Func<bool> profileTutorialDone = static () => false;

    /// <summary>Whether an open popup pauses the game; after a full-screen ad the game then stays at time scale 0.</summary>
    public static Func<bool> AnyPausingPopupOpen { get; set; } = noPausingPopup;

    /// <summary>The name of the scene being played, which decides where the banner goes.</summary>
    public static Func<string> CurrentSceneName { get; set; } = activeSceneName;

    /// <summary>Whether the first match's tutorial is done; the banner never shows before.</summary>
    public static Func<bool> TutorialCompleted { get; set; } = profileTutorialDone;

    internal static bool TutorialDone()
    {
        try { return (TutorialCompleted ?? profileTutorialDone)(); }
        catch (Exception e)
        {
            Log.Error($"Cannot read whether the tutorial is done: {e.Message}; no banner for now");
            return false;
        }
    }

    internal static bool PausingPopupOpen()
    {
        try { return (AnyPausingPopupOpen ?? noPausingPopup)(); }
        catch (Exception e)
        {
            Log.Error($"Cannot tell whether a popup pauses the game: {e.Message}; resuming play");
            return false;
        }
    }

    internal static string SceneName()
    {
        try { return (CurrentSceneName ?? activeSceneName)() ?? ""; }
        catch (Exception e)
        {
            Log.Error($"Cannot read the current scene name: {e.Message}");
            return "";
        }
    }

    internal static void ResetForTests()
    {
        AnyPausingPopupOpen = noPausingPopup;
        CurrentSceneName = activeSceneName;
        TutorialCompleted = profileTutorialDone;
    }
}
