using Tolvaro.Game.Progress;

namespace Tolvaro.Game.Tests;

/// <summary>What the progress chart and the top of runs read from a runs file.</summary>
public sealed class DailyScoresTests
{
    // Two days folded into totals (the best run of the first kept for the top, counted in its day already),
    // then runs of three days, one of them also a folded day (split by a clock set back), and a torn line.
    private const string Fixture = """
        {"day":"2027-01-01","runs":4,"best":310,"median":125,"best_jump":21,"seconds":80,"coins":9}
        {"day":"2027-01-02","runs":2,"best":90,"median":75,"best_jump":6,"seconds":20,"coins":1}
        {"time":"2027-01-01T18:00:00.000Z","score":310,"jump_score":21,"coins":4,"seconds":30,"daily":false,"assisted":false,"folded":true}
        {"time":"2027-01-03T08:00:00.000Z","score":120,"jump_score":8,"coins":2,"seconds":14,"daily":false,"assisted":false}
        {"time":"2027-01-03T09:00:00.000Z","score":40,"jump_score":3,"coins":0,"seconds":6,"daily":false,"assisted":false}
        {"time":"2027-01-03T23:59:59.999Z","score":200,"jump_score":14,"coins":3,"seconds":20,"daily":false,"assisted":false}
        {"time":"2027-01-04T00:00:00.000Z","score":10,"jump_score":1,"coins":0,"seconds":2,"daily":false,"assisted":false}
        {"time":"2027-01-04T10:00:00.000Z","score":20,"jump_score":2,"coins":0,"seconds":3,"daily":false,"assisted":false}
        {"time":"2027-01-02T12:00:00.000Z","score":120,"jump_score":8,"coins":1,"seconds":10,"daily":false,"assisted":false}
        {"time":"2027-01-05T07:00:00.000Z","score":3
        """;

    [Fact]
    public void EachDayHasItsRunsBestAndMedian()
    {
        var days = DailyScores.From(RunsFile.Parse(Fixture));

        Assert.Equal(
        [
            new DayScores(new DateOnly(2027, 1, 1), 4, 310, 125),
            // The folded part's median 75 of 2 runs and the kept run's 120: (75 * 2 + 120) / 3.
            new DayScores(new DateOnly(2027, 1, 2), 3, 120, 90),
            // Odd count: the middle one; the day ends at midnight UTC.
            new DayScores(new DateOnly(2027, 1, 3), 3, 200, 120),
            // Even count: the mean of the middle two.
            new DayScores(new DateOnly(2027, 1, 4), 2, 20, 15),
        ], days);
    }

    [Fact]
    public void ARangeOfDaysLeavesOutTheOthers()
    {
        var days = DailyScores.Between(RunsFile.Parse(Fixture), new DateOnly(2027, 1, 2), new DateOnly(2027, 1, 3));

        Assert.Equal([new DateOnly(2027, 1, 2), new DateOnly(2027, 1, 3)], days.Select(d => d.Day));
    }

    [Fact]
    public void TheTopOfAFileTakesItsFoldedBestRunsAlong()
    {
        var top = BestRuns.Top(RunsFile.Parse(Fixture), 3);

        Assert.Equal([(310, 1), (200, 3), (120, 2)], top.Select(r => (r.Score, r.EndedUtc.Day)));
    }

    [Fact]
    public void AnEmptyFileHasNoDays() => Assert.Empty(DailyScores.From(RunsFile.Parse("")));

    [Fact]
    public void TheTopRunsAreTheHighestScoresAndTiesGoToTheEarlierRun()
    {
        var runs = RunsFile.Parse("""
            {"time":"2027-01-03T08:00:00.000Z","score":120,"jump_score":8,"coins":2,"seconds":14,"daily":false,"assisted":false}
            {"time":"2027-01-01T08:00:00.000Z","score":120,"jump_score":8,"coins":2,"seconds":14,"daily":false,"assisted":false}
            {"time":"2027-01-02T08:00:00.000Z","score":300,"jump_score":8,"coins":2,"seconds":14,"daily":false,"assisted":false}
            {"time":"2027-01-04T08:00:00.000Z","score":90,"jump_score":8,"coins":2,"seconds":14,"daily":false,"assisted":false}
            {"time":"2027-01-02T07:00:00.000Z","score":120,"jump_score":8,"coins":2,"seconds":14,"daily":false,"assisted":false}
            """).Runs;

        var top = BestRuns.Top(runs, 4);

        Assert.Equal([(300, 2, 8), (120, 1, 8), (120, 2, 7), (120, 3, 8)], top.Select(r => (r.Score, r.EndedUtc.Day, r.EndedUtc.Hour)));
    }

    [Fact]
    public void TheTopIsTenRunsAtMost()
    {
        var start = new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var runs = Enumerable.Range(0, 25).Select(i => new RunRecord(start.AddMinutes(i), i * 10 % 70, 0, 0, 5)).ToList();

        var top = BestRuns.Top(runs);

        Assert.Equal(10, top.Count);
        Assert.Equal([60, 60, 60, 50, 50, 50, 40, 40, 40, 30], top.Select(r => r.Score));
        Assert.Equal([6, 13, 20], top.Take(3).Select(r => r.EndedUtc.Minute));
    }
}
