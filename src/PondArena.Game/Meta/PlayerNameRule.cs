using System.Globalization;
using System.Text;

namespace PondArena.Game.Meta;

/// <summary>What the menu accepts as the player's name: trimmed, at most 16 characters, no control characters.</summary>
public static class PlayerNameRule
{
    public const int MaxLength = 16;
    public const string DefaultName = "Player";

    /// <summary>
    /// The name to store for what the player typed. Control characters and broken surrogate halves are dropped,
    /// the rest trimmed and cut to <see cref="MaxLength"/> characters (an emoji counts as one and is never split);
    /// an empty result keeps <paramref name="previous"/>.
    /// </summary>
    public static string Clean(string? input, string? previous)
    {
        string fallback = string.IsNullOrWhiteSpace(previous) ? DefaultName : previous;
        if (string.IsNullOrEmpty(input)) return fallback;

        var sb = new StringBuilder(input.Length);
        for (int i = 0; i < input.Length; i++)
        {
            char c = input[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < input.Length && char.IsLowSurrogate(input[i + 1]))
                {
                    sb.Append(c).Append(input[i + 1]);
                    i++;
                }
                continue;
            }
            if (char.IsLowSurrogate(c) || char.IsControl(c)) continue;
            sb.Append(c);
        }

        string s = sb.ToString().Trim();
        var info = new StringInfo(s);
        if (info.LengthInTextElements > MaxLength) s = info.SubstringByTextElements(0, MaxLength).TrimEnd();
        return s.Length == 0 ? fallback : s;
    }
}
