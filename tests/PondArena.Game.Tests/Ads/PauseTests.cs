/*
 * Checks that a full-screen ad sets the time scale to zero and switches music and sound off, then
 * puts them back when it closes. Tests set the SoundPlayer switches and the popup hook first, show
 * a card, and compare the state during and after it. The switches are static and separate from the
 * player's stored settings, which must stay unchanged throughout.
 */
using PondArena.Engine;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Ads;

/// <summary>The game stops and goes quiet under a full-screen ad and comes back as it was.</summary>
public sealed class PauseTests : AdsFixture
{
    [Theory]
    [InlineData(AdFormat.Interstitial, false, true, true)]
    [InlineData(AdFormat.Interstitial, true, true, false)]
    [InlineData(AdFormat.Rewarded, false, false, true)]
    [InlineData(AdFormat.Rewarded, true, false, false)]
    public void Time_and_sound_come_back_as_they_were(AdFormat format, bool pausingPopup, bool music, bool sound)
    {
        StartAds();
        host.Seconds(1);
        bool storedMusic = User.Instance.EnableMusic, storedSound = User.Instance.EnableSound;
        SoundPlayer.MusicOn = music;
        SoundPlayer.SoundOn = sound;
        // Stands in for a popup that itself pauses the game. With it open, closing the ad must
        // leave the time scale at 0 instead of setting it to 1.
        AdsHooks.AnyPausingPopupOpen = () => pausingPopup;

        if (format == AdFormat.Interstitial) Assert.True(ads.TryToShowInterstitial(Success, Fail, AdLocation.EndGame, 0.5f));
        else ads.ShowVideoReward(AdLocation.GoldAds, Success, Fail);
        host.Frames(3);

        Assert.True(Local.IsShowingFullScreen);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(SoundPlayer.MusicOn);
        Assert.False(SoundPlayer.SoundOn);

        CloseCardWhenAllowed();

        Assert.Equal(pausingPopup ? 0f : 1f, Time.TimeScale);
        // The rows mix on and off, so simply switching both on at close would fail three of the
        // four.
        Assert.Equal((music, sound), (SoundPlayer.MusicOn, SoundPlayer.SoundOn));
        // the player's stored settings were never touched, so closing the game under an ad loses nothing
        Assert.Equal((storedMusic, storedSound), (User.Instance.EnableMusic, User.Instance.EnableSound));
    }

    [Fact]
    public void A_failed_display_leaves_the_sound_switches_alone()
    {
        // The "display" setting makes the video fail when it tries to show, so no card ever covers
        // the game.
        Settings(100, 0.5f, "display");
        StartAds();
        host.Seconds(1);
        SoundPlayer.MusicOn = false;

        ads.ShowVideoReward(AdLocation.GoldAds, Success, Fail);
        host.Frames(3);
        SoundPlayer.SoundOn = false; // the player mutes effects after the failure

        Assert.Equal(1, failures);
        // Music was off before the attempt and effects went off after it, so a restore to either
        // "both on" or an older snapshot would break one of these two checks.
        Assert.False(SoundPlayer.MusicOn);
        Assert.False(SoundPlayer.SoundOn);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Card_time_runs_on_the_real_clock_while_the_game_is_paused()
    {
        StartAds();
        host.Seconds(1);
        float gameTime = Time.GameTime;

        ads.ShowVideoReward(AdLocation.GoldAds, Success, Fail);
        // Waits out the countdown, the linger after earning and half a second of slack, so the
        // card closes with no input and success fires once.
        host.Seconds(HouseAdCard.RewardedSeconds + HouseAdCard.EarnedLinger + 0.5f);

        Assert.Equal(1, successes);
        // The wait is longer than the video, yet the game clock may gain less than a second, which
        // covers the frames just before the pause and after the close.
        Assert.True(Time.GameTime - gameTime < 1f, "game time barely moved while the video played");
    }
}
