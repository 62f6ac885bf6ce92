namespace Tolvaro.Game.Platform;

/// <summary>A loaded house rewarded video: a full-screen countdown that grants its reward when it ends.</summary>
public sealed class RewardedAd : FullScreenAd
{
    private readonly Action _deliver;
    private readonly Action _grant;
    private Action<RewardedAd?, AdError?>? _loaded;
    private AdError? _loadError;
    private Action<AdReward>? _onReward;
    private AdReward? _reward;

    internal RewardedAd(HouseAdsNetwork network) : base(network, FullScreenKind.Rewarded)
    {
        _deliver = Deliver;
        _grant = Grant;
    }

    /// <summary>Answers a load through the main-thread queue: this ad, or the error and no ad.</summary>
    internal void Answer(Action<RewardedAd?, AdError?> callback, AdError? error, float delaySeconds)
    {
        _loaded = callback;
        _loadError = error;
        Post(_deliver, delaySeconds);
    }

    private void Deliver()
    {
        Ran();
        var callback = _loaded!;
        var error = _loadError;
        _loaded = null;
        _loadError = null;
        if (error is null)
        {
            callback(this, null);
            return;
        }
        Destroy();
        callback(null, error);
    }

    public void Show(Action<AdReward> onReward)
    {
        if (!CanShowAd()) return;
        double amount = Network.Script.RewardAmount;
        // A reward is a value; the same amount is the same reward.
        if (_reward is null || _reward.Amount != amount) _reward = new AdReward(amount);
        _onReward = onReward;
        Begin(Network.Script.VideoSeconds);
    }

    private protected override void RewardDue() => Post(_grant);

    private void Grant()
    {
        Ran();
        var onReward = _onReward;
        _onReward = null;
        try { onReward?.Invoke(_reward!); }
        finally { GiveBackIfDone(); }
    }
}
