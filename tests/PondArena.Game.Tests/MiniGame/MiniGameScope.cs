/*
 * Launches the app through a LoopScope, opens the number game by way of the loader and plays it
 * with simulated mouse input. Start has to run before the frog, screen and click helpers, because
 * it fills Game, which they read. Click passes a frog's world position through ScreenOf to
 * ClickAt, which turns it into a pointer press. Dispose resets the hooks and then closes the loop.
 */
using System.Numerics;
using PondArena.Engine;
using PondArena.Game.Foundation;
using PondArena.Game.MiniGame;
using PondArena.Game.Screens;
using PondArena.Game.Tests.Loop;

namespace PondArena.Game.Tests.MiniGame;

/// <summary>The app launched straight into the number game, on a game with waves the test chooses.</summary>
internal sealed class MiniGameScope : IDisposable
{
    public LoopScope Loop { get; }
    public FishNumberMiniGame Game { get; private set; } = null!;

    public MiniGameScope(bool tutorialDone = true, int gold = 0, int playCount = 0)
    {
        Loop = new LoopScope(playCount: playCount, tutorialDone: true, gold: gold);
        // tutorialDone reaches only this flag; the LoopScope above gets true in either case.
        Loop.User.FishNumberTutCompleted = tutorialDone;
        MiniGameHooks.ResetForTests();
        PondArena.Game.Frontend.GameWiring.Install();
    }

    /// <summary>Opens the scene through the loader and starts a game on <paramref name="waves"/>.</summary>
    public FishNumberMiniGame Start(int startNum, params int[][] waves)
    {
        Loader.LoadScene(nameof(SceneName.FishNumberMiniGame));
        Loop.UntilScene(SceneName.FishNumberMiniGame);
        Game = FishNumberMiniGame.Instance!;
        Assert.NotNull(Game);
        Game.StartGame(startNum, waves.Select(w => w.ToList()).ToList());
        Loop.Host.Seconds(0.7f);
        return Game;
    }

    /// <summary>
    /// Single throws when the wave holds the number twice or not at all, so a test must ask for one
    /// that is unique in its wave.
    /// </summary>
    public FishNumber Frog(int wave, int number) => Game.enemySkins[wave].Single(f => f.number == number);

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Game.cam!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A mouse click (press, release) at a screen point.</summary>
    public void ClickAt(Vector2 at)
    {
        // Move, press and release get a frame each, so the polled state shows them one after
        // another.
        var state = Loop.Host.Platform.State;
        state.PointerPosition = at;
        Loop.Host.Frames(1);
        state.PointerHeld = true;
        Loop.Host.Frames(1);
        state.PointerHeld = false;
        Loop.Host.Frames(1);
    }

    public void Click(FishNumber frog) => ClickAt(ScreenOf(frog.Transform.Position));

    public int Gold => Loop.User[ItemID.Gold];

    public void Dispose()
    {
        MiniGameHooks.ResetForTests();
        Loop.Dispose();
    }
}
