/*
 * Drives the developer panel through a full launch of the game, by keys, gamepad and clicks, and
 * checks what it changes in the profile, the match and the interface. DevScope applies the
 * settings, installs the panel if allowed, launches and waits for the menu; Open and IntoMatch
 * then bring a test to the panel or into play. Open panels stop game time, so tests close the
 * panel before they let the match run on. Overridden settings and the developer switches outlive a
 * scene, and Dispose clears them for the next test.
 */
using PondArena.Engine.Storage;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Content;
using PondArena.Game.DevOptions;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend.Menu;
using PondArena.Game.Match;
using PondArena.Game.Match.Hud;
using PondArena.Game.Meta;
using PondArena.Game.Screens;
using PondArena.Game.Services;
using PondArena.Game.Tests.Loop;

namespace PondArena.Game.Tests.DevOptions;

/// <summary>The developer panel on a whole launch: the gate, each switch and button pressed as a tester presses them.</summary>
public sealed class DevOptionsTests
{
    /// <summary>A launch into the menu, the panel installed as the executable does (or not, as for a player).</summary>
    private sealed class DevScope : IDisposable
    {
        public LoopScope S { get; }
        /// <summary>
        /// Null when the launch is a player's and no setting allows the panel.
        /// </summary>
        public DevOptionsPanel? Panel { get; }

        public DevScope(bool dev = true, int gold = 0, params (string Key, string Value)[] settings)
        {
            S = new LoopScope(playCount: 0, tutorialDone: true, gold: gold);
            // Overrides come before Install and Launch, which read them to decide on the panel and
            // the launch switches.
            foreach (var (k, v) in settings) AppConfig.Override(k, v);
            Panel = DevOptionsInstaller.Install(dev);
            S.Launch();
            S.UntilScene(SceneName.MenuScene);
        }

        public DevOptionsPanel Open()
        {
            Assert.NotNull(Panel);
            // F1 is a toggle, so it is pressed only when the panel is closed; otherwise it would
            // shut it.
            if (!Panel.IsOpen) S.Tap(Key.F1);
            Assert.True(Panel.IsOpen);
            S.Host.Frames(25); // the pop-in, so a click lands where the button settles
            return Panel;
        }

        public void IntoMatch()
        {
            // On a first visit the calendar opens over the menu and would take the click meant for
            // Play.
            S.CloseDailyRewardIfOpen();
            S.Click(Assert.IsType<MenuScene>(BaseScene.Instance).btnPlay!);
            S.UntilScene(SceneName.GameScene);
            S.UntilPlaying();
        }

        public void Dispose()
        {
            // A null override removes the test's value. Without this, a switch such as never die
            // would carry over into whichever test runs next.
            foreach (var k in new[] { DeveloperSettings.OptionsKey, DeveloperSettings.NeverDieKey, DeveloperSettings.FullStaminaKey })
                AppConfig.Override(k, null);
            DevActions.ResetForTests();
            S.Dispose();
        }
    }

    [Theory]
    [InlineData(false, null, false)]
    [InlineData(true, null, true)]
    [InlineData(false, "1", true)]
    [InlineData(false, "On", true)]
    [InlineData(false, "yes", true)]
    [InlineData(true, "0", true)]   // the flag alone is enough
    [InlineData(false, "0", false)]
    [InlineData(false, "off", false)]
    [InlineData(false, "sure", false)] // not a yes: off, and said so
    public void The_panel_is_allowed_by_the_flag_or_the_setting(bool flag, string? setting, bool allowed)
    {
        AppConfig.Override(DeveloperSettings.OptionsKey, setting);
        try
        {
            Log.ClearRecent();
            // The flag wins over the setting: (true, "0") is still allowed. Without the flag, the
            // setting must be one of the accepted words, in any of the cases tried here.
            Assert.Equal(allowed, DeveloperSettings.Allowed(flag));
            if (setting == "sure") Assert.Contains(Log.Recent, l => l.Contains("developer_options = 'sure'"));
        }
        finally { AppConfig.Override(DeveloperSettings.OptionsKey, null); }
    }

