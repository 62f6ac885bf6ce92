using System.Text.Json;

namespace Tolvaro.Game.Platform;

/// <summary>
/// The house network's behaviour as the settings file gives it (the "house_ads" object), so that a
/// tester can see every failure path in the running game. The defaults fill every request.
/// </summary>
public sealed record HouseAdsSettings
{
    public int InitFailures { get; init; }
    public float LatencySeconds { get; init; } = 0.25f;
    public double FillRate { get; init; } = 1.0;
    public int ShowFailures { get; init; }
    public float VideoSeconds { get; init; } = 5f;
    public double RewardAmount { get; init; } = 1.0;

    public AdsScript ToScript() => new()
    {
        InitFailures = InitFailures,
        LatencySeconds = LatencySeconds,
        FillRate = FillRate,
        ShowFailures = ShowFailures,
        VideoSeconds = VideoSeconds,
        RewardAmount = RewardAmount,
    };

    private static readonly (string Name, double Min, double Max, Func<HouseAdsSettings, double, HouseAdsSettings> Set)[] Fields =
    [
        ("init_failures", 0, 1_000_000, (s, v) => s with { InitFailures = (int)v }),
        ("latency_seconds", 0, 600, (s, v) => s with { LatencySeconds = (float)v }),
        ("fill_rate", 0, 1, (s, v) => s with { FillRate = v }),
        ("show_failures", 0, 1_000_000, (s, v) => s with { ShowFailures = (int)v }),
        ("video_seconds", 0, 600, (s, v) => s with { VideoSeconds = (float)v }),
        ("reward_amount", 0, 1_000_000, (s, v) => s with { RewardAmount = v }),
    ];

    internal static HouseAdsSettings Parse(JsonElement element, string fileName, Action<string> warn)
    {
        var settings = new HouseAdsSettings();
        if (element.ValueKind != JsonValueKind.Object)
        {
            warn($"{fileName}: field 'house_ads' must be an object; keeping the built-in behaviour");
            return settings;
        }
        foreach (var property in element.EnumerateObject())
        {
            var field = Array.Find(Fields, f => f.Name == property.Name);
            if (field.Name is null)
            {
                warn($"{fileName}: unknown field 'house_ads.{property.Name}' is ignored");
                continue;
            }
            if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetDouble(out double v) && v >= field.Min && v <= field.Max)
                settings = field.Set(settings, v);
            else
                warn($"{fileName}: field 'house_ads.{property.Name}' must be a number from {field.Min} to {field.Max}; keeping the built-in value");
        }
        return settings;
    }
}
