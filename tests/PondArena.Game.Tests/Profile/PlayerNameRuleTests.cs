/*
 * Checks PlayerNameRule.Clean against a table of raw name, previous name and expected result. When
 * nothing visible is left of the raw name, the rows expect the cleaned previous name, and Player
 * if there is none. Results must also pass IsClean, so the two methods have to agree. A second
 * table feeds very long names and checks bounds instead of exact text.
 */
using System.Globalization;
using PondArena.Game.Profile;
using Xunit;

namespace PondArena.Game.Tests.Profile;

public class PlayerNameRuleTests
{
    private static string Repeat(string s, int n) => string.Concat(Enumerable.Repeat(s, n));

    // Built in code and not enumerated at discovery, so the broken surrogate reaches the rule as it is.
    public static TheoryData<string, string?, string?, string> Cases => new()
    {
        { "trimmed", "  Froggy  ", "Old", "Froggy" },
        { "controls", "Ribbit\tKing\n", "Old", "RibbitKing" },
        { "cut at 16", "ABCDEFGHIJKLMNOPQRST", "Old", "ABCDEFGHIJKLMNOP" },
        { "cut, then no trailing space", "ABCDEFGHIJKLMNO  XYZ", "Old", "ABCDEFGHIJKLMNO" },
        { "blank keeps the old", "   ", "Old", "Old" },
        { "only controls", "\u0007\u001b", "Old", "Old" },
        { "empty", "", "Old", "Old" },
        { "null", null, "Old", "Old" },
        { "nothing at all", "", null, "Player" },
        { "an unclean old name is cleaned too", "", "\u202EevilName\u200B", "evilName" },
        { "emoji are one each, none split", Repeat("🐸", 17), "Old", Repeat("🐸", 16) },
        { "flags are one each", Repeat("🇻🇳", 20), "Old", Repeat("🇻🇳", 16) },
        { "broken surrogate", "Bad" + '\uD800' + "Half", "Old", "BadHalf" },
        { "lone low surrogate", "Bad" + '\uDC00' + "Half", "Old", "BadHalf" },
        { "accents", "Élodie", "Old", "Élodie" },
        { "decomposed accents count once", Repeat("e\u0301", 20), "Old", Repeat("e\u0301", 16) },
        { "right-to-left override", "\u202Egnik\u202C Frog", "Old", "gnik Frog" },
        { "isolates and marks of direction", "\u2066A\u2069\u200FB\u200E", "Old", "AB" },
        { "zero-width", "Fr\u200Bo\u200Cg\u200D\uFEFF", "Old", "Frog" },
        { "only zero-width", "\u200B\u200B\u2060", "Old", "Old" },
        { "Hangul and braille fillers", "\u3164\u115F\uFFA0\u2800", "Old", "Old" },
        { "fillers inside", "A\u3164B", "Old", "AB" },
        { "a stack of marks keeps two", "Z" + Repeat("\u0336", 40) + "Y", "Old", "Z\u0336\u0336Y" },
        { "two marks stay", "a\u0301\u0323b", "Old", "a\u0301\u0323b" },
        { "a line separator", "Top\u2028Frog", "Old", "TopFrog" },
        { "CJK", "青蛙王子", "Old", "青蛙王子" },
    };

    /// <summary>
    /// The cut comes before the last trim: 15 letters, two spaces and XYZ are cut to 16 elements,
    /// which leaves one space at the end, and the result is the 15 letters.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases), DisableDiscoveryEnumeration = true)]
    public void Names_keep_what_a_person_sees_and_nothing_else(string kind, string? input, string? previous, string expected)
    {
        string got = PlayerNameRule.Clean(input, previous);
        Assert.True(expected == got, $"{kind}: expected '{Escape(expected)}', got '{Escape(got)}'");
        Assert.True(PlayerNameRule.IsClean(got), kind);
    }

    /// <summary>
    /// The first four inputs are 10,000 UTF-16 units each, for example an x with nine marks a
    /// thousand times, or 5,000 emoji of two units. The zero-width row has its one visible letter
    /// in last place.
    /// </summary>
    public static TheoryData<string, string> Huge => new()
    {
        { "letters", Repeat("A", 10_000) },
        { "zalgo", Repeat("x" + Repeat("\u0489", 9), 1_000) },
        { "zero-width then a letter", Repeat("\u200B", 9_999) + "A" },
        { "emoji", Repeat("😀", 5_000) },
        { "a 400 000-character name", Repeat("Frog", 100_000) },
    };

    [Theory]
    [MemberData(nameof(Huge), DisableDiscoveryEnumeration = true)]
    public void Ten_thousand_characters_give_at_most_sixteen(string kind, string input)
    {
        string got = PlayerNameRule.Clean(input, "Old");
        // Length is counted in text elements, so a letter with its marks or a flag is one. The
        // lower bound of 1 rules out an empty name.
        Assert.InRange(new StringInfo(got).LengthInTextElements, 1, PlayerNameRule.MaxLength);
        // Elements alone do not bound the size, because one letter can carry any number of marks.
        // With a limit of 16 this allows 96 units.
        Assert.True(got.Length <= PlayerNameRule.MaxLength * 6, $"{kind}: {got.Length} UTF-16 units");
        Assert.True(PlayerNameRule.IsClean(got), kind);
    }

    private static string Escape(string s) => string.Concat(s.Select(c => c < 0x20 || c > 0x7E ? $"\\u{(int)c:X4}" : c.ToString()));
}
