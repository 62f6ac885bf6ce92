namespace Tolvaro.Game.Platform.Device;

/// <summary>
/// What became of an address handed to the desktop: known at once (the opener would not start), or once
/// the opener has ended. Set from the opener's own thread, read on the main thread.
/// </summary>
public sealed class UrlOpening
{
    private const int Waiting = 0, Succeeded = 1, Refused = 2;
    private volatile int _state;
    private volatile string? _reason;

    /// <summary>Handed over, with no word back yet (an opener that stays running with its browser never sends one).</summary>
    public static UrlOpening Pending() => new();

    public static UrlOpening Opened()
    {
        var opening = new UrlOpening();
        opening.Succeed();
        return opening;
    }

    public static UrlOpening Failed(string reason)
    {
        var opening = new UrlOpening();
        opening.Fail(reason);
        return opening;
    }

    public bool IsDone => _state != Waiting;
    public bool HasFailed => _state == Refused;

    /// <summary>Why it failed, once it has.</summary>
    public string? Reason => _reason;

    public void Succeed() => Interlocked.CompareExchange(ref _state, Succeeded, Waiting);

    public void Fail(string reason)
    {
        _reason = reason;
        Interlocked.CompareExchange(ref _state, Refused, Waiting);
    }
}
