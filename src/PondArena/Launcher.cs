using System.Runtime.InteropServices;
using PondArena.Engine;
using PondArena.Engine.Raylib;
using PondArena.Engine.Storage;

namespace PondArena;

/// <summary>Chooses the platform, starts the host in the requested scene and runs it.</summary>
public static class Launcher
{
    public const string LogFileName = "log.txt";

    /// <summary>Wraps the chosen platform; tests put one here that fails on a given frame.</summary>
    internal static Func<IPlatform, IPlatform>? PlatformWrapper { get; set; }

    private static volatile string? stopSignal;

    public static int Launch(LaunchOptions options)
    {
        // The creatures' pictures take a few hundred milliseconds to paint and the first scene's set-up needs them:
        // painted on other threads while the window opens, they are ready by then instead of holding up the first
        // frame; the next launch of the same build reads them back from the cache folder. Headless runs (the tests,
        // scripted runs) keep painting them where they are first asked for and store nothing.
        if (!options.Headless) Engine.Painting.PaintingCache.Folder = Engine.Painting.PaintingCache.DefaultFolder();
        var art = options.Headless ? null : Task.Run(WarmPictures);
        try { return LaunchWith(options); }
        finally { if (art != null) WaitQuietly(art); }
    }

    // The atlases the first scene draws or builds with, each behind a lazy value that is safe to fill from any thread;
    // the first of them also starts Skia, which otherwise costs the first frame another hundred milliseconds.
    private static void WarmPictures()
    {
        Game.Content.Art.GameArt.Warm();
        _ = Game.Match.Hud.HudArt.Panel;
        _ = Engine.Painting.EnginePictures.Atlas;
        _ = Game.Content.Art.FlagArt.Has(Game.Content.Art.FlagArt.Codes[0]);
    }

    // A run that ends before anything asked for the pictures (a window that would not open) lets them finish rather
    // than leave the process while another thread is still painting.
    private static void WaitQuietly(Task task)
    {
        try { task.Wait(); }
        catch (AggregateException e) { Log.Warning($"Painting the game's pictures failed: {e.InnerException?.Message}"); }
    }

    private static int LaunchWith(LaunchOptions options)
    {
        if (options.DataDir != null) DataFolder.Override(options.DataDir);
        var folder = DataFolder.Resolve();
        var problem = DataFolderCheck.Problem(folder);
        if (problem != null && options.Headless)
        {
            // A scripted run that cannot keep its saves would report success for work that was lost.
            Console.Error.WriteLine($"pondarena: cannot use the data folder {folder}: {problem}");
            Console.Error.WriteLine($"Choose another with --data-dir DIR. Try '{ProgramName.Current} --help'.");
            return Cli.ExitUsage;
        }

        var logPath = Path.Combine(folder, LogFileName);
        IReadOnlyList<string> crashes = [];
        if (problem == null)
        {
            // before the log rolls over: the run that crashed wrote its last lines there
            crashes = CrashReport.Unseen(folder, logPath);
            Log.OpenFile(logPath);
        }
        foreach (var report in crashes) Log.Warning($"The last run stopped on an error; its report is {report}");

        IPlatform platform;
        RaylibPlatform? window = null;
        if (options.Headless) platform = new HeadlessPlatform();
        else
        {
            try
            {
                platform = window = options.Window is var (w, h)
                    ? new RaylibPlatform(w, h, exactSize: true)
                    : new RaylibPlatform(restore: WindowSettings.Load());
            }
            catch (PlatformUnavailableException e)
            {
                Console.Error.WriteLine($"pondarena: {e.Message}");
                Log.CloseFile();
                return Cli.ExitFailure;
            }
        }

        if (options.Headless && options.Frames == null)
        {
            // Nobody watches a headless run: it keeps the window's pace instead of a whole core, until told to stop.
            platform = new PacedPlatform(platform, 60);
            Console.Error.WriteLine("pondarena: running headless until Ctrl+C or SIGTERM (--frames N stops by itself)");
        }
        if (options.Presses.Count > 0) platform = new ScriptedKeysPlatform(platform, options.Presses);
        if (options.Clicks.Count > 0) platform = new ScriptedClicksPlatform(platform, options.Clicks);
        if (PlatformWrapper != null) platform = PlatformWrapper(platform);

        FrameTimingPlatform? timing = null;
        if (FrameStats.Requested)
        {
            timing = new FrameTimingPlatform(platform, new FrameStats(options.Frames ?? FrameStats.DefaultFrames));
            platform = timing;
        }

        stopSignal = null;
        using var sigterm = Stopper(PosixSignal.SIGTERM);
        using var sigint = Stopper(PosixSignal.SIGINT);
        try
        {
            using (platform)
            {
                int code = Run(options, platform, window, timing, folder, problem, out int frames);
                if (stopSignal != null) Console.Error.WriteLine($"pondarena: stopped by {stopSignal} after {frames} frames");
                return code;
            }
        }
        catch (Exception e) when (!System.Diagnostics.Debugger.IsAttached)
        {
            return Crashed(e, folder);
        }
        finally
        {
            SaveProblemNotice.Uninstall();
            Log.CloseFile();
        }
    }

