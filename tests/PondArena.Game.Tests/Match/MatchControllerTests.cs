/*
 * Runs one spawned match per test through MatchScope and checks how the controller reacts to
 * messages, deaths, the clock and profile changes. A test builds a scope, calls Start to spawn the
 * map and usually UntilPlaying to get past the wait for the player, then acts with Tell, OnDie or
 * a direct field change and steps time with Seconds and Frames. Outcomes are read from the
 * controller and from the scope's recorded popups, broadcasts, interstitials and log lines. The
 * hooks and the profile are static, and the scope's constructor resets the hooks, so a test
 * replaces a hook after constructing the scope and before Start.
 */
using PondArena.Engine.UI;
using PondArena.Game.Bots;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Match;
using PondArena.Game.Meta;
using PondArena.Game.Profile;
using PondArena.Game.Screens;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Match;

/// <summary>The controller's states, messages, clock, revive offer, interstitial and end check, run through a spawned match.</summary>
public sealed class MatchControllerTests
{
    /// <summary>
    /// Columns: starting state, message sent, state expected afterwards, and the exact broadcasts
    /// in order. A row that keeps its state and lists no broadcast also demands that no state line
    /// is logged.
    /// </summary>
    public static TheoryData<GameState, CharactorMessageID, GameState, CharactorMessageID[]> Transitions => new()
    {
        // From Playing.
        { GameState.Playing, CharactorMessageID.StartGame, GameState.Playing, [] },
        { GameState.Playing, CharactorMessageID.PlayerDie, GameState.ShowingRevive, [CharactorMessageID.PlayerDie] },
        { GameState.Playing, CharactorMessageID.OneAlive, GameState.Playing, [] },
        { GameState.Playing, CharactorMessageID.EndGame, GameState.Playing, [] },
        { GameState.Playing, CharactorMessageID.EnemyDie, GameState.Playing, [] },
        // Accepting the revive: back to play (StartGame again), then Revive.
        { GameState.ShowingRevive, CharactorMessageID.Revive, GameState.Playing, [CharactorMessageID.StartGame, CharactorMessageID.Revive] },
        // The tutorial hears nothing.
        { GameState.Tut, CharactorMessageID.StartGame, GameState.Tut, [] },
        { GameState.Tut, CharactorMessageID.PlayerDie, GameState.Tut, [] },
        { GameState.Tut, CharactorMessageID.Revive, GameState.Tut, [] },
    };

