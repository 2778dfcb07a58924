/*
 * Plays the first-match lesson through a LoopScope: a test launches the app, waits for GameScene
 * and step 0, then writes keys, pointer, stick or gamepad state and reads back the lesson, the
 * match and the saved profile. The lesson's step is the thread through it all: 0 is the
 * demonstration, left by the continue button; 1 waits for movement; 2 waits for a dash; 3 is the
 * short wait before play. Input written to Host.Platform.State stays as written and is acted on as
 * frames run, so a press needs frames after it and then a release. Two helpers at the end count
 * the bots and read the announcements on screen.
 */
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Frontend.Tutorial;
using PondArena.Game.Match;
using PondArena.Game.Match.Fx;
using PondArena.Game.Match.Hud;
using PondArena.Game.Profile;
using PondArena.Game.Screens;

namespace PondArena.Game.Tests.Loop;

/// <summary>
/// The lesson of a new player's first match, met as a player meets it: the app launched on a fresh save,
/// the lesson driven with the mouse, the keys and the gamepad through the engine's input.
/// </summary>
public sealed class TutorialTests
{
    [Fact]
    public void A_first_launch_plays_the_lesson_over_the_dimmed_map_with_the_match_screen_and_the_sticks_hidden()
    {
        // The tests that read AnalyticsEvents() ask for analytics here.
        using var s = new LoopScope(analytics: true);
        s.Launch();
        s.UntilScene(SceneName.GameScene);
        s.Host.Frames(2);
        var match = s.Match;
        var lesson = s.Lesson;

        Assert.Equal(GameState.Tut, match.gameState);
        Assert.True(lesson.IsShowing);
        Assert.True(lesson.bg!.GameObject.ActiveInHierarchy);
        Assert.False(GameScene.main!.ui!.ActiveSelf);
        Assert.False(match.joystick!.ActiveSelf);
        Assert.Contains("tutorial_begin", s.AnalyticsEvents());
        // The player's frog and the frog it will eat, neither of them swimming on its own.
        Assert.NotNull(lesson.player);
        Assert.Same(match.player, lesson.player);
        Assert.True(lesson.player!.isTut);
        Assert.NotNull(lesson.enemy);
        Assert.True(lesson.enemy!.isTut);
        // Live is what the leaderboard is later compared with, entry for entry, so a frog missing
        // from Live is missing from the board too.
        Assert.False(CharacterTemplates.Live.Contains(lesson.enemy.GameObject), "the demonstration frog is on the leaderboard");

        s.UntilStep(0);
        // A shown dialog is checked in the hierarchy, which also proves its parents are on. The
        // hidden ones are checked with ActiveSelf, so each must be off itself and not merely sit
        // under a parent that is off.
        Assert.True(lesson.dialogs[0].ActiveInHierarchy);
        Assert.All(lesson.dialogs.Skip(1), d => Assert.False(d.ActiveSelf));
        Assert.True(lesson.btnContinue!.GameObject.ActiveInHierarchy);

        // The demonstration loops: the prey is eaten with the bone and chemical effects and the fizz.
        s.SoundsFrom(out var heard);
        s.Host.Seconds(3.2f);
        Assert.Contains(TutorialManager.ChemSound, heard());
        Assert.Equal(0, lesson.step);
        // The prey has been eaten by now, so finding an enemy again shows that the demonstration
        // goes round; the step stays 0 because nobody pressed continue.
        Assert.NotNull(lesson.enemy);
        Assert.Equal(GameState.Tut, match.gameState);
        Assert.False(s.User.TutCompleted);
        Assert.Empty(s.Errors);
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("gamepad A")]
    public void Continue_during_the_demonstration_stops_it_at_once_and_removes_the_demonstration_frog(string how)
    {
        using var s = new LoopScope();
        s.Launch();
        s.UntilScene(SceneName.GameScene);
        s.UntilStep(0);
        var lesson = s.Lesson;
        s.Host.Seconds(0.5f); // mid-way: both frogs are gliding
        // Both tweens must be running here, or the checks below that they are inactive would pass
        // without continue having stopped anything.
        Assert.True(lesson.playerTween.IsPlaying && lesson.enemyTween.IsPlaying);
        // Kept in locals because lesson.enemy is null after continue, while the frog object itself
        // still has to be checked.
        var prey = lesson.enemy!;
        var frog = lesson.player!;

        switch (how)
        {
            case "mouse": s.Click(lesson.btnContinue!); break;
            case "Enter": s.Tap(Engine.Key.Enter); break;
            case "Space": s.Tap(Engine.Key.Space); break;
            default:
                // Held for one frame and let go for the next, which makes a single press; the pad
                // has no Tap helper here as the keys do.
                s.Host.Platform.State.GamepadButtons[(int)Engine.GamepadButton.A] = true;
                s.Host.Frames(1);
                s.Host.Platform.State.GamepadButtons[(int)Engine.GamepadButton.A] = false;
                s.Host.Frames(1);
                break;
        }

        Assert.Equal(1, lesson.step);
        Assert.Null(lesson.enemy);
        // On this frame the frog may be either destroyed or just switched off. One frame later
        // only destroyed is accepted.
        Assert.True(prey.GameObject.IsDestroyed || !prey.GameObject.ActiveInHierarchy, "the demonstration frog is still in the pond");
        Assert.False(lesson.playerTween.IsActive);
        Assert.False(lesson.enemyTween.IsActive);
        Assert.False(lesson.btnContinue!.GameObject.ActiveSelf);
        s.Host.Frames(1);
        Assert.True(prey.GameObject.IsDestroyed);

        // Nothing of the demonstration comes back: no more fizz, the frog is not carried on.
        var at = frog.Transform.Position;
        s.SoundsFrom(out var heard);
        // With the 0.5 s already played, this runs past the 3.2 s in which the fizz is heard in an
        // undisturbed demonstration, so one that was still going would give itself away.
        s.Host.Seconds(3f);
        Assert.DoesNotContain(TutorialManager.ChemSound, heard());
        Assert.Equal(at, frog.Transform.Position);
        Assert.Equal(1, lesson.step);
        Assert.True(lesson.dialogs[1].ActiveInHierarchy);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void In_step_0_both_sticks_are_hidden_and_neither_moving_nor_dashing_advances()
    {
        using var s = new LoopScope();
        s.Launch();
        s.UntilScene(SceneName.GameScene);
        s.UntilStep(0);
        var match = s.Match;

        Assert.False(match.joystick!.ActiveInHierarchy);
        Assert.False(match.moveUJoystick!.GameObject.ActiveInHierarchy);
        Assert.False(match.jumpUJoystick!.GameObject.ActiveInHierarchy);
        // D swims and Left Shift dashes once the lesson lets them. Here 20 frames of one and 5 of
        // the other must leave the step at 0 and the sticks hidden.
        s.Hold(Engine.Key.D, 20);
        s.Host.Platform.State.Keys[(int)Engine.Key.LeftShift] = true; // the other dash key
        s.Host.Frames(5);
        s.Host.Platform.State.Keys[(int)Engine.Key.LeftShift] = false;
        s.Host.Frames(5);

        Assert.Equal(0, s.Lesson.step);
        Assert.False(match.joystick.ActiveInHierarchy);
        Assert.True(s.Lesson.btnContinue!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void In_step_1_only_movement_advances_the_dash_button_is_out_of_reach_and_dashing_does_nothing()
    {
        using var s = new LoopScope();
        s.Launch();
        s.UntilScene(SceneName.GameScene);
        s.UntilStep(0);
        var lesson = s.Lesson;
        var match = s.Match;
        s.Click(lesson.btnContinue!);
        s.UntilStep(1);
        s.Host.Seconds(0.5f);

        // The movement stick shows, the dash button does not and cannot be pressed.
        Assert.True(match.joystick!.ActiveInHierarchy);
        Assert.Equal(1f, match.moveJoystick!.Alpha);
        // Alpha 0 only makes the button invisible, so BlocksRaycasts is checked as well: it
        // decides whether the pointer can still find it.
        Assert.Equal(0f, match.jumpJoystick!.Alpha);
        Assert.False(match.jumpJoystick.BlocksRaycasts);
        Assert.True(lesson.dialogs[1].ActiveInHierarchy);
        Assert.False(lesson.player!.isTut);

        var fast = lesson.player.GetModule<CharacterFastMove>()!;
        // Both ways of pressing are tried, a short tap and a key kept down for 20 frames; the
        // state is read while the key is still down, when a dash would show.
        s.Tap(Engine.Key.Space);
        s.Host.Platform.State.Keys[(int)Engine.Key.Space] = true;
        s.Host.Frames(20);
        Assert.NotEqual(BaseCharacter.State.FastMove, fast.GetState());
        s.Host.Platform.State.Keys[(int)Engine.Key.Space] = false;
        s.Host.Frames(2);
        // The invisible button still has a place on the screen. The pointer is moved to its centre
        // for a frame before it goes down, as a real press would arrive.
        var dash = match.jumpUJoystick!.GetComponent<RectTransform>()!.ScreenRect;
        s.Host.Platform.State.PointerPosition = dash.Center;
        s.Host.Frames(1);
        s.Host.Platform.State.PointerHeld = true;
        s.Host.Frames(5);
        s.Host.Platform.State.PointerHeld = false;
        s.Host.Frames(2);
        Assert.Equal(1, lesson.step);
        Assert.False(match.jumpUJoystick.IsHeld);

        // Moving the stick (the arrow keys here) is what goes on.
        s.Hold(Engine.Key.Up, 5);
        s.UntilStep(2, 1);
        s.Host.Seconds(0.5f); // the dash button fades in
        // Compared to two decimals, so a fade that ends a hair away from 1 still passes.
        Assert.Equal(1f, match.jumpJoystick.Alpha, 2);
        Assert.True(match.jumpJoystick.BlocksRaycasts);
        Assert.True(lesson.dialogs[2].ActiveInHierarchy);
        Assert.Equal(GameState.Tut, match.gameState);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void The_match_plays_2_s_after_the_first_dash_with_the_flag_already_saved_and_GO_and_FIGHT()
    {
        using var s = new LoopScope(analytics: true);
        s.Launch();
        s.UntilScene(SceneName.GameScene);
        s.UntilStep(0);
        var lesson = s.Lesson;
        var match = s.Match;
        s.Click(lesson.btnContinue!);
        s.UntilStep(1);
        // The left stick of a gamepad swims too.
        s.Host.Platform.State.LeftStick = new System.Numerics.Vector2(0.8f, 0f);
        s.UntilStep(2, 1);
        // The stick stays where it was put until it is written again, so it is centred by hand;
        // otherwise the frog would swim on through the rest of the test.
        s.Host.Platform.State.LeftStick = System.Numerics.Vector2.Zero;
        s.Host.Seconds(0.5f);
        Assert.Equal(GameState.Tut, match.gameState);
        Assert.False(s.User.TutCompleted);

        s.SoundsFrom(out var heard);
        s.Host.Platform.State.GamepadButtons[(int)Engine.GamepadButton.A] = true; // the first dash
        s.Host.Frames(1);
        s.Host.Platform.State.GamepadButtons[(int)Engine.GamepadButton.A] = false;
        // The step changes on the very frame of the press, although play starts only about two
        // seconds later.
        Assert.Equal(3, lesson.step);
        s.Host.Seconds(0.1f);

        // The flag is on disk at once; the last dialog stays while the bots come, the clock has not started.
        var saved = new User();
        saved.Load();
        Assert.True(saved.TutCompleted);
        Assert.True(lesson.dialogs[3].ActiveInHierarchy);
        Assert.False(lesson.bg!.GameObject.ActiveSelf);
        Assert.True(GameScene.main!.ui!.ActiveSelf);
        // The match that follows the lesson takes the first entry of MaxEnemy as its number of
        // bots.
        Assert.Equal(GameManager.MaxEnemy[0], BotCount());
        // The two waits close in on the 2 s: 0.1 + 1.75 = 1.85 s after the dash the lesson still
        // holds the match, and 0.25 s later, at 2.1 s, it must be playing.
        s.Host.Seconds(1.75f);
        Assert.Equal(GameState.Tut, match.gameState);
        Assert.DoesNotContain(TutorialManager.GoSound, heard());
        // The clock counts down from playTime, so equality means that no time has been taken off
        // yet.
        Assert.Equal(match.playTime, match.playingTime.Value);

        s.Host.Seconds(0.25f);
        Assert.Equal(GameState.Playing, match.gameState);
        Assert.Contains(TutorialManager.GoSound, heard());
        Assert.Contains(FightAnnouncements(), t => t == TutorialManager.FightText);
        Assert.All(lesson.dialogs, d => Assert.False(d.ActiveSelf));
        Assert.True(match.joystick!.ActiveInHierarchy);
        Assert.False(lesson.player!.isTut);
        var events = s.AnalyticsEvents();
        Assert.Contains("tutorial_begin", events);
        // IndexOf gives -1 for a missing event, so this one comparison fails both when
        // tutorial_complete is absent and when it comes too early.
        Assert.True(events.IndexOf("tutorial_complete") > events.IndexOf("tutorial_begin"));

        // The match runs as any other: the clock counts, the frog swims, food comes, the leaderboard follows everyone.
        s.Host.Seconds(1f);
        var board = PointBoard.Instance!;
        Assert.True(board.FollowsList);
        Assert.Equal(CharacterTemplates.Live.Count, board.Sorted.Count);
        Assert.Contains(match.player!, board.Sorted);
        // A little over one second of play has passed; asking for only 0.5 s leaves room for the
        // exact frame on which it began.
        Assert.True(match.playingTime.Value < match.playTime - 0.5f);
        Assert.True(match.player!.IsLive);
        Assert.NotEmpty(match.curMap!.LiveFoods);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void Leaving_during_the_lesson_leaves_the_flag_unset_and_the_next_launch_plays_it_again()
    {
        using var s = new LoopScope(analytics: true);
        s.Launch();
        s.UntilScene(SceneName.GameScene);
        s.UntilStep(0);
        s.Click(s.Lesson.btnContinue!);
        s.UntilStep(1);
        s.Hold(Engine.Key.D, 5);
        // Step 2 is the last point at which the flag is still unset, since the dash that ends it
        // also saves the flag.
        s.UntilStep(2);

        // The app is left before the dash: the scene goes away mid-lesson.
        Loader.LoadScene(nameof(SceneName.MenuScene));
        s.UntilScene(SceneName.MenuScene);
        Assert.False(s.User.TutCompleted);
        var saved = new User();
        saved.Load();
        Assert.False(saved.TutCompleted);
        Assert.DoesNotContain("tutorial_complete", s.AnalyticsEvents());

        s.Relaunch();
        s.UntilScene(SceneName.GameScene, 8);
        // The menu was entered before the relaunch, so Entered must list only the scenes since
        // then: the unset flag leads to the match without passing the menu.
        Assert.DoesNotContain(nameof(SceneName.MenuScene), s.Entered);
        s.UntilStep(0);
        Assert.Equal(GameState.Tut, s.Match.gameState);
        Assert.True(s.Lesson.dialogs[0].ActiveInHierarchy);
        Assert.NotNull(s.Lesson.enemy);
        // Unlike Entered, the events run on across the relaunch: one tutorial_begin from each
        // launch makes two.
        Assert.Equal(2, s.AnalyticsEvents().Count(e => e == "tutorial_begin"));
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void The_lesson_shows_above_a_window_of_any_shape_with_its_card_clear_of_the_sticks()
    {
        using var s = new LoopScope();
        // The 4:3 size is set before Launch, so the interface is laid out for it from the start.
        s.Host.Platform.ScreenWidth = 1024;
        s.Host.Platform.ScreenHeight = 768;
        s.Launch();
        s.UntilScene(SceneName.GameScene);
        s.UntilStep(0);
        s.Click(s.Lesson.btnContinue!);
        s.UntilStep(1);
        s.Hold(Engine.Key.D, 5);
        s.UntilStep(2);
        s.Host.Frames(30);

        // The rects are in screen pixels, which is why the card can be held against the window
        // width of 1024 and against the stick and the dash button directly.
        var card = s.Lesson.dialogs[2].Transform.Find("Card")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var stick = s.Match.moveUJoystick!.Base!.ScreenRect;
        var dash = s.Match.jumpUJoystick!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(card.X >= 0 && card.X + card.Width <= 1024, $"card {card} leaves the window");
        Assert.False(card.Overlaps(stick), $"card {card} over the stick {stick}");
        Assert.False(card.Overlaps(dash), $"card {card} over the dash button {dash}");
    }

    [Fact]
    public void The_ring_of_a_step_lies_over_its_stick_on_the_side_the_profile_chose()
    {
        using var s = new LoopScope();
        s.User.JoystickPos = false; // movement on the right, dash on the left
        // Saved before Launch, so the app starts with the swapped sides.
        s.User.Save();
        s.Launch();
        s.UntilScene(SceneName.GameScene);
        s.UntilStep(0);
        Assert.False(s.Lesson.hint!.GameObject.ActiveSelf);
        s.Tap(Engine.Key.Enter);
        s.UntilStep(1);
        s.Host.Frames(2);
        var ring = s.Lesson.hint!.RectTransform.ScreenRect;
        var stick = s.Match.moveUJoystick!.Base!.ScreenRect;
        // The side is checked first. Without it, a ring over a stick that had stayed on its usual
        // side would pass, and the profile's choice would go untested.
        Assert.True(stick.Center.X > s.Host.Platform.ScreenWidth / 2f);
        Assert.True(ring.Contains(stick.Center), $"ring {ring}, stick {stick}");

        s.Hold(Engine.Key.W, 5);
        s.UntilStep(2);
        s.Host.Frames(2);
        // The same hint object serves both steps, so its rect is read again once it has moved to
        // the dash button.
        ring = s.Lesson.hint.RectTransform.ScreenRect;
        var dash = s.Match.jumpUJoystick!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(dash.Center.X < s.Host.Platform.ScreenWidth / 2f);
        Assert.True(ring.Contains(dash.Center), $"ring {ring}, dash {dash}");

        s.Tap(Engine.Key.Space);
        s.Host.Frames(2);
        Assert.False(s.Lesson.hint.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Counts the live characters that are enemies but not bosses. The pattern also fails on a null
    /// component, so an object without a MainCharactor is passed over.
    /// </summary>
    private static int BotCount()
    {
        int n = 0;
        foreach (var go in CharacterTemplates.Live)
            if (go.GetComponent<MainCharactor>() is { isEnemy: true, isBoss: false }) n++;
        return n;
    }

    /// <summary>
    /// Collects the texts of the points now visible under FxClaimItem. Inactive points are skipped,
    /// since they may still hold a text that is no longer shown, and with no instance or no rectTf
    /// the list is empty, so the caller's Contains fails with a plain message instead of a null
    /// reference.
    /// </summary>
    private static List<string> FightAnnouncements()
    {
        var texts = new List<string>();
        var fx = FxClaimItem.Instance;
        if (fx?.rectTf == null) return texts;
        foreach (var p in fx.rectTf.GameObject.GetComponentsInChildren<FxPoint>())
            if (p.GameObject.ActiveInHierarchy && p.txtPoint != null) texts.Add(p.txtPoint.Text);
        return texts;
    }
}