    [Fact]
    public void A_players_launch_has_no_panel_F1_does_nothing_and_the_launch_switches_are_ignored()
    {
        using var d = new DevScope(dev: false, settings: (DeveloperSettings.NeverDieKey, "1"));
        Assert.Null(d.Panel);
        d.S.Tap(Key.F1);
        // X goes down a frame before Y, the same chord that opens the panel in a developer's
        // launch, so silence here is down to the gate.
        d.S.Host.Platform.State.GamepadButtons[(int)GamepadButton.X] = true;
        d.S.Host.Frames(1);
        d.S.Host.Platform.State.GamepadButtons[(int)GamepadButton.Y] = true;
        d.S.Host.Frames(2);

        Assert.Null(SceneManager.FindObjectOfType<DevOptionsPanel>(includeInactive: true));
        Assert.DoesNotContain(UISystem.Canvases, c => c.SortingOrder == DevOptionsPanel.CanvasOrder);
        // An open panel would have set the time scale to 0.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, d.S.User[ItemID.NeverDie]);
        Assert.Contains(Log.Recent, l => l.Contains("dev_never_die is ignored"));
        Assert.DoesNotContain(Log.Recent, l => l.Contains(DevActions.LogPrefix));
        Assert.Empty(d.S.Errors);
    }

    [Fact]
    public void F1_opens_it_over_a_popup_and_Escape_closes_only_the_panel_then_the_chord_and_the_close_button_work_too()
    {
        using var d = new DevScope();
        // The popup is opened first so that there is something beneath the panel that Escape could
        // close by mistake.
        d.S.Popups.OpenPopup(PopupID.PopupSetting);
        d.S.UntilOpen<PopupSetting>(PopupID.PopupSetting);
        var panel = d.Open();
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains(Log.Recent, l => l.EndsWith(DevActions.LogPrefix + "panel opened", StringComparison.Ordinal));

        d.S.Tap(Key.Escape);
        Assert.False(panel.IsOpen);
        d.S.Host.Frames(30);
        Assert.True(d.S.IsOpen(PopupID.PopupSetting)); // the key went to the panel alone

        // Gamepad: X held, then Y.
        var pad = d.S.Host.Platform.State.GamepadButtons;
        pad[(int)GamepadButton.X] = true;
        // The frame between the two presses makes X already held when Y goes down.
        d.S.Host.Frames(1);
        pad[(int)GamepadButton.Y] = true;
        d.S.Host.Frames(1);
        // Both buttons are let go before the pop-in frames, so the chord cannot count again and
        // close the panel.
        pad[(int)GamepadButton.X] = pad[(int)GamepadButton.Y] = false;
        d.S.Host.Frames(25);
        Assert.True(panel.IsOpen);
        d.S.Click(panel.CloseButton!);
        Assert.False(panel.IsOpen);
        Assert.True(d.S.IsOpen(PopupID.PopupSetting));
        Assert.Empty(d.S.Errors);
    }

    [Fact]
    public void Gold_unlock_map_rank_and_wins_reach_the_profile_and_the_next_match()
    {
        using var d = new DevScope(gold: 50);
        var user = d.S.User;
        // Noted before the unlock so that it can be shown to leave the equipped items alone.
        var (frog, weapon, hat) = (user.usingFrog, user.usingWeapon, user.usingHat);
        var p = d.Open();

        d.S.Click(p.btnGold);
        Assert.Equal(1050, user[ItemID.Gold]);
        Assert.Equal("1,050", p.txtGold.Text);
        Assert.Contains(Log.Recent, l => l.Contains(DevActions.LogPrefix + "+1000 gold, now 1050"));

        d.S.Click(p.btnUnlock);
        foreach (var id in ItemType.fishs.Concat(ItemType.weapons).Concat(ItemType.hats)) Assert.True(user[id] > 0, id + " is still locked");
        Assert.Equal((frog, weapon, hat), (user.usingFrog, user.usingWeapon, user.usingHat)); // the loadout is kept
        // Nothing is left to unlock, so the button goes dead.
        Assert.False(p.btnUnlock.Interactable);

        d.S.Click(p.btnRankUp10);
        d.S.Click(p.btnRankUp);
        // Rank starts at 1 here: plus 10 and plus 1 gives 12.
        Assert.Equal(12, user.Rank);
        d.S.Click(p.btnRankDown);
        Assert.Equal(11, user.Rank);
        // Six more tens from 11 would make 71; the rank stops at 60.
        for (int i = 0; i < 6; i++) d.S.Click(p.btnRankUp10);
        Assert.Equal(60, user.Rank); // the last rank, not past it
        Assert.False(p.btnRankUp10.Interactable);

        d.S.Click(p.btnWinsUp10);
        d.S.Click(p.btnWinsDown);
        // Wins start at 0, so plus 10 and minus 1 leaves 9.
        Assert.Equal(9, user[ItemID.Win]);
        Assert.Equal("9", p.txtWins.Text);

        d.S.Click(p.btnPlayedUp);
        d.S.Click(p.btnPlayedUp10);
        Assert.Equal(11, user[ItemID.PlayCount]);
        Assert.Equal("11", p.txtPlayed.Text);
        d.S.Click(p.btnPlayedDown10);
        d.S.Click(p.btnPlayedDown);
        // 11 less 10 less 1 is already 0, so this last press tests the floor.
        d.S.Click(p.btnPlayedDown);
        Assert.Equal(0, user[ItemID.PlayCount]); // never below none
        Assert.False(p.btnPlayedDown.Interactable);

        d.S.Click(p.btnMapNext);
        d.S.Click(p.btnMapNext);
        Assert.Equal(1, MapManager.MKT_CheatMap);
        // One step back and one forward must return to map 1, the choice the match has to take up.
        d.S.Click(p.btnMapPrev);
        d.S.Click(p.btnMapNext);
        Assert.Equal(1, MapManager.MKT_CheatMap);
        d.S.Tap(Key.F1);
        Assert.False(p.IsOpen);

        // The values were changed in the menu; starting a match shows that they are used and that
        // the gold is not overwritten on the way.
        d.IntoMatch();
        Assert.Equal(1, user.Map); // the first match would have been on map 0
        Assert.Equal(1050, user[ItemID.Gold]);
        Assert.Empty(d.S.Errors);
    }

