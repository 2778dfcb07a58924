/*
 * Exercises the prize wheel: an arrow sweeps over the dial, a claim stops it and asks for a video,
 * and the video's answer either pays the multiplied gold or sets the arrow moving again. SpinScope
 * opens the wheel, keeps the video callbacks for the test to call, and records balances and
 * notices. Time moves only when a test advances the host, so arrow positions can be checked frame
 * by frame. Several tests answer or click twice, because one claim must lead to one request and at
 * most one payment.
 */
using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.Meta;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Spin;

public sealed class PrizeWheelTests
{
    [Fact]
    public void The_dial_reads_its_multipliers_off_its_labels_and_the_arrow_picks_the_sector_it_has_turned_into()
    {
        using var s = new SpinScope();
        var wheel = s.OpenWheel(120);
        Assert.Equal(SpinPopups.DialMultipliers, wheel.muls);
        Assert.Equal("+120", wheel.txtEarn!.Text);
        // Clockwise from rest: just past 0° is sector 0, 45° in is sector 1, a turn less a degree is sector 7.
        Assert.Equal(0, PopupSpin.SectorAt(0f));
        // Clockwise means a falling rotation, so -46 is 46 degrees into the turn and lies in the
        // second sector of 45 degrees, while +1 is the same as 359 degrees in.
        Assert.Equal(0, PopupSpin.SectorAt(-1f));
        Assert.Equal(1, PopupSpin.SectorAt(-46f));
        Assert.Equal(7, PopupSpin.SectorAt(1f));

        float before = wheel.arrow!.LocalRotation;
        s.Host.Frames(3);
        // The sweep takes 7 degrees per frame, 21 in three frames.
        Assert.Equal(before - 3 * 7f, wheel.arrow.LocalRotation, 0.01f);
        Assert.True(wheel.isRotate);
        Assert.Equal((120 * wheel.muls[wheel.spinIdx]).ToString("N0"), wheel.txtReward!.Text);
    }

    [Fact]
    public void A_claim_stopped_on_x3_pays_120_times_3_after_the_video_in_7_coins_and_10()
    {
        using var s = new SpinScope(gold: 40);
        var wheel = s.OpenWheel(120);
        // For sector 1 the target is 360 - 45 * 1.5 = 292.5 degrees, the sector's middle. The
        // arrow is placed one step before it, so the single frame below brings it there.
        SpinScope.AimAt(wheel, 1);
        s.Host.Frames(1);
        Assert.Equal(3, wheel.muls[wheel.spinIdx]);
        Assert.Equal("360", wheel.txtReward!.Text);

        wheel.OnClaim();
        wheel.OnClaim(); // a double click asks once
        Assert.False(wheel.isRotate);
        var video = Assert.Single(s.Videos);
        Assert.Equal(AdLocation.Spin, video.Where);
        s.Host.Seconds(1f);
        Assert.Equal(40, s.Gold); // nothing without the video

        video.Success();
        video.Success(); // an ad service answering twice pays once
        // A failure reported after the success must not show a notice or start the arrow again.
        video.Fail();
        s.Host.Frames(2);
        wheel.OnClaim(); // pressed during the coin flight
        s.Tap(Key.Escape); // and Escape during the payout
        Assert.True(wheel.GameObject.ActiveSelf);
        s.Host.Seconds(3f);

        Assert.Equal(40 + 360, s.Gold);
        // 360 is seven coins of 50 and a rest of 10, counted up from 40.
        Assert.Equal([90, 140, 190, 240, 290, 340, 390, 400], s.Balances);
        Assert.Equal(["total_earn=360"], s.Earned);
        Assert.Single(s.Videos);
        Assert.Empty(s.Notices);
        Assert.False(s.End.IsOpen(PopupID.PopupSpin));
    }

    [Fact]
    public void A_failed_video_tells_the_player_and_the_arrow_sweeps_on_with_the_amount_following_it()
    {
        using var s = new SpinScope();
        var wheel = s.OpenWheel(120);
        wheel.OnClaim();
        float stopped = wheel.arrow!.LocalRotation;
        s.Host.Frames(5);
        // The arrow stays where the claim stopped it while the video is unanswered.
        Assert.Equal(stopped, wheel.arrow.LocalRotation);

        s.Videos[0].Fail();
        Assert.Equal([(MetaHooks.AdFailTitle, MetaHooks.AdFailText)], s.Notices);
        Assert.Equal(("RETRY", "Video Ads not available"), s.Notices[0]);
        Assert.True(wheel.isRotate);
        var seen = new HashSet<int>();
        // 60 frames turn the arrow 420 degrees, more than a full circle. At 7 degrees a frame it
        // cannot jump over a 45 degree sector, so all of them must be seen.
        for (int i = 0; i < 60; i++)
        {
            s.Host.Frames(1);
            seen.Add(wheel.spinIdx);
            Assert.Equal(PopupSpin.SectorAt(wheel.arrow.LocalRotation), wheel.spinIdx);
            Assert.Equal((120 * wheel.muls[wheel.spinIdx]).ToString("N0"), wheel.txtReward!.Text);
        }
        Assert.Equal(PopupSpin.Sectors, seen.Count);
        Assert.Equal(0, s.Gold);

        // A second claim after the failure asks again; a late success of the first video pays nothing.
        wheel.OnClaim();
        Assert.Equal(2, s.Videos.Count);
        s.Videos[0].Success();
        s.Host.Seconds(2f);
        // The second request is still unanswered, so any gold here would have come from the
        // outdated callback.
        Assert.Equal(0, s.Gold);
    }

    [Fact]
    public void The_wheel_can_be_declined_only_after_2_s_of_game_time_and_then_pays_nothing()
    {
        using var s = new SpinScope(gold: 10);
        var wheel = s.OpenWheel(120);
        Assert.Equal(1f, Time.TimeScale); // game time runs under the wheel
        Assert.False(wheel.btnClose!.GameObject.ActiveSelf);
        s.Tap(Key.Escape);
        Assert.True(wheel.GameObject.ActiveSelf);

        // OpenWheel has already used 0.5 s, so this brings the wheel to about 2.1 s, just past the
        // delay.
        s.Host.Seconds(1.6f);
        Assert.True(wheel.btnClose.GameObject.ActiveSelf);
        s.Tap(Key.Escape);
        // The decline stops the arrow at once, while the popup gets the next second to close.
        Assert.False(wheel.isRotate);
        s.Host.Seconds(1f);
        Assert.False(s.End.IsOpen(PopupID.PopupSpin));
        Assert.Equal(10, s.Gold);
        Assert.Empty(s.Videos);
    }

    [Fact]
    public void While_its_video_is_up_the_wheel_offers_no_way_out_and_a_failure_brings_the_close_button_back()
    {
        using var s = new SpinScope();
        var wheel = s.OpenWheel(50);
        wheel.OnClaim();
        // Longer than the 2 s delay, so the close button is hidden here because of the video and
        // not because it is too early.
        s.Host.Seconds(2.5f);
        Assert.False(wheel.btnClose!.GameObject.ActiveSelf);
        s.Tap(Key.Escape);
        Assert.True(wheel.GameObject.ActiveSelf);

        s.Videos[0].Fail();
        // No frame runs after the failure, so the callback itself must show the button.
        Assert.True(wheel.btnClose.GameObject.ActiveSelf);
    }
}
