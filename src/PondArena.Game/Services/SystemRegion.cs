using System.Globalization;

namespace PondArena.Game.Services;

/// <summary>
/// The player's country as the system's region settings give it (LC_ALL, LC_MESSAGES or LANG on Unix, the user's
/// region elsewhere): a two-letter code in lower case, or null. Asks nobody over the network.
/// </summary>
public static class SystemRegion
{
    private static readonly string[] UnixVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>Where the environment is read; tests put their own locale here.</summary>
    internal static Func<string, string?> Environment { get; set; } = System.Environment.GetEnvironmentVariable;

    internal static void ResetForTests() => Environment = System.Environment.GetEnvironmentVariable;

    public static string? Country()
    {
        // The first variable that is set decides, as for every other program: LC_ALL=C means no country.
        foreach (var name in UnixVariables)
        {
            var value = Environment(name);
            if (!string.IsNullOrWhiteSpace(value)) return FromLocale(value);
        }
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            try
            {
                var region = RegionInfo.CurrentRegion.TwoLetterISORegionName;
                return IsCode(region) && region != "IV" ? region.ToLowerInvariant() : null;
            }
            catch (Exception e) when (e is ArgumentException or PlatformNotSupportedException) { }
        }
        return null;
    }

    /// <summary>The country of a locale name such as "de_AT.UTF-8", "pt-BR" or "sr_RS@latin"; null for "C", "POSIX" or a bare language.</summary>
    public static string? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var name = locale.Trim();
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        int sep = name.IndexOfAny(['_', '-']);
        if (sep < 0) return null;
        // "zh_Hant_TW": the region is the last part
        var region = name[(name.LastIndexOfAny(['_', '-']) + 1)..];
        return IsCode(region) ? region.ToLowerInvariant() : null;
    }

    private static bool IsCode(string s) => s.Length == 2 && char.IsAsciiLetter(s[0]) && char.IsAsciiLetter(s[1]);
}
