/*
 * Starts the ads network with the component, trying again 15 s after each failure, and on success
 * creates the banner and loads a rewarded video and an interstitial. Until then isAdsEnabled is
 * false, and calls to load or show an ad do nothing. Results of rewarded videos and their loads go
 * out through static events, raised with WorldEvent so that components of other worlds are passed
 * over. A rewarded video pauses the game's sound when shown; its close, or its failure to show,
 * resumes it.
 */
using System.Globalization;
using Tolvaro.Engine;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game;

/// <summary>
/// The one piece that talks to the ads network: the banner at the bottom, interstitials and
/// rewarded videos. It starts the network, loads, shows and reloads ads, and reports rewarded
/// results through three class-wide events.
/// </summary>
public sealed class ZKAdMobAdapter : Behaviour
{
    public const float InitRetrySeconds = 15f;

    public static event Action<bool>? OnPlayVideoComplete;
    public static event Action? OnVideoRewarded;
    public static event Action<bool>? OnVideoLoad;

    /// <summary>
    /// Cleared before each showing and set by OnRewarded; the close handler reports it as the
    /// result, so a reward counts there only if it arrives before the close.
    /// </summary>
    private bool isVideoReceivedRewarded;
    /// <summary>
    /// True from the request until the load fails or the banner is destroyed, which keeps
    /// ShowBanner from asking twice.
    /// </summary>
    private bool isBannerCallLoaded;
    private bool isBannerLoaded;
    private BannerView? bannerView;
    private InterstitialAd? interstitialAd;
    private RewardedAd? rewardedVideoAd;
    private bool isAdsEnabled;

    private HouseAdsNetwork Network => GamePlatform.Of(World).Ads;

    public bool IsAdsEnabled => isAdsEnabled;
    internal bool IsBannerCallLoaded => isBannerCallLoaded;

    /// <summary>Drops every subscriber of the class-wide events (a new launch in the same process: tests).</summary>
    internal static void ResetEvents()
    {
        OnPlayVideoComplete = null;
        OnVideoRewarded = null;
        OnVideoLoad = null;
    }

    protected override void OnStart() => InitAds();

    protected override void OnDisabled()
    {
        bannerView?.Destroy();
        interstitialAd?.Destroy();
        rewardedVideoAd?.Destroy();
    }

    private void InitAds()
    {
        Network.Initialize(status =>
        {
            if (status is not null)
            {
                World.Log.Info("Ads initialisation completed");
                EnableAds();
            }
            else
            {
                World.Log.Error($"Ads initialisation failed; trying again in {InitRetrySeconds} s");
                CallAfter(InitRetrySeconds, InitAds);
            }
        });
    }

    private void EnableAds()
    {
        isAdsEnabled = true;
        CreateBanner();
        CreateRewarded();
        CreateInterstitial();
        RequestInterstitialVideo();
    }

    public void RequestRewardVideo()
    {
        // Replaces even a video that is ready: CreateRewarded clears the field first, so
        // IsVideoRewardAvailable stays false until the new load succeeds.
        if (isAdsEnabled) CreateRewarded();
    }

    public void ShowVideoReward()
    {
        if (!IsVideoRewardAvailable()) return;
        isVideoReceivedRewarded = false;
        PauseSound();
        rewardedVideoAd!.Show(OnRewarded);
    }

    public bool IsVideoRewardAvailable() => isAdsEnabled && rewardedVideoAd is not null && rewardedVideoAd.CanShowAd();

    public void PauseSound() => World.FindComponent<Manage>()?.PauseSound();

    public void RequestInterstitialVideo()
    {
        // Unlike the rewarded request, this keeps an interstitial that can still be shown.
        if (isAdsEnabled && !IsInterstitialReady()) CreateInterstitial();
    }

    public bool IsInterstitialReady() => isAdsEnabled && interstitialAd is not null && interstitialAd.CanShowAd();

    public void ShowIniterstial()
    {
        // With nothing ready, no ad appears: this call only starts a load, for a later call to
        // show.
        if (IsInterstitialReady()) interstitialAd!.Show();
        else RequestInterstitialVideo();
    }

    public void LoadBanner()
    {
        if (!isAdsEnabled) return;
        isBannerCallLoaded = true;
        bannerView?.Load(new AdRequest());
    }

