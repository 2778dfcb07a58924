using System.CommandLine;
using System.CommandLine.Parsing;

namespace PondArena;

/// <summary>The command line. Bad input is a clear message and exit code 2.</summary>
public static class Cli
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static RootCommand Build(Func<LaunchOptions, int> launch)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window (virtual clock, no drawing)" };
        var frames = new Option<int?>("--frames") { Description = "Exit after this many frames", HelpName = "N" };
        frames.CustomParser = r =>
        {
            var token = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            if (int.TryParse(token, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0) return n;
            r.AddError($"--frames must be a positive whole number, not '{token}'");
            return null;
        };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame before exiting", HelpName = "FILE" };
        screenshot.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(v)) r.AddError("--screenshot needs a file name");
            else if (v.IndexOfAny(Path.GetInvalidPathChars()) >= 0) r.AddError($"--screenshot: '{v}' is not a valid file name");
        });
        var scene = new Option<string?>("--scene") { Description = $"Start in this scene ({string.Join(", ", AppScenes.Names)})", HelpName = "NAME" };
        scene.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v != null && !AppScenes.Names.Contains(v, StringComparer.Ordinal))
                r.AddError($"--scene: unknown scene '{v}' (known: {string.Join(", ", AppScenes.Names)})");
        });
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep saves, settings and logs in this folder", HelpName = "DIR" };
        dataDir.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(v)) r.AddError("--data-dir needs a folder");
            else if (File.Exists(v)) r.AddError($"--data-dir: '{v}' is a file, not a folder");
        });

        var root = new RootCommand("PondArena: a frog arena game")
        {
            headless, frames, screenshot, scene, dataDir,
        };
        root.SetAction(parse => launch(new LaunchOptions
        {
            Headless = parse.GetValue(headless),
            Frames = parse.GetValue(frames),
            Screenshot = parse.GetValue(screenshot),
            Scene = parse.GetValue(scene),
            DataDir = parse.GetValue(dataDir),
        }));
        return root;
    }

    /// <summary>Parses and runs; errors go to stderr with exit code 2 before anything starts.</summary>
    public static int Run(string[] args, Func<LaunchOptions, int> launch, TextWriter? error = null)
    {
        error ??= Console.Error;
        var root = Build(launch);
        ParseResult parse = root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors) error.WriteLine($"pondarena: {e.Message}");
            error.WriteLine("Try 'pondarena --help'.");
            return ExitUsage;
        }
        return parse.Invoke();
    }
}
