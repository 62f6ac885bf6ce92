using System.Globalization;
using System.Text.Json;

namespace Tolvaro.Game.Platform.Diagnostics;

/// <summary>A line of a <see cref="JsonLinesFile"/> that writes itself: a struct, so writing it boxes nothing.</summary>
public interface IJsonLine
{
    void WriteTo(Utf8JsonWriter json);
}

internal static class JsonLine
{
    public static readonly JsonEncodedText Time = JsonEncodedText.Encode("time");

    // UTC to the millisecond, in the form every log reader takes.
    public static void WriteTime(Utf8JsonWriter json, DateTimeOffset time)
    {
        Span<byte> text = stackalloc byte[32];
        time.UtcDateTime.TryFormat(text, out int length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        json.WriteString(Time, text[..length]);
    }
}
