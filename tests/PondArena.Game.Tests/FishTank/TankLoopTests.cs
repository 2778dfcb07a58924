/*
 * Plays the whole game loop by simulated clicks and checks what each step leaves in the profile.
 * Two tests reach the tank by different ways, one from the menu with the lesson still to come, the
 * other from the end-of-match popup with the lesson already done. Both then hand over to Visit,
 * which feeds, collects, buys, builds and leaves, and branches only where the lesson changes the
 * course. LoopScope supplies the waiting and the UI clicks, while coins, which lie in the water,
 * are clicked through the tank camera. Each test ends by requiring an empty error list.
 */
using System.Numerics;
using PondArena.Game.Characters;
using PondArena.Game.FishTank;
using PondArena.Game.Foundation;
using PondArena.Game.Items;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Meta;
using PondArena.Game.Screens;
using PondArena.Game.Tests.Loop;

namespace PondArena.Game.Tests.FishTank;

/// <summary>
/// The whole app, played with the mouse as a player does: into the tank from the menu and from the end of a match,
/// feed, collect the coins, buy a decoration, watch it built, and back to the menu.
/// </summary>
public sealed class TankLoopTests
{
    [Fact]
    public void From_the_menu_a_new_player_meets_the_lesson_feeds_collects_takes_a_free_decoration_and_goes_back()
    {
        using var s = new LoopScope(playCount: 0, tutorialDone: true);
        s.Launch();
        s.UntilScene(SceneName.MenuScene);
        var menu = Assert.IsType<MenuScene>(BaseScene.Instance);
        s.ClaimDailyReward(100);

        s.Click(menu.btnBeCa!);
        var select = s.UntilOpen<PopupSelectBeCa>(PopupID.PopupSelectBeCa);
        s.Host.Seconds(0.5f);
        s.Click(select.beCaCellViews[0].btnSelect!);
        s.UntilScene(SceneName.BeCaScene);
        // The flag is already true on arrival, although the lesson has yet to be played: Visit
        // still finds the teacher's background showing.
        Assert.True(s.User.BeCaTutCompleted);

        Visit(s, lesson: true);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void From_the_end_of_a_match_the_tank_button_leads_to_the_tank_where_a_decoration_is_bought_for_gold()
    {
        // The gold has to cover a priced decoration, since Visit looks for an affordable one and
        // First throws when there is none.
        using var s = new LoopScope(playCount: 0, tutorialDone: true, gold: 1000);
        // Set before launch so that the tank opens without the lesson, which Visit checks through
        // the teacher's background.
        s.User.BeCaTutCompleted = true;
        s.Launch();
        s.UntilScene(SceneName.MenuScene);
        var menu = Assert.IsType<MenuScene>(BaseScene.Instance);
        s.ClaimDailyReward(100);

        s.Click(menu.btnPlay!);
        s.UntilScene(SceneName.GameScene);
        s.UntilPlaying();
        s.Host.Seconds(1f);
        s.KillPlayer();
        var revive = s.UntilOpen<PopupRevive>(PopupID.PopupRevive);
        // An open popup does not mean that this button is showing yet, so the click has to wait
        // for it.
        s.Until(() => revive.btnNoThank!.GameObject.ActiveInHierarchy, 3, "No thanks shown");
        s.Click(revive.btnNoThank!);
        var end = s.UntilOpen<PopupEndGame>(PopupID.PopupEndGame, 2);
        s.Host.Seconds(0.6f);

        s.Click(end.btnBeCa!);
        var select = s.UntilOpen<PopupSelectBeCa>(PopupID.PopupSelectBeCa);
        s.Host.Seconds(0.5f);
        Assert.True(select.beCaCellViews[0].fishNeedEatObj!.ActiveSelf);   // the starting frog was never fed
        s.Click(select.beCaCellViews[0].btnSelect!);
        s.UntilScene(SceneName.BeCaScene);

        Visit(s, lesson: false);
        Assert.Empty(s.Errors);
    }

    /// <summary>Feed, collect, buy, build and leave, each by a click on screen.</summary>
    private static void Visit(LoopScope s, bool lesson)
    {
        var m = BeCaManager.Instance!;
        var tank = m.beCa!;
        var teacher = BeCaTutorialManager.Instance!;
        Assert.Equal(lesson, teacher.bg!.GameObject.ActiveSelf);
        // Taken before any coin drops; the sum at the end is reckoned from here.
        int gold = s.User[ItemID.Gold];

        // With the lesson on, the feed button is clicked only once the lesson has reached its feed
        // step.
        if (lesson) s.Until(() => teacher.prevStep == 0, 3, "the lesson's feed step");
        s.Click(m.btnFeed!);
        s.Until(() => TankScope.Coins().Count == 2, 20, "the hungry frog ate and dropped two coins");
        Assert.False(s.User.NeedEat(ItemID.Fish_1));
        // The coins are clicked as soon as they have slid out, unless the lesson's dimming still covers the water.
        int clicked = 0;
        s.Host.Seconds(0.6f);
        if (!lesson) clicked += ClickCoins(s, m);

        if (lesson) s.Until(() => teacher.prevStep == 1, 4, "the lesson's shop step");
        s.Click(m.btnShop!);
        var shop = s.UntilOpen<PopupBeCaShop>(PopupID.PopupBeCaShop);
        s.Host.Seconds(0.6f);
        Assert.Equal(PopupBeCaShop.Tab.Decor, shop.tab);
        DecorCellView cell;
        if (lesson)
        {
            s.Until(() => teacher.prevStep == 2, 2, "the lesson's free decoration");
            // In the lesson the offered cell is known by the TutItem on its button; Single also
            // proves that just one cell carries it.
            cell = shop.decorCellViews.Single(c => c.btnUnlock!.GetComponent<TutItem>() != null);
        }
        else cell = shop.decorCellViews.First(c => c.decor!.unlockType == UnlockType.Gold && c.decor.requireGold > 0 && c.Affordable);
        int price = cell.decor!.requireGold;
        // The cell is only the shop's view. The object standing in the tank is found by an id that
        // includes the tank, so that its visibility can be followed.
        var decor = tank.FindDecor(cell.decor.id(tank.id))!;
        // Read again here because coins may have been collected since the visit began; comparing
        // with the first figure would mix their pay into the price.
        int goldAtShop = s.User[ItemID.Gold];
        s.Click(cell.btnUnlock!);
        Assert.True(cell.Unlocked);
        Assert.Equal(goldAtShop - price, s.User[ItemID.Gold]);
        Assert.False(decor.GameObject.ActiveSelf);   // built only once the shop closes

        s.Click(shop.btnClose!);
        s.Until(() => decor.GameObject.ActiveSelf, 3, "the decoration built");
        // The list must hold this one id, so a decoration built twice would fail as well.
        Assert.Equal([decor.id(tank.id)], m.built);
        if (lesson) Assert.False(teacher.bg.GameObject.ActiveSelf);

        // The coins still in the water; the frog may have swum over some meanwhile, for the same pay.
        clicked += ClickCoins(s, m);
        // The gold total comes out the same if the frog takes both coins, so this separately
        // proves that at least one was paid by a click.
        Assert.True(clicked > 0, "no coin was left to click");
        Assert.Empty(TankScope.Coins());
        // Both coins count, whoever took them: at 50 each, a decoration priced at 300 would leave
        // the player 200 below the starting gold.
        Assert.Equal(gold + 2 * GoldItem.GoldBeCa - price, s.User[ItemID.Gold]);

        s.Click(m.btnBack!);
        s.UntilScene(SceneName.MenuScene);
        Assert.True(decor.GetUnlocked(tank.id));   // kept for the next visit
    }

    /// <summary>
    /// Clicks the coins now in the water and returns how many. Coins() builds a new list, so
    /// collecting during the loop does not disturb it. The gold is compared around each click, so
    /// nothing else may pay during those three frames.
    /// </summary>
    private static int ClickCoins(LoopScope s, BeCaManager m)
    {
        int clicked = 0;
        foreach (var coin in TankScope.Coins())
        {
            int before = s.User[ItemID.Gold];
            ClickWorld(s, m, coin.Transform.Position);
            Assert.Equal(before + GoldItem.GoldBeCa, s.User[ItemID.Gold]);
            clicked++;
        }
        return clicked;
    }

    /// <summary>
    /// Projects a world position to the screen and clicks there with the real pointer state.
    /// Moving, pressing and releasing each get a frame of their own, so the game sees the pointer
    /// arrive before the button goes down and sees the press before it ends.
    /// </summary>
    private static void ClickWorld(LoopScope s, BeCaManager m, Vector3 world)
    {
        var at = m.mainCam!.WorldToScreenPoint(world);
        var state = s.Host.Platform.State;
        state.PointerPosition = new Vector2(at.X, at.Y);
        s.Host.Frames(1);
        state.PointerHeld = true;
        s.Host.Frames(1);
        state.PointerHeld = false;
        s.Host.Frames(1);
    }
}
