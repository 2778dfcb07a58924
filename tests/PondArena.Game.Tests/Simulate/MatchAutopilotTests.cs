/*
 * Runs MatchAutopilot in headless matches and checks what it does with the movement stick and how
 * it gets past a death. MatchScope provides the match and steps its frames; the tests place rivals
 * or kill the player, let time pass, then read the static VirtualJoystick, the game state and the
 * autopilot's own LastAction and RevivesAccepted. The revive offer is tried without a popup, with
 * a popup that has a revive button and with one that lacks it. The last test calls
 * AutopilotHooks.ReviveButton directly, without a match.
 */
using System.Numerics;
using PondArena.Engine.UI;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend;
using PondArena.Game.Items;
using PondArena.Game.Match;
using PondArena.Game.Match.Autopilot;
using PondArena.Game.Match.Hud;
using PondArena.Game.Meta;
using PondArena.Game.Screens;
using PondArena.Game.Services;
using PondArena.Game.Tests.Match;

namespace PondArena.Game.Tests.Simulate;

/// <summary>The autopilot on the player's sticks in a headless match: what it steers at, and how it takes the revive offer.</summary>
public sealed class MatchAutopilotTests
{
    public enum Rival { Bigger, Smaller }

    /// <summary>
    /// The last column is the expected X of the stick. The rival stands on the positive X side of
    /// the player, so -1 is away from it and 1 is towards it; 0 means X is not checked, because the
    /// food may lie anywhere.
    /// </summary>
    public static TheoryData<Rival, float, AutopilotAction, float> Rivals => new()
    {
        // A bigger armed rival close by is fled: the stick points away from it.
        { Rival.Bigger, 2f, AutopilotAction.Flee, -1f },
        // A smaller one in reach is chased.
        { Rival.Smaller, 1.5f, AutopilotAction.Attack, 1f },
        // Out of reach, neither matters: the autopilot goes for food.
        { Rival.Bigger, 15f, AutopilotAction.Eat, 0f },
        { Rival.Smaller, 15f, AutopilotAction.Eat, 0f },
    };

    [Theory]
    [MemberData(nameof(Rivals))]
    public void The_stick_flees_bigger_rivals_chases_smaller_ones_in_reach_and_otherwise_eats(Rival rival, float distance, AutopilotAction expected, float towards)
    {
        using var scope = new MatchScope().Start();
        scope.UntilPlaying();
        // Food comes in over the first seconds.
        scope.Seconds(2f);
        Assert.NotEmpty(BotWorld.foods);
        var pilot = new GameObject("Autopilot").AddComponent<MatchAutopilot>();
        var player = scope.Player;
        player.Transform.Position = Vector3.Zero;
        var bots = scope.Bots();
        Assert.NotEmpty(bots);
        // Every rival but one far away in a corner, so only the chosen one is near.
        for (int i = 1; i < bots.Count; i++) bots[i].Transform.Position = new Vector3(BotWorld.MaxX - 0.5f, BotWorld.MaxY - 0.5f, 0);
        var near = bots[0];
        // Giving the rival the player's weapon leaves size as the difference between the two, and
        // the next check makes sure the player does hold one.
        near.data!.usingWeapon = player.data!.usingWeapon;
        Assert.True(BotWorld.HoldsWeapon(player));
        near.data.scale.Value = player.data.scale.Value * (rival == Rival.Bigger ? 1.6f : 0.6f);
        near.Transform.Position = new Vector3(distance, 0, 0);

        // A single frame lets the autopilot decide before the characters have moved far from where
        // they were placed.
        scope.Frames(1);

        Assert.Equal(expected, pilot.LastAction);
        var stick = VirtualJoystick.Get(VirtualJoystick.Movement);
        Assert.True(stick.TouchHeld);
        Assert.Equal(1f, stick.TouchAxis.Length(), 3);
        if (towards != 0f) Assert.Equal(towards, stick.TouchAxis.X, 1);
        if (expected == AutopilotAction.Eat)
        {
            // The food it steers at lies in the direction of the stick.
            var toFood = BestFoodDirection(player.Transform.Position);
            // A dot product above 0.99 allows about 8 degrees, which leaves room for the player's
            // movement in the frame between steering and this check.
            Assert.True(Vector2.Dot(toFood, stick.TouchAxis) > 0.99f, $"stick {stick.TouchAxis}, food {toFood}");
        }
    }

