using System.Collections.Immutable;
using System.Text.Json;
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

    private static string? Text(JsonElement v) => v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } t ? t : null;

    /// <summary>The settings in <paramref name="folder"/>, or the defaults; problems go to <paramref name="warn"/>.</summary>
    public static DeploymentSettings Load(string folder, Action<string> warn)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return new DeploymentSettings();
        try
        {
            return Parse(File.ReadAllText(path), path, warn);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            warn($"{path}: cannot be read ({ex.Message}); using the built-in settings");
            return new DeploymentSettings();
        }
    }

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
            warn($"{fileName}: not valid JSON ({ex.Message}); using the built-in settings");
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
                    warn($"{fileName}: unknown field '{property.Name}' is ignored");
                    continue;
                }
                var read = field.Read(settings, property.Value);
                if (read is null) warn($"{fileName}: field '{property.Name}' must be a non-empty string; keeping the built-in value");
                else settings = read;
            }
        }
        return settings;
    }
}
