namespace Tolvaro.Game.Platform;

/// <summary>
/// What a loaded full-screen house ad has in common: shown once, then closed or failed. Its callbacks
/// and its showing are made once, so a load, a showing and its close make nothing new; a destroyed ad
/// whose callbacks have all run goes back to the network, and a later load may hand out the same object
/// (drop it once destroyed).
/// </summary>
public abstract class FullScreenAd
{
    private readonly Action _raiseClosed;
    private readonly Action _raiseFailed;
    private bool _used;
    private bool _spare;
    private int _queued;
    private AdError? _showError;

    private protected FullScreenAd(HouseAdsNetwork network, FullScreenKind kind)
    {
        Network = network;
        _raiseClosed = RaiseClosed;
        _raiseFailed = RaiseFailed;
        Showing = new FullScreenShowing(kind, ShowingClosed, RewardDue);
    }

    private protected HouseAdsNetwork Network { get; }

    private protected FullScreenShowing Showing { get; }

    public bool IsDestroyed { get; private set; }

    public event Action? ContentClosed;
    public event Action<AdError>? ContentFailedToShow;

    public bool CanShowAd() => !_used && !IsDestroyed;

    private protected void Begin(float seconds)
    {
        Showing.Restart(seconds, Network.Script.AutoCloseSeconds);
        var error = Network.TryBeginShowing(Showing);
        // Like a phone network's ad, one is used up by its showing, whether it worked or not.
        _used = true;
        if (error is null) return;
        _showError = error;
        Post(_raiseFailed);
    }

    /// <summary>The countdown of a rewarded video has ended.</summary>
    private protected virtual void RewardDue() { }

    /// <summary>Queues one of this ad's own callbacks; the ad is not handed out again before it has run.</summary>
    private protected void Post(Action call, float delaySeconds = 0f)
    {
        _queued++;
        Network.Queue.Post(call, delaySeconds);
    }

    /// <summary>Call first thing in a callback given to <see cref="Post"/>.</summary>
    private protected void Ran() => _queued--;

    private void ShowingClosed(FullScreenShowing showing)
    {
        Network.EndShowing(showing);
        Post(_raiseClosed);
    }

    private void RaiseClosed()
    {
        Ran();
        try { ContentClosed?.Invoke(); }
        finally { GiveBackIfDone(); }
    }

    private void RaiseFailed()
    {
        Ran();
        var error = _showError!;
        _showError = null;
        try { ContentFailedToShow?.Invoke(error); }
        finally { GiveBackIfDone(); }
    }

    public void Destroy()
    {
        IsDestroyed = true;
        GiveBackIfDone();
    }

    /// <summary>Made ready for another load: unused, alive, with no listeners.</summary>
    internal void Renew()
    {
        _spare = false;
        _used = false;
        IsDestroyed = false;
        ContentClosed = null;
        ContentFailedToShow = null;
    }

    private protected void GiveBackIfDone()
    {
        if (!IsDestroyed || _spare || _queued > 0 || ReferenceEquals(Network.Showing, Showing)) return;
        _spare = true;
        Network.TakeBack(this);
    }
}
