/*
 * Checks what the end-of-match popup books into the player's profile, what it shows, and when it
 * hands over to the prize wheel. A test fills the match record of an EndGameScope, opens the popup
 * through it, then compares the profile, the record and the popup's widgets. Opening and waiting
 * are separate steps: OpenEndGame stops before the opening animation has run, while ShowEndGame
 * also advances half a second so medals and gold are booked. The record outlives a showing, so a
 * test that plays a second match has to overwrite the values the first one left.
 */
using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.Meta;
using PondArena.Game.Screens;

namespace PondArena.Game.Tests.EndGame;

public sealed class EndGameRewardsTests
{
    /// <summary>
    /// The expected medals follow kills + 3 per boss + 10 for a win + bonus. The first row gives 2
    /// + 3 + 10 = 15 and the third gives 3 + 6 + 0 + 4 = 13. Gold paid is 200 for a win and 0 for a
    /// loss, whatever the match itself brought.
    /// </summary>
    [Theory]
    // kills, bosses, win, bonus medals, gold of the match → medals, gold paid by the profile
    [InlineData(2, 1, true, 0, 0, 15, 200)]
    [InlineData(0, 0, false, 0, 0, 0, 0)]
    [InlineData(3, 2, false, 4, 0, 13, 0)]
    [InlineData(0, 0, true, 5, 40, 15, 200)]
    public void A_match_books_its_medals_and_the_win_bonus_once_the_opening_has_played(int kills, int bosses, bool win, int bonus,
        int matchGold, int medals, int paid)
    {
        using var s = new EndGameScope(gold: 0);
        s.Record.killedFishCount.Value = kills;
        s.Record.killedBossCount.Value = bosses;
        s.Record.bonusMedal.Value = bonus;
        s.Record.gold = matchGold;
        int medalsBefore = s.User[ItemID.FrogMedal];

        var p = s.OpenEndGame(win);
        Assert.Equal(win ? "VICTORY" : "LOSE", p.txtTitle!.Text);
        Assert.Equal(win ? "BATTLE" : "RETRY", p.txtPlay!.Text);
        Assert.False(p.btnPlay!.IsInteractable());
        // Booking happens in two stages: the play, win and lose counters have already moved when
        // the popup opens, while medals wait for the opening to finish.
        Assert.Equal(medalsBefore, s.User[ItemID.FrogMedal]);
        Assert.Equal(1, s.User[ItemID.PlayCount]);
        Assert.Equal(win ? 1 : 0, s.User[ItemID.Win]);
        Assert.Equal(win ? 0 : 1, s.User[ItemID.Lose]);

        s.Host.Seconds(0.5f);
        Assert.True(p.btnPlay.IsInteractable());
        Assert.Equal(medalsBefore + medals, s.User[ItemID.FrogMedal]);
        Assert.Equal(paid, s.User[ItemID.Gold]);
        // The win bonus is also added to the record, but the match gold is not paid into the
        // profile here: with 40 from the match, the record ends at 240 and the profile at 200.
        Assert.Equal(matchGold + paid, s.Record.gold);
    }

    /// <summary>
    /// A rank above zero is shown as it stands. Rank 0 means none was recorded, so one is drawn
    /// from the size of the largest match: with 10 the result lies between 5 and 9, both included.
    /// </summary>
    [Fact]
    public void The_match_rank_shows_as_played_or_drawn_from_the_upper_half_of_the_largest_match()
    {
        using var s = new EndGameScope();
        EndGameHooks.LastMaxEnemy = static () => 10;
        s.Record.rank.Value = 3;
        s.Record.killedFishCount.Value = 4;
        s.Record.point.Value = 1234;
        int profileRank = s.User.Rank;
        var p = s.ShowEndGame(true);
        Assert.Equal("3", p.txtRank!.Text);
        Assert.Equal("4", p.txtKill!.Text);
        Assert.Equal("1,234", p.txtPoint!.Text);
        Assert.Equal(profileRank.ToString(), p.txtUserRank!.Text);
        p.Close();
        s.Host.Seconds(1f);

        s.Record.rank.Value = 0;
        // The rank is drawn anew, so several showings are sampled; one alone could land in range
        // by luck.
        for (int i = 0; i < 8; i++)
        {
            p = s.ShowEndGame(false);
            int shown = int.Parse(p.txtRank!.Text);
            Assert.InRange(shown, 5, 9);
            p.Close();
            s.Host.Seconds(1f);
        }
    }

