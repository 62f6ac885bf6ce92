using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tolvaro.Engine.Services;

/// <summary>
/// Reads the text of a progress file into a JSON object. A key written twice (a hand edit, another
/// tool) keeps its last value, as most JSON readers do; the keys seen twice are reported so the
/// caller can keep the original. Anything that is not one JSON object is damage.
/// </summary>
internal static class ProgressText
{
    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    public sealed record Parsed(JsonObject? Values, IReadOnlyList<string> Duplicates, string? Damage);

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
            return new Parsed(values, duplicates, null);
        }
        catch (JsonException ex)
        {
            return new Parsed(null, [], bytes.Length == 0 ? "it is empty" : ex.Message);
        }
    }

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
        if (kind == JsonValueKind.String) return $"the text {node.ToJsonString()}, not a number";
        if (kind != JsonValueKind.Number) return $"{Describe(kind)}, not a number";
        var raw = node.ToJsonString();
        if (double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var real) && real == Math.Floor(real))
            return $"{raw}, a whole number outside what the game can hold ({int.MinValue} to {int.MaxValue})";
        return $"{raw}, not a whole number";
    }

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
