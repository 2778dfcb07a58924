using PondArena.Game.Meta;
using Xunit;

namespace PondArena.Game.Tests.Meta;

public class PlayerNameRuleTests
{
    // Built in code and not enumerated at discovery, so the broken surrogate reaches the rule as it is.
    public static TheoryData<string?, string?, string> Cases => new()
    {
        { "  Froggy  ", "Old", "Froggy" },
        { "Ribbit\tKing\n", "Old", "RibbitKing" },
        { "ABCDEFGHIJKLMNOPQRST", "Old", "ABCDEFGHIJKLMNOP" },
        { "ABCDEFGHIJKLMNO  XYZ", "Old", "ABCDEFGHIJKLMNO" }, // cut, then no trailing space
        { "   ", "Old", "Old" },
        { "\u0007\u001b", "Old", "Old" },
        { "", "Old", "Old" },
        { null, "Old", "Old" },
        { "", null, "Player" },
        { string.Concat(Enumerable.Repeat("🐸", 17)), "Old", string.Concat(Enumerable.Repeat("🐸", 16)) }, // none split
        { "Bad" + '\uD800' + "Half", "Old", "BadHalf" },
        { "Élodie", "Old", "Élodie" },
    };

    [Theory]
    [MemberData(nameof(Cases), DisableDiscoveryEnumeration = true)]
    public void Clean_trims_cuts_and_strips_and_keeps_the_old_name_when_nothing_is_left(string? input, string? previous, string expected) =>
        Assert.Equal(expected, PlayerNameRule.Clean(input, previous));
}
