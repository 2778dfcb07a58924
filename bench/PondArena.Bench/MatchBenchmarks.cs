using BenchmarkDotNet.Attributes;
using PondArena.Engine;
using PondArena.Engine.Storage;
using PondArena.Game.Content;
using PondArena.Game.Foundation;
using PondArena.Game.Match;
using PondArena.Game.Match.Autopilot;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena.Bench;

/// <summary>
/// Whole matches through the match controller with the autopilot on the player's sticks, one frame per physics
/// step and nothing drawn on screen: a 75-second match, and one frame of a match under way. Each match gets a
/// fresh host, as the simulate command's matches would with pools that start empty.
/// </summary>
[MemoryDiagnoser]
public class MatchBenchmarks
{
    private const float MatchSeconds = 75f;
    private string? folder;
    private GameHost? host;
    private HeadlessPlatform? platform;
    private GameManager? manager;
    private int fps;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        folder = Directory.CreateTempSubdirectory("pondarena-bench-match-").FullName;
        DataFolder.Override(folder);
        ProfileWiring.Install(); // as the game does at start-up
        File.WriteAllText(Path.Combine(folder, RemoteConfigManager.LocalFileName), "{\"match_time\": 75}");
    }

    [IterationSetup]
    public void NewMatch()
    {
        host?.Dispose();
        platform = new HeadlessPlatform();
        host = new GameHost(platform);
        GameEvent.ClearDelegates();
        fps = (int)MathF.Round(1f / Time.FixedDeltaTime);
        platform.FrameTime = Time.FixedDeltaTime;
        RemoteConfigManager.Current.FetchDataAsync().Wait();
        var user = User.Instance;
        user.Load();
        if (!user.TutCompleted) user.TutCompleted = true;
        CollectionUtil.Seed(1);
        MySortingLayer.DefineLayers();
        GameSounds.RegisterAll();

        var cam = new GameObject("Main Camera");
        cam.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera2D>(c => c.OrthographicSize = 3f);
        Camera2D.Main = camera;
        var statics = new GameObject("Static");
        var dynamics = new GameObject("Dynamic");
        manager = new GameObject("GameManager").AddComponent<GameManager>(g =>
        {
            g.staticTf = statics.Transform;
            g.dynamicTf = dynamics.Transform;
            g.camBounds = camera;
        });
        new GameObject("Autopilot").AddComponent<MatchAutopilot>();
        Step();
    }

    /// <summary>From the first frame to the result: the clock, deaths, revives and the end check.</summary>
    [Benchmark]
    public int WholeMatch()
    {
        int frames = 0;
        int limit = (int)((MatchSeconds + 30f) * fps);
        while (frames < limit && manager!.gameState is not (GameState.Win or GameState.Lose))
        {
            Step();
            frames++;
        }
        return frames;
    }

    private void Step()
    {
        Time.TargetFrameRate = fps;
        host!.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        DataFolder.Override(null);
        if (folder != null) Directory.Delete(folder, recursive: true);
    }
}
