/*
 * Covers the revive offer from its countdown to its outcomes: a watched video revives the player,
 * while running out, declining or a failed video leads to the end popup with a loss. Tests open
 * the offer through EndGameScope, advance the host's clock, and play the ad network's part by
 * raising its events by hand. The countdown runs on scaled time, so Time.TimeScale and pausing
 * popups decide whether it moves. Pressing a button hands the outcome to the ad or its notice, and
 * the automatic loss no longer applies.
 */
using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.Meta;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.EndGame;

public sealed class ReviveTests
{
    /// <summary>
    /// Steps to just before and just after each threshold: 1.9 and 2.1 s for the decline button,
    /// 5.9 and 6.1 s for the end of the offer, 6.9 and 7.1 s for the loss. The second between 6 and
    /// 7 leaves the popup visible but no longer usable.
    /// </summary>
    [Fact]
    public void The_offer_runs_six_seconds_shows_the_decline_from_two_and_ends_in_a_loss_at_seven()
    {
        using var s = new EndGameScope();
        var p = s.OpenRevive();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("6", p.txtCoolDown!.Text);
        Assert.True(p.btnRevive!.IsInteractable());
        Assert.False(p.btnNoThank!.GameObject.ActiveSelf);

        s.Host.Seconds(1.9f);
        Assert.False(p.btnNoThank.GameObject.ActiveSelf);
        s.Host.Seconds(0.2f);
        Assert.True(p.btnNoThank.GameObject.ActiveSelf);

        s.Host.Seconds(3.8f); // 5.9 s
        Assert.True(p.btnRevive.IsInteractable());
        // The number is rounded up, so 0.1 s left still reads 1, while the ring shows the exact
        // share: 0.1 / 6 is about 0.017.
        Assert.Equal("1", p.txtCoolDown.Text);
        Assert.InRange(p.imgCoolDown!.FillAmount, 0.005f, 0.03f);

        s.Host.Seconds(0.2f); // 6.1 s: the ring is empty, the button takes no more presses, the popup stays
        Assert.False(p.btnRevive.IsInteractable());
        Assert.Equal("0", p.txtCoolDown.Text);
        Assert.Equal(0f, p.imgCoolDown.FillAmount);
        Assert.True(s.IsOpen(PopupID.PopupRevive));
        Assert.False(s.IsOpen(PopupID.PopupEndGame));

        s.Host.Seconds(0.8f); // 6.9 s
        Assert.False(s.IsOpen(PopupID.PopupEndGame));
        s.Host.Seconds(0.2f); // 7.1 s
        Assert.True(s.IsOpen(PopupID.PopupEndGame));
        Assert.Equal("LOSE", ((PopupEndGame)s.Popups.GetPopup(PopupID.PopupEndGame)!).txtTitle!.Text);
        // The end popup opens before the offer has finished closing, so the offer's disappearance
        // is checked half a second later.
        s.Host.Seconds(0.5f);
        Assert.False(s.IsOpen(PopupID.PopupRevive));
    }

    /// <summary>
    /// One second runs, ten pass with time stopped, and 6.2 more bring game time to 7.2 s, just
    /// past the automatic loss. Had the countdown used real time, the offer would have ended during
    /// the stop.
    /// </summary>
    [Fact]
    public void The_revive_ring_counts_game_time_and_stops_with_it()
    {
        using var s = new EndGameScope();
        var p = s.OpenRevive();
        s.Host.Seconds(1f);
        Time.TimeScale = 0f;
        s.Host.Seconds(10f);
        Assert.True(s.IsOpen(PopupID.PopupRevive));
        Assert.Equal("5", p.txtCoolDown!.Text);
        Assert.False(p.btnNoThank!.GameObject.ActiveSelf);
        Time.TimeScale = 1f;
        s.Host.Seconds(6.2f);
        Assert.True(s.IsOpen(PopupID.PopupEndGame));
    }

    /// <summary>
    /// Same arithmetic as with a stopped clock, but here a popup registered as pausing sets the
    /// time scale and its closing restores it to 1.
    /// </summary>
    [Fact]
    public void Settings_opened_over_the_offer_pause_its_countdown_and_closing_them_lets_it_run_out()
    {
        using var s = new EndGameScope();
        PopupTemplates.Register<Popup>(PopupID.PopupSetting, "SETTINGS", isPause: true, animated: false);
        var p = s.OpenRevive();
        s.Host.Seconds(1f);

        s.Popups.OpenPopup<Popup>(PopupID.PopupSetting);
        Assert.Equal(0f, Time.TimeScale);
        s.Host.Seconds(10f);
        Assert.Equal("5", p.txtCoolDown!.Text);

        s.Popups.GetPopup(PopupID.PopupSetting)!.Close();
        Assert.Equal(1f, Time.TimeScale);
        s.Host.Seconds(6.2f);
        Assert.True(p.IsEnded);
        Assert.True(s.IsOpen(PopupID.PopupEndGame));
    }

