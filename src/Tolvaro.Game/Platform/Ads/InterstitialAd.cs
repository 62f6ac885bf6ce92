namespace Tolvaro.Game.Platform;

/// <summary>A loaded house interstitial: shown once, as a full-screen overlay with a close button.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(HouseAdsNetwork network) : base(network) { }

    public void Show()
    {
        if (!CanShowAd()) return;
        Begin(new FullScreenShowing(FullScreenKind.Interstitial, 0f, Closed, null, Network.Script.AutoCloseSeconds));
    }
}
