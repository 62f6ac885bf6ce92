using System.Collections.Immutable;
using System.Text.Json;

namespace Tolvaro.Game.Platform.Ads;

/// <summary>
/// The house network's behaviour as the settings file gives it (the "house_ads" object), so that a
/// tester can see every failure path in the running game. The defaults fill every request.
/// </summary>
public sealed record HouseAdsSettings
{
    // One place for the network's defaults: the script's own (no failures unless asked for).
    public int InitFailures { get; init; }
    public float LatencySeconds { get; init; } = AdsScript.DefaultLatencySeconds;
    public double FillRate { get; init; } = AdsScript.DefaultFillRate;
    public int ShowFailures { get; init; }
    public float VideoSeconds { get; init; } = AdsScript.DefaultVideoSeconds;
    public double RewardAmount { get; init; } = AdsScript.DefaultRewardAmount;

    /// <summary>
    /// Makes a new script on each call, as `AdsScript` is mutable. `AutoCloseSeconds` is not set
    /// here and stays null, so ads wait for the player.
    /// </summary>
    public AdsScript ToScript() => new()
    {
        InitFailures = InitFailures,
        LatencySeconds = LatencySeconds,
        FillRate = FillRate,
        ShowFailures = ShowFailures,
        VideoSeconds = VideoSeconds,
        RewardAmount = RewardAmount,
    };

    // Counts and the reward are whole numbers: half a failure or half a coin is a typing error, which would
    // otherwise play a whole video for nothing.
    private static readonly ImmutableArray<(string Name, double Min, double Max, bool Whole, Func<HouseAdsSettings, double, HouseAdsSettings> Set)> Fields =
    [
        ("init_failures", 0, 1_000_000, true, (s, v) => s with { InitFailures = (int)v }),
        ("latency_seconds", 0, 600, false, (s, v) => s with { LatencySeconds = (float)v }),
        ("fill_rate", 0, 1, false, (s, v) => s with { FillRate = v }),
        ("show_failures", 0, 1_000_000, true, (s, v) => s with { ShowFailures = (int)v }),
        ("video_seconds", 0, 600, false, (s, v) => s with { VideoSeconds = (float)v }),
        ("reward_amount", 1, 1_000_000, true, (s, v) => s with { RewardAmount = v }),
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
            var field = Fields.FirstOrDefault(f => f.Name == property.Name);
            if (field.Name is null)
            {
                warn($"{fileName}: unknown field 'house_ads.{DeploymentSettings.Quote(property.Name)}' is ignored");
                continue;
            }
            if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetDouble(out double v) && v >= field.Min && v <= field.Max
                && (!field.Whole || v == Math.Floor(v)))
                settings = field.Set(settings, v);
            else
                warn($"{fileName}: field 'house_ads.{property.Name}' must be {(field.Whole ? "a whole number" : "a number")} from {field.Min} to {field.Max}; keeping the built-in value");
        }
        return settings;
    }
}