    /// <summary>
    /// Reopening the popup while it is still open must count as the same match, while opening it
    /// after a close must count as a new one. Listener counts are compared across the two matches
    /// because a showing that failed to unsubscribe would react twice to one event.
    /// </summary>
    [Fact]
    public void Each_showing_books_its_own_result_once_and_keeps_one_listener_per_event()
    {
        using var s = new EndGameScope();
        s.OwnEverything(); // no offer: its cell listens for itself
        s.Record.killedFishCount.Value = 1;
        var p = s.ShowEndGame(true);
        // The baseline is taken with the popup already showing, so its own listeners are included
        // and the later showing has to match it exactly.
        int frogListeners = GameEvent.ChangeUsingFrog.ListenerCount, weaponListeners = GameEvent.ChangeUsingWeapon.ListenerCount,
            hatListeners = GameEvent.ChangeUsingHat.ListenerCount, itemListeners = GameEvent.OnItemChanged.ListenerCount;
        Assert.Equal(11, s.User[ItemID.FrogMedal]);
        Assert.Equal(200, s.User[ItemID.Gold]);

        // Brought back on top of a notice while it shows: the same match, nothing booked again.
        s.Popups.OpenPopup<PopupNotice>(PopupID.PopupNotice, n => n.SetData("A", "B"));
        s.Host.Seconds(0.5f);
        s.OpenEndGame(true);
        s.Host.Seconds(0.5f);
        Assert.Equal(PopupID.PopupEndGame, s.Popups.showingPopup);
        Assert.Equal(11, s.User[ItemID.FrogMedal]);
        Assert.Equal(200, s.User[ItemID.Gold]);
        Assert.Equal(1, s.User[ItemID.PlayCount]);

        p.Close();
        s.Popups.OnClosePopup<PopupNotice>(PopupID.PopupNotice);
        s.Host.Seconds(1f);
        Assert.False(s.IsOpen(PopupID.PopupEndGame));

        // The next match, lost.
        s.Record.killedFishCount.Value = 2;
        // The win added its 200 to the record, and leftover gold would open the prize wheel even
        // after this loss.
        s.Record.gold = 0;
        p = s.ShowEndGame(false);
        // 11 medals from the win plus 2 for the two kills of the lost match; the gold stays at
        // 200.
        Assert.Equal(13, s.User[ItemID.FrogMedal]);
        Assert.Equal(200, s.User[ItemID.Gold]);
        Assert.Equal(2, s.User[ItemID.PlayCount]);
        Assert.Equal(frogListeners, GameEvent.ChangeUsingFrog.ListenerCount);
        Assert.Equal(weaponListeners, GameEvent.ChangeUsingWeapon.ListenerCount);
        Assert.Equal(hatListeners, GameEvent.ChangeUsingHat.ListenerCount);
        Assert.Equal(itemListeners, GameEvent.OnItemChanged.ListenerCount);
    }

    /// <summary>
    /// Leaving early must not cost the player the reward: OnHome books at once what the opening
    /// would have booked later, here 3 for the boss and 10 for the win.
    /// </summary>
    [Fact]
    public void Going_home_during_the_opening_still_books_the_medals_and_the_win_gold()
    {
        using var s = new EndGameScope();
        s.Record.killedBossCount.Value = 1;
        var p = s.OpenEndGame(true);
        p.OnHome();
        Assert.Equal(13, s.User[ItemID.FrogMedal]);
        Assert.Equal(200, s.User[ItemID.Gold]);
        s.Host.Seconds(1f);
        Assert.Equal(SceneName.MenuScene, BaseScene.currentSceneName);
        // Read again after the opening's time has passed, to show that its delayed booking does
        // not pay a second time.
        Assert.Equal(13, s.User[ItemID.FrogMedal]);
        Assert.Equal(200, s.User[ItemID.Gold]);
    }

    /// <summary>
    /// The wheel receives the match gold plus the win bonus, so 35 becomes 235 after a win and
    /// stays 35 after a loss. A wheelGold of -1 marks the case where no wheel may open.
    /// </summary>
    [Theory]
    // win, gold of the match → whether the wheel opens, with how much
    [InlineData(true, 0, 200)]
    [InlineData(true, 35, 235)]
    [InlineData(false, 35, 35)]
    [InlineData(false, 0, -1)]
    public void The_prize_wheel_opens_for_any_gold_the_match_brought(bool win, int matchGold, int wheelGold)
    {
        using var s = new EndGameScope();
        var filled = new List<int>();
        // Replaces the wheel's filling with a recorder, so both the amount and the number of
        // fillings can be checked.
        EndGameHooks.FillSpin = (_, gold) => filled.Add(gold);
        s.Record.gold = matchGold;
        s.ShowEndGame(win);
        if (wheelGold < 0)
        {
            Assert.False(s.IsOpen(PopupID.PopupSpin));
            Assert.Empty(filled);
        }
        else
        {
            Assert.Equal(PopupID.PopupSpin, s.Popups.showingPopup);
            Assert.Equal([wheelGold], filled);
        }
    }

    [Fact]
    public void A_won_match_opens_the_prize_wheel_with_its_gold_and_still_frees_the_play_button()
    {
        using var s = new EndGameScope();
        // Uses the real filling in place of a recorder, so the reward is read from the wheel popup
        // itself.
        EndGameHooks.FillSpin = SpinPopups.FillSpin;
        var p = s.ShowEndGame(true);
        var wheel = Assert.IsType<PopupSpin>(s.Popups.GetOpeningPopup(PopupID.PopupSpin));
        Assert.Equal(PopupEndGame.WinGold, wheel.reward);
        Assert.True(p.btnPlay!.IsInteractable());
        Assert.False(Log.Contains("No popup template is registered for PopupSpin"));
    }
}
