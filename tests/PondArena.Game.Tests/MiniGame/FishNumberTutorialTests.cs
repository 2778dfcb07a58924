/*
 * Checks the first-time lesson of the number mini game: a hand over the frog to eat and a button
 * that takes the first tap. Each test starts with the lesson not yet done, answers it in a
 * different way (open water, the right frog, the keys) and checks that the user's completed flag
 * is set. That flag outlives the game, so a second start in the same scope shows no lesson.
 */
using System.Numerics;

namespace PondArena.Game.Tests.MiniGame;

public class FishNumberTutorialTests
{
    [Fact]
    public void The_hand_points_at_the_small_frog_until_the_button_is_pressed_and_never_comes_back()
    {
        using var s = new MiniGameScope(tutorialDone: false);
        var game = s.Start(10, [40, 5], [3, 50], [1]);
        Assert.True(game.btnTut!.GameObject.ActiveSelf);
        Assert.True(game.tutHand!.GameObject.ActiveSelf);
        // the hand sits over the frog to eat, not somewhere else on screen
        var hand = game.tutHand.ScreenRect;
        var frog = s.ScreenOf(s.Frog(0, 5).Transform.Position);
        // Compares the centre of the hand's rectangle with the frog's place on screen; up to 80
        // pixels apart still counts as pointing at it.
        Assert.InRange(Vector2.Distance(new Vector2(hand.X + hand.Width / 2, hand.Y + hand.Height / 2), frog), 0, 80);

        // a click on the open water ends the lesson and eats nothing
        s.ClickAt(new Vector2(60, 540));
        s.Loop.Host.Frames(2);
        Assert.False(game.btnTut.GameObject.ActiveSelf);
        Assert.False(game.tutHand.GameObject.ActiveSelf);
        Assert.True(s.Loop.User.FishNumberTutCompleted);
        Assert.Equal(0, game.curWave);

        var again = s.Start(10, [40, 5], [3, 50], [1]);
        Assert.False(again.btnTut!.GameObject.ActiveSelf);
        Assert.False(again.tutHand!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Unlike the click on open water, this one tap must do two things: end the lesson and reach
    /// the frog below, giving 10 + 5 = 15.
    /// </summary>
    [Fact]
    public void A_tap_through_the_lesson_on_the_right_frog_still_eats_it()
    {
        using var s = new MiniGameScope(tutorialDone: false);
        var game = s.Start(10, [40, 5], [3, 50], [1]);
        s.Click(s.Frog(0, 5));
        s.Loop.Host.Seconds(0.6f);
        Assert.Equal(15, game.player!.number);
        Assert.True(s.Loop.User.FishNumberTutCompleted);
    }

    [Fact]
    public void A_frog_eaten_with_the_keys_ends_the_lesson_too()
    {
        using var s = new MiniGameScope(tutorialDone: false);
        var game = s.Start(10, [40, 5], [3, 50], [1]);
        s.Loop.Tap(PondArena.Engine.Key.Down);
        s.Loop.Tap(PondArena.Engine.Key.Up);
        // Checked before Enter, because eating with the pick on 40 would lose the game.
        Assert.Equal(5, game.Picked!.number);
        Assert.False(s.Loop.User.FishNumberTutCompleted); // moving the pick is no answer yet
        s.Loop.Tap(PondArena.Engine.Key.Enter);
        s.Loop.Host.Seconds(0.6f);
        Assert.Equal(15, game.player!.number);
        Assert.True(s.Loop.User.FishNumberTutCompleted);
        Assert.False(game.btnTut!.GameObject.ActiveSelf);
        Assert.False(game.tutHand!.GameObject.ActiveSelf);
    }
}
