using Tolvaro.Engine.Core;

namespace Tolvaro.Game.Ads;

/// <summary>
/// Turns the adapter's raw rewarded-video result into the game's notices: two events, a one-shot
/// success hook, and a list of callback records of which only the newest is told. One per world.
/// </summary>
public sealed class RewardedVideoListener : Behaviour
{
    private readonly List<VideoCallback> _callbacks = new();
    private RewardedVideos? _videos;

    /// <summary>A rewarded video was watched to its end.</summary>
    public event Action? VideoCompleted;

    /// <summary>A rewarded video ended without its reward, or could not be shown.</summary>
    public event Action? VideoFailed;

    /// <summary>Run once, on the next success only; any result clears it.</summary>
    public Action? NextSuccessHook { get; set; }

    /// <summary>The callback records, oldest first; only the last is told.</summary>
    public IReadOnlyList<VideoCallback> Callbacks => _callbacks;

    /// <summary>Listens to <paramref name="adapter"/> and asks <paramref name="videos"/> for the next video after each result.</summary>
    internal void Listen(AdsAdapter adapter, RewardedVideos videos)
    {
        _videos = videos;
        adapter.VideoEnded += VideoEnded;
        adapter.VideoRewarded += VideoRewarded;
    }

    public void AddCallbacks(Action? onSuccess, Action? onFailed, Action? onRewarded)
    {
        if (_callbacks.Exists(r => r.Matches(onSuccess, onFailed, onRewarded))) return;
        _callbacks.Add(new VideoCallback(onSuccess, onRewarded, onFailed));
    }

    public void RemoveCallbacks(Action? onSuccess, Action? onFailed, Action? onRewarded)
    {
        int at = _callbacks.FindIndex(r => r.Matches(onSuccess, onFailed, onRewarded));
        if (at >= 0) _callbacks.RemoveAt(at);
    }

    private void VideoEnded(bool rewarded)
    {
        if (rewarded) PlayVideoSucceeded();
        else PlayVideoFailed();
    }

    private void VideoRewarded()
    {
        if (_callbacks.Count > 0) _callbacks[^1].OnRewarded?.Invoke();
    }

    private void PlayVideoSucceeded()
    {
        World.Log.Info("Play video success !!!");
        if (NextSuccessHook is { } hook)
        {
            hook();
            NextSuccessHook = null;
        }
        Tell(true);
        RequestVideoAgain();
    }

    public void PlayVideoFailed()
    {
        NextSuccessHook = null;
        Tell(false);
        RequestVideoAgain();
    }

    private void Tell(bool succeeded)
    {
        (succeeded ? VideoCompleted : VideoFailed)?.Invoke();
        if (_callbacks.Count == 0) return;
        var last = _callbacks[^1];
        if (succeeded) last.OnSuccess?.Invoke();
        else last.OnFailed?.Invoke();
    }

    private void RequestVideoAgain() => _videos?.RequestVideo();
}
