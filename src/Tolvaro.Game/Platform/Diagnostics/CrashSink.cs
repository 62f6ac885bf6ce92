using System.Diagnostics;
using System.Text.Json;

namespace Tolvaro.Game.Platform.Diagnostics;

/// <summary>
/// Crash reports: one JSON line (time, game version, message, stack) each in <c>crashes.jsonl</c>. A
/// burst of the same crash (a fault that repeats every frame) is written once, and its repeats as one
/// more line with their count when the burst ends, or once a minute while it lasts.
/// </summary>
public sealed class CrashSink
{
    public const string FileName = "crashes.jsonl";

    /// <summary>The same crash again within this many seconds of its last time belongs to the same burst.</summary>
    public const double BurstGapSeconds = 0.5;

    /// <summary>While a burst lasts, its count is written at least this often.</summary>
    public const double BurstLineEverySeconds = 60;

    private readonly JsonLinesFile _file;
    private readonly Func<DateTimeOffset> _clock;
    private readonly Func<double> _seconds;
    private Burst? _burst;

    /// <param name="seconds">The time bursts are measured in (the game's own clock; wall time by default).</param>
    public CrashSink(JsonLinesFile file, Func<DateTimeOffset>? clock = null, Func<double>? seconds = null)
    {
        _file = file;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        var watch = Stopwatch.StartNew();
        _seconds = seconds ?? (() => watch.Elapsed.TotalSeconds);
    }

    /// <summary>Every crash reported, repeats included.</summary>
    public int Count { get; private set; }

    public JsonLinesFile File => _file;

    /// <summary>Keeps a recording of the session that crashed and names it for the report, if one is kept.</summary>
    public Func<string?>? KeepReplay { get; set; }

    public void Report(Exception error)
    {
        Count++;
        var stack = error.ToString();
        double now = _seconds();
        if (_burst is { } burst && burst.Stack == stack && now - burst.LastSeconds <= BurstGapSeconds)
        {
            burst.Repeats++;
            burst.LastSeconds = now;
            burst.LastTime = _clock();
            if (now - burst.LineSeconds >= BurstLineEverySeconds) WriteRepeats(burst, now);
            return;
        }
        Flush();
        _file.Write(new CrashLine(_clock(), error.Message, stack, KeepReplay?.Invoke(), Repeats: null));
        _burst = new Burst(error.Message, stack, now);
    }

    /// <summary>Ends a burst that has gone quiet (called once a frame).</summary>
    public void Tick()
    {
        if (_burst is { } burst && _seconds() - burst.LastSeconds > BurstGapSeconds) Flush();
    }

    /// <summary>Writes the count of a burst still open (at exit, before a crash ends the process).</summary>
    public void Flush()
    {
        if (_burst is { } burst) WriteRepeats(burst, _seconds());
        _burst = null;
    }

    private void WriteRepeats(Burst burst, double now)
    {
        burst.LineSeconds = now;
        if (burst.Repeats == 0) return;
        _file.Write(new CrashLine(burst.LastTime, burst.Message, burst.Stack, Replay: null, burst.Repeats));
        burst.Repeats = 0;
    }

    private sealed class Burst(string message, string stack, double seconds)
    {
        public string Message { get; } = message;
        public string Stack { get; } = stack;
        public double LastSeconds { get; set; } = seconds;
        public double LineSeconds { get; set; } = seconds;
        public DateTimeOffset LastTime { get; set; }
        public int Repeats { get; set; }
    }

    private static readonly JsonEncodedText VersionKey = JsonEncodedText.Encode("version");
    private static readonly JsonEncodedText MessageKey = JsonEncodedText.Encode("message");
    private static readonly JsonEncodedText StackKey = JsonEncodedText.Encode("stack");
    private static readonly JsonEncodedText ReplayKey = JsonEncodedText.Encode("replay");
    private static readonly JsonEncodedText RepeatsKey = JsonEncodedText.Encode("repeats");

    /// <summary>
    /// A crash (with the recording kept of it, if any), or with <c>repeats</c> the same crash came that
    /// many more times since the line before it, the last at <c>time</c>.
    /// </summary>
    internal readonly record struct CrashLine(DateTimeOffset Time, string Message, string Stack, string? Replay, int? Repeats) : IJsonLine
    {
        public void WriteTo(Utf8JsonWriter json)
        {
            json.WriteStartObject();
            JsonLine.WriteTime(json, Time);
            json.WriteString(VersionKey, GameVersion.Text);
            json.WriteString(MessageKey, Message);
            json.WriteString(StackKey, Stack);
            if (Replay is not null) json.WriteString(ReplayKey, Replay);
            if (Repeats is { } repeats) json.WriteNumber(RepeatsKey, repeats);
            json.WriteEndObject();
        }
    }
}
