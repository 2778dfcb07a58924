/*
 * Plays the number-eating mini game from outside, with clicks, key taps and simulated seconds,
 * then checks the numbers, the wave index, the gold and the scene that follows. Each test opens
 * its own MiniGameScope, starts a game from a start number and one array per wave, and finds a
 * frog by its wave index and the number it carries at that moment. The waits are part of what is
 * tested: a won fight has settled after about half a second, while the attack of a wave that
 * cannot be beaten lands later. A finished game leads through the prize wheel to the menu; Escape
 * during play goes there directly.
 */
using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.Meta;
using PondArena.Game.MiniGame;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.MiniGame;

public class FishNumberGameTests
{
    /// <summary>
    /// Whoever wins the fight takes the sum: a target of 9 leaves the player at 19, while a target
    /// of 10 leaves the frog at 20 and no player at all.
    /// </summary>
    [Theory]
    [InlineData(9, true)]   // strictly smaller: eaten
    [InlineData(10, false)] // equal: the player is eaten
    [InlineData(11, false)]
    public void A_tap_is_decided_by_a_strictly_greater_number(int target, bool eats)
    {
        using var s = new MiniGameScope();
        var game = s.Start(10, [target, 40], [30, 50], [1]);
        var frog = s.Frog(0, target);
        s.Click(frog);
        // Long enough for the fight, but short of the next attack: after a win the player's 19
        // faces 30 and 50, so a longer wait would end the game and break the IsOver check below.
        s.Loop.Host.Seconds(0.6f);
        if (eats)
        {
            Assert.False(game.IsOver);
            Assert.Equal(10 + target, game.player!.number);
            Assert.Equal(1, game.curWave);
            Assert.False(frog.IsLive);
        }
        else
        {
            Assert.True(game.IsOver);
            Assert.False(game.Won);
            Assert.Null(game.player);
            Assert.Equal(target + 10, frog.number);
            Assert.Equal(0, game.PaidGold);
        }
    }

    [Fact]
    public void Taps_on_a_later_wave_on_water_or_during_a_fight_do_nothing()
    {
        using var s = new MiniGameScope();
        var game = s.Start(10, [5, 40], [3, 50], [1]);
        // This 3 is smaller than the player's 10, so only its place in a later wave keeps it from
        // being eaten.
        s.Click(s.Frog(1, 3));
        s.ClickAt(new System.Numerics.Vector2(40, 900));
        s.Loop.Host.Seconds(0.5f);
        Assert.False(game.isFighting);
        Assert.Equal(0, game.curWave);
        Assert.Equal(10, game.player!.number);

        s.Click(s.Frog(0, 5));
        Assert.True(game.isFighting);
        // the big frog is still standing while the player swims: a tap on it must not start a second fight
        s.Click(s.Frog(0, 40));
        // One fight gives 10 + 5 = 15. The next wave holds a 3 that can be beaten, so no attack
        // follows and the game must still be running; a second fight with the 40 would have ended
        // it.
        s.Loop.Host.Seconds(0.8f);
        Assert.Equal(15, game.player!.number);
        Assert.False(game.IsOver);
    }

    /// <summary>
    /// After 10 + 5 = 15 the player can beat none of 20, 30 and 25. The checks bracket the attack:
    /// 0.9 seconds after the first click the game still runs, and by 1.8 seconds it is lost.
    /// </summary>
    [Fact]
    public void After_a_win_with_only_bigger_frogs_next_the_biggest_attacks_after_a_second_paying_the_new_wave()
    {
        using var s = new MiniGameScope(gold: 100);
        var game = s.Start(10, [5, 40], [20, 30, 25], [1]);
        s.Click(s.Frog(0, 5));
        s.Loop.Host.Seconds(0.5f);
        Assert.Equal(1, game.curWave);
        Assert.False(game.IsOver);
        // the player cannot act meanwhile
        s.Click(s.Frog(1, 20));
        s.Loop.Host.Seconds(0.4f);
        Assert.False(game.IsOver);
        Assert.NotNull(game.player);
        s.Loop.Host.Seconds(0.9f);
        Assert.True(game.IsOver);
        Assert.False(game.Won);
        // The frog is looked up by its new number, 45. Had the tap on the 20 counted, that frog
        // would have grown to 35 and no 45 would exist.
        Assert.Equal(30 + 15, s.Frog(1, 45).number);
        // Moving on to the second wave is worth 10 even though that wave then wins, so the purse
        // goes from 100 to 110.
        Assert.Equal(10, game.PaidGold);
        Assert.Equal(110, s.Gold);
    }

