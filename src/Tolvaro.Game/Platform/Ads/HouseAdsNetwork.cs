namespace Tolvaro.Game.Platform.Ads;

/// <summary>
/// The ads network of the desktop build. It serves our own painted "house" ads and makes no
/// network traffic; its behaviour (start-up failures, latency, fill, show failures, video length)
/// follows an <see cref="AdsScript"/>. Every callback reaches the game through the main-thread
/// queue, drained once a frame by <see cref="Pump"/>.
/// </summary>
public sealed class HouseAdsNetwork
{
    private readonly Random _fill;
    private int _initFailuresLeft;
    private int _showFailuresLeft;
    private readonly Stack<InterstitialAd> _spareInterstitials = new();
    private readonly Stack<RewardedAd> _spareRewarded = new();
    private static readonly AdInitStatus House = new("house");
    private static readonly AdError NoFill = new("no fill: the house has no ad for this request");
    private static readonly AdError OtherShowing = new("another full-screen ad is on screen");
    private static readonly AdError ShowFailed = new("the ad could not be shown");

    public HouseAdsNetwork(AdsScript? script = null, int seed = 0)
    {
        Script = script ?? new AdsScript();
        _initFailuresLeft = Script.InitFailures;
        _showFailuresLeft = Script.ShowFailures;
        _fill = new Random(seed);
    }

    public AdsScript Script { get; }
    public MainThreadCallbacks Callbacks { get; } = new();
    public AdsStats Stats { get; } = new();

    /// <summary>The banner view, once created.</summary>
    public BannerView? Banner { get; private set; }

    /// <summary>The full-screen ad on screen, if any.</summary>
    public FullScreenShowing? Showing { get; private set; }

    /// <summary>True while a full-screen ad covers the game.</summary>
    public bool IsCovering => Showing is not null;

    public int InitAttempts { get; private set; }
    public int InterstitialLoads { get; private set; }
    public int RewardedLoads { get; private set; }

    /// <summary>Our units are named in letters, digits and <c>- _ . /</c>; a blank or any other character is a mistake in the settings.</summary>
    public static bool IsUnitId(string? unitId)
    {
        if (string.IsNullOrEmpty(unitId)) return false;
        // A plain loop: every load asks, and it must not allocate.
        foreach (char ch in unitId)
            if (!char.IsAsciiLetterOrDigit(ch) && ch is not ('-' or '_' or '.' or '/')) return false;
        return true;
    }

    public void Initialize(Action<AdInitStatus?> onComplete)
    {
        InitAttempts++;
        bool fail = _initFailuresLeft > 0;
        if (fail) _initFailuresLeft--;
        Callbacks.Post(() => onComplete(fail ? null : House), Script.LatencySeconds);
    }

    public BannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        Banner = new BannerView(this, unitId, size, position);
        return Banner;
    }

    public void LoadInterstitial(string unitId, AdRequest request, Action<InterstitialAd?, AdError?> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        InterstitialLoads++;
        var ad = _spareInterstitials.TryPop(out var spare) ? spare : new InterstitialAd(this);
        ad.Renew();
        ad.Answer(callback, LoadError(unitId), Script.LatencySeconds);
    }

    public void LoadRewarded(string unitId, AdRequest request, Action<RewardedAd?, AdError?> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        RewardedLoads++;
        var ad = _spareRewarded.TryPop(out var spare) ? spare : new RewardedAd(this);
        ad.Renew();
        ad.Answer(callback, LoadError(unitId), Script.LatencySeconds);
    }

    /// <summary>A destroyed ad whose callbacks have all run, for a later load.</summary>
    internal void TakeBack(FullScreenAd ad)
    {
        if (ad is RewardedAd rewarded) _spareRewarded.Push(rewarded);
        else if (ad is InterstitialAd interstitial) _spareInterstitials.Push(interstitial);
    }

    /// <summary>Null when the load fills; counts every failure.</summary>
    internal AdError? LoadError(string unitId)
    {
        AdError? error = null;
        if (!IsUnitId(unitId))
            error = new AdError($"ad unit id '{unitId}' is not a unit name (letters, digits, - _ . /)");
        else if (_fill.NextDouble() >= Script.FillRate)
            error = NoFill;
        if (error is not null) Stats.LoadFailures++;
        return error;
    }

    /// <summary>Takes the screen for a full-screen ad, or answers why it cannot.</summary>
    internal AdError? TryBeginShowing(FullScreenShowing showing)
    {
        if (Showing is not null) return OtherShowing;
        if (_showFailuresLeft > 0)
        {
            _showFailuresLeft--;
            return ShowFailed;
        }
        Showing = showing;
        if (showing.Kind == FullScreenKind.Rewarded) Stats.RewardedShown++;
        else Stats.InterstitialsShown++;
        return null;
    }

    internal void EndShowing(FullScreenShowing showing)
    {
        if (Showing == showing) Showing = null;
    }

    /// <summary>One frame: the showing's countdown and the queued callbacks (main thread).</summary>
    public void Pump(float unscaledSeconds, Action<Exception> onError)
    {
        Showing?.Advance(unscaledSeconds);
        Callbacks.Drain(unscaledSeconds, onError);
    }
}
