using System.Text;
using System.Text.Json;

namespace Tolvaro.Game.Platform;

/// <summary>
/// Appends one JSON object per line to a file in the data folder. Each line is written and
/// flushed whole, so a crash loses at most the line being written. The file is capped: a line
/// that would take it past its size first moves it to <c>.1</c> (one older generation is kept).
/// Without a file (tests, a folder that cannot be written) the lines are kept in memory only.
/// </summary>
public sealed class JsonLinesFile
{
    public const long DefaultMaxBytes = 1 << 20;

    // What a run keeps in memory for tests and the report: the newest lines, like the log.
    private const int KeptLines = 1000;

    private readonly object _gate = new();
    private readonly Queue<string> _lines = new();
    private readonly Action<string>? _warn;
    private readonly long _maxBytes;
    private long? _fileBytes;
    private bool _fileBroken;

    public JsonLinesFile(string? path, Action<string>? warn = null, long maxBytes = DefaultMaxBytes)
    {
        Path = path;
        _warn = warn;
        _maxBytes = maxBytes;
    }

    public string? Path { get; }

    /// <summary>Where the older lines go when the file is full.</summary>
    public string? OldPath => Path is null ? null : Path + ".1";

    /// <summary>The newest lines written in this run (up to a thousand).</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public void Append<T>(T record)
    {
        var line = JsonSerializer.Serialize(record);
        lock (_gate)
        {
            _lines.Enqueue(line);
            while (_lines.Count > KeptLines) _lines.Dequeue();
            if (Path is null || _fileBroken) return;
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
                long bytes = Encoding.UTF8.GetByteCount(line) + 1;
                _fileBytes ??= File.Exists(Path) ? new FileInfo(Path).Length : 0;
                if (_fileBytes > 0 && _fileBytes + bytes > _maxBytes)
                {
                    File.Move(Path, OldPath!, overwrite: true);
                    _fileBytes = 0;
                }
                File.AppendAllText(Path, line + "\n");
                _fileBytes += bytes;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _fileBroken = true;
                _warn?.Invoke($"cannot write {Path}: {ex.Message}; keeping its lines in memory for this run");
            }
        }
    }
}
