/*
 * Drives one menu session from a hungry frog to the tank scene: the menu's notice lights, its
 * button opens the tank selection, and the first cell's button requests the scene.
 */
using PondArena.Game.FishTank;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Screens;
using PondArena.Game.Tests.Menu;

namespace PondArena.Game.Tests.FishTank;

public sealed class TankFromMenuTests
{
    [Fact]
    public void The_menus_tank_button_opens_the_selection_and_its_notice_follows_hunger()
    {
        using var s = new MenuScope();
        MenuScope.RegisterPlain(PopupID.PopupOfflineGold);
        GameWiring.Install();
        // Set before the menu is entered, because the notice is checked with no further frames in
        // between.
        s.User.userData.fishEatTime[ItemID.Fish_1] = MenuScope.Now.AddMinutes(-120).Ticks;
        var menu = s.Enter();
        Assert.True(menu.objNoticeBeCa!.ActiveSelf);
        menu.btnBeCa!.Press();
        s.Frames(30);
        var select = s.Open<PopupSelectBeCa>(PopupID.PopupSelectBeCa);
        Assert.Equal(ItemType.becas.Count, select.beCaCellViews.Count);
        select.beCaCellViews[0].btnSelect!.Press();
        s.Frames(200);
        // The filter drops other scene loads, so the list must hold this name once; a double
        // request would fail.
        Assert.Equal([nameof(SceneName.BeCaScene)], s.Loaded.Where(n => n == nameof(SceneName.BeCaScene)));
        Assert.True(MenuScene.CheckNeedFeed());
    }
}
