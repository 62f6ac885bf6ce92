/*
 * Checks what DebugLog writes to its file and to stderr: one escaped line per entry, repeats
 * folded into a count, rollover to a ".1" file at a size cap, and a move to stderr when the file
 * cannot be opened or written. Tests that look at stderr swap Console.Error for a StringWriter and
 * put it back in a finally block. Most tests dispose the log before reading its file, because
 * disposal also writes any repeat count still pending.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;
namespace Tolvaro.Engine.Tests;

/// <summary>
/// Console.Error belongs to the whole process. Without this setting, a test running in parallel
/// could write into another test's captured text or restore the wrong writer. A class that replaces
/// the console has to join this collection by name.
/// </summary>
[CollectionDefinition(nameof(ConsoleUsers), DisableParallelization = true)]
public class ConsoleUsers { }

[Collection(nameof(ConsoleUsers))]
public sealed class DebugLogTests : IDisposable
{
    private readonly string _folder = TestWorld.TempFolder();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string LogFile => Path.Combine(_folder, "tolvaro.log");

    [Fact]
    public void ControlCharactersFromOutsideAreWrittenOutAndEachEntryStaysOneLine()
    {
        // A settings file's address with a forged log line and a terminal escape in it.
        var url = "https://tolvaro.games/privacy\n2026-01-01T00:00:00.000Z ERROR forged\r\u001b[2J\u2028end";
        var stderr = new StringWriter();
        var original = Console.Error;
        Console.SetError(stderr);
        try
        {
            using var log = new DebugLog(LogFile, toStderr: true);
            log.Info($"opening {url}");
            log.Warn("tab\there");
        }
        finally
        {
            Console.SetError(original);
        }

        var lines = File.ReadAllLines(LogFile);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(@"INFO opening https://tolvaro.games/privacy\n2026-01-01T00:00:00.000Z ERROR forged\r\u001b[2J\u2028end", lines[0]);
        Assert.EndsWith(@"WARN tab\there", lines[1]);
        // Whole lines are compared, timestamps included, so both outputs must get the same text
        // for an entry.
        Assert.Equal(lines, stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void LinesGoToTheLogFileInTheDataFolderAndToStderrWhenAsked()
    {
        var stderr = new StringWriter();
        var original = Console.Error;
        Console.SetError(stderr);
        try
        {
            using (var quiet = DebugLog.InFolder(_folder))
                quiet.Info("first run");
            using (var loud = DebugLog.InFolder(_folder, toStderr: true))
            {
                loud.Warn("coin count odd");
                loud.Error("could not save");
                // The warning just before does not count: ErrorCount rises for Error calls alone.
                Assert.Equal(1, loud.ErrorCount);
            }
        }
        finally
        {
            Console.SetError(original);
        }

        var lines = File.ReadAllLines(LogFile);
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z INFO first run$", lines[0]);
        Assert.EndsWith("WARN coin count odd", lines[1]);
        Assert.EndsWith("ERROR could not save", lines[2]);
        // The quiet log ran while stderr was already captured, so its line would show here had it
        // been sent there.
        Assert.DoesNotContain("first run", stderr.ToString());
        Assert.Contains("ERROR could not save", stderr.ToString());
    }

    [Fact]
    public void ALineRepeatedAtOnceIsWrittenOnceThenItsCountWhenAnotherComesOnceAMinuteAndAtTheEnd()
    {
        var now = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        // The clock lambda reads the variable now at each call, so changing now later in the test
        // moves the log's time.
        using (var log = new DebugLog(LogFile) { Clock = () => now })
        {
            // All 500 come at the same instant: the first is written and 499 are held back until
            // the Info line below brings out their count. ErrorCount still counts the held ones.
            for (int i = 0; i < 500; i++) log.Error("exception in frame step of Bird/Faulty: broken wing");
            Assert.Equal(500, log.ErrorCount);
            log.Info("scene 'Menu' loaded");
            // The clock moves one second after each call. The first warning is written at second
            // 0, repeats at seconds 1 to 60 and 61 to 120 give two counts of 60, and the 9 from
            // 121 to 129 are counted when "once" arrives: 1 + 60 + 60 + 9 = 130.
            for (int i = 0; i < 130; i++, now = now.AddSeconds(1)) log.Warn("no audio device");
            log.Warn("once");
            // Nothing follows this repeat, so only disposal can write its count, here in the
            // singular "1 more time".
            log.Warn("once");
        }

        // Cuts off the timestamp, which is 24 characters up to the Z, and the space after it.
        var lines = File.ReadAllLines(LogFile).Select(l => l[25..]).ToList();
        Assert.Equal(
        [
            "ERROR exception in frame step of Bird/Faulty: broken wing",
            "ERROR the same line 499 more times: exception in frame step of Bird/Faulty: broken wing",
            "INFO scene 'Menu' loaded",
            "WARN no audio device",
            "WARN the same line 60 more times: no audio device",
            "WARN the same line 60 more times: no audio device",
            "WARN the same line 9 more times: no audio device",
            "WARN once",
            "WARN the same line 1 more time: once",
        ], lines);
    }

    [Fact]
    public void ALogThatGrowsDuringARunRollsOverAtItsSizeKeepingOneOlderFile()
    {
        const long Cap = 4096;
        using (var log = new DebugLog(LogFile, rotateAtBytes: Cap))
        {
            // The step number makes each message different, so none is folded as a repeat, and it
            // lets the end of the older file be matched with the start of the current one. At
            // roughly 82 bytes a line, 500 lines pass the cap several times over.
            for (int i = 0; i < 500; i++) log.Error($"exception in frame step {i:D4}: the same fault again");
        }

        var current = File.ReadAllLines(LogFile);
        var older = File.ReadAllLines(LogFile + ".1");
        // The file moves on at the first line that finds it at its size: never more than one line past it.
        long longest = current.Concat(older).Max(l => System.Text.Encoding.UTF8.GetByteCount(l) + 1);
        Assert.InRange(new FileInfo(LogFile).Length, 1, Cap + longest);
        // The older file has to be at least Cap long, since it was moved only once it had reached
        // that size.
        Assert.InRange(new FileInfo(LogFile + ".1").Length, Cap, Cap + longest);
        Assert.False(File.Exists(LogFile + ".2"));
        Assert.EndsWith("step 0499: the same fault again", current[^1]);
        // Nothing is lost at the seam between the two files.
        Assert.EndsWith($"step {int.Parse(current[0].Split("step ")[1][..4]) - 1:D4}: the same fault again", older[^1]);
    }

    /// <summary>
    /// Cycles through the alphabet, so Letters(160) is exactly the start of Letters(161). That lets
    /// the table above the test give the cut text without slicing: 160 characters stay whole, 161
    /// become 160 plus "...".
    /// </summary>
    private static string Letters(int length) => string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26)));

    // Columns: the repeated message, how its count line names it.
    public static TheoryData<string, string> RepeatNames => new()
    {
        { "short fault", "short fault" },
        { "exception in frame step: boom\n   at Bird.OnFrame()\n   at World.Step()", "exception in frame step: boom" },
        { Letters(160), Letters(160) },
        { Letters(161), Letters(160) + "..." },
    };

    [Theory]
    [MemberData(nameof(RepeatNames))]
    public void ARepeatedLineIsNamedByItsFirstLineCutTo160Characters(string message, string shown)
    {
        using (var log = new DebugLog(LogFile))
        {
            log.Error(message);
            // This repeat is held back, and its count line is written when the block ends, which
            // makes it the last line of the file.
            log.Error(message);
        }

        Assert.EndsWith($"ERROR the same line 1 more time: {shown}", File.ReadAllLines(LogFile)[^1]);
    }

    [Fact]
    public void ALogInAFolderThatDoesNotExistYetMakesIt()
    {
        var fresh = Path.Combine(_folder, "new", "tolvaro");
        using (var log = DebugLog.InFolder(fresh)) log.Info("first run");

        Assert.EndsWith("INFO first run", Assert.Single(File.ReadAllLines(Path.Combine(fresh, DebugLog.DefaultFileName))));
    }

    [Fact]
    public void ALogFileThatCannotBeOpenedSendsTheLinesToStderr()
    {
        // A file where the log's folder should be.
        var blocked = Path.Combine(_folder, "blocked");
        // A folder cannot be made or entered where a plain file has the name, so opening the log
        // below it fails on any platform.
        File.WriteAllText(blocked, "");
        bool toStderr = false;

        var said = Stderr(() =>
        {
            using var log = new DebugLog(Path.Combine(blocked, "tolvaro.log"));
            log.Info("first run");
            // Copied out because the log is disposed at the end of this lambda, before the
            // assertions run.
            toStderr = log.ToStderr;
        });

        Assert.True(toStderr);
        Assert.Contains($"WARN cannot open log file {Path.Combine(blocked, "tolvaro.log")}", said);
        Assert.Contains("INFO first run", said);
    }

    /// <summary>
    /// Runs the body with stderr captured and returns the text. A log created inside the body is
    /// disposed by then, so its last lines are included.
    /// </summary>
    private static string Stderr(Action body)
    {
        var stderr = new StringWriter();
        var original = Console.Error;
        Console.SetError(stderr);
        try
        {
            body();
        }
        finally
        {
            Console.SetError(original);
        }
        return stderr.ToString();
    }

    [Fact]
    public void ALogLeftNearlyFullByAnEarlierRunRollsOverAtItsCapNotACapLater()
    {
        const long Cap = 4096;
        // Leaves 3997 bytes, 99 below the cap. At about 73 bytes a line, the third line finds the
        // file past 4096 and rolls it. The ten lines alone come to some 730 bytes, so without
        // counting what was already there no ".1" file would appear.
        File.WriteAllText(LogFile, new string('x', (int)Cap - 100) + "\n");
        using (var log = new DebugLog(LogFile, rotateAtBytes: Cap))
        {
            for (int i = 0; i < 10; i++) log.Info($"line {i} of this run, about sixty bytes long");
        }

        Assert.StartsWith("xxxx", File.ReadAllLines(LogFile + ".1")[0]);
        Assert.EndsWith("line 9 of this run, about sixty bytes long", File.ReadAllLines(LogFile)[^1]);
    }

    [Fact]
    public void ALargeOldLogIsRolledOverAtStart()
    {
        File.WriteAllText(LogFile, new string('x', 1 << 20));
        using (var log = DebugLog.InFolder(_folder)) log.Info("fresh");

        // The exact length shows that the old file was moved before the first new line, with
        // nothing appended to it.
        Assert.Equal(1 << 20, new FileInfo(LogFile + ".1").Length);
        Assert.EndsWith("INFO fresh", Assert.Single(File.ReadAllLines(LogFile)));
    }
    private sealed class Faulty : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("broken wing");
    }

    private sealed class Steady : Behaviour
    {
        public int Frames;
        protected internal override void OnFrame() => Frames++;
    }

    // Linux's /dev/full fails every write with "no space left", like a full data disk.
    [Fact]
    public void AFullDiskMovesTheLogToStderrAndTheFramesGoOn()
    {
        // Other systems lack this device, so the test passes there without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var stderr = new StringWriter();
        var original = Console.Error;
        Console.SetError(stderr);
        try
        {
            using var log = new DebugLog("/dev/full");
            var world = new World(new WorldOptions { Seed = 1, Log = log });
            // Added ahead of the steady one, so that a fault which stopped the frame would keep
            // Steady.Frames below 3.
            world.Add("faulty", new Faulty());
            var (_, steady) = world.Add("steady", new Steady());

            world.Frames(3);

            Assert.Equal(3, world.ExceptionCount);
            Assert.Equal(3, steady.Frames);
            Assert.True(log.Contains("cannot write the log file"));
            Assert.Contains("ERROR cannot write the log file", stderr.ToString());
            // The lost file is an error of its own, beside the three faults.
            Assert.Equal(world.ExceptionCount + 1, log.ErrorCount);
            // stderr was not asked for when this log was made, so the faults can appear there only
            // because the log switched over after its failed write.
            Assert.Contains("faulty/Faulty", stderr.ToString());
            Assert.Contains("broken wing", stderr.ToString());
        }
        finally
        {
            Console.SetError(original);
        }
    }
}
