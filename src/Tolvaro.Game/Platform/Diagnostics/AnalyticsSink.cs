using System.Text.Json.Serialization;

namespace Tolvaro.Game.Platform;

/// <summary>The analytics events of the run: one JSON line (time, name) each in <c>analytics.jsonl</c>.</summary>
public sealed class AnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private readonly JsonLinesFile _file;
    private readonly Func<DateTimeOffset> _clock;

    public AnalyticsSink(JsonLinesFile file, Func<DateTimeOffset>? clock = null)
    {
        _file = file;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public int Count { get; private set; }

    /// <summary>Names logged so far, in order.</summary>
    public List<string> Names { get; } = new();

    public JsonLinesFile File => _file;

    public void LogEvent(string name)
    {
        Count++;
        Names.Add(name);
        _file.Append(new AnalyticsLine(Stamp(_clock()), name));
    }

    // UTC to the millisecond, in the form every log reader takes.
    internal static string Stamp(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);

    private sealed record AnalyticsLine([property: JsonPropertyName("time")] string Time, [property: JsonPropertyName("name")] string Name);
}
