using System.Globalization;
using System.Text;

namespace Tolvaro.Desktop;

/// <summary>
/// How long the player waits for each picture: from the end of the loop's last turn to the end of the turn that
/// shows it (a resting turn that shows nothing new ends in its own wait, so the next picture counts only its own
/// work). The first picture, which replaces the splash, is kept apart: it is the start-up's. The distribution is kept in
/// 0.1 ms buckets (fixed memory, nothing made per frame); with a file, every frame's time is kept too and
/// written at exit.
/// </summary>
internal sealed class FrameTimes(bool keepEach = false)
{
    private const double BucketMs = 0.1;
    private const int Buckets = 10_000; // up to a second; longer ones share the last bucket (max stays exact)

    private readonly long[] _histogram = new long[Buckets];
    private readonly List<(long Frame, float Ms, string Scene)>? _each = keepEach ? new(64 * 1024) : null;
    private readonly (long Frame, double Ms, string Scene, double StepMs, double DrawMs)[] _worst = new (long, double, string, double, double)[5];
    private long _count, _over20, _over33;
    private double _max;
    private (double Ms, double StepMs, double DrawMs)? _first;
    private bool _skipNext;

    public long Count => _count;

    /// <summary>
    /// Notes one loop turn that ended <paramref name="ms"/> after the last; <paramref name="drew"/> whether it showed a
    /// picture; of its time, <paramref name="stepMs"/> went to the input and the world's step, <paramref name="drawMs"/>
    /// to the sound and the picture (its wait for the display included).
    /// </summary>
    public void Note(long frame, double ms, bool drew, string scene, double stepMs = 0, double drawMs = 0)
    {
        if (!drew || !double.IsFinite(ms) || ms < 0) return;
        if (_first is null)
        {
            _first = (ms, stepMs, drawMs);
            return;
        }
        if (_skipNext)
        {
            _skipNext = false;
            return;
        }
        _count++;
        _histogram[Math.Min(Buckets - 1, (int)(ms / BucketMs))]++;
        if (ms > 20) _over20++;
        if (ms > 33) _over33++;
        if (ms > _max) _max = ms;
        _each?.Add((frame, (float)ms, scene));
        int low = 0;
        for (int i = 1; i < _worst.Length; i++) if (_worst[i].Ms < _worst[low].Ms) low = i;
        if (ms > _worst[low].Ms) _worst[low] = (frame, ms, scene, stepMs, drawMs);
    }

    /// <summary>Nothing was shown for a while (a minimised window): the next picture is no late frame.</summary>
    public void Break() => _skipNext = true;

    /// <summary>The time at or under which <paramref name="share"/> of the frames came, to a bucket's width.</summary>
    public double Percentile(double share)
    {
        if (_count == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(share * _count));
        long seen = 0;
        for (int i = 0; i < Buckets; i++)
        {
            seen += _histogram[i];
            if (seen >= rank) return Math.Min(_max, (i + 1) * BucketMs);
        }
        return _max;
    }

    /// <summary>The log's line, or null when no frame counted.</summary>
    public string? Summary()
    {
        if (_count == 0) return null;
        var worst = _worst.Where(w => w.Scene is not null).OrderByDescending(w => w.Ms)
            .Select(w => string.Create(CultureInfo.InvariantCulture, $"{w.Ms:F1} ms at frame {w.Frame} ({w.Scene}; step {w.StepMs:F1}, draw {w.DrawMs:F1})"));
        return string.Create(CultureInfo.InvariantCulture,
            $"frame times over {_count} shown frames: p50 {Percentile(0.50):F1} ms, p95 {Percentile(0.95):F1} ms, p99 {Percentile(0.99):F1} ms, " +
            $"max {_max:F1} ms; {_over20} over 20 ms, {_over33} over 33 ms; worst: {string.Join(", ", worst)}; " +
            $"the first picture, over the splash: {_first!.Value.Ms:F1} ms (step {_first.Value.StepMs:F1}, draw {_first.Value.DrawMs:F1})");
    }

    /// <summary>Writes every counted frame (frame number, milliseconds, scene) and the summary as a last comment line.</summary>
    public void WriteTo(string path)
    {
        var text = new StringBuilder("frame,ms,scene\n");
        foreach (var (frame, ms, scene) in _each ?? [])
            text.Append(CultureInfo.InvariantCulture, $"{frame},{ms:F2},{scene}\n");
        if (Summary() is { } line) text.Append("# ").Append(line).Append('\n');
        File.WriteAllText(path, text.ToString());
    }
}
