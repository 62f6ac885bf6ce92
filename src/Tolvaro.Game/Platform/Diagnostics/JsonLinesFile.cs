using System.Text.Json;

namespace Tolvaro.Game.Platform;

/// <summary>
/// Appends one JSON object per line to a file in the data folder. Each line is written and
/// flushed whole, so a crash loses at most the line being written. Without a file (tests,
/// a folder that cannot be written) the lines are kept in memory only.
/// </summary>
public sealed class JsonLinesFile
{
    private readonly object _gate = new();
    private readonly List<string> _lines = new();
    private readonly Action<string>? _warn;
    private bool _fileBroken;

    public JsonLinesFile(string? path, Action<string>? warn = null)
    {
        Path = path;
        _warn = warn;
    }

    public string? Path { get; }

    /// <summary>Every line written in this run.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public void Append<T>(T record)
    {
        var line = JsonSerializer.Serialize(record);
        lock (_gate)
        {
            _lines.Add(line);
            if (Path is null || _fileBroken) return;
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
                File.AppendAllText(Path, line + "\n");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _fileBroken = true;
                _warn?.Invoke($"cannot write {Path}: {ex.Message}; keeping its lines in memory for this run");
            }
        }
    }
}
