namespace Tolvaro.Game.Platform.Ads;

/// <summary>A loaded house interstitial: shown once, as a full-screen overlay with a close button.</summary>
public sealed class InterstitialAd : LoadedAd<InterstitialAd>
{

    internal InterstitialAd(HouseAdsNetwork network) : base(network, FullScreenKind.Interstitial) { }

    public void Show()
    {
        if (!CanShowAd()) return;
        Begin(0f);
    }
}
