using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tolvaro.Game.Progress;

/// <summary>
/// The runs file's lines: one JSON object each, a finished run (<c>time</c>, <c>score</c>, ...) or a day's
/// totals (<c>day</c>, <c>runs</c>, <c>best</c>, <c>median</c>, ...) that stand for its folded runs. A line
/// that is not one of these (cut short by a kill, edited by hand) is skipped when read and dropped at the next fold.
/// </summary>
public static class RunsFile
{
    public const string FileName = "runs.jsonl";

    /// <summary>At this size (of runs; the day totals add a line of about 100 bytes per day played) the oldest runs are folded into day totals...</summary>
    public const long MaxBytes = 512 * 1024;

    /// <summary>...so that about this much of the newest runs stays, line by line.</summary>
    public const long KeptRunBytes = 256 * 1024;

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";
    private const string DayFormat = "yyyy-MM-dd";

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>A run as one line, its end of line included; <paramref name="folded"/> marks one its day's totals count already.</summary>
    public static byte[] Line(RunRecord run, bool folded = false) => Write(json =>
    {
        json.WriteString("time", run.EndedUtc.ToString(TimeFormat, CultureInfo.InvariantCulture));
        json.WriteNumber("score", run.Score);
        json.WriteNumber("jump_score", run.JumpScore);
        json.WriteNumber("coins", run.Coins);
        json.WriteNumber("seconds", Math.Round(run.Seconds, 2));
        json.WriteBoolean("daily", run.Daily);
        json.WriteBoolean("assisted", run.Assisted);
        if (folded) json.WriteBoolean("folded", true);
    });

    /// <summary>A day's totals as one line, its end of line included.</summary>
    public static byte[] Line(DayTotals day) => Write(json =>
    {
        json.WriteString("day", day.Day.ToString(DayFormat, CultureInfo.InvariantCulture));
        json.WriteNumber("runs", day.Runs);
        json.WriteNumber("best", day.Best);
        json.WriteNumber("median", Math.Round(day.Median, 2));
        json.WriteNumber("best_jump", day.BestJump);
        json.WriteNumber("seconds", Math.Round(day.Seconds, 2));
        json.WriteNumber("coins", day.Coins);
    });

