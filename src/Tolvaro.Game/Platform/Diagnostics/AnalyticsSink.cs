using System.Text.Json;

namespace Tolvaro.Game.Platform.Diagnostics;

/// <summary>The analytics events of the run: one JSON line (time, name) each in <c>analytics.jsonl</c>.</summary>
public sealed class AnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    // Like the file's lines in memory: the newest names, in a list made once.
    private const int KeptNames = 1000;

    private static readonly JsonEncodedText NameKey = JsonEncodedText.Encode("name");

    private readonly JsonLinesFile _file;
    private readonly Func<DateTimeOffset> _clock;

    public AnalyticsSink(JsonLinesFile file, Func<DateTimeOffset>? clock = null)
    {
        _file = file;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public int Count { get; private set; }

    /// <summary>The newest names logged (up to a thousand), in order.</summary>
    public List<string> Names { get; } = new(KeptNames);

    public JsonLinesFile File => _file;

    public void LogEvent(string name)
    {
        Count++;
        if (Names.Count == KeptNames) Names.RemoveAt(0);
        Names.Add(name);
        _file.Write(new AnalyticsLine(_clock(), name));
    }

    private readonly struct AnalyticsLine(DateTimeOffset time, string name) : IJsonLine
    {
        public void WriteTo(Utf8JsonWriter json)
        {
            json.WriteStartObject();
            JsonLine.WriteTime(json, time);
            json.WriteString(NameKey, name);
            json.WriteEndObject();
        }
    }
}
