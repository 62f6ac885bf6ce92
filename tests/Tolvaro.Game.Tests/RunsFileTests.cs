/*
 * Checks the text format, reading and folding in RunsFile, and the RunsFileWriter that appends
 * runs and keeps the file under its cap. Tests of the writer use a real file in a temporary folder
 * and call Flush before they read it back with RunsFile.Read. Tests of the rules alone pass text
 * to Parse or records to Fold and need no file. The contents read back are runs, day totals, the
 * best runs kept from folded days, and a count of skipped lines.
 */
using System.Text;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Progress;

namespace Tolvaro.Game.Tests;

/// <summary>The runs file: appended line by line, read past what a kill leaves, capped by folding its oldest runs into day totals.</summary>
public sealed class RunsFileTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tolvaro-runs");
    private readonly DebugLog _log = new();

    /// <summary>
    /// xUnit creates an instance for each test and disposes it afterwards, so no two tests share a
    /// folder. A writer declared with using is closed before this runs.
    /// </summary>
    public void Dispose() => _folder.Delete(recursive: true);

    private string FilePath => RunsFile.PathIn(_folder.FullName);

    /// <summary>
    /// The parsed text has no zone. SpecifyKind marks it as UTC and leaves the clock time alone,
    /// where a conversion would shift it by the zone of the machine running the test.
    /// </summary>
    private static RunRecord Run(string time, int score, int jump = 0, int coins = 0, double seconds = 10) =>
        new(DateTime.SpecifyKind(DateTime.Parse(time, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc), score, jump, coins, seconds);

    [Fact]
    public void AppendedRunsReadBackInOrderWithEveryField()
    {
        using var writer = new RunsFileWriter(FilePath, _log);
        var first = Run("2027-01-05T06:01:02.345", 240, jump: 16, coins: 6, seconds: 11.25);
        // The second run sets both flags, which the first leaves false, so a flag lost in writing
        // or reading shows up.
        var second = new RunRecord(first.EndedUtc.AddMinutes(1), 130, 9, 0, 8.5, Daily: true, Assisted: true);

        writer.Append(first);
        writer.Append(second);
        writer.Flush();

        var read = RunsFile.Read(FilePath);
        Assert.Equal([first, second], read.Runs);
        Assert.Equal(0, read.Skipped);
        Assert.Equal(0, writer.Errors);
        var lines = File.ReadAllLines(FilePath);
        // Pins the exact text of a line: key names and order, milliseconds, the closing Z, and
        // both flags written even when false.
        Assert.Equal("""{"time":"2027-01-05T06:01:02.345Z","score":240,"jump_score":16,"coins":6,"seconds":11.25,"daily":false,"assisted":false}""", lines[0]);
    }

    [Fact]
    public void ATornLastLineIsSkippedAndTheNextRunStartsALineOfItsOwn()
    {
        var whole = Run("2027-01-04T20:00:00.000", 300);
        // The second line stops inside its score and has no newline. Line ends a run with its own
        // newline, so the whole run before it is still readable.
        File.WriteAllBytes(FilePath, [.. RunsFile.Line(whole), .. Encoding.UTF8.GetBytes("""{"time":"2027-01-04T21:00:00.000Z","score":4""")]);

        var torn = RunsFile.Read(FilePath);
        Assert.Equal([whole], torn.Runs);
        Assert.Equal(1, torn.Skipped);

        var next = Run("2027-01-05T08:00:00.000", 90);
        // A new writer meets a file that does not end in a newline. Appending straight on would
        // glue the next run to the torn text and lose both; the torn line stays and is still
        // counted as one skipped.
        using var writer = new RunsFileWriter(FilePath, _log);
        writer.Append(next);
        writer.Flush();

        var read = RunsFile.Read(FilePath);
        Assert.Equal([whole, next], read.Runs);
        Assert.Equal(1, read.Skipped);
        Assert.True(_log.Contains("ended in a line cut short"));
    }

    [Fact]
    public void LinesThatAreNotRunsOrDaysAreSkipped()
    {
        // Seven of the eight lines are faulty: a score given as text, a time that is no date,
        // negative seconds, a day of no runs, an array, a null and plain garbage. Only the last
        // line is a run.
        var text = string.Join('\n',
            """{"time":"2027-01-05T06:00:00.000Z","score":"40","jump_score":1,"coins":0,"seconds":3,"daily":false,"assisted":false}""",
            """{"time":"yesterday","score":40,"jump_score":1,"coins":0,"seconds":3,"daily":false,"assisted":false}""",
            """{"time":"2027-01-05T06:00:00.000Z","score":40,"jump_score":1,"coins":0,"seconds":-3,"daily":false,"assisted":false}""",
            """{"day":"2027-01-04","runs":0,"best":40,"median":40,"best_jump":1,"seconds":3,"coins":0}""",
            "[1,2]", "null", "garbage",
            """{"time":"2027-01-05T06:00:00.000Z","score":40,"jump_score":1,"coins":0,"seconds":3,"daily":false,"assisted":false}""");

        var read = RunsFile.Parse(text);

        Assert.Single(read.Runs);
        Assert.Empty(read.Days);
        Assert.Equal(7, read.Skipped);
    }

    [Fact]
    public void AFoldTurnsTheOldestWholeDaysIntoTotalsAndKeepsTheNewestRuns()
    {
        var runs = new List<RunRecord>
        {
            Run("2027-01-01T10:00:00.000", 100, jump: 7, coins: 2, seconds: 10),
            Run("2027-01-01T11:00:00.000", 300, jump: 20, coins: 4, seconds: 20),
            Run("2027-01-01T12:00:00.000", 200, jump: 14, coins: 0, seconds: 15),
            Run("2027-01-02T09:00:00.000", 50, seconds: 5),
            Run("2027-01-02T09:30:00.000", 70, seconds: 6),
            Run("2027-01-03T09:00:00.000", 400, seconds: 30),
        };
        // Room for the newest two: the cut would split the 2nd, and moves to its start instead.
        long room = RunsFile.Line(runs[4]).Length + RunsFile.Line(runs[5]).Length;

        // By size the cut would fall between 09:00 and 09:30 on the 2nd. Days are not split, so
        // three runs stay, one more than the room holds.
        var folded = RunsFile.Fold(new RunsFileContents(runs, [], 0), room);

        Assert.Equal(runs[3..], folded.Runs);
        // For the 1st: 3 runs, best 300, median 200 of 100, 200 and 300, best jump 20, 10 + 20 +
        // 15 = 45 seconds and 2 + 4 + 0 = 6 coins.
        Assert.Equal([new DayTotals(new DateOnly(2027, 1, 1), 3, 300, 200, 20, 45, 6)], folded.Days);
        // Six runs are all in the top ten: the folded ones stay as lines for it, and read back as they were.
        Assert.Equal(runs[..3], folded.FoldedBest);
        // The folded contents must survive a trip through bytes, with folded best runs told apart
        // from ordinary ones.
        var read = RunsFile.Parse(Encoding.UTF8.GetString(RunsFile.ToBytes(folded)));
        Assert.Equal(folded.Runs, read.Runs);
        Assert.Equal(folded.Days, read.Days);
        Assert.Equal(folded.FoldedBest, read.FoldedBest);
    }

    [Fact]
    public void AFoldIntoADayAlreadyFoldedAddsItsRunsToThatDay()
    {
        // The folded run adds 4 seconds and 1 coin to this day, giving 34 and 7; its jump of 4
        // leaves the best jump at 20.
        var earlier = new DayTotals(new DateOnly(2027, 1, 1), 2, 300, 150, 20, 30, 6);
        var runs = new List<RunRecord> { Run("2027-01-01T23:00:00.000", 60, jump: 4, coins: 1, seconds: 4), Run("2027-01-02T01:00:00.000", 80) };

        var folded = RunsFile.Fold(new RunsFileContents(runs, [earlier], 0), RunsFile.Line(runs[1]).Length);

        Assert.Equal([runs[1]], folded.Runs);
        // 3 runs, best 300, the median as the runs-weighted mean of the parts' medians: (150 * 2 + 60) / 3.
        Assert.Equal([new DayTotals(new DateOnly(2027, 1, 1), 3, 300, 120, 20, 34, 7)], folded.Days);
    }

    [Fact]
    public void ThePassesOfTheCapFoldTheFileAndKeepEveryRunCounted()
    {
        // A small cap, so that a few hundred runs pass it several times.
        const long Max = 4096, Kept = 2048;
        // Passing Max triggers a fold down to about Kept. The gap between the two is what spares
        // the writer a fold on every append.
        using var writer = new RunsFileWriter(FilePath, _log, Max, Kept);
        var start = new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var written = new List<RunRecord>();
        // Steps of 144 minutes make ten runs a day. The scores begin 10, 80, 50, 20 and take each
        // of the ten values once a day, so a whole day has the median (50 + 60) / 2 = 55 and 10 *
        // 12.5 = 125 seconds.
        for (int i = 0; i < 300; i++)
        {
            // Ten runs a day, scores 10 to 100 in a shuffled order.
            var run = new RunRecord(start.AddMinutes(i * 144), 10 * (1 + (i * 7) % 10), i % 5, i % 3, 12.5);
            written.Add(run);
            writer.Append(run);
            writer.Flush();
            var now = RunsFile.Read(FilePath);
            // The cap covers the lines of unfolded runs only. Day totals and folded best runs come
            // on top, so their bytes are taken off the file length before the comparison.
            long others = now.Days.Sum(d => (long)RunsFile.Line(d).Length) + now.FoldedBest.Sum(r => (long)RunsFile.Line(r, folded: true).Length);
            Assert.True(new FileInfo(FilePath).Length - others <= Max, $"the runs passed their cap after run {i}");
        }

        var read = RunsFile.Read(FilePath);
        Assert.True(writer.Folds >= 5);
        Assert.Equal(0, read.Skipped);
        // Folded best runs are left out of this sum because their day totals already count them.
        Assert.Equal(300, read.Runs.Count + read.Days.Sum(d => d.Runs));
        // What is left as runs must be the newest ones, unbroken and in the order written.
        Assert.Equal(written[^read.Runs.Count..], read.Runs);
        Assert.Equal(written.Sum(r => r.Coins), read.Runs.Sum(r => r.Coins) + read.Days.Sum(d => d.Coins));
        // Whole days were folded: each folded day has its ten runs, with their best and their exact median.
        Assert.All(read.Days, d => Assert.Equal((10, 100, 55.0, 125.0), (d.Runs, d.Best, d.Median, d.Seconds)));
        // Comparing the days with their own sorted copy shows that they are stored oldest first.
        Assert.Equal(read.Days.Select(d => d.Day).Order(), read.Days.Select(d => d.Day));
        // The best runs outlive the folds that took their days.
        Assert.Equal(BestRuns.Top(written), BestRuns.Top(read));
        // At least one best run is older than every run still kept, so the comparison above does
        // rest on the folded lines.
        Assert.Contains(read.FoldedBest, r => r.EndedUtc < read.Runs[0].EndedUtc);
        Assert.InRange(read.FoldedBest.Count, 1, BestRuns.TopCount);
    }

    [Fact]
    public void TheFoldDropsUnreadableLines()
    {
        // The two lines take 609 bytes, already past the cap of 512, so the first append leads to
        // a fold.
        File.WriteAllText(FilePath, "garbage\n" + new string('x', 600) + "\n");
        using var writer = new RunsFileWriter(FilePath, _log, maxBytes: 512, keptRunBytes: 256);
        writer.Append(Run("2027-01-05T06:00:00.000", 40));
        writer.Flush();

        var read = RunsFile.Read(FilePath);
        Assert.Equal((1, 0, 1), (read.Runs.Count, read.Skipped, writer.Folds));
        Assert.True(_log.Contains("2 unreadable lines dropped"));
    }

    [Fact]
    public void AFolderThatCannotTakeTheFileIsAnErrorInTheLogNotACrash()
    {
        // A folder sitting at the file's own path makes opening the file fail. The writer has to
        // count and log that, and neither Append nor Flush may throw.
        Directory.CreateDirectory(FilePath);
        using var writer = new RunsFileWriter(FilePath, _log);
        writer.Append(Run("2027-01-05T06:00:00.000", 40));
        writer.Flush();

        Assert.Equal(1, writer.Errors);
        Assert.True(_log.Contains("cannot log the run"));
    }
}
