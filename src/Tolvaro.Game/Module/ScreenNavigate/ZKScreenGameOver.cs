/*
 * Calls ShowVideoReward each time the panel is enabled and, only if that answered false, calls
 * ShowInterstitialOrVideoAtGameOver once delayAds seconds have passed.
 */
using System.Collections;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Routines;

namespace Tolvaro.Game;

/// <summary>Runs the game-over ad rule each time the game-over panel is shown.</summary>
public sealed class ZKScreenGameOver : Behaviour
{
    public float delayAds = 1.5f;
    private bool isVideoRewardReady;

    protected override void OnEnabled()
    {
        // Kept in a field because DelayAds reads it only after the wait.
        isVideoRewardReady = GameSystem.Instance(World).interstialSystem.ShowVideoReward();
        StartRoutine(DelayAds());
    }

    private IEnumerator DelayAds()
    {
        yield return Wait.Seconds(delayAds);
        if (!isVideoRewardReady) GameSystem.Instance(World).interstialSystem.ShowInterstitialOrVideoAtGameOver();
    }
}
