using PondArena.Engine.Net;

namespace PondArena.Game.Profile;

/// <summary>The part of the geolocation answer the game reads.</summary>
public sealed class CountryInfo
{
    public string country = "";

    /// <summary>
    /// The <c>country</c> member of a JSON answer as a lower-case code; null for garbage, a missing or empty
    /// member, or anything but two ASCII letters (a code like that would name no flag and stick in the profile).
    /// </summary>
    public static CountryInfo? Read(string? body)
    {
        if (!JsonMembers.TryGetString(body, "country", out var value)) return null;
        value = value.Trim();
        if (value.Length != 2 || !char.IsAsciiLetter(value[0]) || !char.IsAsciiLetter(value[1])) return null;
        return new CountryInfo { country = value.ToLowerInvariant() };
    }
}
