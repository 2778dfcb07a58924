using PondArena.Engine;
using PondArena.Engine.Storage;

namespace PondArena.Game.DevOptions;

/// <summary>
/// Whether the developer options may be used: the command-line flag, or the text setting "developer_options"
/// (config.json in the data folder, or PONDARENA_DEVELOPER_OPTIONS). Also the launch switches a test sets so the
/// player cannot die or tire, which act only behind the same gate.
/// </summary>
public static class DeveloperSettings
{
    public const string OptionsKey = "developer_options";
    /// <summary>1 writes the profile switch never-die on at launch, 0 off; unset leaves it as saved.</summary>
    public const string NeverDieKey = "dev_never_die";
    /// <summary>1 writes the profile switch full-stamina on at launch, 0 off; unset leaves it as saved.</summary>
    public const string FullStaminaKey = "dev_full_stamina";

    /// <summary>The panel may open: <paramref name="commandLineFlag"/> (--dev) or the setting is on.</summary>
    public static bool Allowed(bool commandLineFlag) => commandLineFlag || Switch(OptionsKey) == true;

    /// <summary>
    /// A yes/no setting: 1, true, on or yes; 0, false, off or no (any case); null when unset. Anything else is
    /// logged and counts as off, so a typo never switches a developer option on.
    /// </summary>
    public static bool? Switch(string key)
    {
        var text = AppConfig.Get(key)?.Trim();
        if (text == null) return null;
        switch (text.ToLowerInvariant())
        {
            case "1": case "true": case "on": case "yes": return true;
            case "0": case "false": case "off": case "no": case "": return false;
        }
        Log.Warning($"Setting {key} = '{text}' is not 1/0, true/false, on/off or yes/no; taken as off");
        return false;
    }
}