    [Fact]
    public void Never_die_keeps_the_caught_player_alive_until_it_is_switched_off()
    {
        using var d = new DevScope();
        d.IntoMatch();
        var match = d.S.Match;
        var player = match.player!;
        var die = player.GetModule<CharacterDie>()!;
        // While the start protection lasts the player cannot die anyway, and surviving a hit would
        // prove nothing about the switch.
        d.S.Until(() => die.canDie, 5, "the player's start protection over");
        MainCharactor? bot = null;
        // Looks for a living enemy that holds a blade, since the hit below needs a real blade
        // collider.
        foreach (var go in CharacterTemplates.Live)
            if (go.GetComponent<MainCharactor>() is { isEnemy: true, IsLive: true } c && c.GetModule<CharacterWeapon>()?.Blade != null) { bot = c; break; }
        Assert.NotNull(bot);
        var blade = bot.GetModule<CharacterWeapon>()!.Blade!;
        // The blade's rank chooses its collider, held to the last index: with 3 colliders, rank 5
        // gives index 2.
        var col = blade.cols[Math.Min(blade.rank, blade.cols.Count - 1)];

        var p = d.Open();
        d.S.Click(p.tglNeverDie);
        Assert.True(p.tglNeverDie.IsOn);
        Assert.Equal(1, d.S.User[ItemID.NeverDie]);
        d.S.Tap(Key.F1);
        // The hit is handed straight to the player's state change, so the outcome does not hang on
        // two frogs meeting in the pond.
        player.ChangeState(BaseCharacter.State.Collider, BaseCharacter.State.None, null, new CollierTransferData(col));
        d.S.Host.Frames(2);
        Assert.True(player.IsLive);
        Assert.Equal(GameState.Playing, match.gameState);

        d.Open();
        d.S.Click(p.tglNeverDie);
        Assert.Equal(0, d.S.User[ItemID.NeverDie]);
        Assert.Contains(Log.Recent, l => l.Contains(DevActions.LogPrefix + "never die off"));
        d.S.Tap(Key.F1);
        // The same hit with the switch off must kill, which also shows that the first one would
        // have been deadly.
        player.ChangeState(BaseCharacter.State.Collider, BaseCharacter.State.None, null, new CollierTransferData(col));
        d.S.Host.Frames(2);
        Assert.False(player.IsLive);
        Assert.NotEqual(GameState.Playing, match.gameState);
    }

    [Fact]
    public void Full_stamina_fills_the_swimming_frog_at_once_and_keeps_it_full_after_a_dash()
    {
        using var d = new DevScope();
        d.IntoMatch();
        var player = d.S.Match.player!;
        var data = player.data!;
        // A change of -30 drains the bar, so there is something for the switch to refill.
        player.ChangeState(BaseCharacter.State.StaminaChange, BaseCharacter.State.None, null, new StaminaChangeData(-30f));
        Assert.True(data.stamina.Value < CharacterStamina.FullValue);

        var p = d.Open();
        d.S.Click(p.tglFullStamina);
        Assert.Equal(1, d.S.User[ItemID.FullStamina]);
        // Full as soon as the switch is clicked, with the panel still open and game time stopped.
        Assert.Equal(CharacterStamina.FullValue, data.stamina.Value);
        d.S.Tap(Key.F1);
        player.ChangeState(BaseCharacter.State.StaminaChange, BaseCharacter.State.None, null, new StaminaChangeData(-30f));
        Assert.Equal(CharacterStamina.FullValue, data.stamina.Value);

        d.Open();
        d.S.Click(p.tglFullStamina);
        d.S.Tap(Key.F1);
        // Switched off, the same drain takes effect again, so the fullness above came from the
        // switch.
        player.ChangeState(BaseCharacter.State.StaminaChange, BaseCharacter.State.None, null, new StaminaChangeData(-30f));
        Assert.True(data.stamina.Value < CharacterStamina.FullValue);
    }

