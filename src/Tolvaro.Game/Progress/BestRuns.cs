namespace Tolvaro.Game.Progress;

/// <summary>The local top of runs: the highest scores of the runs file (its best runs are never folded away).</summary>
public static class BestRuns
{
    public const int TopCount = 10;

    /// <summary>The best runs of a runs file, as <see cref="Top(IEnumerable{RunRecord}, int)"/> orders them.</summary>
    public static IReadOnlyList<RunRecord> Top(RunsFileContents contents, int count = TopCount)
    {
        ArgumentNullException.ThrowIfNull(contents);
        return Top(contents.FoldedBest.Concat(contents.Runs), count);
    }

    /// <summary>
    /// The best <paramref name="count"/> runs, highest score first; of equal scores the earlier run ranks higher
    /// (it got there first), and of runs equal in both, the one logged first.
    /// </summary>
    public static IReadOnlyList<RunRecord> Top(IEnumerable<RunRecord> runs, int count = TopCount) => Top(runs, r => r, count);

    /// <summary>The best <paramref name="count"/> of any items that each stand for a run.</summary>
    public static IReadOnlyList<T> Top<T>(IEnumerable<T> items, Func<T, RunRecord> run, int count = TopCount)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(run);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        // OrderBy is stable, so the order given settles what score and time leave tied.
        return items.OrderByDescending(i => run(i).Score).ThenBy(i => run(i).EndedUtc).Take(count).ToList();
    }

}
