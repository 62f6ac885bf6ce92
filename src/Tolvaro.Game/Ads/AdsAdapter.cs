using System.Globalization;
using Tolvaro.Engine.Core;
using Tolvaro.Game.Platform.Ads;
using Tolvaro.Game.Platform;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Ads;

/// <summary>
/// The one piece that talks to the ads network: the banner at the bottom, interstitials and
/// rewarded videos. It starts the network, loads, shows and reloads ads, and reports rewarded
/// results through three class-wide events.
/// </summary>
public sealed class AdsAdapter : Behaviour
{
    public const float InitRetrySeconds = 15f;

    public static event Action<bool>? OnPlayVideoComplete;
    public static event Action? OnVideoRewarded;
    public static event Action<bool>? OnVideoLoad;

    private bool isVideoReceivedRewarded;
    private bool isBannerCallLoaded;
    private bool isBannerLoaded;
    private BannerView? bannerView;
    private InterstitialAd? interstitialAd;
    private RewardedAd? rewardedVideoAd;
    private bool isAdsEnabled;

    // Made once: a load, a showing and its callbacks then allocate nothing. Our requests carry no options.
    private static readonly AdRequest Request = new();
    private Action<InterstitialAd?, AdError?>? _interstitialLoaded;
    private Action<RewardedAd?, AdError?>? _rewardedLoaded;
    private Action? _interstitialClosed;
    private Action? _rewardedClosed;
    private Action<AdError>? _rewardedFailed;
    private Action<AdReward>? _rewarded;
    private double _loggedAmount = double.NaN;
    private string _rewardLine = "";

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

    protected override void OnStart()
    {
        _interstitialLoaded = InterstitialLoaded;
        _rewardedLoaded = RewardedLoaded;
        _interstitialClosed = CreateInterstitial;
        _rewardedClosed = () => InvokeVideoRewardCallback(isVideoReceivedRewarded);
        // A video that cannot be shown still ends the showing for the game: sound back on and a failed
        // result, so nothing waits for a close that never comes.
        _rewardedFailed = _ =>
        {
            WorldEvent.Raise(World, OnVideoLoad, false);
            InvokeVideoRewardCallback(false);
        };
        _rewarded = OnRewarded;
        InitAds();
    }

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
        if (isAdsEnabled) CreateRewarded();
    }

    public void ShowVideoReward()
    {
        if (!IsVideoRewardAvailable()) return;
        isVideoReceivedRewarded = false;
        PauseSound();
        rewardedVideoAd!.Show(_rewarded!);
    }

    public bool IsVideoRewardAvailable() => isAdsEnabled && rewardedVideoAd is not null && rewardedVideoAd.CanShowAd();

    public void PauseSound() => World.FindComponent<Manage>()?.PauseSound();

    public void RequestInterstitialVideo()
    {
        if (isAdsEnabled && !IsInterstitialReady()) CreateInterstitial();
    }

    public bool IsInterstitialReady() => isAdsEnabled && interstitialAd is not null && interstitialAd.CanShowAd();

    public void ShowIniterstial()
    {
        if (IsInterstitialReady()) interstitialAd!.Show();
        else RequestInterstitialVideo();
    }

    public void LoadBanner()
    {
        if (!isAdsEnabled) return;
        isBannerCallLoaded = true;
        bannerView?.Load(Request);
    }

    public bool IsBannerReady() => isBannerLoaded;

    public void ShowBanner(bool isShow)
    {
        if (!isShow)
        {
            bannerView?.Hide();
            return;
        }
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
        bannerView = Network.CreateBanner(AdUnits.BannerAdUnitId, AdSize.Banner, AdPosition.Bottom);
        SubscribeBanner(bannerView);
    }

    private void CreateInterstitial()
    {
        // The old ad is done with (shown, or dropped for a fresh one): the network may hand it out again.
        interstitialAd?.Destroy();
        interstitialAd = null;
        Network.LoadInterstitial(AdUnits.InterstitalAdUnitId, Request, _interstitialLoaded!);
    }

    private void InterstitialLoaded(InterstitialAd? ad, AdError? error)
    {
        if (error is not null)
        {
            World.Log.Info("Load interstitial failed: " + error.Message);
            return;
        }
        interstitialAd = ad;
        ad!.ContentClosed += _interstitialClosed;
    }

    private void CreateRewarded()
    {
        rewardedVideoAd?.Destroy();
        rewardedVideoAd = null;
        Network.LoadRewarded(AdUnits.RewardedVideoAdUnitId, Request, _rewardedLoaded!);
    }

    private void RewardedLoaded(RewardedAd? ad, AdError? error)
    {
        if (error is not null)
        {
            World.Log.Info("Load reward failed: " + error.Message);
            WorldEvent.Raise(World, OnVideoLoad, false);
            return;
        }
        rewardedVideoAd = ad;
        ad!.ContentClosed += _rewardedClosed;
        ad.ContentFailedToShow += _rewardedFailed;
        WorldEvent.Raise(World, OnVideoLoad, true);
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

    private void OnRewarded(AdReward? reward)
    {
        World.Log.Info(RewardLine(reward));
        if (reward is not null && reward.Amount >= 1.0)
        {
            isVideoReceivedRewarded = true;
            // Counted here, where the game grants it: a finished video whose amount earns nothing is not a reward.
            Network.Stats.RewardsGranted++;
            WorldEvent.Raise(World, OnVideoRewarded);
        }
    }

    // The line for the last amount is kept: every video grants the same.
    private string RewardLine(AdReward? reward)
    {
        if (reward is null) return "On Reward: ";
        if (reward.Amount != _loggedAmount)
        {
            _loggedAmount = reward.Amount;
            _rewardLine = "On Reward: " + reward.Amount.ToString(CultureInfo.InvariantCulture);
        }
        return _rewardLine;
    }

    private void InvokeVideoRewardCallback(bool isReward)
    {
        WorldEvent.Raise(World, OnPlayVideoComplete, isReward);
        ResetGameSound();
    }

    private void ResetGameSound() => World.FindComponent<Manage>()?.ResumeSound();

    private void BannerNeedReset()
    {
        isBannerCallLoaded = false;
        isBannerLoaded = false;
    }
}
