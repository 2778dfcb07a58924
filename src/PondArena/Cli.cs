/*
 * Defines the command line and turns parsed arguments into calls: the root command hands a
 * LaunchOptions to the launch delegate, while simulate and profile run their own command classes.
 * Run is the way in: it builds the command tree, parses, prints parse errors and stops with
 * ExitUsage, or else invokes the chosen action and returns its exit code. Value checks sit in the
 * options' parsers and validators, so an action sees only values that passed them. The writers and
 * reader are passed down, so a caller can replace the console.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace PondArena;

/// <summary>The command line. Bad input is a clear message and exit code 2.</summary>
public static class Cli
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static RootCommand Build(Func<LaunchOptions, int> launch) => Build(launch, Console.Out, Console.Error, Console.In);

    /// <summary>The commands, with the terminal the profile commands talk to.</summary>
    public static RootCommand Build(Func<LaunchOptions, int> launch, TextWriter output, TextWriter error, TextReader input)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window (virtual clock, no drawing)" };
        var frames = new Option<int?>("--frames") { Description = "Exit after this many frames", HelpName = "N" };
        // Takes 1 and up; zero, negatives, fractions and numbers too big for an int are refused.
        // The null after AddError is never launched with, because Run stops on the recorded error.
        // The invariant culture keeps parsing the same on every machine.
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
        // The comparison is case-sensitive, so a known name in other casing is refused, and the
        // message lists the accepted spellings.
        scene.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v != null && !AppScenes.Names.Contains(v, StringComparer.Ordinal))
                r.AddError($"--scene: unknown scene '{v}' (known: {string.Join(", ", AppScenes.Names)})");
        });
        // Recursive, so it also works after a sub-command: "pondarena profile show --data-dir DIR".
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep saves, settings and logs in this folder", HelpName = "DIR", Recursive = true };
        // A folder that does not exist yet passes; only a blank value or the path of an existing
        // file is refused here.
        dataDir.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(v)) r.AddError("--data-dir needs a folder");
            else if (File.Exists(v)) r.AddError($"--data-dir: '{v}' is a file, not a folder");
        });

        var dev = new Option<bool>("--dev") { Description = "Allow the developer options panel (F1, or X+Y held on a gamepad)" };
        var press = new Option<ScriptedKey[]>("--press")
        {
            Description = "Press a key for one frame, e.g. F1@120 (frame 1 is the first); may be given again",
            HelpName = "KEY@FRAME",
            AllowMultipleArgumentsPerToken = false,
        };
        // Each key needs its own --press, so "--press F1@120 --press F1@200" arrives as two tokens
        // and gives an array of two. The first bad token records its reason and drops the whole
        // list, so later tokens are not checked.
        press.CustomParser = r =>
        {
            var keys = new ScriptedKey[r.Tokens.Count];
            for (int i = 0; i < r.Tokens.Count; i++)
            {
                if (!ScriptedKey.TryParse(r.Tokens[i].Value, out keys[i], out var why))
                {
                    r.AddError($"--press: {why}");
                    return [];
                }
            }
            return keys;
        };

        var click = new Option<ScriptedClick[]>("--click")
        {
            Description = "Click the mouse at window pixels X,Y on a frame, e.g. 640,360@120; may be given again",
            HelpName = "X,Y@FRAME",
            AllowMultipleArgumentsPerToken = false,
        };
        // Works as for --press: one click per option, kept in the order given, and the first bad
        // one discards them all.
        click.CustomParser = r =>
        {
            var clicks = new ScriptedClick[r.Tokens.Count];
            for (int i = 0; i < r.Tokens.Count; i++)
            {
                if (!ScriptedClick.TryParse(r.Tokens[i].Value, out clicks[i], out var why))
                {
                    r.AddError($"--click: {why}");
                    return [];
                }
            }
            return clicks;
        };

        var frameStats = new Option<bool>("--frame-stats") { Description = "At exit, print the median and worst frame time over the last --frames frames (600 without it)" };

        // Both sub-command builders get the same dataDir object that is added to the root. Their
        // actions look the value up by that object, so a second option with the same name would
        // not do.
        var root = new RootCommand("PondArena: a frog arena game")
        {
            headless, frames, screenshot, scene, frameStats, dataDir, dev, press, click,
            ProfileCommands(dataDir, output, error, input),
            SimulateCommandLine(dataDir, output, error),
        };
        // Runs when no sub-command is named. The frame statistics switch is not part of
        // LaunchOptions, so it is set as static state before launch starts.
        root.SetAction(parse =>
        {
            FrameStats.Requested = parse.GetValue(frameStats);
            // A missing --press or --click becomes an empty array, so launch need not test those
            // two for null. Frames, Screenshot, Scene and DataDir do stay null when not given.
            return launch(new LaunchOptions
        {
            Headless = parse.GetValue(headless),
            Frames = parse.GetValue(frames),
            Screenshot = parse.GetValue(screenshot),
            Scene = parse.GetValue(scene),
            DataDir = parse.GetValue(dataDir),
            Dev = parse.GetValue(dev),
            Presses = parse.GetValue(press) is { Length: > 0 } keys ? keys : [],
            Clicks = parse.GetValue(click) is { Length: > 0 } points ? points : [],
        });
        });
        return root;
    }

    private static Command SimulateCommandLine(Option<string?> dataDir, TextWriter output, TextWriter error)
    {
        var matches = WholeNumber("--matches", "Matches to play", 1, SimulateCommand.MaxMatches);
        // Required turns a missing --matches into a parse error, which Run reports with exit code
        // 2 before any match is played.
        matches.Required = true;
        var seed = WholeNumber("--seed", "Seed of the game's random draws; the same seed plays the same matches", 0, int.MaxValue);
        seed.Required = true;
        var bots = WholeNumber("--bots", "Bots per match instead of the game's own count", 0, SimulateCommand.MaxBots);
        var rank = WholeNumber("--rank", "The player's rank: the bots' strength, and from 3 on a boss", 1, PondArena.Game.Bots.RankToBotLevelManager.RankCount);
        var simulate = new Command("simulate", "Play whole matches headless with an autopilot and print each result and a summary as JSON lines")
        {
            matches, seed, bots, rank,
        };
        // Matches and seed are required, so their fallbacks 1 and 0 mainly satisfy the nullable
        // type. Bots and rank are passed on as null when absent, which keeps "not given" distinct
        // from an explicit --bots 0.
        simulate.SetAction(parse => SimulateCommand.Run(new SimulateOptions
        {
            Matches = parse.GetValue(matches) ?? 1,
            Seed = parse.GetValue(seed) ?? 0,
            Bots = parse.GetValue(bots),
            Rank = parse.GetValue(rank),
            DataDir = parse.GetValue(dataDir),
        }, output, error));
        return simulate;
    }

    /// <summary>
    /// Makes an optional int option whose limits are both inclusive. Absent stays null, so the
    /// caller decides on a default or sets Required.
    /// </summary>
    private static Option<int?> WholeNumber(string name, string description, int min, int max)
    {
        var option = new Option<int?>(name) { Description = description, HelpName = "N" };
        option.CustomParser = r =>
        {
            var token = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            // Text that is no int and an int outside the limits end in the same message: "--seed
            // 1.5" gives "--seed must be a whole number from 0 to 2147483647, not '1.5'".
            if (int.TryParse(token, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
            r.AddError($"{name} must be a whole number from {min} to {max}, not '{token}'");
            return null;
        };
        return option;
    }

    private static Command ProfileCommands(Option<string?> dataDir, TextWriter output, TextWriter error, TextReader input)
    {
        var show = new Command("show", "Print the saved profile as JSON (a new profile is made and saved if there is none)");
        show.SetAction(parse => ProfileCommand.Show(parse.GetValue(dataDir), output, error));

        // Added to reset alone, so "profile show --yes" is a parse error. Reset is also the only
        // command handed the input reader, which it needs for asking.
        var yes = new Option<bool>("--yes", "-y") { Description = "Do not ask before deleting" };
        var reset = new Command("reset", "Delete the saved profile, schedules and daily reward progress") { yes };
        reset.SetAction(parse => ProfileCommand.Reset(parse.GetValue(dataDir), parse.GetValue(yes), input, output, error));

        var profile = new Command("profile", "Show or delete the saved profile") { show, reset };
        // With an action of its own, a bare "profile" parses without error and gets past the check
        // in Run. The message and exit code 2 therefore have to come from here.
        profile.SetAction(_ =>
        {
            error.WriteLine("pondarena: profile needs a sub-command: show or reset");
            error.WriteLine("Try 'pondarena profile --help'.");
            return ExitUsage;
        });
        return profile;
    }

    /// <summary>Parses and runs; errors go to stderr with exit code 2 before anything starts.</summary>
    public static int Run(string[] args, Func<LaunchOptions, int> launch, TextWriter? error = null, TextWriter? output = null, TextReader? input = null)
    {
        // The same three streams go to Build and to the invocation below, so replacing them
        // captures the commands' output and the library's own help text alike.
        error ??= Console.Error;
        output ??= Console.Out;
        input ??= Console.In;
        var root = Build(launch, output, error, input);
        ParseResult parse = root.Parse(args);
        // Checked before Invoke, which would otherwise print the errors in the library's own
        // format and return 1 instead of 2. All errors are listed, not just the first.
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors) error.WriteLine($"pondarena: {e.Message}");
            error.WriteLine("Try 'pondarena --help'.");
            return ExitUsage;
        }
        // The result is whatever the chosen action returned, for example launch's own exit code.
        return parse.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }
}
