using System.Diagnostics;
using PondArena.Engine.Imaging;

namespace PondArena.Game.Tests.Window;

/// <summary>
/// A player's launch on a data folder that takes no writes: the game still opens, the red strip at the top of the
/// window says progress can't be saved, the console says it once, and the run ends with code 0.
/// </summary>
public class TroubledFolderWindowTests
{
    // The notice stays up for 10 s counted at most 0.1 s a frame, so it is still there after 60 frames however slow.
    private const int Frames = 60;

    [TroubledFolderFact(TroubledFolder.Kind.ReadOnly)]
    public void A_read_only_data_folder_is_told_in_the_window_and_once_on_the_console() =>
        LaunchOn(TroubledFolder.Kind.ReadOnly, "Read-only file system");

    [TroubledFolderFact(TroubledFolder.Kind.Full)]
    public void A_full_disk_is_told_in_the_window_and_once_on_the_console() =>
        LaunchOn(TroubledFolder.Kind.Full, "No space left on device");

    private static void LaunchOn(TroubledFolder.Kind kind, string reason)
    {
        using var folder = TroubledFolder.Create(kind);
        var shots = Directory.CreateTempSubdirectory("pondarena-troubled-shot-");
        try
        {
            var shotPath = Path.Combine(shots.FullName, "shot.png");
            var app = typeof(PondArena.Program).Assembly.Location;
            var psi = DisplayProbe.WindowedStart("dotnet",
                [app, "--scene", "MenuScene", "--frames", Frames.ToString(), "--screenshot", shotPath, "--data-dir", folder.Path]);
            psi.Environment["PONDARENA_ADS_FILL"] = "0";
            using var process = Process.Start(psi)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not exit after its frames");
            var console = stdout.Result + stderr.Result;

            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {console}");
            var told = Assert.Single(console.Split('\n'), l => l.Contains("Progress can't be saved", StringComparison.Ordinal));
            Assert.StartsWith($"Progress can't be saved: the data folder cannot be written ({reason}", told.Trim());
            Assert.EndsWith("Folder: " + folder.Path, told.Trim());
            Assert.DoesNotContain(".write-test", told);
            Assert.DoesNotContain("Unhandled", console);

            var shot = Png.Load(shotPath);
            Assert.NotNull(shot);
            int red = 0;
            for (int y = 22; y < 82; y++)
                for (int x = 160; x < 1120; x++)
                {
                    var c = shot!.GetPixel(x, y);
                    if (c.R > 0.4f && c.G < 0.22f && c.B < 0.2f) red++;
                }
            // the strip is about 960 x 60 with two lines of text on it; the menu there has at most a close button in red
            Assert.True(red > 25_000, $"{red} red pixels at the top: the notice is not on screen");
        }
        finally
        {
            shots.Delete(recursive: true);
        }
    }
}

/// <summary>A real window test that needs a folder which refuses writes; skipped, saying why, where none can be had.</summary>
public sealed class TroubledFolderFactAttribute : FactAttribute
{
    public TroubledFolderFactAttribute(TroubledFolder.Kind kind)
    {
        if (DisplayProbe.WhyNot is { } why) Skip = why;
        else if (TroubledFolder.WhyNot(kind) is { } no) Skip = no;
    }
}

/// <summary>
/// A folder that refuses writes. Read-only: a folder without write permission, or for root (whom permissions do not
/// stop) a read-only tmpfs. Full: a 64 KB tmpfs filled up, which needs root.
/// </summary>
public sealed class TroubledFolder : IDisposable
{
    public enum Kind { ReadOnly, Full }

    private readonly bool mounted;
    public string Path { get; }

    private TroubledFolder(string path, bool mounted)
    {
        Path = path;
        this.mounted = mounted;
    }

    private static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    private static readonly Lazy<string?> mountProblem = new(() =>
    {
        var dir = Directory.CreateTempSubdirectory("pondarena-mount-probe-").FullName;
        try
        {
            if (!Mount(dir, "size=64k")) return "root here cannot mount a tmpfs (a container without that right)";
            Unmount(dir);
            return null;
        }
        finally { Directory.Delete(dir); }
    });

    public static string? WhyNot(Kind kind)
    {
        if (!OperatingSystem.IsLinux()) return "the troubled folders are made with Linux means";
        if (kind == Kind.ReadOnly && !IsRoot) return null;
        if (!IsRoot) return "a full disk is a small tmpfs, which only root can mount";
        return mountProblem.Value;
    }

    public static TroubledFolder Create(Kind kind)
    {
        var dir = Directory.CreateTempSubdirectory("pondarena-troubled-").FullName;
        if (!IsRoot && !OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return new TroubledFolder(dir, mounted: false);
        }
        Assert.True(Mount(dir, kind == Kind.ReadOnly ? "ro,size=64k" : "size=64k"), "mounting the tmpfs failed");
        var folder = new TroubledFolder(dir, mounted: true);
        if (kind == Kind.Full)
        {
            using var filler = new FileStream(System.IO.Path.Combine(dir, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 0);
            var block = new byte[4096];
            try { while (true) filler.Write(block); }
            catch (IOException) { /* full */ }
        }
        return folder;
    }

    private static bool Mount(string dir, string options) => RunQuietly("mount", "-t", "tmpfs", "-o", options, "tmpfs", dir);

    private static void Unmount(string dir) => RunQuietly("umount", dir);

    private static bool RunQuietly(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; } // no such program
    }

    public void Dispose()
    {
        if (mounted) Unmount(Path);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(Path, recursive: true);
    }
}
