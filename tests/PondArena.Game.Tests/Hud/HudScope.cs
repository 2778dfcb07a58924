using PondArena.Engine;
using PondArena.Game.Characters;
using PondArena.Game.Match;
using PondArena.Game.Match.Fx;
using PondArena.Game.Match.Hud;
using PondArena.Game.Tests.Profile;

namespace PondArena.Game.Tests.Hud;

/// <summary>
/// One test's match screen: a fresh profile, every game-wide hook at its default, an arena from the real
/// templates with the HUD and the effect layer over it and the characters' seams pointed at them, the
/// leaderboard following the live list from the start, and the errors the frames log collected.
/// </summary>
internal sealed class HudScope : IDisposable
{
    public readonly ProfileScope Profile;
    public readonly ArenaFixture Arena;
    public readonly MatchHud Hud;
    public readonly FxClaimItem Fx;
    public readonly List<string> Errors = new();
    public readonly List<string> Sounds = new();

    public HudScope(int bots = 3, int foods = 0, int seed = 5, int rows = 6, bool spawn = true)
    {
        Profile = new ProfileScope();
        ResetHooks();
        Log.Written += Collect;
        SoundPlayer.Played += Heard;
        Arena = new ArenaFixture(Profile.Host.Host, bots, foods, seed: seed);
        Hud = MatchHud.Build(rows);
        Fx = FxClaimItem.Build();
        Fx.OnSetupCamera(Arena.Camera);
        HudWiring.Install();
        Hud.board!.Init();
        if (spawn) Arena.Spawn();
    }

    public PointBoard Board => Hud.board!;
    public MainCharactor Player => Arena.Player!;

    public void Frames(int n) => Arena.Step(n);
    public void Seconds(float s) => Arena.StepSeconds(s);

    /// <summary>Points of the player and the bots, in the order they joined the list.</summary>
    public void SetPoints(params int[] points)
    {
        Player.data!.point.Value = points[0];
        for (int i = 1; i < points.Length; i++) Arena.Bots[i - 1].data!.point.Value = points[i];
    }

    public void Dispose()
    {
        SoundPlayer.Played -= Heard;
        Log.Written -= Collect;
        HudWiring.Uninstall();
        ResetHooks();
        Profile.Dispose();
    }

    private void Heard(string name) => Sounds.Add(name);

    private void Collect(LogLevel level, string line)
    {
        if (level == LogLevel.Error) Errors.Add(line);
    }

    private static void ResetHooks()
    {
        GameHooks.ResetCreatures();
        HudHooks.ResetForTests();
    }
}
