namespace Tolvaro.Game.Platform;

/// <summary>A loaded house interstitial: shown once, as a full-screen overlay with a close button.</summary>
public sealed class InterstitialAd
{
    private readonly HouseAdsNetwork _network;
    private bool _used;

    internal InterstitialAd(HouseAdsNetwork network) => _network = network;

    public bool IsDestroyed { get; private set; }

    public event Action? ContentClosed;
    public event Action<AdError>? ContentFailedToShow;

    public bool CanShowAd() => !_used && !IsDestroyed;

    public void Show()
    {
        if (!CanShowAd()) return;
        var showing = new FullScreenShowing(FullScreenKind.Interstitial, 0f, Closed, null, _network.Script.AutoCloseSeconds);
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
