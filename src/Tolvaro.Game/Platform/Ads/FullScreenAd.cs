namespace Tolvaro.Game.Platform;

/// <summary>What a loaded full-screen house ad has in common: shown once, then closed or failed.</summary>
public abstract class FullScreenAd
{
    private bool _used;

    private protected FullScreenAd(HouseAdsNetwork network) => Network = network;

    private protected HouseAdsNetwork Network { get; }

    public bool IsDestroyed { get; private set; }

    public event Action? ContentClosed;
    public event Action<AdError>? ContentFailedToShow;

    public bool CanShowAd() => !_used && !IsDestroyed;

    private protected void Begin(FullScreenShowing showing)
    {
        var error = Network.TryBeginShowing(showing);
        // Like a phone network's ad, one is used up by its showing, whether it worked or not.
        _used = true;
        if (error is not null) Network.Queue.Post(() => ContentFailedToShow?.Invoke(error));
    }

    private protected void Closed(FullScreenShowing showing)
    {
        Network.EndShowing(showing);
        Network.Queue.Post(() => ContentClosed?.Invoke());
    }

    public void Destroy() => IsDestroyed = true;
}
