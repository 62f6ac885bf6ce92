namespace Tolvaro.Game.Ads;

/// <summary>The ad policy switches and thresholds the pacing rules read.</summary>
public sealed class AdPolicy
{
    public bool IsBannerEnabled { get; set; } = true;
    public bool PlayVideoAtGameOver { get; set; }
    public bool InterstitialAtHome { get; set; }
    public bool InterstitialAtGameOver { get; set; }
    public int HomeArrivalsPerInterstitial { get; set; } = 3;
    public int GameOverArrivalsPerInterstitial { get; set; } = 4;
}
