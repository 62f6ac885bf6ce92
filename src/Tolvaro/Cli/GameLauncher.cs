using System.Text.Json;
using Tolvaro.Engine;
using Tolvaro.Game;

namespace Tolvaro.Cli;

/// <summary>From arguments to exit code: parse, build the world in the data folder, run, report.</summary>
public static class GameLauncher
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadArguments = 2;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<string, string?> environment)
    {
        var parsed = CommandLine.Parse(args, environment);
        if (parsed.IsInformationRequest)
        {
            parsed.Result.Invoke(new System.CommandLine.InvocationConfiguration { Output = output, Error = error });
            return ExitOk;
        }
        if (parsed.Options is not { } options)
        {
            foreach (var message in parsed.Errors) error.WriteLine($"tolvaro: {message}");
            error.WriteLine("Run 'tolvaro --help' to see the options.");
            return ExitBadArguments;
        }
        return Launch(options, error);
    }

    private static int Launch(LaunchOptions options, TextWriter error)
    {
        DebugLog log;
        JsonFileStore store;
        int seed = options.Seed ?? Random.Shared.Next();
        try
        {
            Directory.CreateDirectory(options.DataDir);
            log = DebugLog.InFolder(options.DataDir, options.LogToStderr);
            // First line of every run: a bug report then always names the build.
            log.Info($"{GameVersion.AboutLine} starting: {(options.Headless ? "headless" : "windowed")}, seed {seed}, data in {options.DataDir}");
            store = new JsonFileStore(options.DataDir, log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"tolvaro: cannot use the data folder {options.DataDir}: {ex.Message}");
            return ExitFailure;
        }

        using (log)
        {
            var world = BuildWorld(options, log, store, seed);
            var peak = new PeakObjectCounter();
            world.AddSystem(FramePhase.EndOfFrame, peak);

            int code;
            string? fatal = null;
            try
            {
                var start = GameSetup.Install(world);
                if (options.CrashTest) CrashTestScenes.Install(world);
                world.LoadSceneNow(start);
                code = options.Headless ? HeadlessRunner.Run(options, world) : WindowRunner.Run(options, world, error);
            }
            catch (Exception ex)
            {
                // A fault outside the guarded steps: say so plainly and still leave a report behind.
                fatal = ex.Message;
                log.Error($"fatal: {ex}");
                error.WriteLine($"tolvaro: stopped by an internal error: {ex.Message} (details in {Path.Combine(options.DataDir, DebugLog.DefaultFileName)})");
                code = ExitFailure;
            }

            if (options.ReportPath is { } reportPath && !WriteReport(reportPath, world, peak, seed, fatal, log, error))
                code = code == ExitOk ? ExitFailure : code;
            log.Info($"Tolvaro exiting with code {code} after {world.Time.FrameCount} frames");
            return code;
        }
    }

    internal static World BuildWorld(LaunchOptions options, DebugLog log, IIntStore store, int seed) => new(new WorldOptions
    {
        Log = log,
        Store = store,
        Seed = seed,
        Launch = new LaunchFlags { Autoplay = options.Autoplay, Headless = options.Headless },
    });

    internal static RunReport BuildReport(World world, int peakObjects, int seed, string? fatal)
    {
        var report = new RunReport();
        report.Set("frames", world.Time.FrameCount);
        report.Set("simulated_seconds", Math.Round(world.Time.UnscaledElapsed, 3));
        report.Set("scene", world.ActiveSceneName);
        report.Set("exceptions", world.ExceptionCount);
        report.Set("peak_objects", peakObjects);
        report.Set("seed", seed);
        if (fatal is not null) report.Set("fatal_error", fatal);
        foreach (var (key, value) in world.Facts.Entries)
        {
            if (report.Has(key))
            {
                world.Log.Warn($"report field '{key}' from the game is left out: the launcher writes it");
                continue;
            }
            try
            {
                report.Set(key, value);
            }
            catch (Exception ex) when (ex is NotSupportedException or JsonException or InvalidOperationException)
            {
                world.Log.Warn($"report field '{key}' cannot be written as JSON: {ex.Message}");
            }
        }
        return report;
    }

    private static bool WriteReport(string path, World world, PeakObjectCounter peak, int seed, string? fatal, DebugLog log, TextWriter error)
    {
        var report = BuildReport(world, peak.Peak, seed, fatal);
        try
        {
            report.WriteTo(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"cannot write the report {path}: {ex.Message}");
            error.WriteLine($"tolvaro: cannot write the report {path}: {ex.Message}");
            return false;
        }
    }
}
