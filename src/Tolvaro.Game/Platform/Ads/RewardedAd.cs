namespace Tolvaro.Game.Platform;

/// <summary>A loaded house rewarded video: a full-screen countdown that grants its reward when it ends.</summary>
public sealed class RewardedAd
{
    private readonly HouseAdsNetwork _network;
    private bool _used;

    internal RewardedAd(HouseAdsNetwork network) => _network = network;

    public bool IsDestroyed { get; private set; }

    public event Action? ContentClosed;
    public event Action<AdError>? ContentFailedToShow;

    public bool CanShowAd() => !_used && !IsDestroyed;

    public void Show(Action<AdReward> onReward)
    {
        if (!CanShowAd()) return;
        var reward = new AdReward(_network.Script.RewardAmount);
        var showing = new FullScreenShowing(FullScreenKind.Rewarded, _network.Script.VideoSeconds, Closed,
            () =>
            {
                _network.Stats.RewardsGranted++;
                _network.Queue.Post(() => onReward(reward));
            },
            _network.Script.AutoCloseSeconds);
        var error = _network.TryBeginShowing(showing);
        // Like a phone network's ad, one is used up by its showing, whether it worked or not.
        _used = true;
        if (error is not null)
        {
            _network.Queue.Post(() => ContentFailedToShow?.Invoke(error));
            return;
        }
    }

    private void Closed(FullScreenShowing showing)
    {
        _network.EndShowing(showing);
        _network.Queue.Post(() => ContentClosed?.Invoke());
    }

    public void Destroy() => IsDestroyed = true;
}
