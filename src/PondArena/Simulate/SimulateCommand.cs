using System.Diagnostics;
using System.Text.Json;
using PondArena.Engine;
using PondArena.Engine.Painting;
using PondArena.Engine.Storage;
using PondArena.Engine.UI;
using PondArena.Game.Characters;
using PondArena.Game.Foundation;
using PondArena.Game.Frontend;
using PondArena.Game.Match;
using PondArena.Game.Match.Autopilot;
using PondArena.Game.Profile;
using PondArena.Game.Services;

namespace PondArena;

/// <summary>
/// "simulate": whole matches played headless through the real match scene and controller, with the autopilot on
/// the player's sticks, one JSON line per match and a summary line. The frame loop runs at the physics step, so
/// each frame is one fixed step. The run works on a scratch copy of the settings; the player's saves are never
/// read or written. Log warnings stay out of the output; errors go to stderr.
/// </summary>
public static class SimulateCommand
{
    public const int MaxMatches = 100_000;
    public const int MaxBots = 3000;
    /// <summary>Frames a match may run past its clock (revive offer, end sequence) before it counts as stuck.</summary>
    public const float SlackSeconds = 120f;
    /// <summary>Matches after which memory is first measured.</summary>
    public const int WarmUpMatches = 20;
    /// <summary>Matches between two memory samples after the warm-up.</summary>
    public const int MemoryEvery = 500;

    private static readonly List<Canvas> canvases = new();
    private static readonly string[] CopiedSettings = { AppConfig.FileName, RemoteConfigManager.LocalFileName };

