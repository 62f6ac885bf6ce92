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

    public bool IsVideoReady => Adapter.IsVideoReady;
    public bool IsInterstitialReady => Adapter.IsInterstitialReady;

    internal void Use(AdsAdapter adapter)
    {
        Adapter = adapter;
        adapter.VideoLoaded += VideoLoadAnswered;
    }

    public void ShowVideo()
    {
        World.Log.Info("call show video");
        Adapter.ShowVideo();
    }

    public void ShowInterstitial()
    {
        World.Log.Info("call show video");
        Adapter.ShowInterstitial();
    }

    public void RequestVideo()
    {
        if (!IsVideoReady) Adapter.RequestVideo();
    }

    public void RequestInterstitial()
    {
        if (!IsInterstitialReady) Adapter.RequestInterstitial();
    }

    private void VideoLoadAnswered(bool loaded)
    {
        if (IsVideoReady) return;
        StartRoutine(RetryLoadsLater());
    }

    private IEnumerator RetryLoadsLater()
    {
        yield return Wait.Seconds(RetrySeconds);
        if (!GamePlatform.Of(World).Reachability.IsReachable) yield break;
        if (!IsVideoReady) Adapter.RequestVideo();
        if (!IsInterstitialReady) Adapter.RequestInterstitial();
    }
}
