namespace Tolvaro.Game.Platform;

/// <summary>A loaded house rewarded video: a full-screen countdown that grants its reward when it ends.</summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(HouseAdsNetwork network) : base(network) { }

    public void Show(Action<AdReward> onReward)
    {
        if (!CanShowAd()) return;
        var reward = new AdReward(Network.Script.RewardAmount);
        Begin(new FullScreenShowing(FullScreenKind.Rewarded, Network.Script.VideoSeconds, Closed,
            () => Network.Queue.Post(() => onReward(reward)),
            Network.Script.AutoCloseSeconds));
    }
}
