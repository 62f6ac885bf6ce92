using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace Tolvaro.Engine.Services;

/// <summary>
/// Reads the text of a progress file into a JSON object. A key written twice (a hand edit, another
/// tool) keeps its last value, as most JSON readers do; the keys seen twice are reported so the
/// caller can keep the original. Anything that is not one JSON object is damage, and so is a key
/// that is not valid UTF-8 (the game could not even name it). Text of a value that is not valid
/// UTF-8 would come back changed after a save, so it is reported for the caller to keep a copy.
/// </summary>
internal static class ProgressText
{
    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    /// <param name="BadText">True when some value's text is not valid UTF-8: a save writes it back changed.</param>
    public sealed record Parsed(JsonObject? Values, IReadOnlyList<string> Duplicates, string? Damage, bool BadText = false);

    /// <summary>The longest piece of the file quoted back in a message.</summary>
    public const int QuotedLength = 40;

    public static Parsed Parse(byte[] bytes)
    {
        var text = bytes.AsMemory();
        if (bytes.AsSpan().StartsWith(Bom)) text = text[Bom.Length..];
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return new Parsed(null, [], $"it holds {Describe(document.RootElement.ValueKind)}, not a JSON object");
            var duplicates = new List<string>();
            var values = (JsonObject)ToNode(document.RootElement, "", duplicates)!;
            return new Parsed(values, duplicates, null, !Utf8.IsValid(text.Span));
        }
        catch (JsonException ex)
        {
            // The parser's own message quotes the bytes it stopped at: the place is said, never what is there.
            return new Parsed(null, [], bytes.Length == 0 ? "it is empty" : $"it is not valid JSON at LineNumber: {ex.LineNumber} | BytePositionInLine: {ex.BytePositionInLine}");
        }
        catch (InvalidOperationException)
        {
            // Only a key's name is read as text here: one that is not UTF-8 cannot be kept nor written back.
            return new Parsed(null, [], "a key in it is not valid UTF-8 text");
        }
    }

    /// <summary>Text from the file as a message may show it: cut short, control characters left to the log to escape.</summary>
    public static string Quote(string text) => text.Length <= QuotedLength ? text : string.Concat(text.AsSpan(0, QuotedLength), "...");

    // Built from the parsed document, so nothing lazy is left to throw on a later read or write.
    private static JsonNode? ToNode(JsonElement element, string path, List<string> duplicates)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var obj = new JsonObject();
                foreach (var property in element.EnumerateObject())
                {
                    var name = path.Length == 0 ? property.Name : $"{path}.{property.Name}";
                    if (obj.ContainsKey(property.Name) && !duplicates.Contains(name)) duplicates.Add(name);
                    obj[property.Name] = ToNode(property.Value, name, duplicates);
                }
                return obj;
            case JsonValueKind.Array:
                var list = new JsonArray();
                foreach (var item in element.EnumerateArray()) list.Add(ToNode(item, path, duplicates));
                return list;
            case JsonValueKind.Null:
                return null;
            default:
                return JsonValue.Create(element.Clone());
        }
    }

    /// <summary>Why a stored value is not a whole number the game can use, in words a player can check against the file.</summary>
    public static string WhyNotAWholeNumber(JsonNode? node)
    {
        if (node is null) return "null, not a number";
        var kind = node.GetValueKind();
        if (kind == JsonValueKind.String) return $"the text {Quote(node.ToJsonString())}, not a number";
        if (kind != JsonValueKind.Number) return $"{Describe(kind)}, not a number";
        var full = node.ToJsonString();
        var raw = Quote(full);
        var range = $"({int.MinValue} to {int.MaxValue})";
        if (!double.TryParse(full, NumberStyles.Float, CultureInfo.InvariantCulture, out var real)) return $"{raw}, not a number the game can read";
        // 1e400 reads as infinity: it is not a whole number the game could hold in any form.
        if (double.IsInfinity(real)) return $"{raw}, a number too {(real > 0 ? "large" : "small")} to be read at all, far outside what the game can hold {range}";
        if (real == Math.Floor(real)) return $"{raw}, a whole number outside what the game can hold {range}";
        return $"{raw}, not a whole number";
    }

    /// <summary>Why a stored count is not usable although it is a whole number.</summary>
    public static string WhyNotACount(int number) => $"{number}, a negative count";

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };
}
