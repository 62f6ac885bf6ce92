using System.Collections.Immutable;
using System.Text;
using System.Text.Json;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Platform.Ads;

namespace Tolvaro.Game.Platform;

/// <summary>
/// What differs from one deployment to the next, read from <c>settings.json</c> in the data folder.
/// Every field has a built-in default; a field that is missing keeps it, and a field of the wrong
/// kind keeps it too, with a message naming the file and the field.
/// </summary>
public sealed record DeploymentSettings
{
    public const string FileName = "settings.json";

    /// <summary>The largest settings file read; a few addresses and numbers are far less.</summary>
    public const int MaxFileBytes = 256 << 10;

    /// <summary>The longest address or id taken from the file: one longer is no address a browser or a notice can use.</summary>
    public const int MaxTextLength = 2000;

    // Units of our house ads network, by its own names.
    public string BannerUnitId { get; init; } = "tolvaro-banner";
    public string InterstitialUnitId { get; init; } = "tolvaro-interstitial";
    public string RewardedUnitId { get; init; } = "tolvaro-rewarded";

    public string SupportAddress { get; init; } = "support@tolvaro.games";
    public string PrivacyPolicyUrl { get; init; } = "https://tolvaro.games/privacy";
    public string StoreUrl { get; init; } = "https://tolvaro.games/store";

    /// <summary>How the house ads network behaves (fill, failures, latency, video length).</summary>
    public HouseAdsSettings HouseAds { get; init; } = new();

    private static readonly ImmutableArray<(string Name, Func<DeploymentSettings, JsonElement, DeploymentSettings?> Read)> Fields =
    [
        ("banner_unit_id", (s, v) => Text(v) is { } t ? s with { BannerUnitId = t } : null),
        ("interstitial_unit_id", (s, v) => Text(v) is { } t ? s with { InterstitialUnitId = t } : null),
        ("rewarded_unit_id", (s, v) => Text(v) is { } t ? s with { RewardedUnitId = t } : null),
        ("support_address", (s, v) => Text(v) is { } t ? s with { SupportAddress = t } : null),
        ("privacy_policy_url", (s, v) => Text(v) is { } t ? s with { PrivacyPolicyUrl = t } : null),
        ("store_url", (s, v) => Text(v) is { } t ? s with { StoreUrl = t } : null),
    ];

    /// <summary>Keys older settings files carry (the phone build's test ads and web mail relay): read, and of no effect.</summary>
    public static readonly IReadOnlyList<string> RetiredFields = ["demo_ads", "relay_host", "relay_sender"];

    private static string? Text(JsonElement v) =>
        v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 and <= MaxTextLength } t ? t : null;

    /// <summary>The settings in <paramref name="folder"/>, or the defaults; problems go to <paramref name="warn"/>.</summary>
    public static DeploymentSettings Load(string folder, Action<string> warn) =>
        ReadText(folder, warn) is { } text ? Parse(text, Path.Combine(folder, FileName), warn) : new DeploymentSettings();

    /// <summary>
    /// The settings file's text, or null when there is none to use: missing, not a regular file (a pipe
    /// is never opened: it would wait for a writer), larger than <see cref="MaxFileBytes"/>, or unreadable.
    /// </summary>
    public static string? ReadText(string folder, Action<string> warn)
    {
        var path = Path.Combine(folder, FileName);
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing) return null;
        if (kind != FileKind.Regular)
        {
            warn($"{path}: is {FileKinds.Describe(kind)}, not a file; it is not read, and the built-in settings are used");
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
            {
                warn($"{path}: is {stream.Length} bytes, more than a settings file may be ({MaxFileBytes}); it is not read, and the built-in settings are used");
                return null;
            }
            var bytes = new byte[MaxFileBytes + 1];
            int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            if (read > MaxFileBytes)
            {
                warn($"{path}: grew past {MaxFileBytes} bytes while it was read; using the built-in settings");
                return null;
            }
            var text = bytes.AsSpan(0, read);
            if (text.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
            return Encoding.UTF8.GetString(text);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            warn($"{path}: cannot be read ({ex.Message}); using the built-in settings");
            return null;
        }
    }

    /// <summary>Text from the file as a warning shows it: never more than a line's worth.</summary>
    internal static string Quote(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 40), "...");

    public static DeploymentSettings Parse(string json, string fileName, Action<string> warn)
    {
        var settings = new DeploymentSettings();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            // The parser's message quotes what it found: only the place is said.
            warn($"{fileName}: not valid JSON (at line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}); using the built-in settings");
            return settings;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                warn($"{fileName}: must hold one JSON object; using the built-in settings");
                return settings;
            }
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Name == "house_ads")
                {
                    settings = settings with { HouseAds = HouseAdsSettings.Parse(property.Value, fileName, warn) };
                    continue;
                }
                if (RetiredFields.Contains(property.Name)) continue;
                var field = Fields.FirstOrDefault(f => f.Name == property.Name);
                if (field.Name is null)
                {
                    warn($"{fileName}: unknown field '{Quote(property.Name)}' is ignored");
                    continue;
                }
                var read = field.Read(settings, property.Value);
                if (read is null && property.Value.ValueKind == JsonValueKind.String && property.Value.GetString()!.Length > MaxTextLength)
                    warn($"{fileName}: field '{property.Name}' is {property.Value.GetString()!.Length} characters long, more than an address may be ({MaxTextLength}); keeping the built-in value");
                else if (read is null) warn($"{fileName}: field '{property.Name}' must be a non-empty string; keeping the built-in value");
                else settings = read;
            }
        }
        return settings;
    }
}
