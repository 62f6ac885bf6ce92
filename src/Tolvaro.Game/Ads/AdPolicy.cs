namespace Tolvaro.Game.Ads;

/// <summary>The ad policy switches and thresholds the pacing rules read.</summary>
public sealed class AdPolicy
{
    public bool isBannerEnabled = true;
    public bool isPlayVideoRewardOnGameOver = false;
    public bool isEnabledInterstitialHomeScreen = false;
    public bool isEnabledInterstitialGameOver = false;
    public int numArriveHomeBeforeDisplayInterstitial = 3;
    public int numArriveGameOverBeforeDialplayInterstitial = 4;
}
