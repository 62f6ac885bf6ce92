using System.Text.Json.Serialization;

namespace Tolvaro.Game.Platform.Ads;

/// <summary>What the ads network did this run, for the run report.</summary>
public sealed class AdsStats
{
    [JsonPropertyName("banners_shown")] public int BannersShown { get; set; }
    [JsonPropertyName("interstitials_shown")] public int InterstitialsShown { get; set; }
    [JsonPropertyName("rewarded_shown")] public int RewardedShown { get; set; }
    [JsonPropertyName("rewards_granted")] public int RewardsGranted { get; set; }
    [JsonPropertyName("load_failures")] public int LoadFailures { get; set; }

    /// <summary>Coins the double-coin videos added to the wallet.</summary>
    [JsonPropertyName("coins_doubled")] public int CoinsDoubled { get; set; }
}
