namespace Tolvaro.Engine.Services;

/// <summary>
/// The newest lines of the log, each in a character buffer of its own that the next line to take its
/// place writes over: keeping a line makes no string once the buffers are as long as the lines.
/// </summary>
internal sealed class RecentLines
{
    // Most lines fit: the buffers are made at once, so the first lines of a run make none either.
    private const int LineRoom = 128;
    private readonly char[][] _buffers;
    private readonly int[] _lengths;
    private int _next;
    private int _count;

    public RecentLines(int capacity)
    {
        _buffers = new char[capacity][];
        for (int i = 0; i < capacity; i++) _buffers[i] = new char[LineRoom];
        _lengths = new int[capacity];
    }

    /// <summary>Writes "time LEVEL message" into the oldest slot and returns it.</summary>
    public ReadOnlySpan<char> Add(DateTime time, string level, ReadOnlySpan<char> message)
    {
        for (int room = 32 + level.Length + message.Length; ; room *= 2)
        {
            var buffer = Room(room).AsSpan();
            if (!time.TryFormat(buffer, out int n, "yyyy-MM-ddTHH:mm:ss.fffZ") || n + 2 + level.Length + message.Length > buffer.Length) continue;
            buffer[n++] = ' ';
            level.CopyTo(buffer[n..]);
            n += level.Length;
            buffer[n++] = ' ';
            message.CopyTo(buffer[n..]);
            return Keep(n + message.Length);
        }
    }

    public ReadOnlySpan<char> Add(string text)
    {
        text.CopyTo(Room(text.Length));
        return Keep(text.Length);
    }

    private char[] Room(int length)
    {
        ref var buffer = ref _buffers[_next];
        if (buffer.Length < length) buffer = new char[length];
        return buffer;
    }

    private ReadOnlySpan<char> Keep(int length)
    {
        int at = _next;
        _lengths[at] = length;
        _next = (_next + 1) % _buffers.Length;
        _count = Math.Min(_count + 1, _buffers.Length);
        return _buffers[at].AsSpan(0, length);
    }

    /// <summary>Oldest first.</summary>
    public string[] ToStrings()
    {
        var lines = new string[_count];
        for (int i = 0; i < _count; i++)
        {
            int at = (_next - _count + i + _buffers.Length) % _buffers.Length;
            lines[i] = new string(_buffers[at], 0, _lengths[at]);
        }
        return lines;
    }

    public bool Contains(string fragment)
    {
        for (int i = 0; i < _count; i++)
            if (_buffers[i].AsSpan(0, _lengths[i]).Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }
}
