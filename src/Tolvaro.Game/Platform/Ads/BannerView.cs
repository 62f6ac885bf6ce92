/*
 * Load fixes its outcome at once and queues it, then posts Answer to run after the script's
 * latency; Answer takes one outcome per call and raises Loaded or LoadFailed. Show and Hide only
 * change visibility, and nothing revives a banner after Destroy.
 */
namespace Tolvaro.Game.Platform.Ads;

/// <summary>The house banner: loads a creative and is drawn at its place while shown.</summary>
public sealed class BannerView
{
    private readonly HouseAdsNetwork _network;
    private readonly Action _answer;
    // The outcome of each load in flight, answered in the order they were asked.
    private readonly Queue<AdError?> _outcomes = new();

    internal BannerView(HouseAdsNetwork network, string unitId, AdSize size, AdPosition position)
    {
        _network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
        _answer = Answer;
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool HasCreative { get; private set; }
    public bool IsVisible { get; private set; }
    public bool IsDestroyed { get; private set; }
    public int Loads { get; private set; }

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        Loads++;
        // Queued before the post, so each Answer finds its outcome; null means the load filled.
        _outcomes.Enqueue(_network.LoadError(UnitId));
        _network.Callbacks.Post(_answer, _network.Script.LatencySeconds);
    }

    private void Answer()
    {
        // Taken even after Destroy, so outcomes stay in step with posted answers.
        var outcome = _outcomes.Dequeue();
        if (IsDestroyed) return;
        if (outcome is { } error)
        {
            LoadFailed?.Invoke(error);
            return;
        }
        HasCreative = true;
        Loaded?.Invoke();
    }

    public void Show()
    {
        if (IsDestroyed || IsVisible) return;
        IsVisible = true;
        // A Show before the first creative arrives is not counted, nor is its later arrival; only
        // Hide and another Show would count.
        if (HasCreative) _network.Stats.BannersShown++;
    }

    public void Hide() => IsVisible = false;

    public void Destroy()
    {
        IsDestroyed = true;
        IsVisible = false;
        HasCreative = false;
    }
}
