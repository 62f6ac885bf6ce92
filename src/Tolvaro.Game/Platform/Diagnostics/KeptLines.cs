using System.Text;

namespace Tolvaro.Game.Platform.Diagnostics;

/// <summary>
/// The newest lines of a file, as UTF-8, back to back in one buffer: keeping a line makes nothing
/// once the buffer has grown to hold as many lines as are kept.
/// </summary>
internal sealed class KeptLines
{
    private readonly int[] _starts;
    private readonly int[] _lengths;
    private byte[] _bytes = new byte[4096];
    private int _first;
    private int _count;
    private int _low;
    private int _high;

    public KeptLines(int capacity)
    {
        _starts = new int[capacity];
        _lengths = new int[capacity];
    }

    public void Add(ReadOnlySpan<byte> line)
    {
        if (_count == _starts.Length) DropOldest();
        if (_high + line.Length > _bytes.Length) MakeRoom(line.Length);
        line.CopyTo(_bytes.AsSpan(_high));
        int at = (_first + _count) % _starts.Length;
        _starts[at] = _high;
        _lengths[at] = line.Length;
        _count++;
        _high += line.Length;
    }

    /// <summary>Oldest first.</summary>
    public string[] ToStrings()
    {
        var lines = new string[_count];
        for (int i = 0; i < _count; i++)
        {
            int at = (_first + i) % _starts.Length;
            lines[i] = Encoding.UTF8.GetString(_bytes, _starts[at], _lengths[at]);
        }
        return lines;
    }

    private void DropOldest()
    {
        _first = (_first + 1) % _starts.Length;
        _count--;
        _low = _count == 0 ? _high : _starts[_first];
    }

    // Moves the kept lines to the front; grows when that would leave less than half of them free,
    // so moving stays rare.
    private void MakeRoom(int length)
    {
        int kept = _high - _low;
        var target = _bytes;
        if (kept + length + kept / 2 > _bytes.Length)
        {
            int size = _bytes.Length;
            while (kept + length + kept / 2 > size) size *= 2;
            target = new byte[size];
        }
        Array.Copy(_bytes, _low, target, 0, kept);
        for (int i = 0; i < _count; i++) _starts[(_first + i) % _starts.Length] -= _low;
        _bytes = target;
        _high = kept;
        _low = 0;
    }
}
