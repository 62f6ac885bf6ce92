namespace Tolvaro.Game.Platform;

/// <summary>A loaded house interstitial: shown once, as a full-screen overlay with a close button.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private readonly Action _deliver;
    private Action<InterstitialAd?, AdError?>? _loaded;
    private AdError? _loadError;

    internal InterstitialAd(HouseAdsNetwork network) : base(network, FullScreenKind.Interstitial) => _deliver = Deliver;

    /// <summary>Answers a load through the main-thread queue: this ad, or the error and no ad.</summary>
    internal void Answer(Action<InterstitialAd?, AdError?> callback, AdError? error, float delaySeconds)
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
        // A failed load hands out no ad: this one goes straight back.
        Destroy();
        callback(null, error);
    }

    public void Show()
    {
        if (!CanShowAd()) return;
        Begin(0f);
    }
}
