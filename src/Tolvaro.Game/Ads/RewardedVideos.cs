using System.Collections;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Routines;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Ads;

/// <summary>
/// What the game uses for rewarded videos: is one ready, show it, get the next one. A failed or
/// unusable load is retried 10 s of game time later while the machine has a network.
/// </summary>
public sealed class RewardedVideos : Behaviour
{
    public const float RetrySeconds = 10f;

    /// <summary>The adapter the videos come from, set when the services are built.</summary>
    public AdsAdapter Adapter { get; private set; } = null!;

    public bool IsVideoReward => Adapter.IsVideoRewardAvailable();
    public bool IsInterstitialVideo => Adapter.IsInterstitialReady();

    internal void Use(AdsAdapter adapter)
    {
        Adapter = adapter;
        adapter.VideoLoaded += OnVideoLoaded;
    }

    public void ShowRewardedVideoAds()
    {
        World.Log.Info("call show video");
        Adapter.ShowVideoReward();
    }

    public void ShowInterstitialVideoAds()
    {
        World.Log.Info("call show video");
        Adapter.ShowIniterstial();
    }

    public void RequestRewardedVideo()
    {
        if (!IsVideoReward) Adapter.RequestRewardVideo();
    }

    public void RequestInterstitialVideo()
    {
        if (!IsInterstitialVideo) Adapter.RequestInterstitialVideo();
    }

    public void OnVideoLoaded(bool isLoad)
    {
        if (IsVideoReward) return;
        StartRoutine(DelayNextVideoRequest());
    }

    public IEnumerator DelayNextVideoRequest()
    {
        yield return Wait.Seconds(RetrySeconds);
        if (!GamePlatform.Of(World).Reachability.IsReachable) yield break;
        if (!IsVideoReward) Adapter.RequestRewardVideo();
        if (!IsInterstitialVideo) Adapter.RequestInterstitialVideo();
    }
}
