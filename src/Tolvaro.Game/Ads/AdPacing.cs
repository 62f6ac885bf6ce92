using Tolvaro.Game.Common;
namespace Tolvaro.Game.Ads;

/// <summary>When an ad shows without the player asking: interstitials at home and game over, the automatic video.</summary>
public sealed class AdPacing
{
    private readonly GameServices _services;

    public AdPacing(GameServices services)
    {
        _services = services;
        interstitialCounter = new InterstitialCounter(services.appConfigurationData);
    }

    public readonly InterstitialCounter interstitialCounter;

    private AdPolicy Config => _services.appConfigurationData;
    private AdsAdapter Adapter => _services.adsLevelPlayAdapter;

    public void ShowInterstitialAtHome()
    {
        if (!Config.isEnabledInterstitialHomeScreen) return;
        interstitialCounter.ArrivedHome();
        if (!Adapter.IsAdsEnabled) return;
        if (Adapter.IsInterstitialReady() && interstitialCounter.IsAllowShowAtHome)
        {
            Adapter.ShowIniterstial();
            interstitialCounter.ResetArriveHome();
        }
    }

    public bool ShowVideoReward()
    {
        var videos = _services.adsVideoRequestService;
        if (videos.isVideoReward && Config.isPlayVideoRewardOnGameOver)
        {
            videos.ShowRewardedVideoAds();
            Config.isPlayVideoRewardOnGameOver = false;
            return true;
        }
        return false;
    }

    public void ShowInterstitialOrVideoAtGameOver()
    {
        if (!Config.isEnabledInterstitialGameOver) return;
        interstitialCounter.ArriveGameOver();
        if (!Adapter.IsAdsEnabled) return;
        if (Adapter.IsInterstitialReady() && interstitialCounter.IsAllowShowAtGameOver)
        {
            Adapter.ShowIniterstial();
            interstitialCounter.ResetArriveGameOver();
        }
    }

    public void ShowInterstitialAtGameOver() => ShowInterstitialOrVideoAtGameOver();
}
