/*
 * Turns the program's arguments into either launch options or a reason not to start the game.
 * Parse declares the options, adds rules for combinations that contradict each other, and hands
 * the arguments to System.CommandLine, which calls the small Parse helpers below for values
 * needing their own checks. The outcome is a ParsedCommandLine: GameLauncher first asks it whether
 * help or the version was requested, then whether Options is set, and otherwise prints Errors and
 * exits with the bad-arguments code. Nothing here writes to the console directly or starts the
 * game.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Tolvaro.Cli;

/// <summary>The outcome of reading the command line: options to run with, errors, or a help/version request.</summary>
internal sealed class ParsedCommandLine
{
    /// <summary>
    /// A null options value means the game must not run; the parse result then tells whether that
    /// is due to errors or to a help or version request.
    /// </summary>
    internal ParsedCommandLine(ParseResult result, LaunchOptions? options)
    {
        Result = result;
        Options = options;
    }

    /// <summary>
    /// Kept so that GameLauncher can invoke the help or version action with its own output and
    /// error writers.
    /// </summary>
    internal ParseResult Result { get; }

    /// <summary>Set when the arguments were good and the game should run.</summary>
    public LaunchOptions? Options { get; }

    /// <summary>
    /// Builds a new list on each read, empty after a good parse. GameLauncher prints one line per
    /// message.
    /// </summary>
    public IReadOnlyList<string> Errors => Result.Errors.Select(e => e.Message).ToList();

    /// <summary>--help or --version: print and exit without running.</summary>
    public bool IsInformationRequest => Result.Errors.Count == 0 && Result.Action is not null;
}

/// <summary>Reads the program's arguments into <see cref="LaunchOptions"/>.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Bad arguments come back as errors in the result, not as exceptions. The environment lookup
    /// is consulted only when --data-dir is absent, to find the default folders.
    /// </summary>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window and without audio." };
        // Nullable, so that an option left out reads as null and stays distinct from a number the
        // user typed.
        var runFor = new Option<double?>("--run-for")
        {
            Description = "Run this many simulated seconds (fixed 1/60 s frames), then exit.",
            HelpName = "SECONDS",
            CustomParser = ParseSeconds,
        };
        var seed = new Option<int?>("--seed") { Description = "Seed for the game's random numbers.", HelpName = "N", CustomParser = ParseSeed };
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for progress and logs (default $XDG_DATA_HOME/tolvaro or ~/.local/share/tolvaro).",
            HelpName = "DIR",
            CustomParser = r => ParseNonEmpty(r, "--data-dir"),
        };
        var report = new Option<string?>("--report")
        {
            Description = "Write a JSON summary of the run to FILE at exit.",
            HelpName = "FILE",
            CustomParser = r => ParseNonEmpty(r, "--report"),
        };
        var logStderr = new Option<bool>("--log-stderr") { Description = "Copy the log to standard error." };
        var size = new Option<WindowSize?>("--size") { Description = "Window size in pixels.", HelpName = "WxH", CustomParser = ParseSize };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen." };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save the last frame as a PNG to FILE at exit.",
            HelpName = "FILE",
            CustomParser = r => ParseNonEmpty(r, "--screenshot"),
        };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the built-in pilot play." };
        var record = new Option<string?>("--record")
        {
            Description = "Save a recording of this session to FILE at exit.",
            HelpName = "FILE",
            CustomParser = r => ParseNonEmpty(r, "--record"),
        };
        var replay = new Option<string?>("--replay")
        {
            Description = "Play back a recording made with --record (its own seed, input and progress).",
            HelpName = "FILE",
            CustomParser = r => ParseNonEmpty(r, "--replay"),
        };
        var frameTimes = new Option<string?>("--frame-times")
        {
            Description = "Write the time of every shown frame to FILE at exit (the log gets their distribution anyway).",
            HelpName = "FILE",
            CustomParser = r => ParseNonEmpty(r, "--frame-times"),
        };
        var crashTest = new Option<bool>("--crash-test") { Description = "Raise test errors in every scene to check crash reporting." };

        // An option must be listed here as well as declared above: the parser refuses a name that
        // the root command does not hold.
        var root = new RootCommand("Tolvaro: a small bird climbs an endless sky by bouncing off other birds.")
        {
            headless, runFor, seed, dataDir, report, logStderr, size, fullscreen, screenshot, autoplay, crashTest, record, replay, frameTimes,
        };
        // Each conflict adds its own error, so "--replay a --seed 3 --autoplay" reports two
        // problems in one go.
        root.Validators.Add(r =>
        {
            if (r.GetValue(replay) is null) return;
            // A replay plays what was recorded: anything that would change the run is refused rather than ignored.
            if (r.GetValue(record) is not null) r.AddError("--replay and --record cannot be used together");
            // Tests for null rather than zero, because 0 is a valid seed and must be refused
            // beside --replay too.
            if (r.GetValue(seed) is not null) r.AddError("--replay plays the recording's own seed: leave out --seed");
            if (r.GetValue(autoplay)) r.AddError("--replay plays what was recorded, pilot included: leave out --autoplay");
            if (r.GetValue(crashTest)) r.AddError("--replay raises test errors only where the recording did: leave out --crash-test");
        });

        // Without a window there is no frame to save: refused rather than silently writing nothing.
        root.Validators.Add(command =>
        {
            if (command.GetValue(headless) && command.GetValue(screenshot) is not null)
                command.AddError("--screenshot needs a window and cannot be used with --headless");
            if (command.GetValue(headless) && command.GetValue(frameTimes) is not null)
                command.AddError("--frame-times times a window's frames and cannot be used with --headless");
        });

        // RootCommand brings its own version option, found here by type. Only its action is
        // replaced; its name and help text stay the library's.
        foreach (var version in root.Options.OfType<VersionOption>()) version.Action = new PrintVersion();

        var result = root.Parse(args);
        // The root command has no action of its own, so a non-null Action without errors means
        // help or version was asked for. Both cases leave before any path is resolved.
        if (result.Errors.Count > 0 || result.Action is not null) return new ParsedCommandLine(result, null);

        // Reached only without errors, so a null value here means the option was not given. Paths
        // become absolute against the working directory at launch, so a later change of directory
        // cannot redirect them.
        var options = new LaunchOptions
        {
            Headless = result.GetValue(headless),
            RunForSeconds = result.GetValue(runFor),
            Seed = result.GetValue(seed),
            DataDir = Path.GetFullPath(result.GetValue(dataDir) ?? DataFolder.Default(environment)),
            // A data folder given on the command line holds everything, preferences too.
            ConfigDir = result.GetValue(dataDir) is null ? Path.GetFullPath(DataFolder.Config(environment)) : null,
            ReportPath = result.GetValue(report) is { } r ? Path.GetFullPath(r) : null,
            LogToStderr = result.GetValue(logStderr),
            Size = result.GetValue(size),
            Fullscreen = result.GetValue(fullscreen),
            ScreenshotPath = result.GetValue(screenshot) is { } s ? Path.GetFullPath(s) : null,
            Autoplay = result.GetValue(autoplay),
            CrashTest = result.GetValue(crashTest),
            RecordPath = result.GetValue(record) is { } rec ? Path.GetFullPath(rec) : null,
            ReplayPath = result.GetValue(replay) is { } rep ? Path.GetFullPath(rep) : null,
            FrameTimesPath = result.GetValue(frameTimes) is { } ft ? Path.GetFullPath(ft) : null,
        };
        return new ParsedCommandLine(result, options);
    }

    /// <summary>--version names the game and its build the same way the log and crash reports do.</summary>
    private sealed class PrintVersion : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Writes to the output set in the invocation configuration, which GameLauncher fills
            // with its own writer, so callers passing another writer receive the text.
            parseResult.InvocationConfiguration.Output.WriteLine(Tolvaro.Game.GameVersion.AboutLine);
            return 0;
        }
    }

    private static double? ParseSeconds(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        // The invariant culture makes "1.5" mean the same on every system, and "1e2" is accepted
        // as 100. The float style also reads "Infinity" and "NaN", which the finite check refuses;
        // "0" and negatives fail the lower bound.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            && double.IsFinite(seconds) && seconds > 0 && seconds <= LaunchOptions.MaxRunSeconds)
            return seconds;
        result.AddError($"--run-for needs a number of seconds above 0 and at most {LaunchOptions.MaxRunSeconds} (one year), not '{text}'");
        return null;
    }

    private static int? ParseSeed(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        // Only digits and a leading sign pass: "-5" is a seed, while "1,000", "1.0" and
        // "2147483648" (one above the largest int) are refused.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) return seed;
        result.AddError($"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, not '{text}'");
        return null;
    }

    private static WindowSize? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        // The format and the limits belong to WindowSize; the error text takes its upper bound
        // from there, so the two stay in step.
        if (WindowSize.TryParse(text, out var size)) return size;
        result.AddError($"--size needs WIDTHxHEIGHT in pixels (1 to {WindowSize.MaxSide} each), like 720x1280, not '{text}'");
        return null;
    }

    /// <summary>
    /// The option's name is passed in because several path options share this check and the message
    /// must say which one was wrong.
    /// </summary>
    private static string? ParseNonEmpty(ArgumentResult result, string option)
    {
        var text = result.Tokens[0].Value;
        // Path.GetFullPath throws on an empty path or one holding a null character; refusing them
        // here gives the user a plain error instead.
        if (!string.IsNullOrWhiteSpace(text) && text.IndexOf('\0') < 0) return text;
        result.AddError($"{option} needs a path, not '{text}'");
        return null;
    }
}
