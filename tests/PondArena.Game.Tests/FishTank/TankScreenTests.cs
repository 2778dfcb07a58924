/*
 * Tests the tank scene in two classes: one for its rules on feeding, coins, building and saved
 * state, the other for what is seen and reached on screen. Each test prepares a profile in a
 * TankScope, enters the scene and then acts through the manager, the buttons, the keyboard or the
 * pointer. Meals are mostly handed over by TankScope.Eat, which skips the swim to the pellet; one
 * test plays it in full. Time passes only when a test runs frames or seconds, so two calls in a
 * row fall within the same frame. Values read on entry, such as feeding times and owned frogs,
 * have to be set before Enter.
 */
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
    /// <summary>
    /// Returns the tank's one frog and fails if there are none or several, so callers need not
    /// check the starting state themselves.
    /// </summary>
    private static MainCharactor OnlyFrog(BeCaManager m) => Assert.Single(m.beCa!.fishes);

    // Sent to eat: the task waits as the trigger, or the brain has already taken it up.
    private static bool SentToEat(MainCharactor fish)
    {
        var brain = fish.GetModule<EnemyController>()!;
        // Both places have to be looked at, because the task moves from one to the other at a
        // moment the tests do not control. A frog without either task gives null on both sides,
        // which compares as false.
        return brain.curTriggerTask?.data.state == BaseCharacter.State.E_EatInBeCa || brain.curTask?.data.state == BaseCharacter.State.E_EatInBeCa;
    }

    [Fact]
    public void A_tank_with_no_frogs_shows_the_tank_and_feed_still_drops_four_pellets()
    {
        // The starting frog always comes back on load, so the empty tank is an owned one whose frogs are not.
        using var s = new TankScope();
        // A count of 1 makes the tank owned, and usingBeCa makes it the one that Enter shows.
        s.User[ItemID.BeCa_2] = 1;
        s.User.usingBeCa = ItemID.BeCa_2;
        // Checks the premise before entering: with an unlocked frog here, the test would no longer
        // be about an empty tank.
        Assert.Empty(TankTemplates.Get(ItemID.BeCa_2)!.UnlockedFishIDs);
        var m = s.Enter();

        Assert.Empty(m.beCa!.fishes);
        Assert.All(m.beCa.decors, d => Assert.False(d.GameObject.ActiveSelf));
        // Pellets are counted as a difference, so any that were there before do not matter.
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

        // Calls the handler directly; the 0.7 seconds that follow let the pellets drop and the
        // brains receive their task.
        m.OnFeed();
        s.Seconds(0.7f);

        Assert.False(SentToEat(fed));
        Assert.True(SentToEat(hungry));
    }

    [Fact]
    public void Feeding_with_no_hungry_frog_sends_nobody()
    {
        using var s = new TankScope();
        // Fed at the pinned present moment, so the only frog cannot be hungry.
        s.FedAgo(ItemID.Fish_1, 0);
        var m = s.Enter();
        m.OnFeed();
        s.Seconds(0.7f);
        Assert.False(SentToEat(OnlyFrog(m)));
        // The pellets fall even though nobody is sent for them.
        Assert.True(TankScope.LivePellets() >= 4);
    }

    [Fact]
    public void A_never_fed_frog_pays_100_on_its_first_meal_and_nothing_on_the_next()
    {
        using var s = new TankScope();
        // No feeding time is set for the starting frog, and a frog that was never fed counts as
        // hungry.
        var m = s.Enter();
        var frog = OnlyFrog(m);
        int gold = s.User[ItemID.Gold];

        TankScope.Eat(frog);
        var coins = TankScope.Coins();
        Assert.Equal(2, coins.Count);
        s.Seconds(0.6f);   // the coins have slid out
        // TapAt takes a position in the world, not on the screen, so the coin's own place can be
        // passed on.
        foreach (var c in coins) Assert.True(m.TapAt(new Vector2(c.Transform.Position.X, c.Transform.Position.Y)));
        Assert.Equal(gold + 100, s.User[ItemID.Gold]);

        // The first meal has just been recorded and the clock is pinned, so no time has passed for
        // hunger to return.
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
        // No frame runs between the two taps, so the coin must stop counting as soon as it is
        // collected and not at some later cleanup. The second tap finds nothing and returns false.
        Assert.True(m.TapAt(new Vector2(a.X, a.Y)));
        Assert.False(m.TapAt(new Vector2(a.X, a.Y)));
        Assert.Equal(gold + 50, s.User[ItemID.Gold]);

        // The second coin: the frog swims onto it, and a tap the same frame finds it gone or takes it first.
        var second = coins[1];
        // Taken by hand first; then the frog is put on the same spot for three frames. The total
        // has to stay at 100: a payment for the contact as well would make it 150.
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
        // The frog is set on each coin in turn, and three frames let the contact be noticed. The
        // list is a copy, so coins that vanish on the way do not disturb the loop.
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
        // The same tap is made twice, first refused at time scale 0 and then accepted at 1. The
        // second proves that the first failed because of the pause and not because it missed the
        // coin.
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
        // The pointer works in screen coordinates, so the coin's place has to go through the
        // tank's camera first.
        var screen = m.mainCam!.WorldToScreenPoint(coin.Transform.Position);
        var state = s.Host.Platform.State;
        state.PointerPosition = new Vector2(screen.X, screen.Y);
        s.Frames();
        // The press is held for a whole frame and released in the next, so that the input code
        // sees both changes.
        state.PointerHeld = true;
        s.Frames();
        state.PointerHeld = false;
        s.Frames();
        Assert.Equal(gold + 50, s.User[ItemID.Gold]);
    }

    /// <summary>
    /// Collects the texts of the point pop-ups now showing. Objects that are live but inactive in
    /// the hierarchy are left out, since nobody can see them.
    /// </summary>
    private static List<string> PointTexts()
    {
        var live = PondArena.Engine.Content.ContentRegistry.LiveObjects;
        var texts = new List<string>();
        for (int i = 0; i < live.Count; i++)
            if (live[i].GetComponent<PondArena.Game.Match.Fx.FxPoint>() is { } p && p.GameObject.ActiveInHierarchy) texts.Add(p.Text);
        return texts;
    }

    [Fact]
    public void A_coin_taken_while_the_shop_is_open_pays_without_a_pop_up_over_the_shop()
    {
        using var s = new TankScope();
        var m = s.Enter();
        TankScope.Eat(OnlyFrog(m));
        s.Seconds(1.2f);
        var coins = TankScope.Coins();
        Assert.True(coins.Count >= 2);
        int gold = s.User[ItemID.Gold];

        // The control case: with the shop closed, the same call does show its text. The wait that
        // follows lets it disappear, so that it cannot be mistaken for one raised over the shop.
        Assert.True(m.Collect(coins[0]));
        Assert.Contains("+50", PointTexts());
        s.Seconds(1.5f);
        Assert.Empty(PointTexts());

        m.btnShop!.Press();
        s.Seconds(0.6f);
        Assert.True(PopupManager.Instance!.IsPopupActive(PopupID.PopupBeCaShop));
        Assert.True(m.Collect(coins[1]));
        s.Frames();
        // Both coins are paid in full, 50 and 50; the open shop holds back only the text.
        Assert.Equal(gold + 100, s.User[ItemID.Gold]);
        Assert.Empty(PointTexts());
    }

    [Fact]
    public void A_frog_fed_in_the_future_is_not_hungry_and_pays_nothing()
    {
        using var s = new TankScope();
        // Minus 600 minutes ago is ten hours ahead, 22:00 on a clock pinned at 12:00. The time
        // since the meal is then negative and must not be read as hunger.
        s.FedAgo(ItemID.Fish_1, -600);   // the clock was set back
        var m = s.Enter();
        Assert.False(m.beCa!.NeedFeed);
        Assert.False(m.beCa.NeedEatFishs.Count > 0);
        TankScope.Eat(OnlyFrog(m));
        Assert.Empty(TankScope.Coins());
    }

    [Fact]
    public void Three_decorations_bought_in_one_visit_are_built_a_tenth_apart_one_second_after_the_back_key_closes_the_shop()
    {
        using var s = new TankScope();
        s.User[ItemID.Gold] = 100000;
        var m = s.Enter();
        m.btnShop!.Press();
        s.Seconds(0.6f);
        var shop = Assert.IsType<PopupBeCaShop>(PopupManager.Instance!.GetOpeningPopup(PopupID.PopupBeCaShop));
        // Takes gold decorations only, since those unlock at the press without a video. Free ones
        // may be among them, which is why the cost is summed from the cells.
        var cells = shop.decorCellViews.Where(c => c.decor!.unlockType == UnlockType.Gold).Take(3).ToList();
        foreach (var c in cells) c.btnUnlock!.Press();
        int goldAfterBuying = s.User[ItemID.Gold];
        Assert.Equal(100000 - cells.Sum(c => c.decor!.requireGold), goldAfterBuying);
        var decors = cells.Select(c => m.beCa!.FindDecor(c.decor!.id(m.beCa.id))!).ToList();
        // Stored at once, shown only by the building.
        Assert.All(decors, d => Assert.True(d.GetUnlocked(m.beCa!.id)));
        Assert.All(decors, d => Assert.False(d.GameObject.ActiveSelf));

        // The back key closes the shop twice, 0.1 s apart: one build, each decoration once.
        s.Host.Platform.State.Keys[(int)Key.Escape] = true;
        s.Frames();
        s.Host.Platform.State.Keys[(int)Key.Escape] = false;
        // Measured after the frame that handled the key, so the delay found below can be off by
        // about a frame.
        float closed = Time.GameTime;
        var at = new List<float>();
        bool shopHiddenThroughout = true;
        // 150 frames are 2.5 seconds at 60 frames a second, well past one second of delay and two
        // gaps of a tenth. In each frame the time is noted for every decoration newly built, which
        // gives one entry for each.
        for (int frame = 0; frame < 150; frame++)
        {
            s.Frames();
            while (at.Count < m.built.Count) at.Add(Time.GameTime - closed);
            // Checked in every frame, because a button that showed for a moment between two builds
            // would be missed by a check at the end.
            if (m.IsBuilding && m.btnShop.GameObject.ActiveSelf) shopHiddenThroughout = false;
        }
        // The order of building is the order of buying, and a repeated build would make the list
        // too long.
        Assert.Equal(decors.Select(d => d.id(m.beCa!.id)), m.built);
        Assert.True(shopHiddenThroughout, "the shop button showed while building");
        const float frame60 = 1f / 60f;
        // Events can only be seen at the end of a frame, so one frame early and two frames late
        // are accepted.
        Assert.InRange(at[0], BeCaManager.BuildDelay - frame60, BeCaManager.BuildDelay + 2 * frame60);
        Assert.InRange(at[1] - at[0], BeCaManager.BuildGap - frame60, BeCaManager.BuildGap + 2 * frame60);
        Assert.InRange(at[2] - at[1], BeCaManager.BuildGap - frame60, BeCaManager.BuildGap + 2 * frame60);
        Assert.All(decors, d => Assert.True(d.GameObject.ActiveSelf));
        Assert.True(m.btnShop.GameObject.ActiveSelf);
        Assert.Empty(m.prepareUnlockDecors);
        Assert.False(m.IsBuilding);
        // A second request right after finds nothing new to build.
        m.ShowFxUnlockDecor();
        s.Seconds(2f);
        // Still three: the list of waiting decorations was empty, so the extra request built
        // nothing and cost nothing.
        Assert.Equal(3, m.built.Count);
        Assert.Equal(goldAfterBuying, s.User[ItemID.Gold]);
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
        // The id begins with the tank, so unlocking the castle of BeCa_1 must leave the key of
        // BeCa_2 untouched.
        castle1.SetUnlocked(ItemID.BeCa_1);
        Assert.True(castle1.GetUnlocked(ItemID.BeCa_1));
        Assert.False(castle2.GetUnlocked(ItemID.BeCa_2));
        Assert.True(one.decors.Count >= 6);
        // The first tank has to offer all three kinds, free, priced and by video, as other tests
        // pick a free or a priced one with First, which throws if there is none.
        Assert.Contains(one.decors, d => d.unlockType == UnlockType.Gold && d.requireGold == 0);
        Assert.Contains(one.decors, d => d.unlockType == UnlockType.Gold && d.requireGold > 0);
        Assert.Contains(one.decors, d => d.unlockType == UnlockType.Ads);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Damaged_or_missing_settings_leave_decorations_locked_and_no_videos_watched(bool damaged)
    {
        // The callback runs before the profile is loaded, which is the only time when a damaged
        // file can be met on loading.
        using var s = new TankScope(folder =>
        {
            // The text names a castle as unlocked and then breaks off. The readable beginning must
            // not count: the castle has to stay locked like the others.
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
        // The tank is already open, so the frog has to come in through the change of its count and
        // not through the loading of the scene.
        s.User[ItemID.Fish_3] = 1;
        s.Frames(2);
        Assert.Contains(m.beCa!.fishes, f => f.fishInBeCa == ItemID.Fish_3 && f.IsLive);
        // A later change of the same frog's count is not a second frog.
        s.User[ItemID.Fish_3] = 2;
        s.Frames(2);
        Assert.Single(m.beCa.fishes, f => f.fishInBeCa == ItemID.Fish_3 && f.IsLive);
    }

    [Fact]
    public void Hungry_frogs_show_their_bar_and_fed_ones_do_not()
    {
        using var s = new TankScope();
        s.User[ItemID.Fish_2] = 1;
        s.FedAgo(ItemID.Fish_1, 120);
        s.FedAgo(ItemID.Fish_2, 5);
        var m = s.Enter();
        // Bars are looked up among the live objects. There is one for each frog, fed or not, so
        // the count is 2 and hunger decides only whether a bar is visible.
        var bars = PondArena.Engine.Content.ContentRegistry.LiveObjects
            .Select(o => o.GetComponent<FishBeCaEnergyProgress>()).Where(b => b != null).ToList();
        Assert.Equal(2, bars.Count);
        Assert.True(bars.Single(b => b!.charactor!.fishInBeCa == ItemID.Fish_1)!.Visible);
        Assert.False(bars.Single(b => b!.charactor!.fishInBeCa == ItemID.Fish_2)!.Visible);
        // Eating hides it.
        TankScope.Eat(m.beCa!.fishes.Single(f => f.fishInBeCa == ItemID.Fish_1));
        // The bar follows the frog's hunger on its next update, so one frame has to pass after the
        // meal.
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
        // How long the swim takes depends on the frog's brain, so the test looks every half
        // second, for 20 seconds at most, and stops at the first coin.
        for (int i = 0; i < 40 && TankScope.Coins().Count == 0; i++) s.Seconds(0.5f);
        Assert.Equal(2, TankScope.Coins().Count);
        Assert.False(s.User.NeedEat(ItemID.Fish_1));
    }
}

/// <summary>
/// Checks what a player sees and can reach: the size of frogs, the view of the water, the place of
/// bars and pellets, the hats, and play by keyboard. Sizes and places are compared with the tank's
/// own limits and the camera's view, so a change to the camera, the tank or the window layout shows
/// up here.
/// </summary>
public sealed class TankLookTests
{
    /// <summary>The frog's drawn size on screen, in pixels, from the union of its pictures.</summary>
    private static (float w, float h) OnScreen(MainCharactor frog, Camera2D cam)
    {
        // Hidden renderers and those without a picture are left out, since their bounds would
        // stretch the measured size without anything being drawn.
        var parts = frog.GameObject.GetComponentsInChildren<SpriteRenderer>().Where(r => r.Enabled && r.Sprite != null).ToList();
        Assert.NotEmpty(parts);
        float x0 = parts.Min(r => r.Bounds.XMin), x1 = parts.Max(r => r.Bounds.XMax);
        float y0 = parts.Min(r => r.Bounds.YMin), y1 = parts.Max(r => r.Bounds.YMax);
        // Bounds are in world units, so the camera's scale turns them into pixels: 2 units at 60
        // pixels each are 120. In a window 1280 wide the test asks for at least 89.6 pixels
        // across.
        return ((x1 - x0) * cam.PixelsPerUnit, (y1 - y0) * cam.PixelsPerUnit);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void Frogs_read_clearly_and_the_whole_swimming_area_is_in_view_whatever_the_window(int width, int height)
    {
        using var s = new TankScope(width: width, height: height);
        var m = s.Enter();
        s.Frames(5);
        var frog = Assert.Single(m.beCa!.fishes);
        var (w, h) = OnScreen(frog, m.mainCam!);
        // About a tenth of the window's width: a player sees it is a frog, and which one, at a glance.
        Assert.True(w >= width * 0.07f && h >= height * 0.06f, $"the frog is drawn {w:0}×{h:0} px in a {width}×{height} window");

        // The view has to reach half a unit past the swimming area on the left and right, and at
        // least to its edge above and below. A narrower window shape such as 4:3 is where the
        // sides are cut off first.
        var view = m.mainCam!.ViewRect;
        var t = m.beCa;
        Assert.True(view.XMin <= t.MinX - 0.5f && view.XMax >= t.MaxX + 0.5f && view.YMin <= t.MinY && view.YMax >= t.MaxY,
            $"view {view} cuts off the water {t.MinX}..{t.MaxX} × {t.MinY}..{t.MaxY}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void A_hungry_frogs_bar_stays_inside_the_water_wherever_the_frog_swims(int width, int height)
    {
        using var s = new TankScope(width: width, height: height);
        s.FedAgo(ItemID.Fish_1, 120);
        var m = s.Enter();
        var frog = Assert.Single(m.beCa!.fishes);
        var bar = PondArena.Engine.Content.ContentRegistry.LiveObjects.Select(o => o.GetComponent<FishBeCaEnergyProgress>()).Single(b => b != null)!;
        var t = m.beCa;
        var view = m.mainCam!.ViewRect;
        // Corners, the top edge and the middle, and last a point 3 units outside the swimming
        // area, where the bar has to be held back inside the tank.
        foreach (var (x, y) in new[] { (t.MinX, t.MaxY), (t.MaxX, t.MaxY), (0f, t.MaxY), (0f, 0f), (t.MinX, t.MinY), (t.MaxX + 3, t.MaxY + 3) })
        {
            frog.Transform.Position = new Vector3(x, y, 0);
            s.Frames(1);
            Assert.True(bar.Visible);
            var p = bar.Transform.Position;
            float top = p.Y + FishBeCaEnergyProgress.Height / 2, half = FishBeCaEnergyProgress.Width / 2;
            // The bar's position is its centre, so half its height and width are added to find its
            // edges. Only the top and the sides are tested against the tank, as the bar hangs
            // above the frog.
            Assert.True(top < TankTemplates.HalfHeight && p.X - half > -TankTemplates.HalfWidth && p.X + half < TankTemplates.HalfWidth,
                $"frog at ({x}, {y}): the bar at {p} leaves the tank");
            Assert.True(view.Contains(new Vector2(p.X - half, top)) && view.Contains(new Vector2(p.X + half, top)), $"frog at ({x}, {y}): the bar at {p} is off screen");
            // Over the frog's head, not on it, while the frog keeps inside its swimming area.
            var f = frog.Transform.Position;
            // The frog may have moved during the frame, so its place is read again. Above the
            // swimming area the bar is pushed down towards the frog, and the distance of half a
            // unit is not asked for there.
            if (f.Y <= t.MaxY) Assert.True(p.Y > f.Y + 0.5f, $"the bar at {p} sits on the frog at {f}");
        }
    }

    [Fact]
    public void With_more_frogs_than_hats_the_first_frogs_wear_the_owned_hats_in_catalogue_order_and_the_rest_none()
    {
        using var s = new TankScope();
        // Clears the hats first, so that the two given below are the only ones owned.
        foreach (var h in ItemType.hats) s.User[h] = 0;
        // Named in the opposite of catalogue order, so the expected result, hat 1 before hat 3,
        // cannot come from the order in which they were given.
        var owned = new[] { ItemType.hats[3], ItemType.hats[1] };
        foreach (var h in owned) s.User[h] = 1;
        foreach (var f in new[] { ItemID.Fish_1, ItemID.Fish_2, ItemID.Fish_4, ItemID.Fish_6 }) s.User[f] = 1;
        var m = s.Enter();

        var fishes = m.beCa!.fishes;
        Assert.Equal([ItemID.Fish_1, ItemID.Fish_2, ItemID.Fish_4, ItemID.Fish_6], fishes.Select(f => f.fishInBeCa));
        Assert.Equal([ItemType.hats[1], ItemType.hats[3], ItemID.None, ItemID.None], fishes.Select(f => f.data!.usingHat));
        // Looks at the hat actually worn in the animation, since the data could name a hat that
        // never appears.
        Assert.Equal([true, true, false, false], fishes.Select(f => f.GetModule<CharacterAnim>()!.hat != null));
    }

    [Fact]
    public void Pellets_land_in_water_the_frogs_can_reach()
    {
        using var s = new TankScope();
        // Done after the profile was loaded, as loading gives the starting frog back.
        s.User[ItemID.Fish_1] = 0;   // nobody eats them meanwhile
        var m = s.Enter();
        var t = m.beCa!;
        for (int i = 0; i < 10; i++) m.OnFeed();
        s.Seconds(1f);
        var pellets = PondArena.Engine.Content.ContentRegistry.LiveObjects.Select(o => o.GetComponent<FoodItem>()).Where(f => f is { id: ItemID.Food_Energy }).ToList();
        // Ten feedings of four pellets each; the exact count also shows that feedings in quick
        // succession do not cancel one another.
        Assert.Equal(40, pellets.Count);
        Assert.All(pellets, p => Assert.True(p!.Transform.Position.X >= t.MinX && p.Transform.Position.X <= t.MaxX
            && p.Transform.Position.Y >= t.MinY && p.Transform.Position.Y <= t.MaxY, $"pellet at {p.Transform.Position}"));
    }

    [Fact]
    public void Without_a_mouse_F_feeds_C_takes_a_coin_and_Tab_and_Enter_reach_the_shop()
    {
        using var s = new TankScope();
        var m = s.Enter();
        // The array tells which keys are held. Tap holds a key for one frame and frees it for one,
        // so that tapping the same key again counts as a new press.
        var keys = s.Host.Platform.State.Keys;
        void Tap(Key k) { keys[(int)k] = true; s.Frames(); keys[(int)k] = false; s.Frames(); }

        int pellets = TankScope.LivePellets();
        Tap(Key.F);
        s.Seconds(1f);
        Assert.Equal(pellets + 4, TankScope.LivePellets());

        TankScope.Eat(Assert.Single(m.beCa!.fishes));
        s.Seconds(0.6f);
        int gold = s.User[ItemID.Gold];
        Tap(Key.C);
        Tap(Key.C);
        Tap(Key.C);   // nothing left to take
        // Two coins at 50 give 100; the third tap finds the water empty and must pay nothing.
        Assert.Equal(gold + 100, s.User[ItemID.Gold]);
        Assert.Empty(TankScope.Coins());

        // The focus walks the screen's buttons; Enter on SHOP opens the shop.
        for (int i = 0; i < 8 && PondArena.Engine.UI.UISystem.Selected != m.btnShop; i++) Tap(Key.Tab);
        // The loop above gives up after eight presses of Tab, so a button that the focus cannot
        // reach fails here instead of looping forever.
        Assert.Same(m.btnShop, PondArena.Engine.UI.UISystem.Selected);
        Tap(Key.Enter);
        s.Seconds(0.6f);
        Assert.True(PopupManager.Instance!.IsPopupActive(PopupID.PopupBeCaShop));
    }
}
