namespace Tolvaro.Game.Ads;

/// <summary>The ad policy switches and thresholds the pacing rules read.</summary>
public sealed class AdPolicy
{
    public bool IsBannerEnabled = true;
    public bool IsPlayVideoRewardOnGameOver = false;
    public bool IsEnabledInterstitialHomeScreen = false;
    public bool IsEnabledInterstitialGameOver = false;
    public int NumArriveHomeBeforeDisplayInterstitial = 3;
    public int NumArriveGameOverBeforeDialplayInterstitial = 4;
}
