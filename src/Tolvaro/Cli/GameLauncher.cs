using System.Text.Json;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Replay;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Analytics;
using Tolvaro.Game.Platform.Device;
using Tolvaro.Game.Progress;
using Tolvaro.Game.Replays;
using Tolvaro.Game.Run;
using Tolvaro.Game;

namespace Tolvaro.Cli;

/// <summary>From arguments to exit code: parse, build the world in the data folder, run, report.</summary>
internal static class GameLauncher
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadArguments = 2;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<string, string?> environment)
        => Run(args, output, error, environment, files: null);

    /// <summary>As <see cref="Run(IReadOnlyList{string}, TextWriter, TextWriter, Func{string, string?})"/>, with the progress file's operations replaced (tests of faults root cannot make).</summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<string, string?> environment, StoreFiles? files)
    {
        var parsed = CommandLine.Parse(args, environment);
        if (parsed.IsInformationRequest)
        {
            // System.CommandLine prints the answer itself to the given writers. This return comes
            // before the look at Options, so such a request ends with 0 and never reaches Launch.
            parsed.Result.Invoke(new System.CommandLine.InvocationConfiguration { Output = output, Error = error });
            return ExitOk;
        }
        // Null options mean the arguments were not accepted. Past this block the pattern
        // guarantees a non-null value, which Launch relies on.
        if (parsed.Options is not { } options)
        {
            foreach (var message in parsed.Errors) error.WriteLine($"tolvaro: {message}");
            error.WriteLine("Run 'tolvaro --help' to see the options.");
            return ExitBadArguments;
        }
        return Launch(options, error, files);
    }

    private static int Launch(LaunchOptions options, TextWriter error, StoreFiles? files)
    {
        if (options.ReportPath is { } reportPath && RunReport.CannotWrite(reportPath) is { } unwritable)
        {
            error.WriteLine($"tolvaro: cannot write the report {reportPath}: {unwritable}");
            return ExitBadArguments;
        }

        GameSetup.PrepareInBackground();
        DataFolderLock folderLock;
        DebugLog log;
        JsonFileStore? store = null;
        try
        {
            CreateDataFolder(options.DataDir, files ?? StoreFiles.Real);
            // Before the log: a second copy must not even rotate the first one's log.
            folderLock = DataFolderLock.Acquire(options.DataDir, files);
        }
        catch (DataFolderInUseException ex)
        {
            error.WriteLine($"tolvaro: {ex.Message}");
            // Started from a desktop menu, the player reads no standard error: the window says it.
            if (!options.Headless) WindowRunner.AlreadyRunning(ex.Folder);
            return ExitFailure;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"tolvaro: cannot use the data folder {options.DataDir}: {ex.Message}");
            return ExitFailure;
        }

        using (folderLock)
        {
            try
            {
                log = DebugLog.InFolder(options.DataDir, options.LogToStderr);
                // First line of every run: a bug report then always names the build.
                log.Info($"{GameVersion.AboutLine} starting: {(options.Headless ? "headless" : "windowed")}, data in {options.DataDir}");
                // A replay runs on the recording's own copy of the progress: the player's file is never opened.
                if (options.ReplayPath is null) store = new JsonFileStore(options.DataDir, log, files: files) { Counts = StoreKeys.Counts };
                // A full disk's last room goes to the progress: the log waits until a save works again.
                log.Room = store;
                // Frames never wait on the disk; every way out below flushes what is pending.
                store?.SaveInBackground();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"tolvaro: cannot use the data folder {options.DataDir}: {ex.Message}");
                return ExitFailure;
            }
            using (log)
            using (store)
            {
                if (folderLock.Warning is { } warning) log.Warn(warning);
                return Play(options, log, store, error);
            }
        }
    }

    // Linux and macOS both say 30 for a read-only disk.
    private const int ReadOnlyDisk = 30;

    /// <summary>
    /// Makes the data folder; on a read-only disk or without permission the game still starts and plays in
    /// memory (the store says so on screen). Any other fault (a file in the folder's place) stops the launch.
    /// </summary>
    private static void CreateDataFolder(string folder, StoreFiles files)
    {
        try
        {
            // Only two faults are swallowed: denied access, and an IOException whose HResult is
            // 30. Any other IOException climbs to Launch, which reports the folder as unusable and
            // returns 1.
            files.CreateFolder(folder);
        }
        catch (Exception ex) when (ex is UnauthorizedAccessException || ex is IOException { HResult: ReadOnlyDisk })
        {
            // Told by the store, which cannot make it either.
        }
    }

    private static int Play(LaunchOptions options, DebugLog log, JsonFileStore? store, TextWriter error)
    {
        Recording? replay = null;
        if (options.ReplayPath is { } replayPath && !TryLoadRecording(replayPath, log, error, out replay)) return ExitFailure;

        World world;
        InputRecorder? recorder = null;
        BestRunKeeper? bestRun = null;
        int seed;
        if (replay is not null)
        {
            seed = replay.Header.Seed;
            log.Info($"replaying {options.ReplayPath}: seed {seed}, {replay.FrameCount} frames");
            world = SessionRecording.BuildPlaybackWorld(replay, log);
            // Counted as the recorded session logged them, written nowhere.
            RunsLog.Install(world, dataFolder: null);
        }
        else
        {
            seed = options.Seed ?? Random.Shared.Next();
            log.Info($"seed {seed}");
            foreach (var notice in store!.Notices) error.WriteLine($"tolvaro: {notice}");
            store.NoticeAdded += notice => error.WriteLine($"tolvaro: {notice}");
            world = BuildWorld(options, log, store, seed);
            recorder = SessionRecording.Start(world, options.DataDir, new Tolvaro.Game.Platform.Device.SystemReachability().IsReachable, options.CrashTest);
            bestRun = BestRunKeeper.Install(world, recorder, options.DataDir);
            CrashReplays.Install(world, recorder, options.DataDir);
            RunsLog.Install(world, options.DataDir);
        }
        // The recorder is the session's: it goes once the recording is saved, whichever way the run ended.
        try
        {
            var peak = new PeakObjectCounter();
            world.AddSystem(peak);

            int code;
            string? fatal = null;
            try
            {
                // A window opens first and shows its splash while the game is put into the world.
                void Prepare()
                {
                    var start = GameSetup.Install(world);
                    if (options.CrashTest || replay is { Header.CrashTest: true }) CrashTestScenes.Install(world);
                    world.LoadSceneNow(start);
                }
                if (options.Headless)
                {
                    Prepare();
                    code = replay is null ? HeadlessRunner.Run(options, world) : HeadlessRunner.Replay(options, world, replay);
                }
                else
                {
                    code = WindowRunner.Run(options, world, error, Prepare, replay);
                }
            }
            catch (Exception ex)
            {
                // A fault outside the guarded steps: say so plainly and still leave a report behind.
                fatal = ex.Message;
                log.Error($"fatal: {ex}");
                error.WriteLine($"tolvaro: stopped by an internal error: {ex.Message} (details in {Path.Combine(options.DataDir, DebugLog.DefaultFileName)})");
                code = ExitFailure;
            }
            // Every way out passes here: the game stores what it still holds in memory, and the store writes it.
            world.Exit();
            store?.Flush();

            bestRun?.Flush();
            if (recorder is not null && options.RecordPath is { } recordPath && !SaveRecording(recordPath, recorder, log, error))
                code = code == ExitOk ? ExitFailure : code;
            if (options.ReportPath is { } reportPath && !WriteReport(reportPath, world, peak, seed, fatal, store, log, error))
                code = code == ExitOk ? ExitFailure : code;
            log.Info($"Tolvaro exiting with code {code} after {world.Time.FrameCount} frames");
            return code;
        }
        finally
        {
            recorder?.Dispose();
        }
    }

    private static bool TryLoadRecording(string path, DebugLog log, TextWriter error, out Recording? recording)
    {
        try
        {
            // Only a refusal is turned into false; any other exception leaves Play and Launch,
            // whose using blocks still close the log and the lock.
            recording = Recording.Load(path, RecordingVersion.Current);
            return true;
        }
        catch (RecordingRefusedException ex)
        {
            log.Error($"replay refused: {ex.Message}");
            error.WriteLine($"tolvaro: {ex.Message}");
            recording = null;
            return false;
        }
    }

    private static bool SaveRecording(string path, InputRecorder recorder, DebugLog log, TextWriter error)
    {
        try
        {
            recorder.Writer.SaveTo(path);
            log.Info($"recording of {recorder.Writer.FrameCount} frames saved to {path}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"cannot save the recording {path}: {ex.Message}");
            error.WriteLine($"tolvaro: cannot save the recording {path}: {ex.Message}");
            return false;
        }
    }

    internal static World BuildWorld(LaunchOptions options, DebugLog log, IIntStore store, int seed) => new(new WorldOptions
    {
        Log = log,
        Store = store,
        Seed = seed,
        Launch = new LaunchFlags { Autoplay = options.Autoplay, Headless = options.Headless },
    });

    internal static RunReport BuildReport(World world, int peakObjects, int seed, string? fatal, JsonFileStore? store = null)
    {
        var report = new RunReport();
        report.Set("frames", world.Time.FrameCount);
        // Rounded to milliseconds: 100 frames of 1/60 s give 1.667.
        report.Set("simulated_seconds", Math.Round(world.Time.UnscaledElapsed, 3));
        report.Set("scene", world.ActiveSceneName);
        report.Set("exceptions", world.ExceptionCount);
        report.Set("peak_objects", peakObjects);
        report.Set("seed", seed);
        // A replay has no store and reports 0.
        report.Set("store_errors", store?.ErrorCount ?? 0);
        if (fatal is not null) report.Set("fatal_error", fatal);
        foreach (var (key, value) in world.Facts.Entries)
        {
            // The launcher's fields are set before this loop, so a game fact with the same key,
            // such as "seed", is skipped with a warning and cannot replace them.
            if (report.Has(key))
            {
                world.Log.Warn($"report field '{key}' from the game is left out: the launcher writes it");
                continue;
            }
            try
            {
                // Set converts the value before storing it, so one that cannot be written throws
                // here, leaves no partial field behind and costs only itself.
                report.Set(key, value);
            }
            catch (Exception ex) when (ex is NotSupportedException or JsonException or InvalidOperationException)
            {
                world.Log.Warn($"report field '{key}' cannot be written as JSON: {ex.Message}");
            }
        }
        return report;
    }

    private static bool WriteReport(string path, World world, PeakObjectCounter peak, int seed, string? fatal, JsonFileStore? store, DebugLog log, TextWriter error)
    {
        var report = BuildReport(world, peak.Peak, seed, fatal, store);
        try
        {
            // WriteTo fills a temporary file and moves it over the target, so a failed write
            // leaves an earlier report in place.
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
