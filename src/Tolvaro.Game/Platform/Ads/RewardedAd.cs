namespace Tolvaro.Game.Platform.Ads;

/// <summary>A loaded house rewarded video: a full-screen countdown that grants its reward when it ends.</summary>
public sealed class RewardedAd : LoadedAd<RewardedAd>
{
    private readonly Action _grant;
    private Action<AdReward>? _onReward;
    private AdReward? _reward;

    internal RewardedAd(HouseAdsNetwork network) : base(network, FullScreenKind.Rewarded)
    {
        _grant = Grant;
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
