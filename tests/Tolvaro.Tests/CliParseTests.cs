/*
 * Checks how arguments and environment variables become launch options, default folders and exit
 * codes. Accepted input goes through CommandLine.Parse, where ParseGood and ParseWith insist on an
 * empty error list before handing back the options, while refused arguments and help mostly go
 * through GameLauncher.Run, so that the exit code and the printed text are covered too. Variables
 * come from a lookup over a dictionary, not from the real process, so the machine's own settings
 * play no part. Where a test names no DesktopSystem, the Linux folders are expected.
 */
using Tolvaro.Cli;

namespace Tolvaro.Tests;

public class CliParseTests
{
    /// <summary>
    /// A null value and a missing key look the same to the lookup, so XDG_DATA_HOME and
    /// XDG_CONFIG_HOME both count as unset here.
    /// </summary>
    private static readonly Dictionary<string, string?> Env = new() { ["HOME"] = "/home/kiwi", ["XDG_DATA_HOME"] = null };

    private static LaunchOptions ParseGood(string commandLine)
    {
        var parsed = CommandLine.Parse(Split(commandLine), k => Env.GetValueOrDefault(k));
        Assert.Empty(parsed.Errors);
        return Assert.IsType<LaunchOptions>(parsed.Options);
    }

    /// <summary>
    /// Knows no quotes, so a value holding a space cannot be written this way, and an empty line
    /// gives no arguments at all.
    /// </summary>
    private static string[] Split(string commandLine) => commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void NoArgumentsMeansAWindowedOpenEndedRunInTheXdgDataFolder()
    {
        var options = ParseGood("");

        // Compared by value: besides the two folders, whatever Parse sets without arguments must
        // equal a fresh LaunchOptions.
        Assert.Equal(new LaunchOptions { DataDir = "/home/kiwi/.local/share/tolvaro", ConfigDir = "/home/kiwi/.config/tolvaro" }, options);
        // No frame limit, so the run goes on until it is ended some other way.
        Assert.Null(options.RunForFrames);
    }

    // command line, the option it sets (a property of the launch options), its value
    public static TheoryData<string, string, object?> GoodArguments => new()
    {
        { "--headless", nameof(LaunchOptions.Headless), true },
        { "--run-for 5", nameof(LaunchOptions.RunForFrames), 300L },
        { "--run-for 2.5", nameof(LaunchOptions.RunForFrames), 150L },
        { "--run-for 0.01", nameof(LaunchOptions.RunForFrames), 1L },
        { "--run-for 0.001", nameof(LaunchOptions.RunForFrames), 1L },
        { "--run-for 31536000", nameof(LaunchOptions.RunForFrames), 31536000L * 60 },
        { "--seed 42", nameof(LaunchOptions.Seed), 42 },
        { "--seed -12", nameof(LaunchOptions.Seed), -12 },
        { "--data-dir /srv/saves", nameof(LaunchOptions.DataDir), "/srv/saves" },
        { "--data-dir saves/one", nameof(LaunchOptions.DataDir), Path.GetFullPath("saves/one") },
        { "--report out/run.json", nameof(LaunchOptions.ReportPath), Path.GetFullPath("out/run.json") },
        { "--log-stderr", nameof(LaunchOptions.LogToStderr), true },
        { "--size 720x1280", nameof(LaunchOptions.Size), new WindowSize(720, 1280) },
        { "--size 1080X1920", nameof(LaunchOptions.Size), new WindowSize(1080, 1920) },
        { "--fullscreen", nameof(LaunchOptions.Fullscreen), true },
        { "--screenshot /tmp/shot.png", nameof(LaunchOptions.ScreenshotPath), "/tmp/shot.png" },
        { "--frame-times /tmp/times.csv", nameof(LaunchOptions.FrameTimesPath), "/tmp/times.csv" },
        { "--autoplay", nameof(LaunchOptions.Autoplay), true },
    };

    /// <summary>
    /// Seconds become frames at 60 a second: 2.5 gives 150. A fraction still gives a whole frame,
    /// as 0.01 s is 0.6 of a frame and 0.001 s is 0.06, and both become 1, so a short run does not
    /// turn into no run. Relative paths are expected as full paths, resolved against the current
    /// folder.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodArguments))]
    public void GoodArgumentsSetTheirOption(string commandLine, string option, object? expected)
    {
        // The property is found by name and its value compared as an object, so the expected value
        // needs the property's exact type: frame counts are written as 300L, not 300.
        Assert.Equal(expected, typeof(LaunchOptions).GetProperty(option)!.GetValue(ParseGood(commandLine)));
    }

