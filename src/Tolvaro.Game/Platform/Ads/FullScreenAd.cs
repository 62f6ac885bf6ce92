namespace Tolvaro.Game.Platform.Ads;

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
    private readonly Action _deliver;
    private AdError? _loadError;
    private bool _used;
    private bool _spare;
    private int _queued;
    private AdError? _showError;

    private protected FullScreenAd(HouseAdsNetwork network, FullScreenKind kind)
    {
        Network = network;
        _raiseClosed = RaiseClosed;
        _raiseFailed = RaiseFailed;
        _deliver = Deliver;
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

    /// <summary>Answers a load through the main-thread queue: this ad, or the error and no ad.</summary>
    private protected void Answer(AdError? error, float delaySeconds)
    {
        _loadError = error;
        Post(_deliver, delaySeconds);
    }

    /// <summary>Tells the loader: <paramref name="error"/> null hands out this ad.</summary>
    private protected abstract void Loaded(AdError? error);

    private void Deliver()
    {
        Ran();
        var error = _loadError;
        _loadError = null;
        // A failed load hands out no ad: this one goes straight back.
        if (error is not null) Destroy();
        Loaded(error);
    }

    /// <summary>The countdown of a rewarded video has ended.</summary>
    private protected virtual void RewardDue() { }

    /// <summary>Queues one of this ad's own callbacks; the ad is not handed out again before it has run.</summary>
    private protected void Post(Action call, float delaySeconds = 0f)
    {
        _queued++;
        Network.Callbacks.Post(call, delaySeconds);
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

/// <summary>A full-screen ad as its loader gets it: the load's callback is kept on the ad that answers it.</summary>
public abstract class LoadedAd<TAd> : FullScreenAd where TAd : LoadedAd<TAd>
{
    private Action<TAd?, AdError?>? _loaded;

    private protected LoadedAd(HouseAdsNetwork network, FullScreenKind kind) : base(network, kind) { }

    internal void Answer(Action<TAd?, AdError?> callback, AdError? error, float delaySeconds)
    {
        _loaded = callback;
        Answer(error, delaySeconds);
    }

    private protected sealed override void Loaded(AdError? error)
    {
        var callback = _loaded!;
        _loaded = null;
        callback(error is null ? (TAd)this : null, error);
    }
}
