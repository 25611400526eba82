/*
 * Checks how command line arguments become either options to run with or an exit code and a
 * message. Every test goes through the local Parse, which hands DesktopCommandLine two string
 * writers in place of the console. Null Options mean that nothing is to be run, and ExitCode then
 * tells bad usage from a request such as --help or --version that was answered. The table of wrong
 * values is itself checked against the printed help, so an option added to the help needs a row
 * there too.
 */
using SlideCrew.Desktop.Cli;
using Xunit;

namespace SlideCrew.Game.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Returns what was written to each stream along with the result, because the tests also check
    /// that errors go to the error stream and leave the normal output empty.
    /// </summary>
    private static (ParsedCommandLine Result, string Output, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var result = DesktopCommandLine.Parse(args, output, error);
        return (result, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Short cases written as one line, many of them about options that do not go together. A
    /// number too big for an int, such as 99999999999, gets the same message as text, while a
    /// readable number below the least gets "too small". A window size has the same two stages:
    /// 540x cannot be read, 100x960 can be but is out of range.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames: 'abc' is not a whole number")]
    [InlineData("--frames 0", "--frames: 0 is too small")]
    [InlineData("--frames 1.5", "--frames: '1.5' is not a whole number")]
    [InlineData("--frames 99999999999", "--frames: '99999999999' is not a whole number")]
    [InlineData("--races -2", "--races: -2 is too small")]
    [InlineData("--level -1", "--level: -1 is too small")]
    [InlineData("--level-map x", "--level-map: 'x' is not a whole number")]
    [InlineData("--seed", "--seed")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--screenshot shot.jpg", "must end in .png")]
    [InlineData("--headless --screenshot a.png", "cannot be combined with --headless")]
    [InlineData("--headless --bench-draw", "cannot be combined with --headless")]
    [InlineData("--headless --races 2", "--races with --headless needs --autoplay")]
    [InlineData("--bench", "--bench measures races the pilot plays: it needs --autoplay")]
    [InlineData("--headless --bench", "it needs --autoplay")]
    [InlineData("--bench --autoplay --bench-draw", "pick one")]
    [InlineData("--bench-draw --level-map 1", "pick one")]
    [InlineData("--level-map 1", "give the picture's file with --screenshot")]
    [InlineData("--window 540", "--window: '540' is not a size like 540x960")]
    [InlineData("--window 540x", "--window: '540x' is not a size")]
    [InlineData("--window x960", "--window: 'x960' is not a size")]
    [InlineData("--window -540x960", "is not a size")]
    [InlineData("--window 540x960x2", "is not a size")]
    [InlineData("--window 99999999999x960", "is not a size")]
    [InlineData("--window 100x960", "--window: 100x960 is out of range")]
    [InlineData("--window 540x20000", "out of range")]
    [InlineData("--headless --window 540x960", "cannot be combined with --headless")]
    public void Bad_values_name_the_problem_and_exit_2(string line, string message)
    {
        // Splitting at each space means that these cases cannot carry an empty value or one with a
        // space in it; such cases belong in WrongValues, which holds ready argument arrays.
        var (result, _, error) = Parse(line.Split(' '));

        Assert.Null(result.Options);
        Assert.Equal(ExitCodes.BadUsage, result.ExitCode);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    // A file that exists wherever the tests run.
    private static readonly string AFile = typeof(CommandLineTests).Assembly.Location;

    // Every option of --help (and the hidden one) with the wrong values it can be given.
    private static readonly (string Option, string[] Args, string Message)[] WrongValues =
    [
        ("--data-dir", ["--data-dir"], "Required argument missing for option: '--data-dir'"),
        ("--data-dir", ["--data-dir", ""], "--data-dir: '' is not a usable folder path"),
        ("--data-dir", ["--data-dir", "--headless"], "--data-dir: '--headless' is an option, not a folder"),
        ("--data-dir", ["--data-dir", AFile], "is a file, not a folder"),
        ("--headless", ["--headless", "maybe"], "--headless is a switch and takes no value, but was given 'maybe'"),
        ("--frames", ["--frames"], "Required argument missing for option: '--frames'"),
        ("--frames", ["--frames", "-5"], "--frames: -5 is too small (the least is 1)"),
        ("--frames", ["--frames", "1e3"], "--frames: '1e3' is not a whole number"),
        ("--screenshot", ["--screenshot"], "Required argument missing for option: '--screenshot'"),
        ("--screenshot", ["--screenshot", "--frames", "2"], "--screenshot: '--frames' is an option, not a file"),
        ("--screenshot", ["--screenshot", "out/"], "--screenshot: 'out/' is not a file path"),
        ("--screenshot", ["--screenshot", "shot.bmp"], "--screenshot: 'shot.bmp' must end in .png"),
        ("--debug", ["--debug", "on"], "--debug is a switch and takes no value, but was given 'on'"),
        ("--seed", ["--seed"], "Required argument missing for option: '--seed'"),
        ("--seed", ["--seed", "abc"], "--seed: 'abc' is not a whole number"),
        ("--seed", ["--seed", "2147483648"], "--seed: '2147483648' is not a whole number"),
        ("--level", ["--level", "-1"], "--level: -1 is too small (the least is 0)"),
        ("--level", ["--level", "NaN"], "--level: 'NaN' is not a whole number"),
        ("--races", ["--races", "0"], "--races: 0 is too small (the least is 1)"),
        ("--races", ["--races", "1.5"], "--races: '1.5' is not a whole number"),
        ("--autoplay", ["--autoplay", "yes"], "--autoplay is a switch and takes no value, but was given 'yes'"),
        ("--level-map", ["--level-map", "-1"], "--level-map: -1 is too small (the least is 0)"),
        ("--level-map", ["--level-map", "first"], "--level-map: 'first' is not a whole number"),
        ("--bench-draw", ["--bench-draw", "3"], "--bench-draw is a switch and takes no value, but was given '3'"),
        ("--bench", ["--bench", "fast"], "--bench is a switch and takes no value, but was given 'fast'"),
        ("--export-audio", ["--export-audio"], "Required argument missing for option: '--export-audio'"),
        ("--export-audio", ["--export-audio", "--verbose"], "--export-audio: '--verbose' is an option, not a folder"),
        ("--export-audio", ["--export-audio", " "], "--export-audio: ' ' is not a usable folder path"),
        ("--export-audio", ["--export-audio", AFile], "is a file, not a folder"),
        ("--export-icon", ["--export-icon"], "Required argument missing for option: '--export-icon'"),
        ("--export-icon", ["--export-icon", "--verbose"], "--export-icon: '--verbose' is an option, not a file"),
        ("--window", ["--window", "540"], "--window: '540' is not a size like 540x960"),
        ("--window", ["--window"], "Required argument missing for option: '--window'"),
        ("--replay", ["--replay"], "Required argument missing for option: '--replay'"),
        ("--replay", ["--replay", "--headless"], "--replay: '--headless' is an option, not a file"),
        ("--replay", ["--replay", Path.Combine(Path.GetTempPath(), "no-such-race.replay")], "does not exist"),
        ("--replay", ["--replay", AFile, "--autoplay"], "--replay plays a recorded race as it was; it cannot be combined with --autoplay"),
        ("--replay", ["--replay", AFile, "--seed", "3"], "it cannot be combined with --seed"),
        ("--verbose", ["--verbose", "loud"], "--verbose is a switch and takes no value, but was given 'loud'"),
        ("--version", ["--version", "2"], "--version is a switch and takes no value, but was given '2'"),
        ("--help", ["--help", "frames"], "--help is a switch and takes no value, but was given 'frames'"),
        ("-h", ["-h", "true"], "-h is a switch and takes no value, but was given 'true'"),
        ("-?", ["-?", "x"], "-? is a switch and takes no value, but was given 'x'"),
        ("--test-scene", ["--test-scene", "a"], "--test-scene is a switch and takes no value, but was given 'a'"),
    ];

    /// <summary>
    /// Turns the private table into the public static member that MemberData needs. WrongValues
    /// reads AFile while it is being built, and static fields are initialised in the order they are
    /// written, so AFile has to stay declared above it.
    /// </summary>
    public static TheoryData<string, string[], string> WrongValueCases()
    {
        var data = new TheoryData<string, string[], string>();
        foreach (var (option, args, message) in WrongValues)
            data.Add(option, args, message);
        return data;
    }

    [Theory]
    [MemberData(nameof(WrongValueCases))]
    public void Every_option_with_a_wrong_value_says_why_and_exits_2(string option, string[] args, string message)
    {
        // The arguments go in as they are, so an empty string or a single space reaches the parser
        // as a value of its own.
        var (result, output, error) = Parse(args);

        Assert.Null(result.Options);
        Assert.Equal(ExitCodes.BadUsage, result.ExitCode);
        Assert.Contains(message, error, StringComparison.Ordinal);
        // The message has to name the option as it was typed, so -h is reported as -h and not as
        // --help.
        Assert.Contains(option, error, StringComparison.Ordinal);
        Assert.Equal("", output);
    }

    /// <summary>
    /// Reads the option names back from the help text and asks for at least one row in WrongValues
    /// for each, aliases included. An option listed in the help without a row fails here.
    /// </summary>
    [Fact]
    public void The_wrong_value_table_covers_every_option_of_the_help()
    {
        var (_, help, _) = Parse("--help");
        // Option lines read "  -?, -h, --help  Show help..." or "  --frames <N>  Run N...".
        var options = help[help.IndexOf("Options:", StringComparison.Ordinal)..].Split('\n').Skip(1);
        // Cuts the names out of each option line. "-?, -h, --help  Show help" is cut at the first
        // double space, then at each ", ", giving three names; "--frames <N>  Run N" also loses
        // its "<N>" at the single space. Lines that do not start with a dash once trimmed are
        // passed over.
        var listed = options.Select(line => line.Trim()).Where(line => line.StartsWith('-'))
            .SelectMany(line => line.Split("  ")[0].Split(", ").Select(name => name.Split(' ')[0]))
            .ToList();

        // These two guard the loop below, which would pass without checking anything if the help
        // changed its layout and the list came out empty.
        Assert.Contains("--frames", listed);
        Assert.Contains("-?", listed);
        foreach (var name in listed)
            Assert.Contains(WrongValues, c => c.Option == name);
    }

    [Fact]
    public void A_data_dir_that_is_a_file_is_refused()
    {
        // GetTempFileName creates the file as well as naming it, so the path exists when it is
        // parsed and has to be deleted at the end.
        var file = Path.GetTempFileName();
        try
        {
            var (result, _, error) = Parse("--data-dir", file);
            Assert.Equal(ExitCodes.BadUsage, result.ExitCode);
            Assert.Contains("is a file", error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Good_values_are_read()
    {
        // Mixes values at the edge of what is accepted: the .PNG ending is in capitals, and the
        // seed is negative, which --level and --races would refuse.
        var (result, _, error) = Parse("--data-dir", "/tmp/sc", "--frames", "30", "--screenshot", "out/a.PNG", "--seed", "-7",
            "--level", "3", "--races", "2", "--autoplay", "--debug");

        Assert.Equal("", error);
        var o = Assert.IsType<DesktopOptions>(result.Options);
        Assert.Equal("/tmp/sc", o.DataDir);
        // The given 30 wins over the frame count that --screenshot brings when it stands alone,
        // which is checked at the end of this test.
        Assert.Equal(30, o.FrameLimit);
        Assert.Equal("out/a.PNG", o.Screenshot);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(3, o.Level);
        Assert.Equal(2, o.Races);
        Assert.True(o.Autoplay && o.Debug && !o.Headless);

        Assert.Equal(new WindowSize(1280, 720), Parse("--window", "1280x720").Result.Options!.Window);
        // A capital X separates width and height just as a small one does.
        Assert.Equal(new WindowSize(540, 960), Parse("--window", "540X960").Result.Options!.Window);

        // No arguments at all is a valid call: it gives options with no frame limit and no window
        // size, and a data folder whose path ends in the game's name.
        var defaults = Assert.IsType<DesktopOptions>(Parse().Result.Options);
        Assert.Null(defaults.FrameLimit);
        Assert.Null(defaults.Window);
        Assert.EndsWith("slidecrew", defaults.DataDir, StringComparison.Ordinal);
        // A screenshot run needs an end, so without --frames the limit is the default for
        // screenshots and not null.
        Assert.Equal(DesktopOptions.DefaultScreenshotFrames, Parse("--screenshot", "a.png").Result.Options!.FrameLimit);
    }

    [Fact]
    public void Help_lists_every_working_option_and_none_that_does_nothing_yet()
    {
        var (result, output, _) = Parse("--help");

        Assert.Null(result.Options);
        Assert.Equal(ExitCodes.Ok, result.ExitCode);
        // The space after "--level " and "--bench " is part of the check: without it, --level-map
        // and --bench-draw would satisfy the search even if the shorter options were missing.
        foreach (var option in new[] { "--data-dir", "--headless", "--frames", "--screenshot", "--debug", "--seed", "--level ", "--races", "--autoplay", "--bench ", "--level-map", "--bench-draw", "--verbose", "--version", "--window" })
            Assert.Contains(option, output, StringComparison.Ordinal);
        // The parser knows --test-scene, as its row in WrongValues shows, but the help must leave
        // it out.
        foreach (var option in new[] { "--test-scene" })
            Assert.DoesNotContain(option, output, StringComparison.Ordinal);
        // The data folder is named as it is spelled on disk.
        Assert.Contains("default: slidecrew under", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Version_prints_the_game_version_and_runs_nothing()
    {
        var (result, output, error) = Parse("--version");

        Assert.Null(result.Options);
        Assert.Equal(ExitCodes.Ok, result.ExitCode);
        // Line endings are normalised because the writer ends a line in the platform's own way.
        Assert.Equal($"SlideCrew {AppVersion.Text}\n", output.ReplaceLineEndings("\n"));
        // The pattern is tied to the start only, so text after the three numbers is allowed.
        Assert.Matches(@"^\d+\.\d+\.\d+", AppVersion.Text);
        Assert.Equal("", error);
    }
}
