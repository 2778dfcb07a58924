using PondArena.Game.Characters;
using Xunit;

namespace PondArena.Game.Tests.Characters;

public sealed class TimedBoostsTests
{
    // A script of steps on a stat that starts at 5, with the value after each: "+1" / "*2" start a boost (numbered
    // from 0 in order), "-0" ends boost 0, "!" ends them all, "=*1.8" / "=+1" is someone else's change (a dash, a
    // permanent skill).
    [Theory]
    [InlineData("+1 *2 -0 -1", "6 12 10 5")]              // an add undone after a multiply does not drift
    [InlineData("*2 +1 -0 -1", "10 11 6 5")]
    [InlineData("*1.3 *1.3 -0 -1", "6.5 8.45 6.5 5")]
    [InlineData("*1.3 =*1.8 =/1.8 -0", "6.5 11.7 6.5 5")]   // a dash over a boost and off again
    [InlineData("*1.3 =*1.8 -0 =/1.8", "6.5 11.7 9 5")]     // a boost ending mid-dash
    [InlineData("+2 =+1 -0", "7 8 6")]                     // a permanent change while a boost runs stays
    [InlineData("+1 *2 ! -0 -1", "6 12 5 5 5")]            // at a death, then the boosts' own ends change nothing
    [InlineData("*0 -0", "0 5")]
    public void Boosts_give_back_exactly_the_value_they_found_whatever_the_order_they_end_in(string script, string values)
    {
        float stat = 5f;
        var boosts = new TimedBoosts(() => stat, v => stat = v);
        var ids = new List<int>();
        var steps = script.Split(' ');
        var wanted = values.Split(' ').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

        for (int i = 0; i < steps.Length; i++)
        {
            string s = steps[i];
            float n() => float.Parse(s.TrimStart('=', '+', '*', '/', '-'), System.Globalization.CultureInfo.InvariantCulture);
            switch (s[0])
            {
                case '+': ids.Add(boosts.Start(true, n())); break;
                case '*': ids.Add(boosts.Start(false, n())); break;
                case '-': boosts.End(ids[(int)n()]); break;
                case '!': boosts.EndAll(); break;
                case '=':
                    stat = s[1] switch { '*' => stat * n(), '/' => stat / n(), _ => stat + n() };
                    break;
            }
            Assert.True(MathF.Abs(wanted[i] - stat) < 1e-4f, $"after {string.Join(' ', steps[..(i + 1)])}: {stat}, wanted {wanted[i]}");
        }
        Assert.Equal(0, boosts.Count);
    }

    [Fact]
    public void Once_every_boost_has_ended_the_stat_is_exactly_what_it_was()
    {
        float stat = 5.3f;
        var boosts = new TimedBoosts(() => stat, v => stat = v);
        for (int round = 0; round < 50; round++)
        {
            int a = boosts.Start(false, 1.3f);
            int b = boosts.Start(true, 0.7f);
            int c = boosts.Start(false, 1.2f);
            boosts.End(a);
            boosts.End(c);
            boosts.End(b);
        }
        Assert.Equal(5.3f, stat);
    }
}
