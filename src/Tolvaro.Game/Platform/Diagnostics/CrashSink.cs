using System.Text.Json.Serialization;

namespace Tolvaro.Game.Platform;

/// <summary>Crash reports: one JSON line (time, message, stack) each in <c>crashes.jsonl</c>.</summary>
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

    /// <summary>Keeps a recording of the session that crashed and names it for the report, if one is kept.</summary>
    public Func<string?>? KeepReplay { get; set; }

    public void Report(Exception error)
    {
        Count++;
        _file.Append(new CrashLine(AnalyticsSink.Stamp(_clock()), error.Message, error.ToString(), KeepReplay?.Invoke()));
    }

    private sealed record CrashLine(
        [property: JsonPropertyName("time")] string Time,
        [property: JsonPropertyName("message")] string Message,
        [property: JsonPropertyName("stack")] string Stack,
        [property: JsonPropertyName("replay"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Replay);
}
