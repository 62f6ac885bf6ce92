namespace Tolvaro.Game.Progress;

/// <summary>One UTC day on the progress chart: how many runs, the best score and the median score.</summary>
public readonly record struct DayScores(DateOnly Day, int Runs, int Best, double Median);

/// <summary>What a chart of best and median scores per day reads from the runs file.</summary>
public static class DailyScores
{
    /// <summary>
    /// Every day with a run, oldest first: the day totals of folded runs and the runs still kept as lines,
    /// taken together (a day that is in both is merged as a fold merges it).
    /// </summary>
    public static IReadOnlyList<DayScores> From(RunsFileContents contents)
    {
        ArgumentNullException.ThrowIfNull(contents);
        var days = new Dictionary<DateOnly, DayTotals>();
        foreach (var day in contents.Days) Add(days, day);
        foreach (var group in contents.Runs.GroupBy(r => r.Day)) Add(days, DayTotals.Of(group.Key, group.ToList()));
        return days.Values.OrderBy(d => d.Day).Select(d => new DayScores(d.Day, d.Runs, d.Best, d.Median)).ToList();
    }

    /// <summary>The days of <see cref="From(RunsFileContents)"/> from <paramref name="first"/> to <paramref name="last"/>, both included.</summary>
    public static IReadOnlyList<DayScores> Between(RunsFileContents contents, DateOnly first, DateOnly last) =>
        From(contents).Where(d => d.Day >= first && d.Day <= last).ToList();

    private static void Add(Dictionary<DateOnly, DayTotals> days, DayTotals day) =>
        days[day.Day] = days.TryGetValue(day.Day, out var had) ? had.Merge(day) : day;
}
