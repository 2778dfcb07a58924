/*
 * Drives the leaderboard through spawned characters rather than by calling a sort. A test builds a
 * HudScope, writes scores with SetPoints (the player first, then the bots in order) or straight to
 * point.Value, and reads back Sorted, rank and the rows. Two things feed the board: changes to
 * charactorList and changes to a listed character's points. GetWinner stops the first but not the
 * second, so where it stands in a test decides which later steps redraw.
 */
using PondArena.Game.Characters;
using Xunit;

namespace PondArena.Game.Tests.Hud;

/// <summary>The leaderboard through characters spawned from the templates: order, places, rows and the winner.</summary>
public sealed class PointBoardTests
{
    [Fact]
    public void Rows_follow_points_with_ties_in_list_order_and_spare_rows_hidden()
    {
        using var scope = new HudScope(bots: 3);
        var bots = scope.Arena.Bots;
        // Set before the scores so that a skipped write can be seen: bots[2] sorts fourth, and a
        // rank of 4 afterwards would mean the board had placed a character without points.
        bots[2].data!.rank.Value = 7;
        // Player and bot 1 tie; the player joined the list first. Bot 2 has nothing.
        scope.SetPoints(10, 30, 10, 0);

        Assert.Equal(new[] { bots[0], scope.Player, bots[1], bots[2] }, scope.Board.Sorted);
        Assert.Equal(1, bots[0].data!.rank.Value);
        Assert.Equal(2, scope.Player.data!.rank.Value);
        Assert.Equal(3, bots[1].data!.rank.Value);
        Assert.Equal(7, bots[2].data!.rank.Value); // no points, no new place

        var rows = scope.Board.boardItems;
        Assert.Equal(6, rows.Count);
        // Four characters fill four of the six rows. The one without points still gets a row
        // showing 0, although it gets no new place.
        Assert.Equal(new[] { true, true, true, true, false, false }, rows.Select(r => r.GameObject.ActiveSelf));
        Assert.Equal(bots[0].data!.playerName.Value, rows[0].ShownName);
        Assert.Equal("30", rows[0].ShownPoint);
        Assert.Equal(scope.Player.data!.playerName.Value, rows[1].ShownName);
        Assert.Equal("0", rows[3].ShownPoint);

        Assert.Same(bots[0], scope.Board.GetWinner());
        // Dropping from 30 to 10 makes the three-way tie. The new order comes from this point
        // change, which still sorts the board after GetWinner was called.
        bots[0].data!.point.Value = 10;
        Assert.Same(scope.Player, scope.Board.GetWinner()); // a three-way tie goes to the first listed
        Assert.Equal(new[] { scope.Player, bots[0], bots[1], bots[2] }, scope.Board.Sorted);
        Assert.Empty(scope.Errors);
    }

