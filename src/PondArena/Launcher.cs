using PondArena.Engine;
using PondArena.Engine.Raylib;
using PondArena.Engine.Storage;

namespace PondArena;

/// <summary>Chooses the platform, starts the host in the requested scene and runs it.</summary>
public static class Launcher
{
    public static int Launch(LaunchOptions options)
    {
        if (options.DataDir != null) DataFolder.Override(options.DataDir);
        Log.OpenFile(System.IO.Path.Combine(DataFolder.Path, "log.txt"));

        IPlatform platform;
        RaylibPlatform? window = null;
        if (options.Headless) platform = new HeadlessPlatform();
        else
        {
            try { platform = window = new RaylibPlatform(restore: WindowSettings.Load()); }
            catch (PlatformUnavailableException e)
            {
                Console.Error.WriteLine($"pondarena: {e.Message}");
                return Cli.ExitFailure;
            }
        }

        if (options.Presses.Count > 0) platform = new ScriptedKeysPlatform(platform, options.Presses);

        FrameTimingPlatform? timing = null;
        if (FrameStats.Requested)
        {
            timing = new FrameTimingPlatform(platform, new FrameStats(options.Frames ?? FrameStats.DefaultFrames));
            platform = timing;
        }

        using (platform)
        {
            using var host = new GameHost(platform);
            // the host clears the sound table, so the bank comes after it
            SoundBank.RegisterDefaults();
            Game.Frontend.GameWiring.Install();
            AppScenes.Register();
            // Before the first scene, so the panel reads the keys ahead of everything else each frame.
            Game.DevOptions.DevOptionsInstaller.Install(options.Dev);
            SceneManager.LoadScene(options.Scene ?? AppScenes.Default);
            host.Run(options.Frames ?? -1);
            if (window != null) WindowSettings.Save(window.Placement);
            if (timing != null) Console.WriteLine(timing.Stats.Describe());

            if (options.Screenshot != null)
            {
                var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(options.Screenshot));
                if (dir != null) Directory.CreateDirectory(dir);
                if (!platform.SaveScreenshot(options.Screenshot))
                {
                    Console.Error.WriteLine($"pondarena: could not write the screenshot {options.Screenshot}");
                    return Cli.ExitFailure;
                }
                Console.WriteLine($"Screenshot written to {options.Screenshot}");
            }
        }
        Log.CloseFile();
        return Cli.ExitOk;
    }
}
