using System.Text.Json.Serialization;

namespace Tolvaro.Game.Platform;

/// <summary>Crash reports: one JSON line (time, game version, message, stack) each in <c>crashes.jsonl</c>.</summary>
public sealed class CrashSink
{
    public const string FileName = "crashes.jsonl";

    private readonly JsonLinesFile _file;
    private readonly Func<DateTimeOffset> _clock;

    public CrashSink(JsonLinesFile file, Func<DateTimeOffset>? clock = null)
    {
        _file = file;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public int Count { get; private set; }

    public JsonLinesFile File => _file;

    public void Report(Exception error)
    {
        Count++;
        _file.Append(new CrashLine(AnalyticsSink.Stamp(_clock()), GameVersion.Text, error.Message, error.ToString()));
    }

    private sealed record CrashLine(
        [property: JsonPropertyName("time")] string Time,
        [property: JsonPropertyName("version")] string Version,
        [property: JsonPropertyName("message")] string Message,
        [property: JsonPropertyName("stack")] string Stack);
}
