using System.Collections;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Routines;
using Tolvaro.Game.Common;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Ads;

/// <summary>
/// What the game uses for rewarded videos: is one ready, show it, get the next one. A failed or
/// unusable load is retried 10 s of game time later while the machine has a network.
/// </summary>
public sealed class RewardedVideos : Behaviour
{
    public const float RetrySeconds = 10f;

    public AdsAdapter? AdmobMediatorVideo;

    public bool IsVideoReward => AdmobMediatorVideo!.IsVideoRewardAvailable();
    public bool IsInterstitialVideo => AdmobMediatorVideo!.IsInterstitialReady();

    protected override void OnCreated() => AdsAdapter.OnVideoLoad += OnVideoLoaded;

    protected override void OnStart()
    {
        GameObject.AddComponent<RewardedVideoListener>();
        AdmobMediatorVideo = GameServices.Instance(World).AdsLevelPlayAdapter;
    }

    public void ShowRewardedVideoAds()
    {
        World.Log.Info("call show video");
        AdmobMediatorVideo!.ShowVideoReward();
    }

    public void ShowInterstitialVideoAds()
    {
        World.Log.Info("call show video");
        AdmobMediatorVideo!.ShowIniterstial();
    }

    public void RequestRewardedVideo()
    {
        if (!IsVideoReward) AdmobMediatorVideo!.RequestRewardVideo();
    }

    public void RequestInterstitialVideo()
    {
        if (!IsInterstitialVideo) AdmobMediatorVideo!.RequestInterstitialVideo();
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
        if (!IsVideoReward) AdmobMediatorVideo!.RequestRewardVideo();
        if (!IsInterstitialVideo) AdmobMediatorVideo!.RequestInterstitialVideo();
    }
}
