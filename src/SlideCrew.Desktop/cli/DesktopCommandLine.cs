/*
 * Turns the argument list into a DesktopOptions record, or into an exit code when the run should
 * end at once. Parse declares the options, lets System.CommandLine read the arguments, and runs
 * two scans over the raw list that explain common mistakes better than the parser does. Help and
 * version are answered next, and only then are the values gathered and passed to Check for rules
 * that span several options or need the disk. A problem is passed back as a message string, with
 * null meaning nothing is wrong, so the checks chain with ?? and the first problem found is the
 * one reported.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace SlideCrew.Desktop.Cli;

/// <summary>Result of reading the command line: either options to run with, or an exit code (help or version shown, bad usage).</summary>
public readonly record struct ParsedCommandLine(DesktopOptions? Options, int ExitCode);

/// <summary>Builds the desktop command line and turns arguments into <see cref="DesktopOptions"/>.</summary>
public static class DesktopCommandLine
{
    /// <summary>Parses <paramref name="args"/>; help and the version go to <paramref name="output"/>, problems to <paramref name="error"/>.</summary>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // These option objects are also the keys for reading results: the GetValue calls further
        // down take the same instances, so an option needs its declaration here, its place in the
        // list added to the root, and its line in the DesktopOptions initializer.
        var dataDir = new Option<string>("--data-dir")
        {
            HelpName = "DIR",
            Description = $"Folder for prefs and logs (default: {SlideCrew.Engine.Storage.DataFolder.AppFolderName} under the XDG data folder).",
        };
        // A bool option needs no value: given bare it reads as true, left out as false. One added
        // here also belongs in the switches list below, or a stray value after it gets only the
        // parser's own message.
        var headless = new Option<bool>("--headless") { Description = "Run the engine with no window and no sound." };
        // The third argument is the least value accepted, so --frames 0 is refused while --frames
        // 1 runs.
        var frames = WholeNumber("--frames", "N", 1, "Run N frames, then exit.");
        var screenshot = new Option<string>("--screenshot")
        {
            HelpName = "FILE",
            Description = $"Save the window as a PNG after --frames frames (default {DesktopOptions.DefaultScreenshotFrames}), then exit.",
        };
        var debug = new Option<bool>("--debug") { Description = "Enable the debug keys." };
        // int.MinValue as the bound lets negative seeds through; only text that does not fit an
        // int is refused.
        var seed = WholeNumber("--seed", "S", int.MinValue, "Seed of the shared random generator.");
        var level = WholeNumber("--level", "I", 0, "Start at stored level index I.");
        var races = WholeNumber("--races", "N", 1, "Play N races (a win goes on to the next level, a loss replays it), print a line for each, then exit.");
        var autoplay = new Option<bool>("--autoplay") { Description = "A built-in pilot plays the player's desk through the pointer, on a fresh save in memory." };
        var levelMap = WholeNumber("--level-map", "I", 0, "Draw level I's track from above.");
        var benchDraw = new Option<bool>("--bench-draw") { Description = "Draw a race-sized synthetic scene and print the average frame rate." };
        var bench = new Option<bool>("--bench") { Description = "With --autoplay: in the window the real race drawn uncapped, its frame rate after each race line; with --headless a table of per-race figures after the races." };
        var exportAudio = new Option<string>("--export-audio") { HelpName = "DIR", Description = "Write every sound and music track as a WAV file into DIR, then exit." };
        var window = new Option<WindowSize?>("--window")
        {
            HelpName = "WxH",
            Description = "Open the window at W by H pixels (instead of the size remembered from the last run).",
            CustomParser = r =>
            {
                // With no token the text is empty, which TryParse refuses with its usual message
                // instead of an index error here.
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                if (WindowSize.TryParse(text, out var size, out var problem)) return size;
                // TryParse sets a problem whenever it returns false, hence the "!". Adding it as a
                // parse error makes Parse stop with BadUsage, so the null returned next is not
                // mistaken for "no --window given".
                r.AddError(problem!);
                return null;
            },
        };
        var exportIcon = new Option<string>("--export-icon") { HelpName = "FILE", Description = "Write the game's icon as a 256-pixel PNG (for a desktop entry), then exit." };
        var replay = new Option<string>("--replay") { HelpName = "FILE", Description = "Play a recorded race back exactly (replays are kept in the data folder's replays folder) and print its race line; a different result is a mismatch." };
        var verbose = new Option<bool>("--verbose") { Description = "Show every log line on the console, not only warnings and errors." };
        var version = new Option<bool>("--version") { Description = "Print the version and exit." };
        // Hidden only keeps it out of the help text; it parses like the others.
        var testScene = new Option<bool>("--test-scene") { Hidden = true, Description = "Draw the fixed test scene (window smoke test)." };

        var root = new RootCommand("SlideCrew: steer a desk full of passengers down a water-slide tube.");
        // Our own --version: the built-in one names the host process's version, not the game's.
        for (var i = root.Options.Count - 1; i >= 0; i--)
        {
            // Going from the end keeps the indexes still to be visited valid after a removal. The
            // game's own --version is a plain bool option, added after this loop, so it is not
            // caught by the type test and does not share its name with the built-in one.
            if (root.Options[i] is VersionOption)
                root.Options.RemoveAt(i);
        }
        foreach (var option in new Option[] { dataDir, headless, frames, screenshot, debug, seed, level, races, autoplay, levelMap, benchDraw, bench, exportAudio, exportIcon, window, replay, verbose, version, testScene })
            root.Options.Add(option);

        // Help comes from the parser and has no variable here, so its spellings are written out;
        // the game's switches are added by name below.
        var switches = new List<string> { "--help", "-h", "-?" };
        foreach (var option in new Option[] { headless, debug, autoplay, benchDraw, bench, verbose, version, testScene })
            switches.Add(option.Name);
        var result = root.Parse(args);
        // Both scans read the raw arguments, since the parsed result no longer shows which word
        // followed which. The first explanation found wins.
        var explained = ValueGivenToSwitch(args, switches) ?? OptionGivenAsPath(args);
        if (result.Errors.Count > 0 || explained != null)
        {
            if (explained != null)
                error.WriteLine(explained);
            foreach (var e in result.Errors)
            {
                // Once the mistake is explained, the parser's complaint about an unrecognized
                // argument would repeat it in vaguer words, so it is dropped. Other errors are
                // still printed, as they may concern a different option.
                if (explained == null || !e.Message.StartsWith("Unrecognized command or argument", StringComparison.Ordinal))
                    error.WriteLine(e.Message);
            }
            error.WriteLine("Run with --help to see the options.");
            return new ParsedCommandLine(null, ExitCodes.BadUsage);
        }
        if (result.Action is HelpAction)
        {
            // The parser prints help itself; the configuration sends it to the caller's writers
            // instead of the console.
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new ParsedCommandLine(null, ExitCodes.Ok);
        }
        // This option has no action of its own, so its value has to be tested by hand. Help is
        // tested first and wins when both are given.
        if (result.GetValue(version))
        {
            output.WriteLine($"SlideCrew {AppVersion.Text}");
            return new ParsedCommandLine(null, ExitCodes.Ok);
        }

        // Options left out come back as null, or false for switches. The nullable numbers matter:
        // --level 0 is a real choice and must stay distinct from no --level. Only the data folder
        // gets a default here.
        var options = new DesktopOptions
        {
            DataDir = result.GetValue(dataDir) ?? DefaultDataDir(),
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Screenshot = result.GetValue(screenshot),
            Debug = result.GetValue(debug),
            Seed = result.GetValue(seed),
            Level = result.GetValue(level),
            Races = result.GetValue(races),
            Autoplay = result.GetValue(autoplay),
            LevelMap = result.GetValue(levelMap),
            BenchDraw = result.GetValue(benchDraw),
            Bench = result.GetValue(bench),
            ExportAudio = result.GetValue(exportAudio),
            Window = result.GetValue(window),
            ExportIcon = result.GetValue(exportIcon),
            Replay = result.GetValue(replay),
            Verbose = result.GetValue(verbose),
            TestScene = result.GetValue(testScene),
        };

        // Runs after help and version have returned, so those work whatever else is on the line.
        var problem = Check(options);
        if (problem != null)
        {
            error.WriteLine(problem);
            error.WriteLine("Run with --help to see the options.");
            return new ParsedCommandLine(null, ExitCodes.BadUsage);
        }
        // Options are set only on this path; wherever they are null, the exit code is the whole
        // answer.
        return new ParsedCommandLine(options, ExitCodes.Ok);
    }

    /// <summary>SlideCrew under $XDG_DATA_HOME (or ~/.local/share).</summary>
    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), SlideCrew.Engine.Storage.DataFolder.AppFolderName);

    // The parser calls a value after a switch an unknown argument; name the switch instead.
    private static string? ValueGivenToSwitch(IReadOnlyList<string> args, List<string> switches)
    {
        // Starts at 1 because each argument is judged by the one before it.
        for (var i = 1; i < args.Count; i++)
        {
            // A word starting with a dash may be the next option, so it is left to the parser. In
            // "--debug 5" the 5 is reported, while "--debug false" passes the bool test below.
            if (args[i].StartsWith('-') || !switches.Contains(args[i - 1]))
                continue;
            // The parser takes true/false after a switch, except after help.
            if (!bool.TryParse(args[i], out _) || args[i - 1] is "--help" or "-h" or "-?")
                return $"{args[i - 1]} is a switch and takes no value, but was given '{args[i]}'.";
        }
        return null;
    }

    // Caught before the parser's own errors, which would only name the token left over.
    private static string? OptionGivenAsPath(IReadOnlyList<string> args)
    {
        for (var i = 1; i < args.Count; i++)
        {
            // Only options that take a path are looked at, and only in the two-word form; a value
            // joined with "=" is a single argument here and is caught later by Check.
            var problem = args[i - 1] switch
            {
                "--data-dir" => PathProblem("--data-dir", args[i], "folder"),
                "--screenshot" => PathProblem("--screenshot", args[i], "file"),
                "--export-audio" => PathProblem("--export-audio", args[i], "folder"),
                "--export-icon" => PathProblem("--export-icon", args[i], "file"),
                "--replay" => PathProblem("--replay", args[i], "file"),
                _ => null,
            };
            // PathProblem also reports blank or unusable paths, but this scan passes on only the
            // case of a swallowed option, such as "--replay --headless". The rest waits for Check,
            // which sees the parsed values.
            if (problem != null && args[i].StartsWith("--", StringComparison.Ordinal))
                return problem;
        }
        return null;
    }

    // A path option followed by another option would take that option's name as its path.
    private static string? PathProblem(string option, string? value, string what)
    {
        // Null means the option was not given, which lets Check pass in every path without testing
        // first.
        if (value == null)
            return null;
        // The ./ form works as a way out because "./--shots" no longer starts with two dashes, yet
        // names the same entry.
        if (value.StartsWith("--", StringComparison.Ordinal))
            return $"{option}: '{value}' is an option, not a {what}; give the {what} right after {option} (write ./{value} for a {what} named like that).";
        // The set of invalid characters depends on the platform, so a path refused on one system
        // may pass on another.
        if (value.Trim().Length == 0 || value.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
            return $"{option}: '{value}' is not a usable {what} path.";
        return null;
    }

    // Combinations and paths that the parser itself cannot judge.
    private static string? Check(DesktopOptions o)
    {
        var pathProblem = PathProblem("--data-dir", o.DataDir, "folder") ?? PathProblem("--screenshot", o.Screenshot, "file")
            ?? PathProblem("--export-audio", o.ExportAudio, "folder") ?? PathProblem("--export-icon", o.ExportIcon, "file")
            ?? PathProblem("--replay", o.Replay, "file");
        if (pathProblem != null)
            return pathProblem;
        // Only an existing file is refused; a folder that does not exist yet passes.
        if (o.ExportAudio != null && File.Exists(o.ExportAudio))
            return $"--export-audio: '{o.ExportAudio}' is a file, not a folder.";
        if (o.DataDir.Length == 0 || o.DataDir.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
            return $"--data-dir: '{o.DataDir}' is not a usable folder path.";
        // The default folder goes through this test too, since DataDir is already filled in by
        // now.
        if (File.Exists(o.DataDir))
            return $"--data-dir: '{o.DataDir}' is a file, not a folder.";

        if (o.Screenshot != null)
        {
            if (o.Headless)
                return "--screenshot needs the window; it cannot be combined with --headless.";
            // The file name is empty when the path ends in a separator, as in "shots/".
            if (o.Screenshot.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || Path.GetFileName(o.Screenshot).Length == 0)
                return $"--screenshot: '{o.Screenshot}' is not a file path.";
            // Case is ignored, so "shot.PNG" is accepted.
            if (!string.Equals(Path.GetExtension(o.Screenshot), ".png", StringComparison.OrdinalIgnoreCase))
                return $"--screenshot: '{o.Screenshot}' must end in .png.";
            // Reached only by names ending in .png, so this is about a folder that is itself
            // called something like "shot.png".
            if (Directory.Exists(o.Screenshot))
                return $"--screenshot: '{o.Screenshot}' is a folder.";
        }
        if (o.Headless && o.Window != null)
            return "--window sizes the window; it cannot be combined with --headless.";
        // Covers the two pairs that include --bench; --bench-draw with --level-map is tested
        // further down. Standing before the --autoplay test, it makes "--bench --level-map 0"
        // report the clash rather than the missing pilot.
        if (o.Bench && (o.BenchDraw || o.LevelMap != null))
            return "--bench, --bench-draw and --level-map are separate modes; pick one.";
        if (o.Bench && !o.Autoplay)
            return "--bench measures races the pilot plays: it needs --autoplay (in the window it measures the drawing, with --headless the simulation).";
        // In the window a person can play the races, so --autoplay is demanded only with
        // --headless.
        if (o.Headless && o.Races != null && !o.Autoplay)
            return "--races with --headless needs --autoplay: without a window nobody else can play.";
        if (o.Headless && o.BenchDraw)
            return "--bench-draw measures the window's drawing; it cannot be combined with --headless.";
        if (o.Headless && o.LevelMap != null)
            return "--level-map draws in the window; it cannot be combined with --headless.";
        if (o.BenchDraw && o.LevelMap != null)
            return "--bench-draw and --level-map are separate modes; pick one.";
        if (o.Replay != null)
        {
            // Tested before File.Exists, which is false for a folder too and would wrongly say
            // that the path does not exist.
            if (Directory.Exists(o.Replay))
                return $"--replay: '{o.Replay}' is a folder, not a replay file.";
            if (!File.Exists(o.Replay))
                return $"--replay: '{o.Replay}' does not exist.";
            // A replay brings its own level, save, generator and input: nothing else may choose them.
            var other = o.Autoplay ? "--autoplay" : o.Races != null ? "--races" : o.Level != null ? "--level" : o.Seed != null ? "--seed"
                : o.Bench ? "--bench" : o.BenchDraw ? "--bench-draw" : o.LevelMap != null ? "--level-map" : o.ExportAudio != null ? "--export-audio"
                : o.ExportIcon != null ? "--export-icon" : o.TestScene ? "--test-scene" : null;
            // Only the first clash in the chain's order is named: with --seed 7 --level 2 the
            // message says --level. Options that leave the race itself alone, such as --headless,
            // --window, --frames and --screenshot, are not in the chain and stay allowed. A new
            // option that changes the level, save or input belongs in it.
            if (other != null)
                return $"--replay plays a recorded race as it was; it cannot be combined with {other}.";
        }
        // The test is for null, so level 0 needs a picture file as well. With no --frames, the
        // screenshot's default frame limit ends the run.
        if (o.LevelMap != null && o.Screenshot == null)
            return "--level-map: give the picture's file with --screenshot FILE.";
        return null;
    }

    // An int option with a lower bound and a message that names the option and the bad text.
    private static Option<int?> WholeNumber(string name, string helpName, int min, string description) => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // Only an optional sign and digits are accepted, whatever the system's language:
            // "1,000", "2.5" and " 3" fail. So does a number beyond the int range, such as
            // 3000000000, with the same message.
            if (!int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value))
            {
                r.AddError($"{name}: '{text}' is not a whole number.");
                return null;
            }
            // The bound itself is allowed. With a least value of 1, "-4" parses as a number and is
            // refused here, so the message can give the limit.
            if (value < min)
            {
                r.AddError($"{name}: {value} is too small (the least is {min}).");
                return null;
            }
            return value;
        },
    };
}
