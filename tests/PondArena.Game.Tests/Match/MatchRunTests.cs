/*
 * Runs matches through the full clock and checks the result, the end screen and the clean-up. The
 * first test fixes the leader shortly before time runs out, so the outcome does not depend on how
 * the bots played; the second leaves the result open and checks only that it is consistent. Both
 * step time through MatchScope and read its recorded lists.
 */
using PondArena.Game.Foundation;
using PondArena.Game.Match;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Game.Tests.Match;

/// <summary>Whole matches, start to result, through the controller alone.</summary>
public sealed class MatchRunTests
{
    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(false, 3, 3)]
    public void A_whole_match_ends_in_the_leaders_result_and_opens_the_end_screen(bool playerLeads, int playCount, int rank)
    {
        using var scope = new MatchScope(playCount: playCount, rank: rank, seed: 17);
        User.Instance[ItemID.NeverDie] = 1; // the frog idles; the bots must not end its match early
        scope.Start();
        scope.UntilPlaying();
        // Leaves about 2 s of the 75 s clock, so the 2.5 s step below ends the match and stops
        // roughly 0.5 s into the 1.5 s end wait.
        scope.Seconds(73f);
        Assert.Equal(GameState.Playing, scope.State);
        // Settle the leader just before time is up.
        if (playerLeads) scope.Player.data!.point.Value = 1_000_000;
        else
        {
            scope.Player.data!.point.Value = 0;
            scope.Bots()[0].data!.point.Value = 1_000_000;
        }
        scope.Seconds(2.5f);

        var result = playerLeads ? GameState.Win : GameState.Lose;
        Assert.Equal(result, scope.State);
        // The last frame may carry the clock slightly below zero.
        Assert.InRange(scope.Manager.playingTime.Value, -0.05f, 0f);
        Assert.Single(scope.Broadcasts, CharactorMessageID.EndGame);
        // The end waits 1.5 s of real time, tries an interstitial, tidies the scene, then shows the result.
        Assert.Empty(scope.EndResults);
        scope.Seconds(1.6f);
        Assert.Contains((AdLocation.EndGame, 10), scope.Interstitials);
        Assert.Equal([playerLeads], scope.EndResults);
        Assert.Equal(PopupID.PopupEndGame, scope.Popups[^1]);
        Assert.Contains("Clean up scene", scope.Lines);
        Assert.DoesNotContain(scope.Map.GameObject, Engine.Content.ContentRegistry.LiveObjects);
        // Nothing keeps spawning once the match is over.
        int live = Engine.Content.ContentRegistry.LiveObjects.Count;
        scope.Seconds(5f);
        Assert.Equal(live, Engine.Content.ContentRegistry.LiveObjects.Count);
        Assert.Equal(result, scope.State);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void An_idle_player_that_takes_its_revive_still_reaches_a_result_without_errors()
    {
        using var scope = new MatchScope(playCount: 1, rank: 3, seed: 23).Start();
        scope.UntilPlaying();
        // Up to 900 steps of 0.1 s, or 90 s: the 75 s match plus room for the stopped clock at the
        // offer.
        for (int i = 0; i < 90 * 10 && scope.State is not (GameState.Win or GameState.Lose); i++)
        {
            scope.Seconds(0.1f);
            // Waits for the popup as well as the state, because the state changes before the offer
            // opens.
            if (scope.State == GameState.ShowingRevive && scope.Popups.Contains(PopupID.PopupRevive)) scope.Tell(CharactorMessageID.Revive);
        }
        // Outlasts the 1.5 s end wait, so the result has been recorded.
        scope.Seconds(2f);

        Assert.True(scope.State is GameState.Win or GameState.Lose, $"the match is still {scope.State}");
        Assert.Single(scope.EndResults);
        Assert.Equal(scope.State == GameState.Win, scope.EndResults[0]);
        Assert.True(scope.Popups.FindAll(p => p == PopupID.PopupRevive).Count <= 1, "a second revive was offered");
        Assert.Empty(scope.Errors);
    }
}