    public static int Run(SimulateOptions options, TextWriter output, TextWriter error)
    {
        var source = options.DataDir != null ? Path.GetFullPath(options.DataDir) : DataFolder.Resolve();
        string scratch;
        try
        {
            scratch = Directory.CreateTempSubdirectory("pondarena-sim-").FullName;
            foreach (var name in CopiedSettings)
            {
                var from = Path.Combine(source, name);
                if (File.Exists(from)) File.Copy(from, Path.Combine(scratch, name));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"pondarena: simulate could not prepare its scratch folder: {e.Message}");
            return Cli.ExitFailure;
        }

        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        void Echo(LogLevel level, string message)
        {
            if (level == LogLevel.Error) error.WriteLine($"pondarena: error: {Log.StripTags(message)}");
        }
        Log.Shown += Echo;
        var bots = (int[])GameManager.MaxEnemy.Clone();
        DataFolder.Override(scratch);
        try
        {
            // Nothing painted is ever looked at here; the pictures keep their sizes.
            bool painting = Painter.Enabled, flush = FileStore.FlushToDisk;
            Painter.Enabled = false;
            // The scratch folder is deleted at the end: its saves need not wait for the disk.
            FileStore.FlushToDisk = false;
            try { return Simulate(options, output, error); }
            finally { Painter.Enabled = painting; FileStore.FlushToDisk = flush; }
        }
        catch (Exception e)
        {
            error.WriteLine($"pondarena: simulate failed: {e.Message}");
            return Cli.ExitFailure;
        }
        finally
        {
            Array.Copy(bots, GameManager.MaxEnemy, bots.Length);
            Log.Shown -= Echo;
            Log.ConsoleEnabled = console;
            DataFolder.Override(options.DataDir);
            try { Directory.Delete(scratch, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a leftover temp folder is harmless */ }
        }
    }

    private static int Simulate(SimulateOptions options, TextWriter output, TextWriter error)
    {
        using var platform = new HeadlessPlatform();
        using var host = new GameHost(platform);
        // Nothing is looked at: frames are neither sorted nor laid out for drawing.
        host.Drawing = false;
        // Handlers of an earlier host in this process would hear this run's matches.
        GameEvent.ClearDelegates();
        // One frame per physics step: every frame does the same work the window does, with nothing drawn on screen.
        int fps = Math.Max(1, (int)MathF.Round(1f / Time.FixedDeltaTime));
        platform.FrameTime = Time.FixedDeltaTime;

        SoundBank.RegisterDefaults();
        GameWiring.Install();
        // Nothing may wait on an ad: interstitials never fill, and a revive's video is watched at once.
        var ads = AdsManager.GetOrCreate();
        ads.Network = new InstantAdNetwork();
        ads.Init();
        var recorder = new MatchRecorder();
        var openPopup = MatchHooks.OpenPopup;
        var bossComming = MatchHooks.BossComming;
        var getWinner = MatchHooks.GetWinner;
        var tryNow = MatchHooks.TryNowCanShowStart;
        // Nobody answers the try offer here: every match starts at once, on the equipped frog.
        MatchHooks.TryNowCanShowStart = static () => false;
        MatchHooks.OpenPopup = (id, filler) => { recorder.OnPopupRequested(id); openPopup(id, filler); };
        MatchHooks.BossComming = () => { recorder.OnBossComing(); bossComming(); };
        MatchHooks.GetWinner = () => { var w = getWinner(); recorder.DecidedWinner = w; return w; };
        try
        {
            AppScenes.Register();

            var remote = RemoteConfigManager.Current;
            if (!remote.FetchDataAsync().Wait(RemoteConfigManager.FetchTimeout + TimeSpan.FromSeconds(5)))
                Log.Warning("Remote settings did not arrive; the matches use the built-in values");

            // What a launch straight into the match does, done now so that it draws nothing after the seed.
            DirectStart.EnsureProfile();
            var user = User.Instance;
            user.Load();
            // A player past the tutorial: every match is a whole match.
            if (!user.TutCompleted) user.TutCompleted = true;
            if (options.Rank is int rank) user.Rank = rank;
            if (options.Bots is int k)
                for (int i = 0; i < GameManager.MaxEnemy.Length; i++) GameManager.MaxEnemy[i] = k;
            CollectionUtil.Seed(options.Seed);

            var summary = new SimulationSummary();
            var buffer = new MemoryStream();
            for (int m = 1; m <= options.Matches; m++)
            {
                var report = PlayMatch(host, recorder, m, fps, error);
                summary.Add(report);
                WriteLine(output, buffer, report.Write);
                // The first matches fill caches and pools once; what grows after them is left behind.
                if (m == WarmUpMatches || (m > WarmUpMatches && (m % MemoryEvery == 0 || m == options.Matches)))
                    summary.AddMemory(MemorySample.Take(m));
            }
            WriteLine(output, buffer, summary.Write);
            return Cli.ExitOk;
        }
        finally
        {
            // As the scene teardown would: nothing of the last match keeps listening.
            GameEvent.ClearDelegates();
            MatchHooks.OpenPopup = openPopup;
            MatchHooks.BossComming = bossComming;
            MatchHooks.GetWinner = getWinner;
            MatchHooks.TryNowCanShowStart = tryNow;
        }
    }

    private static MatchReport PlayMatch(GameHost host, MatchRecorder recorder, int match, int fps, TextWriter error)
    {
        var clock = Stopwatch.StartNew();
        SceneManager.LoadScene(GameSceneBuilder.Name);
        var gm = GameManager.Current;
        if (gm == null) throw new InvalidOperationException("the match scene has no match controller");
        var pilot = new GameObject("Autopilot").AddComponent<MatchAutopilot>();
        pilot.manager = gm;
        Frame(host, fps);
        recorder.Begin(gm, match);
        recorder.Report.LoadMs = clock.Elapsed.TotalMilliseconds;
        StopDrawingInterface();

        int limit = (int)((gm.playTime + SlackSeconds) * fps);
        for (int f = 0; f < limit && !recorder.EndScreenReached; f++)
        {
            Frame(host, fps);
            recorder.Sample();
            // A popup may bring a canvas of its own; a shown canvas is a listed one, so the scene is not walked again.
            if ((f & 63) == 0) StopShownCanvases();
        }
        if (!recorder.EndScreenReached)
        {
            Log.Warning($"Match {match} did not reach its end screen (state {gm.gameState}, player {(gm.player == null ? "not spawned" : gm.player.GetState().ToString())})");
            recorder.EndNow();
        }
        clock.Stop();
        recorder.Report.WallMs = clock.Elapsed.TotalMilliseconds;
        return recorder.Report;
    }

    // Nobody looks at the interface here, and laying out and listing its text is half of a frame's work. Its
    // components keep running; only the canvases stop being laid out and drawn.
    private static void StopDrawingInterface()
    {
        var roots = SceneManager.ActiveScene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            canvases.Clear();
            roots[i].GetComponentsInChildren(canvases, includeInactive: true);
            for (int k = 0; k < canvases.Count; k++) canvases[k].Enabled = false;
        }
        canvases.Clear();
    }

    private static void StopShownCanvases()
    {
        canvases.Clear();
        canvases.AddRange(UISystem.Canvases);
        for (int k = 0; k < canvases.Count; k++) canvases[k].Enabled = false;
        canvases.Clear();
    }

    private static void Frame(GameHost host, int fps)
    {
        // The scenes ask for 60 fps; the simulation keeps one frame per physics step.
        Time.TargetFrameRate = fps;
        host.RunFrame();
    }

    private static void WriteLine(TextWriter output, MemoryStream buffer, Action<Utf8JsonWriter> write)
    {
        buffer.SetLength(0);
        using (var w = new Utf8JsonWriter(buffer)) write(w);
        output.WriteLine(System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
        output.Flush();
    }
}