    private static byte[] Write(Action<Utf8JsonWriter> fields)
    {
        var buffer = new ArrayBufferWriter<byte>(160);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            fields(json);
            json.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>What the file at <paramref name="path"/> holds; none of it when there is no file.</summary>
    public static RunsFileContents Read(string path)
    {
        if (!File.Exists(path)) return new RunsFileContents([], [], 0);
        return Parse(File.ReadAllText(path, Encoding.UTF8));
    }

    public static RunsFileContents Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var runs = new List<RunRecord>();
        var folded = new List<RunRecord>();
        var days = new List<DayTotals>();
        int skipped = 0;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            if (TryParseRun(line, out var run, out bool isFolded)) (isFolded ? folded : runs).Add(run);
            else if (TryParseDay(line, out var day)) days.Add(day);
            else skipped++;
        }
        return new RunsFileContents(runs, days, skipped) { FoldedBest = folded };
    }

    private static bool TryParseRun(string line, out RunRecord run, out bool folded)
    {
        run = default;
        folded = false;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var o = doc.RootElement;
            if (o.ValueKind != JsonValueKind.Object || !o.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String) return false;
            if (!DateTime.TryParseExact(time.GetString(), TimeFormat, CultureInfo.InvariantCulture,
                    DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var ended)) return false;
            if (!Int(o, "score", out int score) || !Int(o, "jump_score", out int jump) || !Int(o, "coins", out int coins)
                || !Number(o, "seconds", out double seconds) || !Flag(o, "daily", out bool daily) || !Flag(o, "assisted", out bool assisted)) return false;
            if (o.TryGetProperty("folded", out _) && !Flag(o, "folded", out folded)) return false;
            run = new RunRecord(ended, score, jump, coins, seconds, daily, assisted);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool TryParseDay(string line, out DayTotals day)
    {
        day = default;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var o = doc.RootElement;
            if (o.ValueKind != JsonValueKind.Object || !o.TryGetProperty("day", out var text) || text.ValueKind != JsonValueKind.String) return false;
            if (!DateOnly.TryParseExact(text.GetString(), DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return false;
            if (!Int(o, "runs", out int runs) || runs <= 0 || !Int(o, "best", out int best) || !Number(o, "median", out double median)
                || !Int(o, "best_jump", out int bestJump) || !Number(o, "seconds", out double seconds)
                || !o.TryGetProperty("coins", out var c) || c.ValueKind != JsonValueKind.Number || !c.TryGetInt64(out long coins)) return false;
            day = new DayTotals(date, runs, best, median, bestJump, seconds, coins);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool Int(JsonElement o, string name, out int value)
    {
        value = 0;
        return o.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    private static bool Number(JsonElement o, string name, out double value)
    {
        value = 0;
        return o.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out value) && double.IsFinite(value) && value >= 0;
    }

    private static bool Flag(JsonElement o, string name, out bool value)
    {
        value = false;
        if (!o.TryGetProperty(name, out var e) || e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        value = e.GetBoolean();
        return true;
    }

    /// <summary>
    /// The file folded: the oldest runs go into their days' totals so that about <paramref name="keptRunBytes"/>
    /// of the newest runs stay as lines. The cut falls between two days where it can, so a day is folded whole.
    /// </summary>
    public static RunsFileContents Fold(RunsFileContents contents, long keptRunBytes = KeptRunBytes, long maxBytes = MaxBytes)
    {
        ArgumentNullException.ThrowIfNull(contents);
        var runs = contents.Runs;
        int n = runs.Count;
        // From the newest back: the first run that no longer fits is the last one folded.
        long keptBytes = 0;
        int cut = n;
        while (cut > 0 && Line(runs[cut - 1]).Length is var length && keptBytes + length <= keptRunBytes)
        {
            keptBytes += length;
            cut--;
        }
        cut = DayBoundary(runs, cut, keptBytes, keptRunBytes + (maxBytes - keptRunBytes) / 2);

        var days = new Dictionary<DateOnly, DayTotals>();
        foreach (var day in contents.Days) days[day.Day] = days.TryGetValue(day.Day, out var had) ? had.Merge(day) : day;
        foreach (var group in runs.Take(cut).GroupBy(r => r.Day))
        {
            var totals = DayTotals.Of(group.Key, group.ToList());
            days[group.Key] = days.TryGetValue(group.Key, out var had) ? had.Merge(totals) : totals;
        }
        var kept = runs.Skip(cut).ToList();
        // The best runs stay whole for the top of runs, however old: those it folds are kept as folded lines.
        var best = BestRuns.Top(runs.Take(cut).Select(r => (Run: r, Kept: false)).Concat(contents.FoldedBest.Select(r => (Run: r, Kept: false)))
            .Concat(kept.Select(r => (Run: r, Kept: true))), r => r.Run);
        var foldedBest = best.Where(r => !r.Kept).Select(r => r.Run).OrderBy(r => r.EndedUtc).ToList();
        return new RunsFileContents(kept, days.Values.OrderBy(d => d.Day).ToList(), 0) { FoldedBest = foldedBest };
    }

    // Moves the cut to the start of its day (keeping a little more, up to the most it may keep), or else to
    // its end (keeping less); only runs that are all of one day are cut inside the day.
    private static int DayBoundary(IReadOnlyList<RunRecord> runs, int cut, long kept, long mostKept)
    {
        if (cut == 0 || cut == runs.Count || runs[cut - 1].Day != runs[cut].Day) return cut;
        var day = runs[cut].Day;
        int start = cut;
        long more = kept;
        while (start > 0 && runs[start - 1].Day == day) more += Line(runs[--start]).Length;
        if (start > 0 && more <= mostKept) return start;
        int end = cut;
        while (end < runs.Count && runs[end].Day == day) end++;
        return end < runs.Count ? end : cut;
    }

    /// <summary>The whole file for <paramref name="contents"/>: the day totals first, the folded best runs, then the runs in order.</summary>
    public static byte[] ToBytes(RunsFileContents contents)
    {
        ArgumentNullException.ThrowIfNull(contents);
        using var stream = new MemoryStream();
        foreach (var day in contents.Days) stream.Write(Line(day));
        foreach (var run in contents.FoldedBest) stream.Write(Line(run, folded: true));
        foreach (var run in contents.Runs) stream.Write(Line(run));
        return stream.ToArray();
    }
}

/// <summary>
/// A runs file as read: its runs in file order, its day totals, and how many lines were not understood; and
/// the best runs already folded into their days, kept as lines too (<c>"folded":true</c>) for the top of runs.
/// </summary>
public sealed record RunsFileContents(IReadOnlyList<RunRecord> Runs, IReadOnlyList<DayTotals> Days, int Skipped)
{
    /// <summary>Counted in <see cref="Days"/> already: only the top of runs reads them.</summary>
    public IReadOnlyList<RunRecord> FoldedBest { get; init; } = [];
}