    public bool IsBannerReady() => isBannerLoaded;

    public void ShowBanner(bool isShow)
    {
        if (!isShow)
        {
            bannerView?.Hide();
            return;
        }
        // A loaded banner shows at once. One not yet requested starts loading, and its Loaded
        // handler shows it. While a load is running nothing is done, as that same handler will
        // show it.
        if (isBannerLoaded) bannerView?.Show();
        else if (!isBannerCallLoaded) LoadBanner();
    }

    public void DestroyBanner()
    {
        if (bannerView is null) return;
        bannerView.Destroy();
        isBannerCallLoaded = false;
        isBannerLoaded = false;
    }

    private void CreateBanner()
    {
        // Only creates the banner; its content is requested later, by LoadBanner.
        bannerView = Network.CreateBanner(ZKAdConfig.BannerAdUnitId, AdSize.Banner, AdPosition.Bottom);
        SubscribeBanner(bannerView);
    }

    private void CreateInterstitial()
    {
        // Cleared before loading, so after a failed load IsInterstitialReady is false and the next
        // request loads again.
        interstitialAd = null;
        Network.LoadInterstitial(ZKAdConfig.InterstitalAdUnitId, new AdRequest(), (ad, error) =>
        {
            if (error is not null)
            {
                World.Log.Info("Load interstitial failed: " + error.Message);
                return;
            }
            interstitialAd = ad;
            SubscribeInterstitial(ad!);
        });
    }

    private void CreateRewarded()
    {
        rewardedVideoAd = null;
        Network.LoadRewarded(ZKAdConfig.RewardedVideoAdUnitId, new AdRequest(), (ad, error) =>
        {
            if (error is not null)
            {
                World.Log.Info("Load reward failed: " + error.Message);
                WorldEvent.Raise(World, OnVideoLoad, false);
                return;
            }
            rewardedVideoAd = ad;
            SubscribeReward(ad!);
            WorldEvent.Raise(World, OnVideoLoad, true);
        });
    }

    private void SubscribeBanner(BannerView banner)
    {
        banner.Loaded += () =>
        {
            isBannerLoaded = true;
            banner.Show();
        };
        banner.LoadFailed += _ => BannerNeedReset();
    }

    /// <summary>
    /// Each interstitial loads its successor when it closes.
    /// </summary>
    private void SubscribeInterstitial(InterstitialAd ad) => ad.ContentClosed += CreateInterstitial;

    private void SubscribeReward(RewardedAd ad)
    {
        // Closing does not load another video; that takes a call to RequestRewardVideo.
        ad.ContentClosed += () => InvokeVideoRewardCallback(isVideoReceivedRewarded);
        // A video that cannot be shown still ends the showing for the game: sound back on and a failed
        // result, so nothing waits for a close that never comes.
        ad.ContentFailedToShow += _ =>
        {
            WorldEvent.Raise(World, OnVideoLoad, false);
            InvokeVideoRewardCallback(false);
        };
    }

    private void OnRewarded(AdReward? reward)
    {
        World.Log.Info("On Reward: " + (reward is null ? "" : reward.Amount.ToString(CultureInfo.InvariantCulture)));
        // An amount of 0.5 leaves the flag false, so the close reports false; an amount of 1
        // raises OnVideoRewarded now and OnPlayVideoComplete with true at the close.
        if (reward is not null && reward.Amount >= 1.0)
        {
            isVideoReceivedRewarded = true;
            // Counted here, where the game grants it: a finished video whose amount earns nothing is not a reward.
            Network.Stats.RewardsGranted++;
            WorldEvent.Raise(World, OnVideoRewarded);
        }
    }

    private void InvokeVideoRewardCallback(bool isReward)
    {
        // Subscribers hear the result before the sound resumes.
        WorldEvent.Raise(World, OnPlayVideoComplete, isReward);
        ResetGameSound();
    }

    private void ResetGameSound() => World.FindComponent<Manage>()?.ResumeSound();

    /// <summary>
    /// Runs when a banner load fails: with both flags down, the next ShowBanner(true) requests it
    /// again.
    /// </summary>
    private void BannerNeedReset()
    {
        isBannerCallLoaded = false;
        isBannerLoaded = false;
    }
}
