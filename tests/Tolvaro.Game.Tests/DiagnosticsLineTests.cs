/*
 * Compares the JSON lines of the analytics and crash sinks with what JsonSerializer gives for
 * equivalent records. The private Old records fix the expected keys and their order, and Old and
 * OldStamp turn them into the expected text. Further tests check that warm logging allocates
 * nothing, that lines of mixed length come back intact from memory, and that a file which
 * disappears or cannot be written does not stop the sink.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using System.Text.Json;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Common;
using Tolvaro.Game.Platform.Device;
using Tolvaro.Game.Platform.Diagnostics;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Tests;

/// <summary>
/// Analytics and crash lines are written by hand into a kept writer; they must read exactly as the
/// serializer wrote them before (the same keys, order, escaping and numbers), byte for byte.
/// </summary>
public sealed class DiagnosticsLineTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvaro-lines-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Covers quotes, backslashes, control characters, HTML signs, text beyond ASCII, surrogate
    /// pairs and lone surrogates, and also null, empty and very long text, where a hand-written
    /// encoder could differ from the serializer.
    /// </summary>
    public static TheoryData<string?> AwkwardTexts => new(
        "DoPlay",
        "",
        null,
        "say \"cheese\" \\ back/slash",
        "tab\there\r\nnew line\u0000nul\u0001\u001f\u007f",
        "<b>&amp;</b> 'quoted' + `tick`",
        "Vögel über Straße, 鳥, ×÷, \u00a0nbsp",
        "bird \U0001F426 emoji",
        "line\u2028sep\u2029para",
        "lone \ud800 high and \udc00 low",
        new string('x', 3000));

    /// <summary>
    /// Stamps must be turned into UTC and cut to milliseconds. The second one moves into the next
    /// year, to 10:59:59.999 on 1 January 2027; the last has 1234 ticks, 0.1234 ms, that must be
    /// dropped, not rounded. The two extremes test the ends of the range.
    /// </summary>
    private static readonly DateTimeOffset[] Times =
    [
        new DateTimeOffset(2026, 5, 6, 9, 8, 7, 654, TimeSpan.FromHours(2)),
        new DateTimeOffset(2026, 12, 31, 23, 59, 59, 999, TimeSpan.FromHours(-11)),
        new DateTimeOffset(2000, 1, 1, 0, 0, 0, 0, TimeSpan.Zero),
        DateTimeOffset.MinValue,
        DateTimeOffset.MaxValue,
        new DateTimeOffset(638_000_000_000_001_234, TimeSpan.FromMinutes(330)),
    ];

    [Theory]
    [MemberData(nameof(AwkwardTexts))]
    public void AnEventLineReadsAsTheSerializerWroteIt(string? name)
    {
        foreach (var time in Times)
        {
            var sink = new AnalyticsSink(new JsonLinesFile(null), () => time);
            sink.LogEvent(name!);
            Assert.Equal(Old(new OldEventLine(OldStamp(time), name!)), Assert.Single(sink.File.Lines));
        }
    }

    [Theory]
    [MemberData(nameof(AwkwardTexts))]
    public void CrashAndRepeatLinesReadAsTheSerializerWroteThem(string? text)
    {
        var time = new DateTimeOffset(2026, 1, 2, 3, 4, 5, 6, TimeSpan.FromHours(-3));
        // Null makes a first crash line; a number makes a repeat line, and that includes 0 and
        // negative values, so the writer must test for null and not for zero.
        foreach (int? repeats in new int?[] { null, 0, 1, -1, 599, int.MaxValue, int.MinValue })
        {
            foreach (var replay in new[] { null, text, "replays/crash-2026.tolrep" })
            {
                var file = new JsonLinesFile(null);
                // A replay is passed only for a first line, since repeat lines have no replay key.
                file.Write(new CrashSink.CrashLine(time, text!, "stack of " + text, repeats is null ? replay : null, repeats));
                string expected = repeats is { } n
                    ? Old(new OldRepeatLine(OldStamp(time), GameVersion.Text, text!, "stack of " + text, n))
                    : Old(new OldCrashLine(OldStamp(time), GameVersion.Text, text!, "stack of " + text, replay));
                Assert.Equal(expected, Assert.Single(file.Lines));
            }
        }
    }

    [Fact]
    public void ABurstOfTheSameAwkwardCrashReadsAsBefore()
    {
        var at = new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);
        double seconds = 0;
        // The replay name contains quotes, so it has to be escaped too. It appears on the burst's
        // first line only.
        var sink = new CrashSink(new JsonLinesFile(null), () => at, () => seconds) { KeepReplay = () => "crash \"1\".tolrep" };
        var fault = Thrown("wing \"broken\"\n\u00e9\u0007");

        // Five reports within half a second stay one burst: a full line, then a count of 4 once
        // Flush closes it.
        for (int i = 0; i < 5; i++, seconds += 0.1) sink.Report(fault);
        sink.Flush();

        Assert.Equal(
            [
                Old(new OldCrashLine(OldStamp(at), GameVersion.Text, fault.Message, fault.ToString(), "crash \"1\".tolrep")),
                Old(new OldRepeatLine(OldStamp(at), GameVersion.Text, fault.Message, fault.ToString(), 4)),
            ],
            sink.File.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEventAgainAndAgainAllocatesNothingOnceWarm(bool onDisk)
    {
        var log = new DebugLog();
        var world = new World(new WorldOptions { Log = log, Store = onDisk ? new JsonFileStore(_folder, log) : null, Seed = 1 });
        var platform = GamePlatform.Install(world, new GamePlatformParts
        {
            Urls = new RecordingUrlOpener(), Reachability = new FixedReachability(false),
        });
        // Well past the thousand lines and names kept in memory, so their room has grown to its size.
        Events(platform, 2500);

        // Counts this thread's allocations alone, so other tests running in parallel do not
        // disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Events(platform, 500);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(3000, platform.Analytics.Count);
        // Without a disk there is no file to count, and the check compares 0 with 0.
        Assert.Equal(onDisk ? 3000 : 0, onDisk ? File.ReadAllLines(Path.Combine(_folder, AnalyticsSink.FileName)).Length : 0);
        // The last index, 499, is odd, so the last event is DoPlayAgain.
        Assert.Equal("DoPlayAgain", JsonDocument.Parse(platform.Analytics.File.Lines[^1]).RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void LinesOfEveryLengthComeBackAsTheNewestThousand()
    {
        var file = new JsonLinesFile(null);
        var written = new List<string>();
        for (int i = 0; i < 3000; i++)
        {
            // Short and long lines mixed, so the kept room moves and grows between them.
            var text = new string((char)('a' + i % 26), i * 7919 % 5000) + "é";
            // The lengths jump about between 0 and 4999, for example 0, 2919, 838, and the accent
            // adds a character beyond ASCII.
            file.Append(new { n = i, text });
            written.Add(JsonSerializer.Serialize(new { n = i, text }));
        }

        Assert.Equal(written.TakeLast(1000), file.Lines);
    }

    [Fact]
    public void AFileTakenAwayDuringTheRunIsMadeAgainAtTheNextLine()
    {
        var path = Path.Combine(_folder, AnalyticsSink.FileName);
        var sink = new AnalyticsSink(new JsonLinesFile(path));
        sink.LogEvent("DoPlay");
        // On Unix a handle left open would follow the moved file, so the sink has to notice that
        // its path is gone or the next line would land in the ".aside" file.
        File.Move(path, path + ".aside");
        sink.LogEvent("DoPlayAgain");
        // Dispose does not end the sink's use: the next event opens the path again and appends
        // after DoPlayAgain.
        sink.File.Dispose();
        sink.LogEvent("Screen_Play");

        Assert.Equal(["DoPlay"], File.ReadAllLines(path + ".aside").Select(Name));
        Assert.Equal(["DoPlayAgain", "Screen_Play"], File.ReadAllLines(path).Select(Name));
    }

    private static string? Name(string line) => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString();

    [Fact]
    public void AFullDiskKeepsTheLinesInMemoryAndSaysSoOnce()
    {
        // A Linux device on which writes fail for lack of space. Where it does not exist the test
        // returns without checking anything.
        if (!File.Exists("/dev/full")) return;
        var warnings = new List<string>();
        var sink = new AnalyticsSink(new JsonLinesFile("/dev/full", warnings.Add));

        sink.LogEvent("DoPlay");
        sink.LogEvent("DoPlayAgain");

        Assert.Equal(2, sink.File.Lines.Count);
        Assert.StartsWith("cannot write /dev/full: ", Assert.Single(warnings));
    }

    /// <summary>
    /// Passes only string literals, so the calls add no allocations of their own to the measured
    /// figure.
    /// </summary>
    private static void Events(GamePlatform platform, int count)
    {
        for (int i = 0; i < count; i++) platform.LogEvent(i % 2 == 0 ? "DoPlay" : "DoPlayAgain");
    }

    /// <summary>
    /// The exception is really thrown, so its ToString includes a stack trace with line breaks to
    /// escape.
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

    // How the lines were written before: records through the serializer's defaults.
    private static string Old<T>(T record) => JsonSerializer.Serialize(record);

    /// <summary>
    /// The fff format cuts finer parts off instead of rounding, and the invariant culture keeps the
    /// digits and calendar the same on every machine.
    /// </summary>
    private static string OldStamp(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    private sealed record OldEventLine([property: JsonPropertyName("time")] string Time, [property: JsonPropertyName("name")] string Name);

    /// <summary>
    /// The order of the parameters is the order of the keys in the JSON. A null replay leaves its
    /// key out altogether, while a null message is written as null.
    /// </summary>
    private sealed record OldCrashLine(
        [property: JsonPropertyName("time")] string Time,
        [property: JsonPropertyName("version")] string Version,
        [property: JsonPropertyName("message")] string Message,
        [property: JsonPropertyName("stack")] string Stack,
        [property: JsonPropertyName("replay"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Replay);

    private sealed record OldRepeatLine(
        [property: JsonPropertyName("time")] string Time,
        [property: JsonPropertyName("version")] string Version,
        [property: JsonPropertyName("message")] string Message,
        [property: JsonPropertyName("stack")] string Stack,
        [property: JsonPropertyName("repeats")] int Repeats);
}
