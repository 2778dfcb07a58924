/*
 * Loads the registered match scene, forces a win by setting the points and the clock, and presses
 * the button on the result to reach the next map. MatchScope serves only for its profile, hooks
 * and frame stepping; its Start is not called, because the scene builds its own controller.
 */
using PondArena.Engine.UI;
using PondArena.Game.Foundation;
using PondArena.Game.Match;
using PondArena.Game.Profile;

namespace PondArena.Game.Tests.Match;

/// <summary>The window's match scene, run headless: a match to its result, and the button to the next one.</summary>
public sealed class MatchSceneTests
{
    [Fact]
    public void The_match_scene_plays_to_a_result_and_its_button_starts_the_next_map()
    {
        using var scope = new MatchScope();
        AppScenes.Register();
        Assert.True(SceneManager.LoadScene(MatchScene.Name));
        scope.Frames(1);
        var gm = GameManager.Current!;
        // Repeats the loop of UntilPlaying, which reads the scope's own Manager and that is unset
        // here.
        for (int i = 0; i < 300 && gm.gameState != GameState.Playing; i++) scope.Frames(1);
        Assert.Equal(GameState.Playing, gm.gameState);
        Assert.Equal(0, gm.curMap!.index);
        Assert.True(gm.joystick!.ActiveInHierarchy);

        gm.player!.data!.point.Value = 1_000_000;
        gm.playingTime.Value = 0.001f;
        // Two seconds cover the end of the match and the 1.5 s wait before the result.
        scope.Seconds(2f);

        Assert.Equal(GameState.Win, gm.gameState);
        var end = SceneManager.FindObjectOfType<MatchDemoHud>()!.GameObject.Transform.Parent!.GameObject
            .GetComponentsInChildren<Label>(includeInactive: false).Find(l => l.Text == "YOU WIN!");
        Assert.NotNull(end);
        var again = SceneManager.FindObjectOfType<Button>()!;
        Assert.Equal("Again", again.GameObject.Name);
        again.Press();
        scope.Frames(2);

        var next = GameManager.Current!;
        Assert.NotSame(gm, next);
        // The finished match raised PlayCount from 0 to 1, and the next map's index follows it.
        Assert.Equal(1, User.Instance[ItemID.PlayCount]);
        Assert.Equal(1, next.curMap!.index);
        Assert.Empty(scope.Errors);
    }
}
