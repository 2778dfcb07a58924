using System.Numerics;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.FishTank;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Screens;

namespace PondArena.Game.Tests.FishTank;

public sealed class TankScreenTests
{
    private static MainCharactor OnlyFrog(BeCaManager m) => Assert.Single(m.beCa!.fishes);

    // Sent to eat: the task waits as the trigger, or the brain has already taken it up.
    private static bool SentToEat(MainCharactor fish)
    {
        var brain = fish.GetModule<EnemyController>()!;
        return brain.curTriggerTask?.data.state == BaseCharacter.State.E_EatInBeCa || brain.curTask?.data.state == BaseCharacter.State.E_EatInBeCa;
    }

    [Fact]
    public void A_tank_with_no_frogs_shows_the_tank_and_feed_still_drops_four_pellets()
    {
        using var s = new TankScope();
        s.User[ItemID.Fish_1] = 0;
        var m = s.Enter();

        Assert.Empty(m.beCa!.fishes);
        Assert.All(m.beCa.decors, d => Assert.False(d.GameObject.ActiveSelf));
        int before = TankScope.LivePellets();
        m.btnFeed!.Press();
        s.Seconds(1f);
        Assert.Equal(before + 4, TankScope.LivePellets());
    }

    [Fact]
    public void Feeding_sends_only_hungry_frogs_and_uneaten_pellets_stay()
    {
        using var s = new TankScope();
        s.User[ItemID.Fish_2] = 1;
        s.FedAgo(ItemID.Fish_1, 10);      // fed: not hungry
        s.FedAgo(ItemID.Fish_2, 120);     // hungry after 90 minutes
        var m = s.Enter();
        var fed = m.beCa!.fishes.Single(f => f.fishInBeCa == ItemID.Fish_1);
        var hungry = m.beCa.fishes.Single(f => f.fishInBeCa == ItemID.Fish_2);

        m.OnFeed();
        s.Seconds(0.7f);

        Assert.False(SentToEat(fed));
        Assert.True(SentToEat(hungry));
    }

    [Fact]
    public void Feeding_with_no_hungry_frog_sends_nobody()
    {
        using var s = new TankScope();
        s.FedAgo(ItemID.Fish_1, 0);
        var m = s.Enter();
        m.OnFeed();
        s.Seconds(0.7f);
        Assert.False(SentToEat(OnlyFrog(m)));
        Assert.True(TankScope.LivePellets() >= 4);
    }

    [Fact]
    public void A_never_fed_frog_pays_100_on_its_first_meal_and_nothing_on_the_next()
    {
        using var s = new TankScope();
        var m = s.Enter();
        var frog = OnlyFrog(m);
        int gold = s.User[ItemID.Gold];

        TankScope.Eat(frog);
        var coins = TankScope.Coins();
        Assert.Equal(2, coins.Count);
        s.Seconds(0.6f);   // the coins have slid out
        foreach (var c in coins) Assert.True(m.TapAt(new Vector2(c.Transform.Position.X, c.Transform.Position.Y)));
        Assert.Equal(gold + 100, s.User[ItemID.Gold]);

        TankScope.Eat(frog);   // just fed: no coin
        Assert.Empty(TankScope.Coins());
        Assert.False(s.User.NeedEat(ItemID.Fish_1));
    }

    [Fact]
    public void A_coin_tapped_twice_in_one_frame_or_also_taken_by_a_frog_pays_50_once()
    {
        using var s = new TankScope();
        var m = s.Enter();
        var frog = OnlyFrog(m);
        TankScope.Eat(frog);
        s.Seconds(1.2f);
        var coins = TankScope.Coins();
        int gold = s.User[ItemID.Gold];

        var a = coins[0].Transform.Position;
        Assert.True(m.TapAt(new Vector2(a.X, a.Y)));
        Assert.False(m.TapAt(new Vector2(a.X, a.Y)));
        Assert.Equal(gold + 50, s.User[ItemID.Gold]);

        // The second coin: the frog swims onto it, and a tap the same frame finds it gone or takes it first.
        var second = coins[1];
        Assert.True(m.Collect(second));
        frog.Transform.Position = second.Transform.Position;
        s.Frames(3);
        Assert.False(m.Collect(second));
        Assert.Equal(gold + 100, s.User[ItemID.Gold]);
    }

