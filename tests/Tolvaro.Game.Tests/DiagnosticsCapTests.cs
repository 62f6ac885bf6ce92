/*
 * Checks that analytics and crash records stay bounded on disk and in memory. JsonLinesFile
 * appends a JSON line per record and, when the next line would pass the cap, moves the full file
 * to a ".1" name and starts afresh; lines it cannot write are kept in memory. CrashSink sits on
 * top and folds a burst of the same fault into one full line and later a count of its repeats. The
 * tests drive both with small caps, blocked paths and a hand-set clock, then read back the files
 * or the lines in memory.
 */
using System.Text.Json;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Platform.Device;
using Tolvaro.Game.Platform.Diagnostics;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Tests;

/// <summary>A fault that repeats every frame, or a very long session, cannot fill the disk with analytics and crash lines.</summary>
public sealed class DiagnosticsCapTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps tests apart. The folder is only named here, not
    /// created.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-caps-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that work in memory alone never create the folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(AnalyticsSink.FileName)]
    [InlineData(CrashSink.FileName)]
    public void AFullFileMovesToDotOneAndOnlyOneOlderFileIsKept(string name)
    {
        const long Cap = 2000;
        var path = Path.Combine(_folder, name);
        var file = new JsonLinesFile(path, maxBytes: Cap);

        // A line takes 47 to 49 bytes, so 300 of them come to about 14,600 bytes. That passes the
        // cap several times, and older ".1" files must be replaced on the way.
        for (int i = 0; i < 300; i++) file.Append(new { n = i, text = "the same line again and again" });

        Assert.InRange(new FileInfo(path).Length, 1, Cap);
        // A file is moved only when the next line no longer fits, and lines are short here, so the
        // moved one is well over half full.
        Assert.InRange(new FileInfo(path + ".1").Length, Cap / 2, Cap);
        Assert.Equal([name, name + ".1"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        var newest = File.ReadAllLines(path);
        var older = File.ReadAllLines(path + ".1");
        Assert.All(newest.Concat(older), line => JsonDocument.Parse(line));
        Assert.Equal(299, JsonDocument.Parse(newest[^1]).RootElement.GetProperty("n").GetInt32());
        // The newest file must begin with the number right after the older one's last, which shows
        // that no line was lost or doubled in the move.
        Assert.Equal(JsonDocument.Parse(newest[0]).RootElement.GetProperty("n").GetInt32() - 1,
            JsonDocument.Parse(older[^1]).RootElement.GetProperty("n").GetInt32());
    }

    /// <summary>Saves fail as on a full disk while <see cref="Full"/> is set.</summary>
    private sealed class FillingDisk : StoreFiles
    {
        public bool Full { get; set; }

        public override void WriteNew(string path, Action<Stream> write)
        {
            // Throws before the base call, so a failed save writes nothing.
            if (Full) throw new IOException($"No space left on device : '{path}'", 28);
            base.WriteNew(path, write);
        }
    }

    [Fact]
    public void WhileProgressCannotBeSavedForLackOfRoomAnalyticsLinesStayInMemory()
    {
        var disk = new FillingDisk();
        var log = new DebugLog();
        var store = new JsonFileStore(_folder, log, files: disk);
        var world = new World(new WorldOptions { Log = log, Store = store, Seed = 1 });
        GamePlatform.Install(world, new GamePlatformParts { Urls = new RecordingUrlOpener(), Reachability = new FixedReachability(false) });
        var analytics = GamePlatform.Of(world).Analytics;
        var path = Path.Combine(_folder, AnalyticsSink.FileName);
        analytics.LogEvent("DoPlay");
        long before = new FileInfo(path).Length;

        disk.Full = true;
        // A save has to be tried while the disk is full; the hundred events after it must then
        // leave the analytics file at its old length.
        store.Write("Coin", 5);
        for (int i = 0; i < 100; i++) analytics.LogEvent("DoPlayAgain");

        Assert.Equal(before, new FileInfo(path).Length);
        Assert.Equal(100, analytics.File.HeldBack);
        // One event written before the disk filled and the hundred held back: Count takes in both.
        Assert.Equal(101, analytics.Count);

        disk.Full = false;
        // A save that succeeds comes first, and the event after it is again the last line on disk.
        store.Write("Coin", 6);
        analytics.LogEvent("DoHome");
        Assert.Contains("DoHome", File.ReadAllLines(path)[^1]);
    }

    [Fact]
    public void AFileLeftFullByAnEarlierSessionIsRolledOverAtItsFirstNewLine()
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, AnalyticsSink.FileName);
        // 999 characters and a line end make exactly the cap of 1000 bytes, so whatever comes next
        // no longer fits. The text is not JSON, and it is moved as it stands.
        File.WriteAllText(path, new string('x', 999) + "\n");

        new JsonLinesFile(path, maxBytes: 1000).Append(new { name = "DoPlay" });

        Assert.Equal(1000, new FileInfo(path + ".1").Length);
        Assert.Equal("{\"name\":\"DoPlay\"}", Assert.Single(File.ReadAllLines(path)));
    }

    [Fact]
    public void AFileIsFilledUpToItsCapExactlyAndTheNextLineStartsAFreshOne()
    {
        var path = Path.Combine(_folder, AnalyticsSink.FileName);
        // 17 characters and one byte for the line end: 18 bytes, so the cap below is 54. The line
        // end counts towards the cap.
        long line = "{\"name\":\"DoPlay\"}\n".Length;
        var file = new JsonLinesFile(path, maxBytes: 3 * line);

        for (int i = 0; i < 3; i++) file.Append(new { name = "DoPlay" });
        Assert.Equal(3 * line, new FileInfo(path).Length);
        Assert.False(File.Exists(path + ".1"));

        file.Append(new { name = "DoPlay" });
        Assert.Equal((line, 3 * line), (new FileInfo(path).Length, new FileInfo(path + ".1").Length));
    }

    [Fact]
    public void ALineLongerThanTheCapIsStillWrittenEvenIntoAFreshFile()
    {
        var path = Path.Combine(_folder, CrashSink.FileName);
        var file = new JsonLinesFile(path, maxBytes: 100);
        string Line(char c) => $"{{\"stack\":\"{new string(c, 300)}\"}}";

        // Over the cap by itself, yet there is no older content to move, so no ".1" file may
        // appear.
        file.Append(new { stack = new string('a', 300) });
        Assert.Equal([Line('a')], File.ReadAllLines(path));
        Assert.False(File.Exists(path + ".1"));

        // The file already holds a line, so it is moved first and the new line goes alone into a
        // fresh file.
        file.Append(new { stack = new string('b', 300) });
        Assert.Equal([Line('b')], File.ReadAllLines(path));
        Assert.Equal([Line('a')], File.ReadAllLines(path + ".1"));
    }

    [Fact]
    public void AFileThatCannotBeWrittenKeepsItsLinesInMemoryAndSaysSoOnce()
    {
        Directory.CreateDirectory(_folder);
        var blocked = Path.Combine(_folder, "blocked");
        // An ordinary file stands where the log's folder would have to be, so the path below it
        // cannot be created or opened.
        File.WriteAllText(blocked, "");
        var warnings = new List<string>();
        var file = new JsonLinesFile(Path.Combine(blocked, AnalyticsSink.FileName), warnings.Add);

        file.Append(new { name = "DoPlay" });
        file.Append(new { name = "DoPlayAgain" });

        Assert.Equal(["{\"name\":\"DoPlay\"}", "{\"name\":\"DoPlayAgain\"}"], file.Lines);
        // Two lines failed but only one warning came: the first failure is told, later ones are
        // silent.
        Assert.StartsWith($"cannot write {Path.Combine(blocked, AnalyticsSink.FileName)}: ", Assert.Single(warnings));
        Assert.EndsWith("; keeping its lines in memory for this run", warnings[0]);
    }

    [Fact]
    public void ALongSessionKeepsOnlyItsNewestThousandLinesInMemory()
    {
        // A null path means memory only.
        var file = new JsonLinesFile(null);

        for (int i = 0; i < 1200; i++) file.Append(new { n = i });

        Assert.Equal(1000, file.Lines.Count);
        // Of the numbers 0 to 1199 the first 200 are dropped, so 200 is the oldest left.
        Assert.Equal(("{\"n\":200}", "{\"n\":1199}"), (file.Lines[0], file.Lines[^1]));
    }

    [Fact]
    public void LinesAreStampedByTheGivenClockInUtcToTheMillisecond()
    {
        // 09:08 at two hours ahead of UTC is 07:08 in the stamps below.
        var at = new DateTimeOffset(2026, 5, 6, 9, 8, 7, 654, TimeSpan.FromHours(2));
        var analytics = new AnalyticsSink(new JsonLinesFile(null), () => at);
        var crashes = new CrashSink(new JsonLinesFile(null), () => at, () => 0);

        analytics.LogEvent("DoPlay");
        crashes.Report(Thrown("wing broken"));

        Assert.Equal("{\"time\":\"2026-05-06T07:08:07.654Z\",\"name\":\"DoPlay\"}", Assert.Single(analytics.File.Lines));
        Assert.Equal("2026-05-06T07:08:07.654Z", JsonDocument.Parse(Assert.Single(crashes.File.Lines)).RootElement.GetProperty("time").GetString());
    }

    /// <summary>
    /// A class, not a bare number, so that the sink's delegate sees each change a test makes to
    /// Seconds.
    /// </summary>
    private sealed class Clock
    {
        public double Seconds;
    }

    /// <summary>
    /// Stamps come from a fixed time, while the length of bursts is measured with the separate
    /// seconds clock. Tests move only the latter.
    /// </summary>
    private static (CrashSink Sink, Clock Clock) Sink()
    {
        var clock = new Clock();
        return (new CrashSink(new JsonLinesFile(null), () => new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero), () => clock.Seconds), clock);
    }

    /// <summary>
    /// Throws and catches the exception because one that was only constructed has no stack trace.
    /// </summary>
    private static InvalidOperationException Thrown(string message)
    {
        try
        {
            throw new InvalidOperationException(message);
        }
        catch (InvalidOperationException ex)
        {
            return ex;
        }
    }

    /// <summary>
    /// Lazy: each enumeration parses the sink's lines as they are at that moment, so lines added
    /// later are seen by a new call.
    /// </summary>
    private static IEnumerable<JsonElement> Parsed(CrashSink sink) => sink.File.Lines.Select(l => JsonDocument.Parse(l).RootElement);

    [Fact]
    public void TheSameCrashEveryFrameIsOneLineAndItsCountWhenTheBurstEnds()
    {
        var (sink, clock) = Sink();
        var fault = Thrown("wing broken");

        // The platform ends quiet bursts once a frame: a burst that goes on is not one.
        for (int frame = 0; frame < 600; frame++, clock.Seconds += 1.0 / 60)
        {
            sink.Report(fault);
            // Reports are 1/60 s apart, too close for Tick to end the burst, so the file still has
            // its single line after the loop.
            sink.Tick();
        }
        Assert.Single(sink.File.Lines);
        // A second of quiet is enough for the next Tick to close the burst and write its count.
        clock.Seconds += 1;
        sink.Tick();

        var lines = Parsed(sink).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Equal(["time", "version", "message", "stack"], lines[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(["time", "version", "message", "stack", "repeats"], lines[1].EnumerateObject().Select(p => p.Name));
        Assert.Equal("wing broken", lines[1].GetProperty("message").GetString());
        // The first of the 600 reports has its own full line, so the count covers the other 599.
        Assert.Equal(599, lines[1].GetProperty("repeats").GetInt32());
        Assert.Equal(600, sink.Count);
    }

    [Fact]
    public void ABurstThatNeverEndsStillWritesItsCountOnceAMinute()
    {
        var (sink, clock) = Sink();
        var fault = Thrown("stuck");

        // 9000 frames are 150 s, which pass the one-minute mark twice. Tick is not called here, so
        // Report itself has to write the counts.
        for (int frame = 0; frame < 60 * 150; frame++, clock.Seconds += 1.0 / 60) sink.Report(fault);

        var repeats = Parsed(sink).Skip(1).Select(l => l.GetProperty("repeats").GetInt32()).ToList();
        Assert.Equal(2, repeats.Count);
        // Adding 1/60 again and again is not exact, so a minute may close one frame early or late.
        Assert.All(repeats, n => Assert.InRange(n, 3599, 3601));
        sink.Flush();
        // Flush writes what is left, about 1800 repeats. With the first full line and the two
        // counts the sum is 9000 again, so no report is lost.
        Assert.Equal(60 * 150, 1 + Parsed(sink).Skip(1).Sum(l => l.GetProperty("repeats").GetInt32()));
    }

    [Fact]
    public void DifferentCrashesAndTheSameCrashAfterAPauseEachGetTheirOwnLine()
    {
        var (sink, clock) = Sink();
        var wing = Thrown("wing broken");
        var beak = Thrown("beak bent");

        sink.Report(wing);
        sink.Report(wing);
        sink.Report(beak);
        // Just past the gap, so the same beak fault starts a new burst and gets a full line
        // instead of being counted.
        clock.Seconds += CrashSink.BurstGapSeconds + 0.1;
        sink.Report(beak);

        var lines = Parsed(sink).Select(l => (l.GetProperty("message").GetString(), l.TryGetProperty("repeats", out var n) ? n.GetInt32() : 0));
        // The first beak report ends the wing burst and writes its one repeat. The beak burst had
        // no repeats, so it leaves no count line; the 0 here marks lines without that key.
        Assert.Equal([("wing broken", 0), ("wing broken", 1), ("beak bent", 0), ("beak bent", 0)], lines);
    }

    [Fact]
    public void ACrashThatEndsTheProgramWritesTheCountOfTheBurstBeforeIt()
    {
        var (sink, _) = Sink();
        var codes = new List<int>();
        // The exit action only notes the code, so the test process lives on.
        var handler = new MainThreadErrorHandler(sink, codes.Add);
        var fault = Thrown("again");

        sink.Report(fault);
        sink.Report(fault);
        handler.UncaughtException(Thread.CurrentThread, fault);

        // The handler reports the fault a third time: one full line and two repeats. No later
        // report or Tick could write the count, so the handler must do it before it asks to exit.
        Assert.Equal(2, Parsed(sink).Last().GetProperty("repeats").GetInt32());
        Assert.Equal([MainThreadErrorHandler.CrashExitCode], codes);
    }
}