    /// <summary>
    /// The player grows 10, 15, 18, 35, and the 17 of the last wave is beatable only because both
    /// earlier frogs were eaten.
    /// </summary>
    [Fact]
    public void Eating_the_last_wave_wins_pays_ten_a_wave_through_the_wheel_and_the_menu_follows()
    {
        using var s = new MiniGameScope();
        var game = s.Start(10, [5, 40], [3, 50], [17]);
        s.Click(s.Frog(0, 5));
        s.Loop.Host.Seconds(0.6f);
        s.Click(s.Frog(1, 3));
        s.Loop.Host.Seconds(0.6f);
        Assert.True(game.curWave == 2, $"wave {game.curWave} player {game.player?.number} over {game.IsOver} won {game.Won}");
        Assert.False(game.isFighting);
        s.Click(s.Frog(2, 17));
        s.Loop.Host.Seconds(0.5f);
        Assert.True(game.Won, $"player {game.player?.number} over {game.IsOver}");
        Assert.Equal(35, game.player!.number);
        // a double click on the won game pays nothing more
        s.Click(game.player!);
        var wheel = s.Loop.UntilOpen<PopupSpin>(PopupID.PopupSpin);
        // Three waves are eaten but the reward is 20: ten for each wave moved past, with nothing
        // added for the last one.
        Assert.Equal(20, wheel.reward);
        Assert.Equal(20, s.Gold);
        s.Loop.Until(() => wheel.CanDecline, 4, "the wheel's close button");
        s.Loop.Click(wheel.btnClose!);
        s.Loop.UntilScene(SceneName.MenuScene, 6);
        // The gold was already in the purse when the wheel opened, so declining the wheel must
        // neither add the reward again nor take it back.
        Assert.Equal(20, s.Gold);
    }