    [Fact]
    public void OptionsCombine()
    {
        var options = ParseGood("--autoplay --headless --seed 7 --run-for 60 --report r.json --size 540x960");

        Assert.True(options.Headless && options.Autoplay);
        // 60 seconds at 60 frames each make 3600.
        Assert.Equal((7, 3600L, new WindowSize(540, 960)), (options.Seed, options.RunForFrames, options.Size));
    }

    /// <summary>
    /// Only an absolute XDG_DATA_HOME is used. Unset, empty and relative values all fall back to
    /// .local/share under HOME, so the saves do not depend on the folder the game is started from.
    /// </summary>
    [Theory]
    [InlineData("/data", "/home/kiwi", "/data/tolvaro")]
    [InlineData(null, "/home/kiwi", "/home/kiwi/.local/share/tolvaro")]
    [InlineData("", "/home/kiwi", "/home/kiwi/.local/share/tolvaro")]
    [InlineData("relative/data", "/home/kiwi", "/home/kiwi/.local/share/tolvaro")]
    public void DefaultDataFolderFollowsXdg(string? xdgDataHome, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home };

        Assert.Equal(expected, DataFolder.Default(k => env.GetValueOrDefault(k)));
    }

    // XDG_CONFIG_HOME, HOME, the folder the preferences are kept in
    [Theory]
    [InlineData("/cfg", "/home/kiwi", "/cfg/tolvaro")]
    [InlineData(null, "/home/kiwi", "/home/kiwi/.config/tolvaro")]
    [InlineData("", "/home/kiwi", "/home/kiwi/.config/tolvaro")]
    [InlineData("relative/cfg", "/home/kiwi", "/home/kiwi/.config/tolvaro")]
    public void DefaultConfigFolderFollowsXdg(string? xdgConfigHome, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdgConfigHome, ["HOME"] = home };

        Assert.Equal(expected, DataFolder.Config(k => env.GetValueOrDefault(k), DesktopSystem.Linux));
        // The same folder must come out of a full parse: without --data-dir the preferences go to
        // the config folder.
        Assert.Equal(expected, ParseWith(env, "").PreferencesDir);
    }

    // system, XDG_CONFIG_HOME, APPDATA, HOME, the folder chosen
    [Theory]
    [InlineData(nameof(DesktopSystem.Windows), null, "/c/Users/kiwi/AppData/Roaming", "/c/Users/kiwi", "/c/Users/kiwi/AppData/Roaming/tolvaro")]
    [InlineData(nameof(DesktopSystem.Windows), "/d/cfg", "/c/Users/kiwi/AppData/Roaming", "/c/Users/kiwi", "/d/cfg/tolvaro")]
    [InlineData(nameof(DesktopSystem.MacOs), null, null, "/Users/kiwi", "/Users/kiwi/Library/Application Support/tolvaro")]
    [InlineData(nameof(DesktopSystem.Linux), null, "/c/ignored", "/home/kiwi", "/home/kiwi/.config/tolvaro")]
    public void EachDesktopSystemKeepsThePreferencesWhereItsProgramsDo(string system, string? xdg, string? appData, string home, string expected)
    {
        // An XDG_CONFIG_HOME that is set wins even on Windows, where APPDATA comes next. Linux
        // ignores APPDATA, and macOS uses the Library folder under HOME.
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["APPDATA"] = appData, ["HOME"] = home };

        Assert.Equal(expected, DataFolder.Config(k => env.GetValueOrDefault(k), Enum.Parse<DesktopSystem>(system)));
    }

    [Fact]
    public void AGivenDataFolderKeepsThePreferencesToo()
    {
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = "/cfg", ["HOME"] = "/home/kiwi" };

        var options = ParseWith(env, "--data-dir /srv/saves");

        // A given data folder leaves ConfigDir unset, and PreferencesDir then falls back to the
        // data folder. This holds even with XDG_CONFIG_HOME set, so one argument keeps all of a
        // run's files together.
        Assert.Null(options.ConfigDir);
        Assert.Equal("/srv/saves", options.PreferencesDir);
    }

    /// <summary>
    /// ParseGood with an environment of the caller's choice, for tests where the variables are what
    /// varies.
    /// </summary>
    private static LaunchOptions ParseWith(Dictionary<string, string?> env, string commandLine)
    {
        var parsed = CommandLine.Parse(Split(commandLine), k => env.GetValueOrDefault(k));
        Assert.Empty(parsed.Errors);
        return Assert.IsType<LaunchOptions>(parsed.Options);
    }

    // system, XDG_DATA_HOME, LOCALAPPDATA, HOME, the folder chosen
    [Theory]
    [InlineData(nameof(DesktopSystem.Windows), null, "/c/Users/kiwi/AppData/Local", "/c/Users/kiwi", "/c/Users/kiwi/AppData/Local/tolvaro")]
    [InlineData(nameof(DesktopSystem.Windows), "/d/games", "/c/Users/kiwi/AppData/Local", "/c/Users/kiwi", "/d/games/tolvaro")]
    [InlineData(nameof(DesktopSystem.MacOs), null, null, "/Users/kiwi", "/Users/kiwi/Library/Application Support/tolvaro")]
    [InlineData(nameof(DesktopSystem.MacOs), "/Users/kiwi/.data", null, "/Users/kiwi", "/Users/kiwi/.data/tolvaro")]
    [InlineData(nameof(DesktopSystem.Linux), null, "/c/ignored", "/home/kiwi", "/home/kiwi/.local/share/tolvaro")]
    public void EachDesktopSystemKeepsTheFilesWhereItsProgramsDo(string system, string? xdg, string? localAppData, string home, string expected)
    {
        // On Windows the data goes under LOCALAPPDATA while preferences go under APPDATA, so the
        // two must not be swapped. On macOS both defaults are the same folder.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["LOCALAPPDATA"] = localAppData, ["HOME"] = home };

        Assert.Equal(expected, DataFolder.Default(k => env.GetValueOrDefault(k), Enum.Parse<DesktopSystem>(system)));
    }

    /// <summary>
    /// Several cases sit on an edge. NaN and Infinity are valid text for a double, so parsing alone
    /// does not stop them; 99999999999 does not fit an int; 31536001 is one second over the longest
    /// run that is accepted. Screenshot and frame times are fine alone and refused only together
    /// with --headless.
    /// </summary>
    [Theory]
    [InlineData("--run-for", "--run-for")]
    [InlineData("--run-for abc", "--run-for")]
    [InlineData("--run-for 0", "--run-for")]
    [InlineData("--run-for -1", "--run-for")]
    [InlineData("--run-for NaN", "--run-for")]
    [InlineData("--run-for Infinity", "--run-for")]
    [InlineData("--seed", "--seed")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--seed 99999999999", "--seed")]
    [InlineData("--size 720", "--size")]
    [InlineData("--size 0x100", "--size")]
    [InlineData("--size 720x-5", "--size")]
    [InlineData("--size 99999x100", "--size")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--report", "--report")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--headless stray", "stray")]
    [InlineData("--headless --screenshot shot.png", "--screenshot needs a window and cannot be used with --headless")]
    [InlineData("--headless --frame-times times.csv", "--frame-times times a window's frames and cannot be used with --headless")]
    [InlineData("--run-for 31536001", "at most 31536000 (one year)")]
    public void BadArgumentsExitWithCodeTwoAndNameTheCulprit(string commandLine, string culprit)
    {
        // Two writers keep the streams apart: the complaint must go to the error stream and leave
        // standard output empty, so a script reading the output gets no stray text.
        var output = new StringWriter();
        var error = new StringWriter();

        int code = GameLauncher.Run(Split(commandLine), output, error, k => Env.GetValueOrDefault(k));

        Assert.Equal(GameLauncher.ExitBadArguments, code);
        Assert.Contains(culprit, error.ToString());
        // Whatever the mistake, the message also points to the help.
        Assert.Contains("--help", error.ToString());
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void AnEmptyPathIsRefused()
    {
        // Passed as an array because Split would drop the lone space and turn this into a missing
        // value, which is a different case.
        var parsed = CommandLine.Parse(["--data-dir", " "], k => Env.GetValueOrDefault(k));

        // One error is enough to withhold the options, so a caller cannot go on with half-read
        // settings.
        Assert.Null(parsed.Options);
        Assert.Contains(parsed.Errors, e => e.Contains("--data-dir"));
    }

    [Fact]
    public void HelpListsTheOptionsAndRunsNothing()
    {
        var output = new StringWriter();

        // Help was asked for, so it counts as success and is printed to the standard output rather
        // than the error stream.
        int code = GameLauncher.Run(["--help"], output, new StringWriter(), k => Env.GetValueOrDefault(k));

        Assert.Equal(GameLauncher.ExitOk, code);
        foreach (var option in new[] { "--headless", "--run-for", "--seed", "--data-dir", "--report", "--log-stderr", "--size", "--fullscreen", "--screenshot", "--autoplay" })
            Assert.Contains(option, output.ToString());
    }
}
