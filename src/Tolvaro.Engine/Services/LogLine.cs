using System.Runtime.CompilerServices;

namespace Tolvaro.Engine.Services;

/// <summary>
/// A log line given as <c>$"..."</c>: the same text the string would be, formatted into a character
/// buffer the log keeps, so a line with numbers in it makes no string.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private readonly DebugLog _log;
    private readonly char[] _room;
    private DefaultInterpolatedStringHandler _text;

    public LogLine(int literalLength, int formattedCount, DebugLog log)
    {
        _log = log;
        _room = log.TakeLineRoom();
        _text = new DefaultInterpolatedStringHandler(literalLength, formattedCount, null, _room);
    }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);
    public void AppendFormatted<T>(T value, int alignment) => _text.AppendFormatted(value, alignment);
    public void AppendFormatted<T>(T value, int alignment, string? format) => _text.AppendFormatted(value, alignment, format);
    public void AppendFormatted(ReadOnlySpan<char> value) => _text.AppendFormatted(value);
    public void AppendFormatted(ReadOnlySpan<char> value, int alignment = 0, string? format = null) => _text.AppendFormatted(value, alignment, format);
    public void AppendFormatted(string? value) => _text.AppendFormatted(value);
    public void AppendFormatted(string? value, int alignment = 0, string? format = null) => _text.AppendFormatted(value, alignment, format);
    public void AppendFormatted(object? value, int alignment = 0, string? format = null) => _text.AppendFormatted(value, alignment, format);

    internal readonly ReadOnlySpan<char> Text => _text.Text;

    /// <summary>Gives the buffers back; the line is gone.</summary>
    internal void Done()
    {
        _text.Clear();
        _log.GiveBackLineRoom(_room);
    }
}
