/*
 * Checks how CoinFlight splits an amount into flying coins and a rest, and when each part reaches
 * the balance. SpinScope records the balance after each change, the coin sounds and the reported
 * earnings while the tests move time on through its host. The same total must be paid whether the
 * flight runs to its end or the scene is switched off halfway.
 */
using PondArena.Game.Foundation;
using PondArena.Game.Match.Fx;
using PondArena.Game.Meta;

namespace PondArena.Game.Tests.Spin;

public sealed class CoinFlightTests
{
    /// <summary>
    /// 120 gives two coins and leaves 20. 1000 would need twenty coins, so the limit of ten carries
    /// 500 and the other 500 lands as the rest. 30 is too small for a coin and is paid whole.
    /// </summary>
    [Theory]
    // amount → coins of 50 flying, then what lands after them
    [InlineData(120, 2, 20)]
    [InlineData(1000, 10, 500)]
    [InlineData(30, 0, 30)]
    [InlineData(500, 10, 0)]
    public void Gold_flies_as_coins_of_50_at_most_10_and_the_counter_rises_with_each_landing(int amount, int coins, int rest)
    {
        using var s = new SpinScope(gold: 7);
        Assert.Equal((coins, rest), CoinFlight.Split(amount));
        int done = 0;

        CoinFlight.Fly(null, amount, () => done++);
        if (coins > 0)
        {
            Assert.Equal(7, s.Gold); // nothing lands at the start
            Assert.True(FxClaimItem.Instance!.IsLocked);
        }
        // Covers the launch gaps, the flight of the last coin and 0.3 s of slack for the rest to
        // land.
        s.Host.Seconds(coins * FxClaimItem.FlyGap + FxClaimItem.FlySeconds + 0.3f);

        // For 120 starting from 7 this builds 57, 107, 127.
        var expected = new List<int>();
        int balance = 7;
        for (int i = 0; i < coins; i++) expected.Add(balance += CoinFlight.CoinValue);
        if (rest > 0) expected.Add(balance += rest);
        Assert.Equal(expected, s.Balances);
        Assert.Equal(7 + amount, s.Gold);
        Assert.Equal(expected.Count, s.Coins);
        Assert.Equal(["total_earn=" + amount], s.Earned);
        Assert.Equal(1, done);
        Assert.False(FxClaimItem.Instance!.IsLocked);
    }

    [Fact]
    public void Coins_land_on_the_counter_shown_on_top()
    {
        using var s = new SpinScope();
        var wheel = s.OpenWheel(100);
        var counter = GoldUI.Showing;
        Assert.NotNull(counter);
        Assert.True(counter!.Transform.IsChildOf(wheel.Transform));
        Assert.Equal(FxClaimItem.ScreenPointOf(counter.iconGold!.Transform), CoinFlight.Target());
    }

    [Fact]
    public void Leaving_the_scene_mid_flight_pays_what_had_not_landed()
    {
        using var s = new SpinScope(gold: 0);
        int done = 0;
        CoinFlight.Fly(null, 1000, () => done++);
        s.Host.Seconds(FxClaimItem.FlySeconds + 0.15f); // a coin or two down
        Assert.InRange(s.Gold, 50, 950);

        PondArena.Game.Screens.BaseScene.Instance!.GameObject.SetActive(false); // the scene's teardown
        // Read with no frame in between, so the missing gold must be paid during the deactivation
        // itself.
        Assert.Equal(1000, s.Gold);
        Assert.Equal(1, done);
        // Coins still in flight would land within this time and show up as a double payment.
        s.Host.Seconds(2f);
        Assert.Equal(1000, s.Gold);
    }
}