    /// <summary>
    /// Reaches the starting state through the controller's own flow instead of assigning it, so
    /// each row starts with the controller set up as in a real match.
    /// </summary>
    [Theory]
    [MemberData(nameof(Transitions))]
    public void A_message_moves_the_controller_by_the_table(GameState from, CharactorMessageID message, GameState expected, CharactorMessageID[] broadcasts)
    {
        // Only the Tut rows leave the profile's tutorial undone. The scope's ShowTutorial hook
        // merely counts calls, so the controller stays in Tut.
        using var scope = new MatchScope(tutorialShows: from == GameState.Tut).Start();
        if (from == GameState.Tut) Assert.Equal(GameState.Tut, scope.State);
        else scope.UntilPlaying();
        // The offer state is entered from Playing by a PlayerDie message, which broadcasts too;
        // the lists are therefore cleared before the message under test.
        if (from == GameState.ShowingRevive) scope.Tell(CharactorMessageID.PlayerDie);
        Assert.Equal(from, scope.State);
        scope.Broadcasts.Clear();
        int stateLines = scope.LinesWith("+++++ game state ");

        scope.Tell(message);

        Assert.Equal(expected, scope.State);
        Assert.Equal(broadcasts, scope.Broadcasts);
        // Counts state log lines before and after, which catches a controller that leaves the
        // state and returns to it within one message. Playing with StartGame is such a row.
        if (expected == from && broadcasts.Length == 0) Assert.Equal(stateLines, scope.LinesWith("+++++ game state "));
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void Setting_the_current_state_again_sends_nothing_and_logs_nothing()
    {
        using var scope = new MatchScope().Start();
        scope.UntilPlaying();
        scope.Broadcasts.Clear();
        // Counts every collected line, not just state lines, so any log output from the assignment
        // fails the test.
        int lines = scope.Lines.Count;

        scope.Manager.gameState = GameState.Playing;

        Assert.Empty(scope.Broadcasts);
        Assert.Equal(lines, scope.Lines.Count);
    }

    /// <summary>
    /// Follows one player through death, offer, revive and second death, checking popups and
    /// broadcasts as full histories so that an extra offer or result would show.
    /// </summary>
    [Fact]
    public void A_dead_player_is_offered_one_revive_comes_back_where_it_died_and_a_second_death_loses()
    {
        using var scope = new MatchScope().Start();
        scope.UntilPlaying();
        scope.Seconds(1f);
        var player = scope.Player;
        player.data!.point.Value = 120;
        var diedAt = player.Transform.Position;

        player.GetModule<CharacterDie>()!.OnDie(null!);
        Assert.Equal(GameState.ShowingRevive, scope.State);
        float left = scope.Manager.playingTime.Value;
        // The offer opens with a delay: nothing at 1.4 s after the death, the popup by 1.6 s.
        scope.Seconds(1.4f);
        Assert.Empty(scope.Popups);
        scope.Seconds(0.2f);
        Assert.Equal([PopupID.PopupRevive], scope.Popups);
        // The revive counts as spent as soon as the offer is shown, before the player accepts it.
        Assert.True(scope.Manager.isRevived);
        // The clock stood still while the offer was up.
        Assert.Equal(left, scope.Manager.playingTime.Value);

        scope.Tell(CharactorMessageID.Revive);
        // Compared before another frame runs, so that movement after the revive cannot shift the
        // position.
        Assert.Equal(diedAt.X, player.Transform.Position.X, 3);
        Assert.Equal(diedAt.Y, player.Transform.Position.Y, 3);
        scope.Frames(3);
        Assert.Equal(GameState.Playing, scope.State);
        Assert.Same(player, scope.Manager.player);
        Assert.True(player.IsLive);
        Assert.True(player.isReSpawn);
        // At least 120 and not exactly 120, because points may be gained in the frames since the
        // revive.
        Assert.True(player.data.point.Value >= 120, $"points {player.data.point.Value}: the revived player lost its progress");
        Assert.Contains(player, BotWorld.characters);

        // Waits half a second beyond startProtect, so the second death falls after that period.
        scope.Seconds(player.data.startProtect.Value + 0.5f);
        scope.Broadcasts.Clear();
        player.GetModule<CharacterDie>()!.OnDie(null!);

        Assert.Equal(GameState.Lose, scope.State);
        // With the revive spent, the death ends the match inside the OnDie call: PlayerDie, then
        // EndGame, with no frame in between.
        Assert.Equal([CharactorMessageID.PlayerDie, CharactorMessageID.EndGame], scope.Broadcasts);
        scope.Seconds(3f);
        Assert.Equal([PopupID.PopupRevive, PopupID.PopupEndGame], scope.Popups);
        Assert.Equal([false], scope.EndResults);
        Assert.Empty(scope.Errors);
    }

    /// <summary>
    /// The test body compares these strings: anything but the first spends a revive beforehand, and
    /// the last also ends the match. Change a string here and there together.
    /// </summary>
    public static TheoryData<string> RevivesOutOfTurn => new() { "while playing", "after the revive was used", "after the match ended" };

    [Theory]
    [MemberData(nameof(RevivesOutOfTurn))]
    public void A_revive_message_without_an_open_offer_changes_nothing(string when)
    {
        using var scope = new MatchScope().Start();
        scope.UntilPlaying();
        var player = scope.Player;
        if (when != "while playing")
        {
            scope.Tell(CharactorMessageID.PlayerDie);
            // Two seconds outlast the delay before the offer opens, so the Revive that follows
            // answers an open offer and uses it up.
            scope.Seconds(2f);
            scope.Tell(CharactorMessageID.Revive);
            scope.Frames(3);
            Assert.Equal(GameState.Playing, scope.State);
        }
        if (when == "after the match ended") scope.Manager.gameState = GameState.Lose;
        var state = scope.State;
        // Taken before the stray message, so a second player spawned by it would raise the count
        // even if the controller kept its old player reference.
        int players = CountPlayers();
        scope.Broadcasts.Clear();

        scope.Tell(CharactorMessageID.Revive);
        scope.Frames(3);

        Assert.Equal(state, scope.State);
        Assert.Equal(players, CountPlayers());
        Assert.Empty(scope.Broadcasts);
        Assert.Same(player, scope.Manager.player);
        Assert.Empty(scope.Errors);
    }

    /// <summary>
    /// Counts active, undestroyed characters that are not enemies. IsLive is not asked, so a dead
    /// player whose object is still active counts too.
    /// </summary>
    private static int CountPlayers()
    {
        int n = 0;
        foreach (var c in BotWorld.characters)
            if (!c.isEnemy && !c.IsDestroyed && c.GameObject.ActiveSelf) n++;
        return n;
    }

    [Fact]
    public void The_end_of_the_match_stops_a_pending_revive_offer()
    {
        using var scope = new MatchScope().Start();
        scope.UntilPlaying();
        scope.Tell(CharactorMessageID.PlayerDie);
        // Ends the match in the same frame as the death, while the offer is still waiting out its
        // delay. The 3 s that follow are about twice that delay.
        scope.Manager.gameState = GameState.Lose;

        scope.Seconds(3f);

        Assert.DoesNotContain(PopupID.PopupRevive, scope.Popups);
        Assert.False(scope.Manager.isRevived);
    }

    /// <summary>
    /// Mark in seconds and number of tries expected: 1000 lies far beyond a 75 s match, while 4 is
    /// crossed during the run.
    /// </summary>
    [Theory]
    [InlineData(1000, 0)]
    [InlineData(4, 1)]
    public void The_in_game_interstitial_is_tried_once_on_the_frame_that_crosses_its_time(int showAt, int expected)
    {
        using var scope = new MatchScope().Start();
        Assert.Equal(1000, scope.Manager.showInterTime);
        scope.Manager.showInterTime = showAt;
        scope.UntilPlaying();

        // Stops just short of the 4 s mark. The next 10 s run to about 13.9 s, so a check that
        // fired on every frame past the mark would record many tries instead of one.
        scope.Seconds(3.9f);
        Assert.Empty(scope.Interstitials);
        scope.Seconds(10f);

        var inGame = scope.Interstitials.FindAll(i => i.Location == AdLocation.InGame);
        Assert.Equal(expected, inGame.Count);
        Assert.All(inGame, i => Assert.Equal(0, i.Capping));
    }

    [Fact]
    public void The_clock_runs_only_while_playing_and_not_at_time_scale_zero()
    {
        using var scope = new MatchScope().Start();
        Assert.Equal(75f, scope.Manager.playingTime.Value);
        scope.Seconds(0.5f);
        Assert.Equal(75f, scope.Manager.playingTime.Value); // still waiting for the player
        scope.UntilPlaying();

        scope.Seconds(2f);
        float afterPlay = scope.Manager.playingTime.Value;
        // playingTime counts down (75 - 2 = 73) while matchTime counts up from zero; the 0.1 s
        // margin absorbs whole-frame stepping.
        Assert.InRange(afterPlay, 72.9f, 73.1f);
        Assert.InRange(scope.Manager.matchTime, 1.9f, 2.1f);

        Time.TimeScale = 0f;
        scope.Seconds(1f);
        // The scale is static, so it is restored before the assertion, which could otherwise throw
        // and leave time stopped for later tests.
        Time.TimeScale = 1f;
        Assert.Equal(afterPlay, scope.Manager.playingTime.Value);
    }

    /// <summary>
    /// Columns: the player's points, the best bot's points, and the result for the player.
    /// </summary>
    public static TheoryData<int, int, GameState> Leaders => new()
    {
        { 500, 100, GameState.Win },
        { 100, 500, GameState.Lose },
        // Equal points: the player joined the leaderboard first.
        { 300, 300, GameState.Win },
    };

    [Theory]
    [MemberData(nameof(Leaders))]
    public void When_time_runs_out_the_leader_decides(int playerPoints, int botPoints, GameState expected)
    {
        using var scope = new MatchScope().Start();
        scope.UntilPlaying();
        scope.Player.data!.point.Value = playerPoints;
        // Caps the other bots at the lower of the two scores, so none outranks the intended
        // leader. For 100 against 500 they get 100 and the last bot alone gets 500; for 300
        // against 300 everyone ties.
        foreach (var bot in scope.Bots()) bot.data!.point.Value = Math.Min(botPoints, playerPoints);
        scope.Bots()[^1].data!.point.Value = botPoints;
        // Less than one frame remains, so the single frame below ends the match before play can
        // change the scores.
        scope.Manager.playingTime.Value = 0.001f;

        scope.Frames(1);

        Assert.Equal(expected, scope.State);
        Assert.Equal(CharactorMessageID.EndGame, scope.Broadcasts[^1]);
        // Each character took its own result from the same leader.
        Assert.Equal(expected == GameState.Win ? BaseCharacter.State.Win : BaseCharacter.State.Lose, scope.Player.GetState());
    }

    [Fact]
    public void The_leader_is_the_earlier_joiner_on_equal_points_and_the_dead_never_lead()
    {
        using var scope = new MatchScope().Start();
        scope.UntilPlaying();
        var bots = scope.Bots();
        // A hand-made list, so that a bot precedes the player. With 40, 40 and 10 points the first
        // entry wins the tie; once killed it is passed over though the test leaves it in the list.
        var live = new ObservableList();
        live.Add(bots[0].GameObject);
        live.Add(scope.Player.GameObject);
        live.Add(bots[1].GameObject);
        bots[0].data!.point.Value = 40;
        scope.Player.data!.point.Value = 40;
        bots[1].data!.point.Value = 10;

        Assert.Same(bots[0], MatchHooks.LeaderOf(live));
        bots[0].Kill();
        Assert.Same(scope.Player, MatchHooks.LeaderOf(live));
    }

    /// <summary>
    /// Covers both paths: the side read when the match starts, and a profile change during it. No
    /// frame runs after the change, so the sticks must move within the assignment.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sticks_sit_on_the_sides_the_profile_asks_and_follow_its_changes(bool moveLeft)
    {
        using var scope = new MatchScope();
        User.Instance.JoystickPos = moveLeft;
        scope.Start();
        AssertSides(scope, moveLeft);

        User.Instance.JoystickPos = !moveLeft;
        AssertSides(scope, !moveLeft);
    }

    [Fact]
    public void The_controls_show_only_while_playing()
    {
        using var scope = new MatchScope().Start();
        Assert.False(scope.Manager.joystick!.ActiveSelf);
        scope.UntilPlaying();
        Assert.True(scope.Manager.joystick.ActiveSelf);
        // No frame follows the message, so the controls must be hidden as part of handling it.
        scope.Tell(CharactorMessageID.PlayerDie);
        Assert.False(scope.Manager.joystick.ActiveSelf);
    }

    [Fact]
    public void A_try_now_offer_waits_for_its_popup_to_close_before_the_map_starts()
    {
        using var scope = new MatchScope();
        Action? close = null;
        bool? startForm = null;
        MatchHooks.TryNowCanShowStart = () => true;
        // Keeps the close callback instead of calling it, which lets the test decide when the
        // popup closes.
        MatchHooks.FillTryNow = (_, isStart, onClose) => { startForm = isStart; close = onClose; };
        scope.Start();
        scope.Seconds(1.2f);

        Assert.Equal([PopupID.PopupTryNow], scope.Popups);
        Assert.True(startForm);
        Assert.Null(scope.Manager.player);
        close!();
        // The player must exist as soon as the callback returns, and the next line checks that it
        // stands on a valid map position.
        Assert.NotNull(scope.Manager.player);
        Assert.True(MapPrefab.IsValidePos(new System.Numerics.Vector2(scope.Player.Transform.Position.X, scope.Player.Transform.Position.Y)));
    }

    [Fact]
    public void The_reported_match_time_leaves_out_the_wait_at_the_revive_offer()
    {
        using var scope = new MatchScope();
        new GameObject("Analytics").AddComponent<AnalyticsManager>();
        scope.Frames(2); // it answers on a later frame, long before a match in the game
        scope.Start();
        scope.UntilPlaying();
        scope.Seconds(3f);
        scope.Player.GetModule<CharacterDie>()!.OnDie(null!);
        scope.Seconds(10f); // the offer stays up, the clock stands still
        scope.Tell(CharactorMessageID.Revive);
        scope.Seconds(scope.Player.data!.startProtect.Value + 1f);
        // Time used up on the match clock, read just before the final death. The clock stands
        // still during the offer, so this is about 3 s plus startProtect plus 1 s.
        float played = scope.Manager.playTime - scope.Manager.playingTime.Value;
        scope.Player.GetModule<CharacterDie>()!.OnDie(null!);
        Assert.Equal(GameState.Lose, scope.State);

        var lines = File.ReadAllLines(AnalyticsManager.FilePath);
        Assert.Contains(lines, l => l.Contains("level_start", StringComparison.Ordinal));
        var lose = Array.Find(lines, l => l.Contains("level_lose", StringComparison.Ordinal));
        Assert.True(lose != null, string.Join("\n", lines));
        // The report holds whole seconds, cut off and not rounded: 5.7 s played is written as 5.
        Assert.Contains("\"time\":" + ((int)played).ToString(System.Globalization.CultureInfo.InvariantCulture), lose);
        // Guards the setup: with the 10 s wait counted in, the value would be at least 13.
        Assert.InRange(played, 3f, 10f);
    }

    /// <summary>
    /// Loses the match from the offer in both ways, by pressing the refusal button or by letting
    /// the countdown run out, and expects one report from either.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_match_lost_at_the_revive_offer_reports_level_lose_once(bool declined)
    {
        using var scope = new MatchScope();
        new GameObject("Analytics").AddComponent<AnalyticsManager>();
        scope.Frames(2);
        // The real revive offer, over a popup manager; the result screen is a plain stand-in.
        PopupTemplates.Register<Popup>(PopupID.PopupEndGame, "RESULT", animated: false);
        MetaPopups.RegisterAll();
        var popups = new GameObject("Popups").AddComponent<PopupManager>();
        // Replaces the scope's recording hook with one that still records the id but opens a real
        // popup and hands it to the filler.
        MatchHooks.OpenPopup = (id, filler) =>
        {
            scope.Popups.Add(id);
            popups.OpenPopup<Popup>(id, p => filler?.Invoke(p));
        };
        scope.Start();
        scope.UntilPlaying();
        scope.Seconds(2f);
        scope.Player.GetModule<CharacterDie>()!.OnDie(null!);
        scope.Seconds(1.6f);
        var revive = Assert.IsType<PopupRevive>(popups.GetOpeningPopup(PopupID.PopupRevive));
        float played = scope.Manager.playTime - scope.Manager.playingTime.Value;

        if (declined)
        {
            // Passes DeclineDelay before pressing the button.
            scope.Seconds(PopupRevive.DeclineDelay + 0.2f);
            revive.btnNoThank!.Press();
        }
        else scope.Seconds(revive.coolDownTime + 2f);
        scope.Seconds(1f);

        Assert.True(revive.IsEnded);
        Assert.True(popups.IsPopupActive(PopupID.PopupEndGame));
        // The quotes belong to the search text, so only the complete event name matches.
        var loses = Array.FindAll(File.ReadAllLines(AnalyticsManager.FilePath), l => l.Contains("\"level_lose\"", StringComparison.Ordinal));
        var lose = Assert.Single(loses);
        Assert.Contains("\"time\":" + ((int)played).ToString(System.Globalization.CultureInfo.InvariantCulture), lose);
        // Losing through the offer opens the result screen without the state leaving
        // ShowingRevive.
        Assert.Equal(GameState.ShowingRevive, scope.State);
    }

    /// <summary>
    /// Compares group centres with the middle of the screen. On a 1280 wide screen with moveLeft
    /// true, the move group must lie left of 640 and the jump group right of it.
    /// </summary>
    private static void AssertSides(MatchScope scope, bool moveLeft)
    {
        float moveX = scope.MoveGroup.GetComponent<RectTransform>()!.ScreenRect.Center.X;
        float jumpX = scope.JumpGroup.GetComponent<RectTransform>()!.ScreenRect.Center.X;
        float half = Screen.Width / 2f;
        Assert.Equal(moveLeft, moveX < half);
        Assert.Equal(moveLeft, jumpX > half);
    }
}
