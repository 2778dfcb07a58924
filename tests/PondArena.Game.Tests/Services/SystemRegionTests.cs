/*
 * Checks how SystemRegion gets a lower-case country code from a locale name, and which environment
 * variable supplies that name. The table test calls FromLocale directly; the other replaces the
 * static Environment lookup with a dictionary, which has to be reset afterwards.
 */
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Services;

public sealed class SystemRegionTests
{
    [Theory]
    [InlineData("en_US.UTF-8", "us")]
    [InlineData("pt-BR", "br")]
    [InlineData("sr_RS@latin", "rs")]
    [InlineData("zh_Hant_TW.UTF-8", "tw")]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("en", null)]
    [InlineData("es_419", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void The_country_of_a_locale_name(string? locale, string? country) => Assert.Equal(country, SystemRegion.FromLocale(locale));

    [Fact]
    public void The_first_locale_variable_that_is_set_decides()
    {
        try
        {
            var vars = new Dictionary<string, string> { ["LC_MESSAGES"] = "it_IT.UTF-8", ["LANG"] = "de_DE.UTF-8" };
            SystemRegion.Environment = n => vars.GetValueOrDefault(n);
            Assert.Equal("it", SystemRegion.Country());
            // LC_ALL outranks the other two. Its "C" names no country, and the result is null
            // instead of falling back to it_IT.
            vars["LC_ALL"] = "C";
            Assert.Null(SystemRegion.Country());
        }
        finally { SystemRegion.ResetForTests(); }
    }
}
