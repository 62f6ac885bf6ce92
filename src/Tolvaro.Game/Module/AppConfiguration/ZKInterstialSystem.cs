/*
 * Decides at each arrival whether an ad is due, from the configuration switches, the adapter's
 * readiness and the arrival counter. Home and game over follow the same path: count, check, show,
 * then reset that place's count. The automatic video has no counter and depends on a switch that
 * it turns off itself.
 */
namespace Tolvaro.Game;

/// <summary>When an ad shows without the player asking: interstitials at home and game over, the automatic video.</summary>
public sealed class ZKInterstialSystem
{
    private readonly GameSystem _services;

    public ZKInterstialSystem(GameSystem services)
    {
        _services = services;
        // The counter keeps this configuration object, so the services must have set it before
        // this constructor runs.
        interstitialCounter = new ZKInterstitialCounter(services.appConfigurationData);
    }

    public readonly ZKInterstitialCounter interstitialCounter;

    private ZKAppConfigurationData Config => _services.appConfigurationData;
    private ZKAdMobAdapter Adapter => _services.adsLevelPlayAdapter;

    public void ShowInterstitialAtHome()
    {
        if (!Config.isEnabledInterstitialHomeScreen) return;
        // Counted before the adapter is checked, so arrivals add up while no ad is ready: with a
        // threshold of 3 and nothing loaded at the third, the fourth can show one.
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
            // One showing uses up the switch; it must be set again before another video plays by
            // itself.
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
