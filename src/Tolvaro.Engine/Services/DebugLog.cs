using System.Runtime.CompilerServices;

namespace Tolvaro.Engine.Services;

public enum LogLevel { Info, Warn, Error }

/// <summary>
/// The debug log: timestamped lines to a file (and stderr when asked); the newest lines stay readable.
/// A line that repeats at once (a fault in every frame) is written once, then its count when another
/// line comes, once a minute while it lasts, and at the end.
/// </summary>
public sealed class DebugLog : IDisposable
{
    public const string DefaultFileName = "tolvaro.log";
    private const int KeptLines = 200;
    public const long DefaultRotateAtBytes = 1 << 20;
    private readonly RecentLines _recent = new(KeptLines);
    private readonly object _gate = new();
    private readonly string? _path;
    private readonly long _rotateAtBytes;
    private StreamWriter? _file;
    private long _fileBytes;
    private LogLevel _lastLevel;
    // The last line's message, to tell a repeat without keeping a string of it.
    private char[] _lastMessage = new char[128];
    private int _lastLength = -1;
    private int _repeats;
    private DateTime _repeatsSince;

    /// <summary>While a line keeps repeating, its count is written at least this often.</summary>
    public const double RepeatCountEverySeconds = 60;

    public DebugLog(string? filePath = null, bool toStderr = false, long rotateAtBytes = DefaultRotateAtBytes)
    {
        ToStderr = toStderr;
        _rotateAtBytes = rotateAtBytes;
        if (filePath is null) return;
        _path = filePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            RotateIfLarge(filePath, rotateAtBytes);
            OpenFile();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ToStderr = true;
            Write(LogLevel.Warn, $"cannot open log file {filePath}: {ex.Message}; logging to stderr");
        }
    }

    private void OpenFile()
    {
        var stream = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _fileBytes = stream.CanSeek ? stream.Length : 0;
        _file = new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>A log writing to <c>tolvaro.log</c> in the data folder.</summary>
    public static DebugLog InFolder(string folder, bool toStderr = false) => new(Path.Combine(folder, DefaultFileName), toStderr);

    public bool ToStderr { get; set; }

    /// <summary>
    /// The progress store's disk: while it is out of room the file is not written (the lines are still kept
    /// and go to stderr when asked), and how many were held back is said when room comes back.
    /// </summary>
    public IStorageRoom? Room { get; set; }

    private int _heldBack;
    public int ErrorCount { get; private set; }

    public IReadOnlyCollection<string> Recent
    {
        get { lock (_gate) return _recent.ToStrings(); }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warn, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    // A line given as $"..." with values in it: the same text, built without a string.
    public void Info([InterpolatedStringHandlerArgument("")] ref LogLine message) => WriteLine(LogLevel.Info, ref message);
    public void Warn([InterpolatedStringHandlerArgument("")] ref LogLine message) => WriteLine(LogLevel.Warn, ref message);
    public void Error([InterpolatedStringHandlerArgument("")] ref LogLine message) => WriteLine(LogLevel.Error, ref message);

    private const int LineRoom = 256;

    // Taken while a line is built and given back after, so a line built inside another (a value whose
    // text logs) or on another thread gets a buffer of its own.
    private char[]? _lineRoom;

    internal char[] TakeLineRoom() => Interlocked.Exchange(ref _lineRoom, null) ?? new char[LineRoom];

    internal void GiveBackLineRoom(char[] room) => Volatile.Write(ref _lineRoom, room);

    private void WriteLine(LogLevel level, ref LogLine message)
    {
        try
        {
            Write(level, message.Text);
        }
        finally
        {
            message.Done();
        }
    }

    /// <summary>Test seam: the time lines are stamped with.</summary>
    internal Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;

    public void Write(LogLevel level, string message) => Write(level, message.AsSpan());

    private static string NameOf(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warn => "WARN",
        _ => "ERROR",
    };

    private void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        var now = Clock();
        lock (_gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            if (level == _lastLevel && _lastLength == message.Length && message.SequenceEqual(_lastMessage.AsSpan(0, _lastLength)))
            {
                _repeats++;
                if ((now - _repeatsSince).TotalSeconds >= RepeatCountEverySeconds) WriteRepeats(now);
                return;
            }
            WriteRepeats(now);
            _lastLevel = level;
            if (_lastMessage.Length < message.Length) _lastMessage = new char[message.Length];
            message.CopyTo(_lastMessage);
            _lastLength = message.Length;
            _repeatsSince = now;
            Emit(now, level, message);
        }
    }

    private void WriteRepeats(DateTime now)
    {
        _repeatsSince = now;
        if (_repeats == 0) return;
        // Its first line names it; the whole of it is in the file already.
        var shown = _lastMessage.AsSpan(0, _lastLength);
        if (shown.IndexOf('\n') is var end and >= 0) shown = shown[..end];
        string more = shown.Length > 160 ? "..." : "";
        if (shown.Length > 160) shown = shown[..160];
        Emit(now, _lastLevel, $"the same line {_repeats} more time{(_repeats == 1 ? "" : "s")}: {shown}{more}");
        _repeats = 0;
    }

    private void Emit(DateTime now, LogLevel level, ReadOnlySpan<char> message)
    {
        // A line break or terminal escape in a value from outside (a settings file's address) must not
        // start a line of its own, nor steer the terminal: one entry is one line, its controls written out.
        if (HasControls(message)) message = Escaped(message);
        // Written into the kept line's own buffer, so a line makes no string.
        var line = _recent.Add(now, NameOf(level), message);
        WriteToFile(line);
        if (ToStderr) Console.Error.WriteLine(line);
    }

    private static bool IsControl(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    private static bool HasControls(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (IsControl(c)) return true;
        return false;
    }

    /// <summary>The text with each control character as its escape (\n, \t, \u001b...).</summary>
    internal static string Escaped(ReadOnlySpan<char> text)
    {
        var escaped = new System.Text.StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            if (!IsControl(c)) escaped.Append(c);
            else if (c == '\n') escaped.Append("\\n");
            else if (c == '\r') escaped.Append("\\r");
            else if (c == '\t') escaped.Append("\\t");
            else escaped.Append(System.Globalization.CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
        }
        return escaped.ToString();
    }

    // A full disk or a vanished folder must not turn a log line into a crash of the frame loop:
    // the file is given up and the lines go on to stderr.
    private void WriteToFile(ReadOnlySpan<char> line)
    {
        if (_file is null) return;
        if (Room is { OutOfSpace: true })
        {
            if (_heldBack++ == 0)
            {
                var held = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} WARN the disk is full: log lines are not written to the file until progress saves again";
                _recent.Add(held);
                Console.Error.WriteLine(held);
            }
            return;
        }
        if (_heldBack > 0)
        {
            var back = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} INFO progress saves again: {_heldBack} log line{(_heldBack == 1 ? " was" : "s were")} not written while the disk was full";
            _heldBack = 0;
            WriteToFile(back);
        }
        try
        {
            // A fault repeating every frame must not fill the disk: the file rolls over at its size, not only at start.
            if (_fileBytes >= _rotateAtBytes) RollOver();
            _file.WriteLine(line);
            _fileBytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            var broken = _file;
            _file = null;
            try
            {
                broken?.Dispose();
            }
            catch (Exception closing) when (closing is IOException or ObjectDisposedException)
            {
                // The unwritten rest is lost with the file.
            }
            ToStderr = true;
            var notice = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} ERROR cannot write the log file ({ex.Message}); logging to stderr from now on";
            ErrorCount++;
            _recent.Add(notice);
            Console.Error.WriteLine(notice);
        }
    }

    public bool Contains(string fragment)
    {
        lock (_gate) return _recent.Contains(fragment);
    }

    private void RollOver()
    {
        _file!.Dispose();
        _file = null;
        File.Move(_path!, _path + ".1", overwrite: true);
        OpenFile();
    }

    // One older generation is enough to read back the run before a crash; the file never grows unbounded.
    private static void RotateIfLarge(string filePath, long rotateAtBytes)
    {
        var info = new FileInfo(filePath);
        if (info.Exists && info.Length >= rotateAtBytes) File.Move(filePath, filePath + ".1", overwrite: true);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            WriteRepeats(Clock());
            _file?.Dispose();
            _file = null;
        }
    }
}