    [Fact]
    public void A_frog_swimming_over_its_coins_collects_them_for_50_each()
    {
        using var s = new TankScope();
        var m = s.Enter();
        var frog = OnlyFrog(m);
        TankScope.Eat(frog);
        s.Seconds(1.2f);   // coins become collectable after their short delay
        int gold = s.User[ItemID.Gold];
        foreach (var c in TankScope.Coins())
        {
            frog.Transform.Position = c.Transform.Position;
            s.Frames(3);
        }
        Assert.Empty(TankScope.Coins());
        Assert.Equal(gold + 100, s.User[ItemID.Gold]);
    }

    [Fact]
    public void Taps_while_paused_do_nothing()
    {
        using var s = new TankScope();
        var m = s.Enter();
        TankScope.Eat(OnlyFrog(m));
        s.Seconds(0.6f);
        int gold = s.User[ItemID.Gold];
        var c = TankScope.Coins()[0].Transform.Position;
        Time.TimeScale = 0f;
        Assert.False(m.TapAt(new Vector2(c.X, c.Y)));
        Assert.Equal(gold, s.User[ItemID.Gold]);
        Time.TimeScale = 1f;
        Assert.True(m.TapAt(new Vector2(c.X, c.Y)));
    }

    [Fact]
    public void A_click_with_the_mouse_on_a_coin_pays_it()
    {
        using var s = new TankScope();
        var m = s.Enter();
        TankScope.Eat(OnlyFrog(m));
        s.Seconds(0.6f);
        int gold = s.User[ItemID.Gold];
        var coin = TankScope.Coins()[0];
        var screen = m.mainCam!.WorldToScreenPoint(coin.Transform.Position);
        var state = s.Host.Platform.State;
        state.PointerPosition = new Vector2(screen.X, screen.Y);
        s.Frames();
        state.PointerHeld = true;
        s.Frames();
        state.PointerHeld = false;
        s.Frames();
        Assert.Equal(gold + 50, s.User[ItemID.Gold]);
    }

    [Fact]
    public void A_frog_fed_in_the_future_is_not_hungry_and_pays_nothing()
    {
        using var s = new TankScope();
        s.FedAgo(ItemID.Fish_1, -600);   // the clock was set back
        var m = s.Enter();
        Assert.False(m.beCa!.NeedFeed);
        Assert.False(m.beCa.NeedEatFishs.Count > 0);
        TankScope.Eat(OnlyFrog(m));
        Assert.Empty(TankScope.Coins());
    }

    [Fact]
    public void Three_decorations_are_built_a_tenth_apart_one_second_after_the_shop_closes_even_when_asked_twice()
    {
        using var s = new TankScope();
        var m = s.Enter();
        var decors = m.beCa!.decors.Take(3).ToList();
        foreach (var d in decors) GameEvent.UnlockDecor.Invoke(d.id(m.beCa.id));
        // Stored at once, shown only by the building.
        Assert.All(decors, d => Assert.True(d.GetUnlocked(m.beCa.id)));
        Assert.All(decors, d => Assert.False(d.GameObject.ActiveSelf));

        float asked = Time.GameTime;
        var at = new List<float>();
        m.ShowFxUnlockDecor();
        for (int frame = 0; frame < 120; frame++)
        {
            if (frame == 6) m.ShowFxUnlockDecor();   // the back key's second close, 0.1 s later
            s.Frames();
            while (at.Count < m.built.Count) at.Add(Time.GameTime - asked);
        }
        Assert.Equal(decors.Select(d => d.id(m.beCa.id)), m.built);
        const float frame60 = 1f / 60f;
        Assert.InRange(at[0], BeCaManager.BuildDelay - frame60, BeCaManager.BuildDelay + 2 * frame60);
        Assert.InRange(at[1] - at[0], BeCaManager.BuildGap - frame60, BeCaManager.BuildGap + 2 * frame60);
        Assert.InRange(at[2] - at[1], BeCaManager.BuildGap - frame60, BeCaManager.BuildGap + 2 * frame60);
        Assert.All(decors, d => Assert.True(d.GameObject.ActiveSelf));
        Assert.Empty(m.prepareUnlockDecors);
        Assert.False(m.IsBuilding);
        s.Seconds(2f);
        Assert.Equal(3, m.built.Count);
    }

