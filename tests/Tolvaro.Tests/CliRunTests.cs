/*
 * Starts the command-line program inside the test process, through Program.Main or
 * GameLauncher.Run, and checks what a run leaves behind: its exit code, JSON report, log and error
 * text. Files go below one temp folder per test instance, which Dispose removes, so runs in
 * different tests cannot meet each other's logs or progress. Where a whole run is not needed, a
 * test calls RunReport, BuildWorld or BuildReport directly and inspects the result. Several
 * failures are staged by putting a file where a folder is needed, or the reverse, because that
 * fails for every user, root included.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Tolvaro.Cli;

namespace Tolvaro.Tests;

/// <summary>Runs the real entry point in-process, each in its own data folder.</summary>
[Trait(Category.Name, Category.Process)]
public sealed class CliRunTests : IDisposable
{
    /// <summary>
    /// Only a path is made up here. xUnit builds a new instance for each test case, so each case
    /// gets its own GUID, and the folder appears when the test or the program creates it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-cli-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The world and version checks need no folder by themselves, and Directory.Delete throws
        // on a missing one, so the check keeps tests that made none from failing here.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void AHeadlessFiveSecondRunReportsExactly300Frames()
    {
        var data = Path.Combine(_folder, "data");
        var reportFile = Path.Combine(_folder, "reports", "run.json");

        // Neither "data" nor "reports" exists yet, so this also requires the run to create the
        // report's parent folder.
        int code = Program.Main(["--headless", "--run-for", "5", "--seed", "11", "--data-dir", data, "--report", reportFile]);

        Assert.Equal(0, code);
        var report = JsonNode.Parse(File.ReadAllText(reportFile))!.AsObject();
        // 5 simulated seconds at 60 steps a second are 300 frames. The count can be exact because
        // it follows simulated time, not the speed of the machine.
        Assert.Equal(300, (long)report["frames"]!);
        // The last argument compares to 3 decimal places, which leaves room for rounding in the
        // summed time.
        Assert.Equal(5.0, (double)report["simulated_seconds"]!, 3);
        Assert.Equal(0, (int)report["exceptions"]!);
        Assert.Equal(11, (int)report["seed"]!);
        Assert.Equal(0, (int)report["store_errors"]!);
        Assert.False(string.IsNullOrEmpty((string?)report["scene"]));
        Assert.True((int)report["peak_objects"]! >= 0);
        var log = File.ReadAllText(Path.Combine(data, "tolvaro.log"));
        Assert.Contains("seed 11", log);
        Assert.Contains("after 300 frames", log);
    }

    [Fact]
    public void VersionPrintsTheAboutLineAndEveryRunsLogOpensWithIt()
    {
        var output = new StringWriter();
        Assert.Equal(GameLauncher.ExitOk, GameLauncher.Run(["--version"], output, new StringWriter(), _ => null));
        Assert.Equal(Tolvaro.Game.GameVersion.AboutLine, output.ToString().Trim());

        var data = Path.Combine(_folder, "data");
        for (int run = 0; run < 2; run++)
            Assert.Equal(0, GameLauncher.Run(["--headless", "--run-for", "0.5", "--data-dir", data], new StringWriter(), new StringWriter(), _ => null));
        // Both runs share one data folder, so two matches mean that the second run kept the first
        // run's log lines.
        var starts = File.ReadAllLines(Path.Combine(data, "tolvaro.log")).Where(l => l.Contains(" starting: ")).ToList();
        Assert.Equal(2, starts.Count);
        Assert.All(starts, l => Assert.Contains($"INFO {Tolvaro.Game.GameVersion.AboutLine} starting: headless", l));
        Assert.Contains(" starting: ", File.ReadLines(Path.Combine(data, "tolvaro.log")).First());
    }

    [Fact]
    public void AnUnusableDataFolderIsAClearFailureNotACrash()
    {
        Directory.CreateDirectory(_folder);
        // A plain file stands at the path given as the data folder, so no folder can be created or
        // used there.
        var blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var error = new StringWriter();

        int code = GameLauncher.Run(["--headless", "--run-for", "1", "--data-dir", blocker], new StringWriter(), error, _ => null);

        Assert.Equal(GameLauncher.ExitFailure, code);
        Assert.Contains($"cannot use the data folder {blocker}", error.ToString());
    }

    // Columns: where the report should go, relative to a folder holding a file "blocker" and a folder "taken".
    [Theory]
    [InlineData("blocker/run.json", "blocker is a file, not a folder")]
    [InlineData("taken", "it is a folder")]
    public void AReportThatCannotBeWrittenIsRefusedBeforeTheRunStarts(string report, string why)
    {
        // This also creates _folder itself, so it must come before the blocker file is written.
        Directory.CreateDirectory(Path.Combine(_folder, "taken"));
        File.WriteAllText(Path.Combine(_folder, "blocker"), "");
        var data = Path.Combine(_folder, "data");
        var error = new StringWriter();

        int code = GameLauncher.Run(["--headless", "--run-for", "600", "--data-dir", data, "--report", Path.Combine(_folder, report)], new StringWriter(), error, _ => null);

        Assert.Equal(GameLauncher.ExitBadArguments, code);
        Assert.Contains($"cannot write the report {Path.Combine(_folder, report)}", error.ToString());
        Assert.Contains(why, error.ToString());
        // The 600 second run would have made its data folder. Its absence shows that the report
        // path is checked first.
        Assert.False(Directory.Exists(data), "nothing ran");
        // GetFiles leaves out folders, so "taken" is not listed. Any trial file left over from
        // checking the report path would show up here.
        Assert.Equal(["blocker"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void ProgressThatCannotBeSavedIsCountedInTheReportAndToldOnStandardError()
    {
        var data = Path.Combine(_folder, "data");
        // A folder in the place of progress.json makes each save fail while the rest of the data
        // folder stays usable.
        Directory.CreateDirectory(Path.Combine(data, "progress.json"));
        var reportFile = Path.Combine(_folder, "run.json");
        var error = new StringWriter();

        int code = GameLauncher.Run(["--headless", "--autoplay", "--run-for", "30", "--seed", "3", "--data-dir", data, "--report", reportFile], new StringWriter(), error, _ => null);

        Assert.Equal(0, code);
        var report = JsonNode.Parse(File.ReadAllText(reportFile))!.AsObject();
        Assert.True((int)report["store_errors"]! >= 1);
        Assert.Equal(0, (int)report["exceptions"]!);
        // The report may count many failed saves, but the player is told once: Single fails on a
        // repeated message.
        Assert.Single(Regex.Matches(error.ToString(), "Progress cannot be saved"));
        Assert.Contains($"({Path.Combine(data, "progress.json")})", error.ToString());
    }

    [Fact]
    public void ReportFieldsAddedByOthersAreWrittenInOrderAndReplaceable()
    {
        var report = new RunReport();
        report.Set("frames", 10);
        report.Set("score", new { best = 40, last = 12 });
        // Setting a name again must change its value and keep its place: frames becomes 11 and
        // still comes before score.
        report.Set("frames", 11);
        var file = Path.Combine(_folder, "r.json");

        report.WriteTo(file);

        var written = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        Assert.Equal(["frames", "score"], written.Select(p => p.Key));
        Assert.Equal(11, (int)written["frames"]!);
        Assert.Equal(40, (int)written["score"]!["best"]!);
        // The test never creates _folder, so WriteTo has to. A temporary file left beside the
        // report would fail this line.
        Assert.Equal(["r.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("--headless --autoplay --seed 5", true, true, 5)]
    [InlineData("--seed -9", false, false, -9)]
    public void TheWorldGetsTheSeedStoreAndLaunchFlags(string commandLine, bool headless, bool autoplay, int seed)
    {
        // Splitting at spaces means a row cannot hold a quoted argument. Each row must pass
        // --seed, since the seed is read below without a null check.
        var options = CommandLine.Parse(commandLine.Split(' '), _ => "/tmp").Options!;
        var store = new Tolvaro.Engine.Services.MemoryStore();

        var world = GameLauncher.BuildWorld(options, new Tolvaro.Engine.Services.DebugLog(), store, options.Seed!.Value);

        Assert.Equal((headless, autoplay), (world.Launch.Headless, world.Launch.Autoplay));
        Assert.Equal(seed, world.Random.Seed);
        Assert.Same(store, world.Store);
    }

    private sealed class Loop
    {
        /// <summary>
        /// Pointing this at its own object gives a reference cycle, which has no finite JSON form.
        /// </summary>
        public Loop? Self { get; set; }
    }

    [Fact]
    public void FactsFromTheGameJoinTheReportWithoutOverwritingTheBasics()
    {
        var world = new Tolvaro.Engine.Core.World(new Tolvaro.Engine.Core.WorldOptions { Seed = 1 });
        // One step makes the real frame count 1, which cannot be confused with the 999 that the
        // game side sets.
        world.Step(1f / 60f);
        world.Facts.Set("score", 120);
        world.Facts.Set("frames", 999);
        var loop = new Loop();
        loop.Self = loop;
        world.Facts.Set("tangle", loop);

        var report = JsonNode.Parse(GameLauncher.BuildReport(world, 4, 1, null).ToJson())!.AsObject();

        Assert.Equal(1, (long)report["frames"]!);
        Assert.Equal(120, (int)report["score"]!);
        // A fact that cannot be serialised is dropped and logged, and the rest of the report still
        // comes out.
        Assert.False(report.ContainsKey("tangle"));
        Assert.True(world.Log.Contains("'frames' from the game is left out"));
        Assert.True(world.Log.Contains("'tangle' cannot be written"));
    }
}
