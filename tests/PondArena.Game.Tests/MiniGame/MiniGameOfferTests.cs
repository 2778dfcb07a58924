using PondArena.Game.Foundation;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.MiniGame;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.MiniGame;

public class MiniGameOfferTests
{
    [Theory]
    // play count, threshold before, answer, threshold after (every 3 matches by default)
    [InlineData(0, 0, false, 0)]
    [InlineData(2, 0, false, 0)]
    [InlineData(3, 0, true, 6)]
    [InlineData(8, 6, false, 6)]
    [InlineData(9, 6, true, 12)]
    public void The_offer_is_due_every_few_matches_and_the_question_moves_it(int played, int threshold, bool due, int after)
    {
        using var s = new MiniGameScope();
        s.Loop.User[ItemID.PlayCount, AdLocation.None] = played;
        s.Loop.User[ItemID.ShowMiniGameLevel, AdLocation.None] = threshold;
        Assert.Equal(due, PopupMiniGame.CanShowMiniGame());
        Assert.Equal(after, s.Loop.User[ItemID.ShowMiniGameLevel]);
    }

    [Fact]
    public void Play_in_the_menu_offers_the_game_free_the_first_time_then_for_a_video()
    {
        using var s = new MiniGameScope();
        s.Loop.User[ItemID.PlayCount, AdLocation.None] = 3;
        Loader.LoadScene(nameof(SceneName.MenuScene));
        s.Loop.UntilScene(SceneName.MenuScene);
        s.Loop.CloseDailyRewardIfOpen();
        var menu = (MenuScene)BaseScene.Instance!;
        s.Loop.Click(menu.btnPlay!);
        var offer = s.Loop.UntilOpen<PopupMiniGame>(PopupID.PopupMiniGame);
        s.Loop.Host.Seconds(0.5f);
        Assert.True(offer.isFree);
        Assert.False(offer.objAds!.ActiveSelf);
        s.Loop.Click(offer.btnPlay!);
        s.Loop.UntilScene(SceneName.FishNumberMiniGame);
        Assert.Equal(1, s.Loop.User[ItemID.PlayMiniGameCount]);

        // the next offer asks for a video; with none ready the player is told and stays
        s.Loop.User[ItemID.PlayCount, AdLocation.None] = 9;
        Loader.LoadScene(nameof(SceneName.MenuScene));
        s.Loop.UntilScene(SceneName.MenuScene);
        s.Loop.CloseDailyRewardIfOpen();
        menu = (MenuScene)BaseScene.Instance!;
        s.Loop.Click(menu.btnPlay!);
        offer = s.Loop.UntilOpen<PopupMiniGame>(PopupID.PopupMiniGame);
        s.Loop.Host.Seconds(0.5f);
        Assert.False(offer.isFree);
        Assert.True(offer.objAds!.ActiveSelf);
        s.Loop.Click(offer.btnPlay!);
        s.Loop.UntilOpen<PopupNotice>(PopupID.PopupNotice);
        Assert.Equal(nameof(SceneName.MenuScene), s.Loop.Scene);
        Assert.Equal(1, s.Loop.User[ItemID.PlayMiniGameCount]);
    }

    [Fact]
    public void The_numbers_button_plays_free_and_does_not_count()
    {
        using var s = new MiniGameScope();
        s.Loop.User[ItemID.PlayMiniGameCount, AdLocation.None] = 4;
        Loader.LoadScene(nameof(SceneName.MenuScene));
        s.Loop.UntilScene(SceneName.MenuScene);
        s.Loop.CloseDailyRewardIfOpen();
        s.Loop.Click(((MenuScene)BaseScene.Instance!).btnMiniGame!);
        s.Loop.UntilScene(SceneName.FishNumberMiniGame);
        Assert.Equal(4, s.Loop.User[ItemID.PlayMiniGameCount]);
        Assert.Equal(0, s.Loop.User[ItemID.ShowMiniGameLevel]);
    }
}
