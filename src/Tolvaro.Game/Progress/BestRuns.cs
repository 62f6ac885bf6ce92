namespace Tolvaro.Game.Progress;

/// <summary>The local top of runs: the highest scores kept as lines in the runs file.</summary>
public static class BestRuns
{
    public const int TopCount = 10;

    /// <summary>
    /// The best <paramref name="count"/> runs, highest score first; of equal scores the earlier run ranks higher
    /// (it got there first), and of runs equal in both, the one logged first.
    /// </summary>
    public static IReadOnlyList<RunRecord> Top(IEnumerable<RunRecord> runs, int count = TopCount)
    {
        ArgumentNullException.ThrowIfNull(runs);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        // OrderBy is stable, so the file's order settles what score and time leave tied.
        return runs.OrderByDescending(r => r.Score).ThenBy(r => r.EndedUtc).Take(count).ToList();
    }

}
