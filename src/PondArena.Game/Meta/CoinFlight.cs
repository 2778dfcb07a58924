using System.Globalization;
using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.Match.Fx;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Meta;

/// <summary>
/// How the reward screens pay gold: coins of 50, at most 10, fly to the gold counter on screen and each adds its
/// gold as it lands, so the counter climbs with them; what is left over lands last. Every payout goes through here.
/// </summary>
public static class CoinFlight
{
    public const int CoinValue = 50, MaxCoins = 10;
    public const string CoinSound = "Coin", EarnProperty = "total_earn";

    /// <summary>Every "total_earn" the payouts report, also when no analytics manager is live (for tests).</summary>
    internal static event Action<string, string>? PropertyReported;

    /// <summary>How many coins fly for an amount, and the rest that lands after them.</summary>
    public static (int Coins, int Remainder) Split(int amount)
    {
        if (amount <= 0) return (0, 0);
        int coins = Math.Min(amount / CoinValue, MaxCoins);
        return (coins, amount - coins * CoinValue);
    }

    /// <summary>
    /// Pays <paramref name="amount"/> to the balance (location None) in flying coins from <paramref name="from"/>
    /// (the middle of the screen when null), then runs <paramref name="done"/>. Without an effect layer the gold
    /// lands at once. A scene torn down mid-flight pays what has not landed yet, so no gold is lost.
    /// </summary>
    public static void Fly(Transform? from, int amount, Action done)
    {
        if (amount <= 0)
        {
            Finish(done);
            return;
        }
        Report(amount);
        var payout = new Payout(amount, done);
        var fx = FxClaimItem.Instance;
        if (fx == null || fx.IsDestroyed || !fx.GameObject.ActiveInHierarchy)
        {
            payout.LandAll();
            return;
        }
        var (coins, _) = Split(amount);
        var start = from != null && !from.GameObject.IsDestroyed ? FxClaimItem.ScreenPointOf(from) : new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        var scene = BaseScene.Instance;
        payout.Guard(scene);
        fx.ItemMove(ItemID.Gold, coins, start, Target(), 0f, payout.landCoin, payout.landRest);
    }

    /// <summary>Where coins land: the icon of the counter on top, else the top-right corner where counters sit.</summary>
    public static Vector2 Target()
    {
        var counter = GoldUI.Showing;
        if (counter?.iconGold != null) return FxClaimItem.ScreenPointOf(counter.iconGold.Transform);
        return new Vector2(Screen.Width - 0.1f * Screen.Height, 0.07f * Screen.Height);
    }

    private static void Report(int amount)
    {
        string value = amount.ToString(CultureInfo.InvariantCulture);
        PropertyReported?.Invoke(EarnProperty, value);
        AnalyticsManager.Instance?.UserProperty(EarnProperty, value);
    }

    private static void Finish(Action done)
    {
        try { done(); }
        catch (Exception e) { Log.Exception(e, "the end of a gold payout"); }
    }

    private static void Add(int gold)
    {
        var user = User.Instance;
        user[ItemID.Gold, AdLocation.None] = (int)Math.Min((long)user[ItemID.Gold] + gold, int.MaxValue);
        if (SoundPlayer.Has(CoinSound)) SoundPlayer.Play(CoinSound);
    }

    /// <summary>One payout: what is still in the air, paid once whatever happens to the flight.</summary>
    private sealed class Payout
    {
        private int left;
        private bool finished;
        private readonly Action done;
        private BaseScene? scene;
        private Action? teardown;
        private bool tornDown;
        public readonly Action landCoin, landRest;

        public Payout(int amount, Action done)
        {
            left = amount;
            this.done = done;
            landCoin = () => Land(Math.Min(CoinValue, left));
            landRest = LandAll;
        }

        public void Guard(BaseScene? s)
        {
            if (s == null || s.IsDestroyed) return;
            scene = s;
            teardown = () =>
            {
                tornDown = true;
                LandAll();
            };
            s.Reset.Add(teardown);
        }

        private void Land(int gold)
        {
            if (finished || gold <= 0) return;
            left -= gold;
            Add(gold);
        }

        public void LandAll()
        {
            if (finished) return;
            Land(left);
            finished = true;
            // The scene runs its teardown list in order; this payout leaves it only when it ends on its own.
            if (!tornDown && scene != null && teardown != null) scene.Reset.Remove(teardown);
            Finish(done);
        }
    }
}
