/*
 * Checks when the house network's banner is made, shown, hidden and retried. The tests call
 * LoadBanner and HideBanner on the manager, let time pass and read visibility and position from
 * the network. Counts of log lines tell a banner that was made anew from one that was only shown
 * again.
 */
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Ads;

/// <summary>The banner: one per position, made again only when the scene wants another place, never before the tutorial.</summary>
public sealed class BannerTests : AdsFixture
{
    private const string Unit = "house-banner";

    [Fact]
    public void Created_once_per_position_and_shown_again_after_a_hide()
    {
        string scene = "Menu";
        // The hook reads the local variable at each call, so assigning scene later changes the
        // scene name without loading a scene.
        AdsHooks.CurrentSceneName = () => scene;
        StartAds(closeLaunchAd: false);
        ads.LoadBanner(); // before the network is ready: kept for when it is
        host.Seconds(1.5f);
        CloseLaunchCardIfAny();

        Assert.True(Local.IsBannerVisible(Unit));
        Assert.Equal(BannerPosition.BottomCenter, Local.BannerPositionOf(Unit));
        Assert.Equal("false", Local.BannerParameters[Unit + "/adaptive_banner"]);

        ads.HideBanner();
        host.Frames(2);
        Assert.False(Local.IsBannerVisible(Unit));
        ads.LoadBanner();
        host.Frames(1);
        Assert.True(Local.IsBannerVisible(Unit));
        // Still one, since the second LoadBanner only showed the banner that was already there.
        Assert.Equal(1, LogCount("LoadBanner id " + Unit));

        // This scene wants the banner at the bottom left, so the one at the bottom centre can't be
        // reused and a second is made.
        scene = AdsManager.MiniGameSceneName;
        ads.LoadBanner();
        host.Seconds(1);
        Assert.Equal(BannerPosition.BottomLeft, Local.BannerPositionOf(Unit));
        Assert.Equal(BannerPosition.BottomLeft, ads.curBannerPos);
        Assert.True(Local.IsBannerVisible(Unit));
        Assert.Equal(2, LogCount("LoadBanner id " + Unit));
        Assert.Equal(2, LogCount("Destroy banner"));
    }

    [Fact]
    public void Never_shown_before_the_tutorial_is_completed()
    {
        tutorialDone = false;
        StartAds();
        ads.LoadBanner();
        host.Seconds(2);
        Assert.False(Local.IsBannerVisible(Unit));

        tutorialDone = true;
        // The banner has to be asked for again once the tutorial is done, and must then be up a
        // frame later.
        ads.LoadBanner();
        host.Frames(1);
        Assert.True(Local.IsBannerVisible(Unit));
    }

    [Fact]
    public void A_hide_before_the_banner_has_loaded_keeps_it_hidden()
    {
        StartAds();
        ads.LoadBanner();
        // The hide comes within the 0.5 s the load takes, so the finished load must not bring the
        // banner up.
        ads.HideBanner();
        host.Seconds(2);
        Assert.False(Local.IsBannerVisible(Unit));
    }

    [Fact]
    public void A_failed_banner_is_made_again_after_ten_seconds()
    {
        // every load fails (fill 0 would switch ads off and load nothing at all)
        Settings(100, 0.5f, "load");
        StartAds();
        ads.LoadBanner();
        host.Seconds(1);
        Assert.False(Local.IsBannerVisible(Unit));
        Assert.Equal(1, LogCount("OnBannerLoadFailedEvent adUnitId = house-banner; errorCode = NetworkError"));

        // Loads succeed from here on, but the banner waits for its retry. It failed about 0.5 s
        // after LoadBanner, so with a delay of 10 s the retry comes at about 10.5 s: the check at
        // 10 s finds nothing, and the one at 12 s leaves room for the 0.5 s load.
        Settings(100, 0.5f, "none");
        host.Seconds(AdsManager.BannerRetryDelay - 1);
        Assert.False(Local.IsBannerVisible(Unit));
        host.Seconds(2);
        Assert.True(Local.IsBannerVisible(Unit));
    }

    private void CloseLaunchCardIfAny()
    {
        // The launch ad was left alone so that LoadBanner could come before the network was ready,
        // so its card is closed here.
        if (Local.IsShowingFullScreen) CloseCardWhenAllowed();
    }
}
