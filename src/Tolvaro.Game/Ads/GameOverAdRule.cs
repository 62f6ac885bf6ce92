using System.Collections;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Routines;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Ads;

/// <summary>Runs the game-over ad rule each time the game-over panel is shown.</summary>
public sealed class GameOverAdRule : Behaviour
{
    public float delayAds = 1.5f;
    private bool isVideoRewardReady;

    protected override void OnEnabled()
    {
        isVideoRewardReady = GameServices.Instance(World).interstialSystem.ShowVideoReward();
        StartRoutine(DelayAds());
    }

    private IEnumerator DelayAds()
    {
        yield return Wait.Seconds(delayAds);
        if (!isVideoRewardReady) GameServices.Instance(World).interstialSystem.ShowInterstitialOrVideoAtGameOver();
    }
}
