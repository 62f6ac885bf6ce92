using Tolvaro.Game.Common;
namespace Tolvaro.Game.Ads;

/// <summary>When an ad shows without the player asking: interstitials at home and game over, the automatic video.</summary>
public sealed class AdPacing
{
    private readonly GameServices _services;

    public AdPacing(GameServices services)
    {
        _services = services;
        InterstitialCounter = new InterstitialCounter(services.AppConfigurationData);
    }

    public readonly InterstitialCounter InterstitialCounter;

    private AdPolicy Config => _services.AppConfigurationData;
    private AdsAdapter Adapter => _services.AdsLevelPlayAdapter;

    public void ShowInterstitialAtHome()
    {
        if (!Config.IsEnabledInterstitialHomeScreen) return;
        InterstitialCounter.ArrivedHome();
        if (!Adapter.IsAdsEnabled) return;
        if (Adapter.IsInterstitialReady() && InterstitialCounter.IsAllowShowAtHome)
        {
            Adapter.ShowIniterstial();
            InterstitialCounter.ResetArriveHome();
        }
    }

    public bool ShowVideoReward()
    {
        var videos = _services.AdsVideoRequestService;
        if (videos.IsVideoReward && Config.IsPlayVideoRewardOnGameOver)
        {
            videos.ShowRewardedVideoAds();
            Config.IsPlayVideoRewardOnGameOver = false;
            return true;
        }
        return false;
    }

    public void ShowInterstitialOrVideoAtGameOver()
    {
        if (!Config.IsEnabledInterstitialGameOver) return;
        InterstitialCounter.ArriveGameOver();
        if (!Adapter.IsAdsEnabled) return;
        if (Adapter.IsInterstitialReady() && InterstitialCounter.IsAllowShowAtGameOver)
        {
            Adapter.ShowIniterstial();
            InterstitialCounter.ResetArriveGameOver();
        }
    }

    public void ShowInterstitialAtGameOver() => ShowInterstitialOrVideoAtGameOver();
}
