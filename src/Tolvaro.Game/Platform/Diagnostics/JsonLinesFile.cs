using System.Buffers;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;
using Tolvaro.Engine.Services;

namespace Tolvaro.Game.Platform.Diagnostics;

/// <summary>
/// Appends one JSON object per line to a file in the data folder. Each line is written whole with
/// one call to the system before the call returns, so a crash or a kill loses at most the line
/// being written. The file is capped: a line that would take it past its size first moves it to
/// <c>.1</c> (one older generation is kept). Without a file (tests, a folder that cannot be
/// written) the lines are kept in memory only. Lines that write themselves (<see cref="IJsonLine"/>)
/// go through a kept writer and buffer into a file kept open, so writing one allocates nothing.
/// </summary>
public sealed class JsonLinesFile : IDisposable
{
    public const long DefaultMaxBytes = 1 << 20;

    // What a run keeps in memory for tests and the report: the newest lines, like the log.
    private const int KeptLineCount = 1000;

    private readonly object _gate = new();
    private readonly KeptLines _lines = new(KeptLineCount);
    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private readonly Utf8JsonWriter _json;
    private readonly Action<string>? _warn;
    private readonly long _maxBytes;
    private SafeFileHandle? _handle;
    private bool _fileBroken;
    private readonly IStorageRoom? _room;

    /// <param name="room">The progress store's disk: while it is out of room, lines are kept in memory only.</param>
    public JsonLinesFile(string? path, Action<string>? warn = null, long maxBytes = DefaultMaxBytes, IStorageRoom? room = null)
    {
        Path = path;
        _warn = warn;
        _maxBytes = maxBytes;
        _room = room;
        _json = new Utf8JsonWriter(_buffer);
    }

    /// <summary>Lines kept in memory only because the disk was out of room, this run.</summary>
    public int HeldBack { get; private set; }

    public string? Path { get; }

    /// <summary>Where the older lines go when the file is full.</summary>
    public string? OldPath => Path is null ? null : Path + ".1";

    /// <summary>The newest lines written in this run (up to a thousand).</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _lines.ToStrings(); }
    }

    /// <summary>Writes any object as the serializer sees it (its public properties).</summary>
    public void Append<T>(T record)
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(record);
        lock (_gate)
        {
            _buffer.ResetWrittenCount();
            _buffer.Write(bytes);
            Keep();
        }
    }

    public void Write<TLine>(in TLine line) where TLine : struct, IJsonLine
    {
        lock (_gate)
        {
            _buffer.ResetWrittenCount();
            _json.Reset(_buffer);
            line.WriteTo(_json);
            _json.Flush();
            Keep();
        }
    }

    /// <summary>Lets the file go; a later line opens it again.</summary>
    public void Dispose()
    {
        lock (_gate) Close();
    }

    // The line is in the buffer: kept in memory, then given its end of line and written.
    private void Keep()
    {
        _lines.Add(_buffer.WrittenSpan);
        if (Path is null || _fileBroken) return;
        // The last room on the disk is for the player's progress, not for our own records.
        if (_room is { OutOfSpace: true })
        {
            HeldBack++;
            return;
        }
        _buffer.GetSpan(1)[0] = (byte)'\n';
        _buffer.Advance(1);
        var line = _buffer.WrittenSpan;
        try
        {
            // A file taken away meanwhile (deleted, moved aside) is made again rather than written unseen.
            if (_handle is not null && !File.Exists(Path)) Close();
            _handle ??= Open(Path);
            // The file's own length, not a count of ours: another writer or an earlier session counts too.
            long length = RandomAccess.GetLength(_handle);
            if (length > 0 && length + line.Length > _maxBytes)
            {
                Close();
                File.Move(Path, OldPath!, overwrite: true);
                _handle = Open(Path);
                length = 0;
            }
            RandomAccess.Write(_handle, line, length);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _fileBroken = true;
            Close();
            _warn?.Invoke($"cannot write {Path}: {ex.Message}; keeping its lines in memory for this run");
        }
    }

    private static SafeFileHandle Open(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        return File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    private void Close()
    {
        _handle?.Dispose();
        _handle = null;
    }
}
