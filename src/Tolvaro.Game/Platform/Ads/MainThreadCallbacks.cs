namespace Tolvaro.Game.Platform.Ads;

/// <summary>
/// Callbacks waiting to reach the game. Anything may post, from any thread; they run on the
/// main thread when the frame drains the queue, in the order they became due.
/// </summary>
public sealed class MainThreadCallbacks
{
    private readonly object _gate = new();
    private readonly List<(double Due, long Order, Action Call)> _waiting = new();
    private List<Action> _ready = new();
    private List<Action>? _spare = new();
    private long _order;
    private double _now;

    public int Pending
    {
        get { lock (_gate) return _waiting.Count; }
    }

    /// <summary>Runs <paramref name="call"/> at the first drain at least <paramref name="delaySeconds"/> from now.</summary>
    public void Post(Action call, float delaySeconds = 0f)
    {
        lock (_gate) _waiting.Add((_now + Math.Max(0f, delaySeconds), _order++, call));
    }

    /// <summary>Advances the queue's clock and runs what has become due (main thread only).</summary>
    public void Drain(double elapsedSeconds, Action<Exception> onError)
    {
        lock (_gate)
        {
            _now += Math.Max(0, elapsedSeconds);
            if (_waiting.Count > 1) _waiting.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
            int n = 0;
            while (n < _waiting.Count && _waiting[n].Due <= _now) _ready.Add(_waiting[n++].Call);
            _waiting.RemoveRange(0, n);
        }
        if (_ready.Count == 0) return;
        // Calls made here may post more; those wait for the next drain. A drain from inside a call
        // fills a list of its own, so the one being run is never changed under it.
        var ready = _ready;
        _ready = _spare ?? new List<Action>();
        _spare = null;
        try
        {
            foreach (var call in ready)
            {
                // One faulty handler must not swallow the callbacks queued behind it.
                try { call(); }
                catch (Exception ex) { onError(ex); }
            }
        }
        finally
        {
            ready.Clear();
            _spare = ready;
        }
    }
}