    [Theory]
    [InlineData(7, 7)]   // seventh of eight: the last of six rows is the player's, with place 7
    [InlineData(0, 8)]   // last of all
    [InlineData(100, 0)] // first: nothing pinned, the rows run in order
    public void The_player_below_the_shown_rows_keeps_the_last_row_with_its_place(int playerPoints, int expectedPlace)
    {
        using var scope = new HudScope(bots: 7);
        // The bots hold 80 down to 30, then 1. With 7 points six bots are ahead, so the player is
        // seventh; with 0 it is eighth; with 100 it leads, and the expected place of 0 only
        // selects the other branch below.
        scope.SetPoints(playerPoints, 80, 70, 60, 50, 40, 30, 1);
        var rows = scope.Board.boardItems;
        var last = rows[^1];
        if (expectedPlace > 0)
        {
            // The pinned row costs the sixth leader its place on screen: the bot with 30 points is
            // sixth in Sorted but has no row, which is why only five rows are compared with the
            // leaders.
            Assert.Equal(scope.Player.data!.playerName.Value, last.ShownName);
            Assert.Equal(expectedPlace.ToString(), last.place!.Text);
            // The rows above it are still the leaders in order.
            Assert.Equal(scope.Board.Sorted.Take(5).Select(c => c.data!.playerName.Value), rows.Take(5).Select(r => r.ShownName));
        }
        else
        {
            Assert.Equal(scope.Board.Sorted.Take(6).Select(c => c.data!.playerName.Value), rows.Select(r => r.ShownName));
        }
        Assert.True(last.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A revived character is appended to charactorList, so its raw position there would lose the
    /// tie at 20 to bots[0]. The expected order shows that the board remembers the earlier join for
    /// a revive, unlike the plain Remove and Add of the next test.
    /// </summary>
    [Fact]
    public void A_revived_player_keeps_its_place_in_the_join_order_and_wins_the_tie_it_won_before_dying()
    {
        using var scope = new HudScope(bots: 2);
        var bots = scope.Arena.Bots;
        var player = scope.Player;
        scope.SetPoints(20, 20, 5);
        Assert.Equal(new[] { player, bots[0], bots[1] }, scope.Board.Sorted);

        player.Kill();
        // The list is read only after two frames, so the removal need not happen inside Kill().
        scope.Frames(2);
        Assert.False(scope.Board.charactorList.Contains(player.GameObject));
        var again = scope.Arena.RevivePlayer();
        Assert.Same(player, again); // the same pooled object, listed again at the end
        Assert.Equal(player.GameObject, scope.Board.charactorList[scope.Board.charactorList.Count - 1]);
        player.data!.point.Value = 20;

        Assert.Equal(new[] { player, bots[0], bots[1] }, scope.Board.Sorted);
        Assert.Equal(1, player.data.rank.Value);
        Assert.Same(player, scope.Board.GetWinner());
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void A_bot_that_leaves_gives_its_place_up_and_comes_back_last()
    {
        using var scope = new HudScope(bots: 2);
        var bots = scope.Arena.Bots;
        scope.SetPoints(10, 10, 10);
        // With all three on 10 points only the join order decides. Taking bots[0] off and adding
        // it again turns player, bot 0, bot 1 into player, bot 1, bot 0.
        scope.Board.charactorList.Remove(bots[0].GameObject);
        scope.Board.charactorList.Add(bots[0].GameObject);

        Assert.Equal(new[] { scope.Player, bots[1], bots[0] }, scope.Board.Sorted);
    }

    [Fact]
    public void A_character_falls_back_a_row_when_overtaken_and_the_winner_seam_names_the_leader()
    {
        using var scope = new HudScope(bots: 2);
        var bots = scope.Arena.Bots;
        scope.SetPoints(50, 20, 40);
        Assert.Equal(new[] { scope.Player, bots[1], bots[0] }, scope.Board.Sorted);

        // Going from 20 to 60 passes both 50 and 40, so one write must renumber all three: the
        // player falls from 1 to 2 and bots[1] from 2 to 3.
        bots[0].data!.point.Value = 60;
        Assert.Equal(new[] { bots[0], scope.Player, bots[1] }, scope.Board.Sorted);
        Assert.Equal(new[] { 2, 1, 3 }, new[] { scope.Player.data!.rank.Value, bots[0].data!.rank.Value, bots[1].data!.rank.Value });
        // IsWinner is static and is given no board, so these two lines also check that it answers
        // from the board of this scope.
        Assert.True(CharacterSetupContext.IsWinner(bots[0]));
        Assert.False(CharacterSetupContext.IsWinner(scope.Player));
    }

    [Fact]
    public void After_the_winner_is_asked_joins_and_leaves_wait_for_the_next_point_change_until_Init()
    {
        using var scope = new HudScope(bots: 2);
        var bots = scope.Arena.Bots;
        scope.SetPoints(5, 3, 1);
        scope.Board.GetWinner();
        Assert.False(scope.Board.FollowsList);

        scope.Board.charactorList.Remove(bots[1].GameObject);
        Assert.Contains(bots[1], scope.Board.Sorted); // a leave alone redraws nothing

        // The score goes from 5 to 6 while bots[1] is off the list, so Sorted shrinks to two and
        // the third row, index 2, is switched off.
        scope.Player.data!.point.Value = 6; // a point change still does, with the list as it is now
        Assert.Equal(new[] { scope.Player, bots[0] }, scope.Board.Sorted);
        Assert.False(scope.Board.boardItems[2].GameObject.ActiveSelf);

        // Init empties Sorted and follows the list again. The Add after it gives exactly one
        // entry, so neither the player nor an earlier listing of bots[0] is carried over.
        scope.Board.Init();
        Assert.True(scope.Board.FollowsList);
        Assert.Empty(scope.Board.Sorted);
        scope.Board.charactorList.Add(bots[0].GameObject);
        Assert.Equal(new[] { bots[0] }, scope.Board.Sorted);
    }

    [Fact]
    public void A_board_switched_off_and_on_during_the_match_follows_joins_again_and_shows_who_came_meanwhile()
    {
        using var scope = new HudScope(bots: 2);
        var bots = scope.Arena.Bots;
        scope.Board.charactorList.Remove(bots[1].GameObject);
        scope.Board.GameObject.SetActive(false); // the match screen hidden, as for the lesson
        scope.Board.charactorList.Add(bots[1].GameObject);
        scope.Board.GameObject.SetActive(true);
        Assert.True(scope.Board.FollowsList);
        Assert.Contains(bots[1], scope.Board.Sorted);
        // Seeing bots[1] could come from a single refresh on switching on. This removal shows that
        // the board is really listening to the list again.
        scope.Board.charactorList.Remove(bots[0].GameObject);
        Assert.DoesNotContain(bots[0], scope.Board.Sorted);

        // Once the winner is named, switching it on again does not bring the following back.
        scope.Board.GetWinner();
        scope.Board.GameObject.SetActive(false);
        scope.Board.GameObject.SetActive(true);
        Assert.False(scope.Board.FollowsList);
    }

    [Fact]
    public void A_character_that_left_the_board_no_longer_redraws_it()
    {
        using var scope = new HudScope(bots: 2);
        var gone = scope.Arena.Bots[0];
        scope.Board.charactorList.Remove(gone.GameObject);
        // Read after the removal, so a redraw caused by the leave itself is not mistaken for one
        // caused by the 999 points.
        int rank = gone.data!.rank.Value;
        gone.data.point.Value = 999;
        Assert.DoesNotContain(gone, scope.Board.Sorted);
        Assert.Equal(rank, gone.data.rank.Value);
        Assert.DoesNotContain(scope.Board.boardItems, r => r.GameObject.ActiveSelf && r.ShownPoint == "999");
    }
}
