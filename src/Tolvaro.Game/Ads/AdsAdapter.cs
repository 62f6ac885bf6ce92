using System.Globalization;
using Tolvaro.Engine.Core;
using Tolvaro.Game.Platform.Ads;
using Tolvaro.Game.Platform;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Ads;

/// <summary>
/// The one piece that talks to the ads network: the banner at the bottom, interstitials and
/// rewarded videos. It starts the network, loads, shows and reloads ads, and reports rewarded
/// results through its events (one adapter per world, so worlds side by side never hear each other).
/// </summary>
public sealed class AdsAdapter : Behaviour
{
    public const float InitRetrySeconds = 15f;

    /// <summary>A rewarded video has closed (or could not be shown); true when it earned its reward.</summary>
    public event Action<bool>? VideoEnded;

    /// <summary>A finished rewarded video earned its reward (told before the video closes).</summary>
    public event Action? VideoRewarded;

    /// <summary>A rewarded load came back: true with a video ready, false when it failed (or the video could not be shown).</summary>
    public event Action<bool>? VideoLoaded;

    private bool _videoRewarded;
    private bool _bannerRequested;
    private bool _isBannerLoaded;
    private BannerView? _bannerView;
    private InterstitialAd? _interstitialAd;
    private RewardedAd? _rewardedAd;
    private bool _isAdsEnabled;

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
    // Our house network's unit names for this deployment.
    private DeploymentSettings Units => GamePlatform.Of(World).Settings;

    public bool IsAdsEnabled => _isAdsEnabled;
    internal bool IsBannerRequested => _bannerRequested;

    protected override void OnStart()
    {
        _interstitialLoaded = InterstitialLoaded;
        _rewardedLoaded = RewardedLoaded;
        _interstitialClosed = LoadInterstitial;
        _rewardedClosed = () => EndVideo(_videoRewarded);
        // A video that cannot be shown still ends the showing for the game: sound back on and a failed
        // result, so nothing waits for a close that never comes.
        _rewardedFailed = _ =>
        {
            VideoLoaded?.Invoke(false);
            EndVideo(false);
        };
        _rewarded = OnRewarded;
        StartNetwork();
    }

    protected override void OnDisabled()
    {
        _bannerView?.Destroy();
        _interstitialAd?.Destroy();
        _rewardedAd?.Destroy();
    }

    private void StartNetwork()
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
                CallAfter(InitRetrySeconds, StartNetwork);
            }
        });
    }

    private void EnableAds()
    {
        _isAdsEnabled = true;
        CreateBanner();
        LoadRewarded();
        LoadInterstitial();
        RequestInterstitial();
    }

    public void RequestVideo()
    {
        if (_isAdsEnabled) LoadRewarded();
    }

    public void ShowVideo()
    {
        if (!IsVideoReady) return;
        _videoRewarded = false;
        PauseSound();
        _rewardedAd!.Show(_rewarded!);
    }

    public bool IsVideoReady => _isAdsEnabled && _rewardedAd is not null && _rewardedAd.CanShowAd();

    public void PauseSound() => GameManager.Of(World)?.Sound.PauseForVideo();

    public void RequestInterstitial()
    {
        if (_isAdsEnabled && !IsInterstitialReady) LoadInterstitial();
    }

    public bool IsInterstitialReady => _isAdsEnabled && _interstitialAd is not null && _interstitialAd.CanShowAd();

    public void ShowInterstitial()
    {
        if (IsInterstitialReady) _interstitialAd!.Show();
        else RequestInterstitial();
    }

    public void LoadBanner()
    {
        if (!_isAdsEnabled) return;
        _bannerRequested = true;
        _bannerView?.Load(Request);
    }

    public bool IsBannerReady => _isBannerLoaded;

    public void ShowBanner(bool shown)
    {
        if (!shown)
        {
            _bannerView?.Hide();
            return;
        }
        if (_isBannerLoaded) _bannerView?.Show();
        else if (!_bannerRequested) LoadBanner();
    }

    public void DestroyBanner()
    {
        if (_bannerView is null) return;
        _bannerView.Destroy();
        _bannerRequested = false;
        _isBannerLoaded = false;
    }

    private void CreateBanner()
    {
        _bannerView = Network.CreateBanner(Units.BannerUnitId, AdSize.Banner, AdPosition.Bottom);
        SubscribeBanner(_bannerView);
    }

    private void LoadInterstitial()
    {
        // The old ad is done with (shown, or dropped for a fresh one): the network may hand it out again.
        _interstitialAd?.Destroy();
        _interstitialAd = null;
        Network.LoadInterstitial(Units.InterstitialUnitId, Request, _interstitialLoaded!);
    }

    private void InterstitialLoaded(InterstitialAd? ad, AdError? error)
    {
        if (error is not null)
        {
            World.Log.Info("Load interstitial failed: " + error.Message);
            return;
        }
        _interstitialAd = ad;
        ad!.ContentClosed += _interstitialClosed;
    }

    private void LoadRewarded()
    {
        _rewardedAd?.Destroy();
        _rewardedAd = null;
        Network.LoadRewarded(Units.RewardedUnitId, Request, _rewardedLoaded!);
    }

    private void RewardedLoaded(RewardedAd? ad, AdError? error)
    {
        if (error is not null)
        {
            World.Log.Info("Load reward failed: " + error.Message);
            VideoLoaded?.Invoke(false);
            return;
        }
        _rewardedAd = ad;
        ad!.ContentClosed += _rewardedClosed;
        ad.ContentFailedToShow += _rewardedFailed;
        VideoLoaded?.Invoke(true);
    }

    private void SubscribeBanner(BannerView banner)
    {
        banner.Loaded += () =>
        {
            _isBannerLoaded = true;
            banner.Show();
        };
        banner.LoadFailed += _ => ForgetBanner();
    }

    private void OnRewarded(AdReward? reward)
    {
        World.Log.Info(RewardLine(reward));
        if (reward is not null && reward.Amount >= 1.0)
        {
            _videoRewarded = true;
            // Counted here, where the game grants it: a finished video whose amount earns nothing is not a reward.
            Network.Stats.RewardsGranted++;
            VideoRewarded?.Invoke();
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

    private void EndVideo(bool rewarded)
    {
        VideoEnded?.Invoke(rewarded);
        ResumeSound();
    }

    private void ResumeSound() => GameManager.Of(World)?.Sound.ResumeAfterVideo();

    private void ForgetBanner()
    {
        _bannerRequested = false;
        _isBannerLoaded = false;
    }
}
