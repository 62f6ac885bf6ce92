using System.Collections;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Routines;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Ads;

/// <summary>Runs the game-over ad rule each time the game-over panel is shown.</summary>
public sealed class GameOverAdRule : Behaviour
{
    public float delayAds = 1.5f;
    private bool _isVideoRewardReady;

    protected override void OnEnabled()
    {
        _isVideoRewardReady = GameServices.Instance(World).InterstialSystem.ShowVideoReward();
        StartRoutine(DelayAds());
    }

    private IEnumerator DelayAds()
    {
        yield return Wait.Seconds(delayAds);
        if (!_isVideoRewardReady) GameServices.Instance(World).InterstialSystem.ShowInterstitialOrVideoAtGameOver();
    }
}
