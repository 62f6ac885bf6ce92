namespace Tolvaro.Game.Progress;

/// <summary>
/// One finished run as the runs file keeps it: when it ended (UTC), its scores, the coins it earned
/// (doubled when the player took the video), how long it was played (pauses left out), and whether it
/// was a daily attempt or an assisted one.
/// </summary>
public readonly record struct RunRecord(DateTime EndedUtc, int Score, int JumpScore, int Coins, double Seconds, bool Daily = false, bool Assisted = false)
{
    public DateOnly Day => DateOnly.FromDateTime(EndedUtc);
}

/// <summary>
/// The runs of one UTC day folded into totals: what the runs file keeps of its oldest runs. The median is
/// exact for a day folded at once; a day folded in two parts gets the runs-weighted mean of the parts' medians.
/// </summary>
public readonly record struct DayTotals(DateOnly Day, int Runs, int Best, double Median, int BestJump, double Seconds, long Coins)
{
    /// <summary>The totals of <paramref name="runs"/> (all of one day, at least one).</summary>
    public static DayTotals Of(DateOnly day, IReadOnlyList<RunRecord> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        if (runs.Count == 0) throw new ArgumentException("a day's totals need at least one run", nameof(runs));
        int best = int.MinValue, bestJump = int.MinValue;
        double seconds = 0;
        long coins = 0;
        var scores = new int[runs.Count];
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            scores[i] = run.Score;
            best = Math.Max(best, run.Score);
            bestJump = Math.Max(bestJump, run.JumpScore);
            seconds += run.Seconds;
            coins += run.Coins;
        }
        return new DayTotals(day, runs.Count, best, MedianOf(scores), bestJump, seconds, coins);
    }

    /// <summary>The middle score, or the mean of the two middle ones.</summary>
    public static double MedianOf(int[] scores)
    {
        ArgumentNullException.ThrowIfNull(scores);
        Array.Sort(scores);
        int n = scores.Length;
        return n % 2 == 1 ? scores[n / 2] : (scores[n / 2 - 1] + (double)scores[n / 2]) / 2;
    }

    /// <summary>Two parts of the same day as one.</summary>
    public DayTotals Merge(DayTotals other)
    {
        int runs = Runs + other.Runs;
        double median = (Median * Runs + other.Median * other.Runs) / runs;
        return new DayTotals(Day, runs, Math.Max(Best, other.Best), median, Math.Max(BestJump, other.BestJump), Seconds + other.Seconds, Coins + other.Coins);
    }
}