    [Fact]
    public void The_same_picture_in_two_tanks_is_two_decorations()
    {
        using var s = new TankScope();
        var one = TankTemplates.Get(ItemID.BeCa_1)!;
        var two = TankTemplates.Get(ItemID.BeCa_2)!;
        var castle1 = one.decors.Single(d => d.SpriteName == "Castle");
        var castle2 = two.decors.Single(d => d.SpriteName == "Castle");
        Assert.Equal("BeCa_1_Castle", castle1.id(ItemID.BeCa_1));
        Assert.Equal("BeCa_2_Castle", castle2.id(ItemID.BeCa_2));
        castle1.SetUnlocked(ItemID.BeCa_1);
        Assert.True(castle1.GetUnlocked(ItemID.BeCa_1));
        Assert.False(castle2.GetUnlocked(ItemID.BeCa_2));
        Assert.True(one.decors.Count >= 6);
        Assert.Contains(one.decors, d => d.unlockType == UnlockType.Gold && d.requireGold == 0);
        Assert.Contains(one.decors, d => d.unlockType == UnlockType.Gold && d.requireGold > 0);
        Assert.Contains(one.decors, d => d.unlockType == UnlockType.Ads);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Damaged_or_missing_settings_leave_decorations_locked_and_no_videos_watched(bool damaged)
    {
        using var s = new TankScope(folder =>
        {
            if (damaged) File.WriteAllText(Path.Combine(folder, "settings.json"), "{ \"BeCa_1_Castle\": 1, oops");
        });
        var m = s.Enter();
        Assert.All(m.beCa!.decors, d => Assert.False(d.GetUnlocked(ItemID.BeCa_1)));
        Assert.All(m.beCa.decors, d => Assert.False(d.GameObject.ActiveSelf));
        Assert.Equal(0, TankTemplates.Get(ItemID.BeCa_3)!.WatchedAds);
        if (damaged) Assert.True(TankScope.Logged("settings.json"), "the damaged file is reported");
    }

    [Fact]
    public void A_newly_bought_frog_comes_into_the_tank()
    {
        using var s = new TankScope();
        var m = s.Enter();
        s.User[ItemID.Fish_3] = 1;
        s.Frames(2);
        Assert.Contains(m.beCa!.fishes, f => f.fishInBeCa == ItemID.Fish_3 && f.IsLive);
    }

    [Fact]
    public void Hungry_frogs_show_their_bar_and_fed_ones_do_not()
    {
        using var s = new TankScope();
        s.User[ItemID.Fish_2] = 1;
        s.FedAgo(ItemID.Fish_1, 120);
        s.FedAgo(ItemID.Fish_2, 5);
        var m = s.Enter();
        var bars = PondArena.Engine.Content.ContentRegistry.LiveObjects
            .Select(o => o.GetComponent<FishBeCaEnergyProgress>()).Where(b => b != null).ToList();
        Assert.Equal(2, bars.Count);
        Assert.True(bars.Single(b => b!.charactor!.fishInBeCa == ItemID.Fish_1)!.Visible);
        Assert.False(bars.Single(b => b!.charactor!.fishInBeCa == ItemID.Fish_2)!.Visible);
        // Eating hides it.
        TankScope.Eat(m.beCa!.fishes.Single(f => f.fishInBeCa == ItemID.Fish_1));
        s.Frames(1);
        Assert.False(bars.Single(b => b!.charactor!.fishInBeCa == ItemID.Fish_1)!.Visible);
    }

    [Fact]
    public void Escape_goes_back_to_the_menu_through_the_loader()
    {
        using var s = new TankScope();
        s.Enter();
        s.Host.Platform.State.Keys[(int)Key.Escape] = true;
        s.Frames();
        s.Host.Platform.State.Keys[(int)Key.Escape] = false;
        s.Seconds(3f);
        Assert.Equal([nameof(SceneName.MenuScene)], s.Loaded);
    }

    [Fact]
    public void A_hungry_frog_fed_for_real_swims_to_a_pellet_and_drops_two_coins()
    {
        using var s = new TankScope();
        var m = s.Enter();
        m.OnFeed();
        for (int i = 0; i < 40 && TankScope.Coins().Count == 0; i++) s.Seconds(0.5f);
        Assert.Equal(2, TankScope.Coins().Count);
        Assert.False(s.User.NeedEat(ItemID.Fish_1));
    }
}