    /// <summary>
    /// The time scale follows the popup on top: the notice does not pause, so it sets 1 while it
    /// shows. Closing it must bring back the 0 of the end popup still open below, not leave the
    /// game running.
    /// </summary>
    [Fact]
    public void Closing_a_popup_over_a_pausing_one_keeps_the_game_paused()
    {
        using var s = new EndGameScope();
        var end = s.ShowEndGame(false);
        Assert.True(end.isPause);
        Assert.Equal(0f, Time.TimeScale);
        s.Popups.OpenPopup<PopupNotice>(PopupID.PopupNotice, n => n.SetData("RETRY", "Video Ads not available"));
        Assert.Equal(1f, Time.TimeScale);

        s.Popups.GetPopup(PopupID.PopupNotice)!.Close();
        s.Host.Seconds(0.6f);

        Assert.False(s.IsOpen(PopupID.PopupNotice));
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>
    /// Without a video ready, the press brings up a notice, and the loss hangs on that notice's
    /// close event instead of the countdown.
    /// </summary>
    [Fact]
    public void A_failed_video_ends_in_a_loss_only_once_its_notice_is_closed()
    {
        using var s = new EndGameScope();
        s.Network.RewardedReady = false;
        var p = s.OpenRevive();
        s.Click(p.btnRevive!);
        s.Click(p.btnRevive!); // pressed twice: one request
        Assert.True(p.isReviveClicked);
        Assert.Equal(PopupID.PopupNotice, s.Popups.showingPopup);
        var notice = (PopupNotice)s.Popups.GetPopup(PopupID.PopupNotice)!;
        Assert.Equal("RETRY", notice.txtTitle!.Text);
        Assert.Equal("Video Ads not available", notice.txtNotice!.Text);

        s.Host.Seconds(10f); // well past the automatic loss: the press stopped it
        Assert.True(s.IsOpen(PopupID.PopupRevive));
        Assert.False(s.IsOpen(PopupID.PopupEndGame));
        // One listener despite two presses; a second would run the loss twice when the notice
        // closes.
        Assert.Equal(1, notice.onClose.RuntimeCount);

        s.Click(notice.btnOk!);
        s.Host.Seconds(1f);
        Assert.False(s.IsOpen(PopupID.PopupRevive));
        Assert.True(s.IsOpen(PopupID.PopupEndGame));
        Assert.Equal(1, s.User[ItemID.Lose]);
    }

    /// <summary>
    /// The reward and the closing of the video arrive as separate events, raised here in that
    /// order. The player is revived, and no loss is booked although 10.5 s pass before the reward.
    /// </summary>
    [Fact]
    public void A_watched_video_revives_the_player_and_a_second_press_asks_for_no_second_video()
    {
        using var s = new EndGameScope();
        var messages = new List<CharactorMessageID>();
        // Collects the messages in order, so the exact comparison below would also catch a second
        // revive.
        GameEvent.OnGameManagerMessage.AddListener(messages.Add);
        s.Network.RewardedReady = true;
        var p = s.OpenRevive();
        s.Host.Seconds(2.5f);
        s.Click(p.btnRevive!);
        s.Click(p.btnRevive!);
        Assert.Equal(1, s.Network.Count("show video SaveMe"));
        // The decline button had appeared at 2 s and is withdrawn again by the press, so the
        // player cannot decline while the video runs.
        Assert.False(p.btnNoThank!.GameObject.ActiveSelf);

        s.Network.Raise(AdFormat.Rewarded, AdEventKind.Displayed);
        s.Host.Seconds(8f); // the video plays past the automatic loss
        Assert.True(s.IsOpen(PopupID.PopupRevive));
        s.Network.Raise(AdFormat.Rewarded, AdEventKind.RewardReceived);
        s.Network.Raise(AdFormat.Rewarded, AdEventKind.Hidden);
        s.Host.Seconds(1f);

        Assert.Equal([CharactorMessageID.Revive], messages);
        Assert.False(s.IsOpen(PopupID.PopupRevive));
        Assert.False(s.IsOpen(PopupID.PopupEndGame));
        Assert.Equal(0, s.User[ItemID.Lose]);
    }

    /// <summary>
    /// The loss waits for the ad's Hidden event, not for a time: 8 s with the ad on screen bring no
    /// end popup. Two presses request one interstitial and book one match.
    /// </summary>
    [Fact]
    public void Declining_shows_an_interstitial_and_the_loss_comes_when_it_closes()
    {
        using var s = new EndGameScope();
        s.Host.Seconds(31f); // past the interstitial cooldown
        s.Network.InterReady = true;
        var p = s.OpenRevive();
        // The decline button is hidden for the first two seconds, so it cannot be clicked earlier.
        s.Host.Seconds(2.2f);
        s.Click(p.btnNoThank!);
        s.Click(p.btnNoThank!);
        Assert.Equal(1, s.Network.Count("show inter PopupRevive"));
        s.Network.Raise(AdFormat.Interstitial, AdEventKind.Displayed);
        s.Host.Seconds(8f);
        Assert.False(s.IsOpen(PopupID.PopupEndGame));
        s.Network.Raise(AdFormat.Interstitial, AdEventKind.Hidden);
        s.Host.Seconds(1f);
        Assert.False(s.IsOpen(PopupID.PopupRevive));
        Assert.True(s.IsOpen(PopupID.PopupEndGame));
        Assert.Equal(1, s.User[ItemID.PlayCount]);
    }

    /// <summary>
    /// When a trial item was used, OnLose puts the try offer first, filled with false, and the end
    /// popup opens after that offer has closed.
    /// </summary>
    [Fact]
    public void After_a_trial_the_loss_comes_once_the_try_offer_closes()
    {
        using var s = new EndGameScope();
        var offers = new List<bool>();
        EndGameHooks.IsTried = static () => true;
        EndGameHooks.FillTryNow = (_, flag) => offers.Add(flag);
        var p = s.OpenRevive();
        p.OnLose();
        Assert.Equal([false], offers);
        Assert.Equal(PopupID.PopupTryNow, s.Popups.showingPopup);
        Assert.False(s.IsOpen(PopupID.PopupEndGame));
        s.Popups.OnClosePopup<Popup>(PopupID.PopupTryNow);
        s.Host.Seconds(0.5f);
        Assert.True(s.IsOpen(PopupID.PopupEndGame));
    }
}