    [Fact]
    public void A_double_click_eats_once()
    {
        using var s = new MiniGameScope();
        var game = s.Start(10, [5, 6], [3, 50], [1]);
        // The position is read once, before the first click, so that both clicks hit the same
        // point even after the frog there is gone. The 6 beside it could be eaten too, so a second
        // bite would show as a number above 15.
        var at = s.ScreenOf(s.Frog(0, 5).Transform.Position);
        s.ClickAt(at);
        s.ClickAt(at);
        s.Loop.Host.Seconds(0.8f);
        Assert.Equal(15, game.player!.number);
        Assert.Equal(1, game.curWave);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 10)]
    [InlineData(2, 20)]
    public void Escape_goes_to_the_menu_paying_the_waves_passed(int eaten, int gold)
    {
        using var s = new MiniGameScope();
        var game = s.Start(10, [5, 40], [3, 50], [2, 90], [1]);
        // One beatable frog for each wave passed: 10 + 5 = 15, then 15 + 3 = 18. The row with two
        // eaten therefore leaves from wave index 2 with 20 gold.
        int[] prey = [5, 3];
        for (int w = 0; w < eaten; w++)
        {
            s.Click(s.Frog(w, prey[w]));
            s.Loop.Host.Seconds(0.6f);
        }
        // The second Escape arrives while the first is already leaving, and must not pay again.
        s.Loop.Tap(Key.Escape);
        s.Loop.Tap(Key.Escape);
        s.Loop.UntilScene(SceneName.MenuScene, 6);
        Assert.Equal(gold, s.Gold);
        Assert.Contains(nameof(SceneName.MenuScene), s.Loop.Entered);
    }

    /// <summary>
    /// The player's 15 can beat neither 30 nor 50, so the game is lost whatever the taps do, with
    /// 10 gold for the one wave passed. What is tested is that this sum is paid a single time.
    /// </summary>
    [Fact]
    public void Escape_or_a_double_click_after_the_end_pays_nothing_more()
    {
        using var s = new MiniGameScope();
        var game = s.Start(10, [5, 40], [30, 50], [1]);
        s.Click(s.Frog(0, 5));
        s.Loop.Host.Seconds(1.2f); // the fight, then the camera's move to the next wave
        var big = s.Frog(1, 30);
        var at = s.ScreenOf(big.Transform.Position);
        s.ClickAt(at);
        s.ClickAt(at);
        s.Loop.Host.Seconds(0.45f);
        Assert.True(game.IsOver);
        Assert.False(game.Won);
        // the end waits half a second before the wheel: Escape and taps meanwhile change nothing
        s.Loop.Tap(Key.Escape);
        s.ClickAt(at);
        var wheel = s.Loop.UntilOpen<PopupSpin>(PopupID.PopupSpin);
        Assert.Equal(10, wheel.reward);
        Assert.Equal(10, game.PaidGold);
        Assert.Equal(10, s.Gold);
        // An Escape obeyed during the pause would have gone to the menu, skipping the wheel.
        Assert.DoesNotContain(nameof(SceneName.MenuScene), s.Loop.Entered);
    }

    // The interstitial after the wheel may be missing, shown and closed, or fail while showing: the menu comes once.
    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "Displayed,Hidden")]
    [InlineData(true, "DisplayFailed")]
    public void The_menu_follows_the_wheel_whatever_the_interstitial_does(bool ready, string notices)
    {
        using var s = new MiniGameScope(playCount: 20);
        // no splash in this launch to start the ads
        AdsManager.Instance!.Init();
        s.Loop.Host.Seconds(31f); // past the interstitial's cooldown
        var game = s.Start(10, [5, 40], [3]);
        s.Click(s.Frog(0, 5));
        s.Loop.Host.Seconds(0.6f);
        s.Click(s.Frog(1, 3));
        var wheel = s.Loop.UntilOpen<PopupSpin>(PopupID.PopupSpin);
        Assert.True(game.Won);
        // Set before the wheel is closed, because the interstitial is asked for after that click.
        s.Loop.Network.InterReady = ready;
        s.Loop.Until(() => wheel.CanDecline, 4, "the wheel's close button");
        s.Loop.Click(wheel.btnClose!);
        s.Loop.Host.Seconds(0.6f);
        Assert.Equal(ready ? 1 : 0, s.Loop.Network.Calls.Count(c => c == "show inter " + nameof(AdLocation.EndNumberGame)));
        // The test plays the ad network's part and raises the notices in the order written, so
        // Displayed comes before Hidden.
        foreach (var kind in notices.Split(',', StringSplitOptions.RemoveEmptyEntries))
            s.Loop.Network.Raise(AdFormat.Interstitial, Enum.Parse<AdEventKind>(kind));
        s.Loop.UntilScene(SceneName.MenuScene, 6);
        // The extra second gives a second load of the menu time to show up, which the count below
        // would catch.
        s.Loop.Host.Seconds(1f);
        Assert.Equal(1, s.Loop.Entered.Count(n => n == nameof(SceneName.MenuScene)));
        Assert.Equal(10, s.Gold);
    }

    [Fact]
    public void Arrows_move_the_highlight_over_the_wave_and_enter_eats_it()
    {
        using var s = new MiniGameScope();
        var game = s.Start(10, [40, 5, 60], [3], [1]);
        s.Loop.Tap(Key.Down);
        Assert.NotNull(game.Picked);
        // Down goes round the column, which stands 40, 5, 60 from the bottom: the first tap picks
        // 40, the next 60, the third 5. The limit of three taps, one for each frog, stops the loop
        // if 5 is never reached, and the check after it then fails.
        for (int i = 0; i < 3 && game.Picked!.number != 5; i++) s.Loop.Tap(Key.Down);
        Assert.Equal(5, game.Picked!.number);
        Assert.Equal(FishNumberUI.Picked, game.Picked.fishNumberUI!.txtNumber!.Color);
        s.Loop.Tap(Key.Enter);
        s.Loop.Host.Seconds(0.6f);
        Assert.Equal(15, game.player!.number);
        Assert.Equal(1, game.curWave);
    }

    /// <summary>
    /// The pick passes from 40 to 60 to 5. At each stop the new frog must have the ring and the one
    /// before must have lost it, so a ring left behind fails the test.
    /// </summary>
    [Fact]
    public void The_picked_frog_alone_wears_a_ring_round_it_that_follows_the_pick_and_goes_with_the_frog()
    {
        using var s = new MiniGameScope();
        var game = s.Start(10, [40, 5, 60], [3], [1]);
        s.Loop.Tap(Key.Down);
        s.Loop.Host.Frames(2);
        var first = game.Picked!;
        AssertRingRound(first);
        Assert.Single(game.CurrentWave, f => f.PickRing != null);

        s.Loop.Tap(Key.Down);
        s.Loop.Host.Frames(2);
        var second = game.Picked!;
        Assert.NotSame(first, second);
        Assert.Null(first.PickRing);
        AssertRingRound(second);

        for (int i = 0; i < 3 && game.Picked!.number != 5; i++) s.Loop.Tap(Key.Down);
        var eaten = game.Picked!;
        s.Loop.Tap(Key.Enter);
        s.Loop.Host.Seconds(0.6f);
        Assert.Equal(1, game.curWave);
        Assert.Null(eaten.PickRing);
    }

    /// <summary>
    /// The ring's centre must lie within the frog's settled frame and its width must be at least
    /// the frame's longer side: a frame 2 wide and 3 high needs a ring of 3 or more.
    /// </summary>
    private static void AssertRingRound(FishNumber frog)
    {
        var ring = frog.PickRing;
        Assert.NotNull(ring);
        Assert.True(ring!.Enabled);
        frog.SettledShape(out var min, out var max, out _);
        var at = ring.Transform.Position;
        Assert.InRange(at.X, min.X, max.X);
        Assert.InRange(at.Y, min.Y, max.Y);
        Assert.True(ring.DrawSize!.Value.X >= MathF.Max(max.X - min.X, max.Y - min.Y), $"ring {ring.DrawSize!.Value.X} inside the frog's frame {max - min}");
    }

    [Fact]
    public void The_menus_numbers_button_opens_the_game()
    {
        using var s = new MiniGameScope();
        Loader.LoadScene(nameof(SceneName.MenuScene));
        s.Loop.UntilScene(SceneName.MenuScene);
        s.Loop.CloseDailyRewardIfOpen();
        var menu = (PondArena.Game.Frontend.Menu.MenuScene)BaseScene.Instance!;
        s.Loop.Click(menu.btnMiniGame!);
        s.Loop.UntilScene(SceneName.FishNumberMiniGame);
        var game = FishNumberMiniGame.Instance!;
        Assert.True(game.isInit);
        Assert.Equal(10, game.waveCount);
        // This game draws its own start number, so only the range can be checked.
        Assert.InRange(game.startNum, 10, 29);
        Assert.Empty(s.Loop.Errors);
    }
}
