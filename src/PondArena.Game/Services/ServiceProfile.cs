using PondArena.Engine;

namespace PondArena.Game.Services;

/// <summary>
/// The profile values the service facades read: the play count (analytics levels, the app-open rule), the
/// vibrate switch and whether this is the first launch (the app-open card's greeting). Sources rather than direct reads so the facades work, and can be tested, without a loaded profile.
/// </summary>
public static class ServiceProfile
{
    // A new player's values until the profile points these at itself.
    private static readonly Func<int> defaultPlayCount = static () => 0;
    private static readonly Func<bool> defaultVibrate = static () => true;
    private static readonly Func<bool> defaultFirstLaunch = static () => false;

    /// <summary>The profile's <c>PlayCount</c>.</summary>
    public static Func<int> PlayCountSource { get; set; } = defaultPlayCount;

    /// <summary>The profile's vibrate switch.</summary>
    public static Func<bool> VibrateSettingSource { get; set; } = defaultVibrate;

    /// <summary>Whether no launch came before this one.</summary>
    public static Func<bool> FirstLaunchSource { get; set; } = defaultFirstLaunch;

    /// <summary>Whether this is the first launch; false (logged) when the source fails.</summary>
    public static bool IsFirstLaunch
    {
        get
        {
            try
            {
                return (FirstLaunchSource ?? defaultFirstLaunch)();
            }
            catch (Exception e)
            {
                Log.Error($"Cannot tell whether this is the first launch: {e.Message}");
                return false;
            }
        }
    }

    /// <summary>The play count; 0 (logged) when the source fails, e.g. before the profile is loaded.</summary>
    public static int PlayCount
    {
        get
        {
            try
            {
                return (PlayCountSource ?? defaultPlayCount)();
            }
            catch (Exception e)
            {
                Log.Error($"Cannot read the play count for analytics: {e.Message}; using 0");
                return 0;
            }
        }
    }

    /// <summary>The vibrate switch; on (logged) when the source fails.</summary>
    public static bool VibrateEnabled
    {
        get
        {
            try
            {
                return (VibrateSettingSource ?? defaultVibrate)();
            }
            catch (Exception e)
            {
                Log.Error($"Cannot read the vibrate setting: {e.Message}; haptics stay on");
                return true;
            }
        }
    }

    internal static void ResetForTests()
    {
        PlayCountSource = defaultPlayCount;
        VibrateSettingSource = defaultVibrate;
        FirstLaunchSource = defaultFirstLaunch;
    }
}