    [Theory]
    [InlineData(true, "VICTORY")]
    [InlineData(false, "LOSE")]
    public void Win_or_lose_ends_the_running_match_with_that_result_and_is_refused_without_one(bool win, string title)
    {
        using var d = new DevScope();
        var p = d.Open();
        Assert.False(p.btnWin.Interactable);
        Assert.False(p.btnLose.Interactable);
        Assert.Equal("no match running", p.txtMatch.Text);
        // Calls the action directly, past the disabled buttons, to show that it refuses by itself
        // and logs why.
        Assert.False(DevActions.EndMatch(win));
        Assert.Contains(Log.Recent, l => l.Contains(DevActions.LogPrefix + "no match is running"));
        d.S.Tap(Key.F1);

        d.IntoMatch();
        d.Open();
        // The panel object opened in the menu is still the one in use after the change of scene,
        // and its buttons now follow the running match.
        Assert.True(p.btnWin.Interactable);
        d.S.Click(win ? p.btnWin : p.btnLose);
        // The panel closes itself on the click, which lets game time run on to the end popup.
        Assert.False(p.IsOpen);
        Assert.Equal(win ? GameState.Win : GameState.Lose, d.S.Match.gameState);
        var end = d.S.UntilOpen<PopupEndGame>(PopupID.PopupEndGame, 4);
        d.S.Host.Seconds(0.6f);
        Assert.Equal(title, end.txtTitle!.Text);
        Assert.Equal(win ? 1 : 0, d.S.User[ItemID.Win]);
        Assert.Equal(win ? 0 : 1, d.S.User[ItemID.Lose]);
        Assert.Contains(Log.Recent, l => l.Contains(DevActions.LogPrefix + (win ? "the match is won" : "the match is lost")));
        Assert.Empty(d.S.Errors);
    }

    [Fact]
    public void Hide_interface_hides_the_hud_keeps_popups_and_the_panel_follows_into_the_next_scene_and_restores()
    {
        using var d = new DevScope();
        d.S.CloseDailyRewardIfOpen(); // Enter below is meant for Play, not the calendar's claim
        var p = d.Open();
        d.S.Click(p.tglHideInterface);
        Assert.True(p.tglHideInterface.IsOn);
        // Copied to a list so that the checks below look at one fixed moment. The panel and the
        // popups stay in it; the scene's own canvas drops out.
        var menuUi = UISystem.Canvases.ToList();
        Assert.Contains(p.Canvas, menuUi);
        Assert.Contains(PopupManager.Instance!.GetComponentInParent<Canvas>()!, menuUi);
        Assert.DoesNotContain(menuUi, c => c.GameObject.Name == "UI Canvas");
        d.S.Tap(Key.F1);

        // A new scene's interface is hidden as it comes. Play without its hidden button: Enter.
        d.S.Tap(Key.Enter);
        d.S.UntilScene(SceneName.GameScene);
        d.S.UntilPlaying();
        d.S.Host.Frames(2);
        var hud = MatchHud.Instance;
        Assert.NotNull(hud);
        var hudCanvas = hud.GetComponentInParent<Canvas>()!;
        // The HUD is hidden by disabling its canvas, not by removing it, so the same object can be
        // shown again below.
        Assert.False(hudCanvas.Enabled);
        Assert.DoesNotContain(hudCanvas, UISystem.Canvases);

        d.Open();
        d.S.Click(p.tglHideInterface);
        Assert.True(hudCanvas.Enabled);
        Assert.Contains(hudCanvas, UISystem.Canvases);
        // Switching back restores the scene's own canvas as well as the HUD.
        Assert.Contains(UISystem.Canvases, c => c.GameObject.Name == "UI Canvas");
        Assert.Contains(Log.Recent, l => l.Contains(DevActions.LogPrefix + "interface shown"));
    }

    [Fact]
    public void The_launch_switch_turns_never_die_on_without_losing_the_saved_profile()
    {
        // The setting is in place before the launch, and the distinctive 777 gold shows whether
        // the saved profile was loaded or replaced by a new one.
        using var d = new DevScope(gold: 777, settings: (DeveloperSettings.NeverDieKey, "1"));
        Assert.Equal(1, d.S.User[ItemID.NeverDie]);
        Assert.Equal(777, d.S.User[ItemID.Gold]); // read before the switch was written
        // The panel's toggle reflects a switch that was set without it.
        Assert.True(d.Open().tglNeverDie.IsOn);
    }
}
