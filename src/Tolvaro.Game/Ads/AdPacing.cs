/*
 * Decides at each arrival at home or game over whether an ad may start, reading the switches in
 * AdPolicy and leaving the showing to the adapter or the rewarded videos. The two interstitial
 * paths run alike: switch, count, readiness, show, reset.
 */
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Ads;

/// <summary>When an ad shows without the player asking: interstitials at home and game over, the automatic video.</summary>
public sealed class AdPacing
{
    private readonly GameServices _services;

    public AdPacing(GameServices services)
    {
        _services = services;
        InterstitialCounter = new InterstitialCounter(services.AdPolicy);
    }

    public InterstitialCounter InterstitialCounter { get; }

    private AdPolicy Policy => _services.AdPolicy;
    private AdsAdapter Adapter => _services.AdsAdapter;

    public void ShowInterstitialAtHome()
    {
        if (!Policy.InterstitialAtHome) return;
        // Counted before the enabled check, so arrivals add up even while the ads network has not
        // started.
        InterstitialCounter.CountHomeArrival();
        if (!Adapter.IsAdsEnabled) return;
        if (Adapter.IsInterstitialReady && InterstitialCounter.MayShowAtHome)
        {
            Adapter.ShowInterstitial();
            // Reset only after a showing; an arrival that finds no ad ready keeps its count.
            InterstitialCounter.ResetHome();
        }
    }

    public bool TryShowVideoAtGameOver()
    {
        var videos = _services.RewardedVideos;
        if (videos.IsVideoReady && Policy.PlayVideoAtGameOver)
        {
            videos.ShowVideo();
            // Clearing the switch makes this a single showing: later calls return false until the
            // policy is set again.
            Policy.PlayVideoAtGameOver = false;
            return true;
        }
        return false;
    }

    public void ShowInterstitialAtGameOver()
    {
        if (!Policy.InterstitialAtGameOver) return;
        // With the switch off, arrivals are not counted at all.
        InterstitialCounter.CountGameOverArrival();
        if (!Adapter.IsAdsEnabled) return;
        if (Adapter.IsInterstitialReady && InterstitialCounter.MayShowAtGameOver)
        {
            Adapter.ShowInterstitial();
            InterstitialCounter.ResetGameOver();
        }
    }
}
