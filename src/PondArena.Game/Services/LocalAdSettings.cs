using PondArena.Engine;
using PondArena.Engine.Storage;

namespace PondArena.Game.Services;

/// <summary>
/// How the house-ad network behaves, from config.json or PONDARENA_ADS_* variables: the share of loads that fill,
/// the seconds a load takes, and a step made to fail. Read at each load, so a change applies to the next ad.
/// </summary>
public static class LocalAdSettings
{
    public const string FillKey = "ads_fill";
    public const string LoadSecondsKey = "ads_load_seconds";
    public const string FailKey = "ads_fail";
    public const int DefaultFill = 100;
    public const float DefaultLoadSeconds = 1f;
    public const float MaxLoadSeconds = 600f;

    private static string? warnedFill, warnedSeconds, warnedFail;

    /// <summary>Percent of loads that fill, 0–100.</summary>
    public static int FillPercent
    {
        get
        {
            int n = AppConfig.GetInt(FillKey, DefaultFill);
            if (n is >= 0 and <= 100) return n;
            int clamped = Math.Clamp(n, 0, 100);
            WarnOnce(ref warnedFill, n.ToString(System.Globalization.CultureInfo.InvariantCulture), $"Setting {FillKey} = {n} is not between 0 and 100; using {clamped}");
            return clamped;
        }
    }

    /// <summary>Seconds from a load request to its answer (real time).</summary>
    public static float LoadSeconds
    {
        get
        {
            float s = AppConfig.GetFloat(LoadSecondsKey, DefaultLoadSeconds);
            if (s is >= 0 and <= MaxLoadSeconds) return s;
            float clamped = Math.Clamp(s, 0, MaxLoadSeconds);
            WarnOnce(ref warnedSeconds, s.ToString(System.Globalization.CultureInfo.InvariantCulture), $"Setting {LoadSecondsKey} = {s} is out of 0…{MaxLoadSeconds}; using {clamped}");
            return clamped;
        }
    }

    public static AdFailMode FailMode
    {
        get
        {
            var text = AppConfig.Get(FailKey, "none")?.Trim() ?? "none";
            if (text.Length == 0 || text.Equals("none", StringComparison.OrdinalIgnoreCase)) return AdFailMode.None;
            if (text.Equals("load", StringComparison.OrdinalIgnoreCase)) return AdFailMode.Load;
            if (text.Equals("display", StringComparison.OrdinalIgnoreCase)) return AdFailMode.Display;
            WarnOnce(ref warnedFail, text, $"Setting {FailKey} = '{text}' is not none, load or display; using none");
            return AdFailMode.None;
        }
    }

    // Told once per bad value: the settings are read at every load.
    private static void WarnOnce(ref string? warned, string value, string message)
    {
        if (warned == value) return;
        warned = value;
        Log.Warning(message);
    }
}
