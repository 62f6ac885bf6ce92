using System.Collections;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Routines;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Ads;

/// <summary>Runs the game-over ad rule each time the game-over panel is shown.</summary>
public sealed class GameOverAdRule : Behaviour
{
    /// <summary>How long after the panel shows the interstitial comes, in game seconds.</summary>
    public float DelaySeconds { get; set; } = 1.5f;
    private bool _videoShown;

    protected override void OnEnabled()
    {
        _videoShown = GameServices.Of(World).AdPacing.TryShowVideoAtGameOver();
        StartRoutine(InterstitialLater());
    }

    private IEnumerator InterstitialLater()
    {
        yield return Wait.Seconds(DelaySeconds);
        if (!_videoShown) GameServices.Of(World).AdPacing.ShowInterstitialAtGameOver();
    }
}
