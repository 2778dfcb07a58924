using PondArena.Engine;
using PondArena.Game.Profile;

namespace PondArena.Game.DevOptions;

/// <summary>
/// Puts the developer panel into the game at start-up when it is allowed; otherwise nothing at all is added, so a
/// player's game is the same as without it.
/// </summary>
public static class DevOptionsInstaller
{
    /// <summary>
    /// Makes the panel when <paramref name="commandLineFlag"/> (--dev) or the setting allows it, and applies the
    /// launch switches. Call once the host is running and the data folder is chosen. Null when not allowed.
    /// </summary>
    public static DevOptionsPanel? Install(bool commandLineFlag)
    {
        if (!DeveloperSettings.Allowed(commandLineFlag))
        {
            WarnIgnored(DeveloperSettings.NeverDieKey);
            WarnIgnored(DeveloperSettings.FullStaminaKey);
            return null;
        }
        Log.Info(DevActions.LogPrefix + "on (" + (commandLineFlag ? "--dev" : DeveloperSettings.OptionsKey) + "); F1 or gamepad X+Y opens the panel");
        ApplyLaunchSwitches();
        return DevOptionsPanel.Create();
    }

    private static void ApplyLaunchSwitches()
    {
        var neverDie = DeveloperSettings.Switch(DeveloperSettings.NeverDieKey);
        var fullStamina = DeveloperSettings.Switch(DeveloperSettings.FullStaminaKey);
        if (neverDie == null && fullStamina == null) return;
        // The profile is read first: writing a counter saves the whole file.
        User.Instance.Load();
        if (neverDie is { } d) DevActions.SetNeverDie(d);
        if (fullStamina is { } s) DevActions.SetFullStamina(s);
    }

    // Set without the gate: said once, so a test that forgot the gate learns why its player still dies.
    private static void WarnIgnored(string key)
    {
        if (Engine.Storage.AppConfig.Get(key) != null)
            Log.Warning($"Setting {key} is ignored: developer options are off (--dev or {DeveloperSettings.OptionsKey})");
    }
}