    private static int Run(LaunchOptions options, IPlatform platform, RaylibPlatform? window, FrameTimingPlatform? timing, string folder, string? problem, out int frames)
    {
        frames = 0;
        using var host = new GameHost(platform);
        // the host clears the sound table, so the bank comes after it
        SoundBank.RegisterDefaults();
        var notice = SaveProblemNotice.Install();
        if (problem != null) notice.Tell(folder, "the data folder " + (problem.StartsWith("it ", StringComparison.Ordinal) ? problem[3..] : problem));
        Game.Frontend.GameWiring.Install();
        AppScenes.Register();
        if (options.Seed is int seed) Game.Foundation.CollectionUtil.Seed(seed);
        // Before the first scene, so the panel reads the keys ahead of everything else each frame.
        Game.DevOptions.DevOptionsInstaller.Install(options.Dev);
        SceneManager.LoadScene(options.Scene ?? AppScenes.Default);
        host.Run(options.Frames ?? -1);
        frames = host.Frame;
        // a size given for this run only is not kept for the next
        if (window != null && options.Window == null) WindowSettings.Save(window.Placement);
        if (timing != null) Console.WriteLine(timing.Stats.Describe());

        if (options.Screenshot != null)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(options.Screenshot));
            if (dir != null) Directory.CreateDirectory(dir);
            if (!platform.SaveScreenshot(options.Screenshot))
            {
                Console.Error.WriteLine($"pondarena: could not write the screenshot {options.Screenshot}");
                return Cli.ExitFailure;
            }
            Console.WriteLine($"Screenshot written to {options.Screenshot}");
        }
        return Cli.ExitOk;
    }

    private static int Crashed(Exception e, string folder)
    {
        string scene = "";
        try { scene = SceneManager.ActiveScene.Name; }
        catch (Exception) { /* the report goes out without it */ }
        // The whole trace belongs in the log file and the report; the console gets where to find it.
        Log.Write(LogLevel.Error, $"The game stopped on an error in {(scene.Length > 0 ? scene : "no scene")}: {e}", console: false);
        var report = CrashReport.Write(folder, e, scene, DateTime.Now);
        Console.Error.WriteLine($"pondarena: the game stopped on an error: {e.GetType().Name}: {e.Message}");
        if (report != null) Console.Error.WriteLine($"pondarena: the report is in {report} (it stays on this machine)");
        else Console.Error.WriteLine(e.ToString());
        return Cli.ExitFailure;
    }

    // Ctrl+C or SIGTERM: the loop ends after this frame and the game quits as it does from its window.
    private static PosixSignalRegistration? Stopper(PosixSignal signal)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                stopSignal = signal.ToString();
                GameHost.Quit();
            });
        }
        catch (Exception e) when (e is PlatformNotSupportedException or IOException)
        {
            return null;
        }
    }
}