    [Fact]
    public void Without_a_revive_popup_it_answers_the_offer_with_the_revive_message_once_the_offer_is_made()
    {
        using var scope = new MatchScope().Start();
        scope.UntilPlaying();
        var pilot = new GameObject("Autopilot").AddComponent<MatchAutopilot>();
        scope.Seconds(1f);

        // Calls the death handler directly, with no killer, so the moment of death is exact and
        // the waits below can be counted from it.
        scope.Player.GetModule<CharacterDie>()!.OnDie(null!);
        Assert.Equal(GameState.ShowingRevive, scope.State);
        // The offer comes 1.5 s after the death; the autopilot does not answer before it.
        scope.Seconds(1.4f);
        Assert.Equal(GameState.ShowingRevive, scope.State);
        Assert.False(VirtualJoystick.Get(VirtualJoystick.Movement).TouchHeld);

        // This brings the time since the death to 1.7 s, just past the 1.5 s at which the offer is
        // made.
        scope.Seconds(0.3f);
        Assert.Equal([PopupID.PopupRevive], scope.Popups);
        Assert.Equal(GameState.Playing, scope.State);
        Assert.True(scope.Manager.isRevived);
        Assert.Equal(1, pilot.RevivesAccepted);

        // Two more seconds show that the offer is neither repeated nor answered a second time.
        scope.Seconds(2f);
        Assert.Equal([PopupID.PopupRevive], scope.Popups);
        Assert.Equal(GameState.Playing, scope.State);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_revive_popup_open_it_presses_its_revive_button_or_without_one_answers_after_a_wait(bool withButton)
    {
        // Start is not called here: the test's own popup has to be registered before the game
        // scene loads, so it sets up the scenes and wiring and loads the scene itself.
        using var scope = new MatchScope();
        try
        {
            AppScenes.Register();
            GameWiring.Install();
            int revivePresses = 0, declines = 0;
            // The decline button is present in both cases and counts its presses, to prove the
            // autopilot never settles for it. The revive button sends the message that resumes the
            // match, so without it the autopilot has to send that message itself.
            PopupTemplates.Register<Popup>(PopupID.PopupRevive, "REVIVE", (popup, look) =>
            {
                UiFactory.Button("BtnNoThanks", look.Content.Transform, "NO THANKS", new Vector2(0, 120), new Vector2(300, 90), () => declines++);
                if (withButton) UiFactory.Button("BtnRevive", look.Content.Transform, "REVIVE", new Vector2(0, -40), new Vector2(300, 90), () =>
                {
                    revivePresses++;
                    GameEvent.OnGameManagerMessage.Invoke(CharactorMessageID.Revive);
                });
            }, animated: false);
            Assert.True(SceneManager.LoadScene(GameSceneBuilder.Name));
            var gm = GameManager.Current!;
            var pilot = new GameObject("Autopilot").AddComponent<MatchAutopilot>();
            // Waits at most 300 frames, so a match that never starts fails the next check instead
            // of looping forever.
            for (int i = 0; i < 300 && gm.gameState != GameState.Playing; i++) scope.Frames(1);
            Assert.Equal(GameState.Playing, gm.gameState);

            gm.player!.GetModule<CharacterDie>()!.OnDie(null!);
            scope.Seconds(2f);
            // With a button the popup may already have been answered and closed by now; without
            // one it must still be open.
            Assert.True(PopupManager.Instance!.IsPopupActive(PopupID.PopupRevive) || withButton);
            if (!withButton)
            {
                // Still looking for a button to press.
                Assert.Equal(GameState.ShowingRevive, gm.gameState);
                // The offer came about 1.5 s after the death and 2 s have already passed, so
                // adding the full ButtonWait takes the time safely beyond the autopilot's
                // patience.
                scope.Seconds(MatchAutopilot.ButtonWait);
            }

            Assert.Equal(withButton ? 1 : 0, revivePresses);
            Assert.Equal(0, declines);
            Assert.Equal(1, pilot.RevivesAccepted);
            Assert.Equal(GameState.Playing, gm.gameState);
        }
        finally
        {
            // The hooks are static and were filled by GameWiring.Install; left in place they would
            // carry this wiring into other tests.
            FrontendHooks.ResetForTests();
            MetaHooks.ResetForTests();
            AdsHooks.ResetForTests();
            HudHooks.ResetForTests();
        }
    }

    [Fact]
    public void The_revive_button_is_found_by_name_never_the_close_button_and_only_while_it_can_be_pressed()
    {
        using var host = new GameTestHost();
        var canvas = UiFactory.Canvas("UI");
        var root = new GameObject("PopupRevive", canvas.Transform);
        root.AddComponent<RectTransform>();
        var popup = root.AddComponent<Popup>();
        // The close button's name also contains "Revive" and it is created first, so a loose
        // search by name would pick it.
        popup.btnClose = UiFactory.Button("BtnReviveClose", root.Transform, "X", Vector2.Zero, new Vector2(60, 60));
        UiFactory.Button("BtnNoThanks", root.Transform, "NO", Vector2.Zero, new Vector2(60, 60));
        var revive = UiFactory.Button("BtnRevive", root.Transform, "REVIVE", Vector2.Zero, new Vector2(60, 60));

        Assert.Same(revive, AutopilotHooks.ReviveButton(popup));
        // Once the revive button is disabled the result must be null, not one of the two other
        // buttons that can still be pressed.
        revive.Interactable = false;
        Assert.Null(AutopilotHooks.ReviveButton(popup));
    }

    /// <summary>
    /// Works out independently which food the autopilot should prefer, so its formula must stay in
    /// step with the autopilot's. The score is (points + 2) / (distance + 1.5), with points counted
    /// as at least 1: 10 points at 4.5 gives 12 / 6 = 2 and beats 1 point at 0.5, which gives 3 / 2
    /// = 1.5. With no food available it returns zero, and the caller's dot product check then
    /// fails.
    /// </summary>
    private static Vector2 BestFoodDirection(Vector3 from)
    {
        Vector2 own = new(from.X, from.Y), best = Vector2.Zero;
        float bestScore = 0f;
        foreach (var food in BotWorld.foods)
        {
            if (!food.IsActiveAndEnabled || !food.isAvailable) continue;
            var at = new Vector2(food.Transform.Position.X, food.Transform.Position.Y);
            float d = Vector2.Distance(at, own);
            float score = (Math.Max(food.point, 1) + 2f) / (d + 1.5f);
            if (score > bestScore) { bestScore = score; best = Vector2.Normalize(at - own); }
        }
        return best;
    }
}
