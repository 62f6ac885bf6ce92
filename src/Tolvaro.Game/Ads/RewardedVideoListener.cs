using Tolvaro.Engine.Core;
using Tolvaro.Game.Common;

namespace Tolvaro.Game.Ads;

/// <summary>
/// Turns the adapter's raw rewarded-video result into the game's notices: two class-wide events,
/// a one-shot success hook, and a list of callback records of which only the newest is told.
/// </summary>
public sealed class RewardedVideoListener : Behaviour
{
    /// <summary>Three callbacks registered together; any may be empty.</summary>
    public sealed class VideoCallback
    {
        public Action? OnVideoSuccess;
        public Action? OnVideoRewarded;
        public Action? OnVideoFailed;

        internal bool Matches(Action? onSuccess, Action? onFailed, Action? onVideoRewarded) =>
            Equals(OnVideoSuccess, onSuccess) && Equals(OnVideoFailed, onFailed) && Equals(OnVideoRewarded, onVideoRewarded);
    }

    public static event Action? OnVideoComplete;
    public static event Action? OnVideoFailed;
    public static Action? OnVideoCompleteFreeBoostIcon;
    public static List<VideoCallback> ListVideoCallBack { get; private set; } = new();

    /// <summary>Forgets every subscriber and record (a new launch in the same process: tests).</summary>
    internal static void ResetAll()
    {
        OnVideoComplete = null;
        OnVideoFailed = null;
        OnVideoCompleteFreeBoostIcon = null;
        ListVideoCallBack = new List<VideoCallback>();
    }

    public static void AddVideoCallBack(Action? onSuccess, Action? onFailed, Action? onVideoRewarded)
    {
        if (ListVideoCallBack.Exists(r => r.Matches(onSuccess, onFailed, onVideoRewarded))) return;
        ListVideoCallBack.Add(new VideoCallback { OnVideoSuccess = onSuccess, OnVideoFailed = onFailed, OnVideoRewarded = onVideoRewarded });
    }

    public static void RemoveVideoCallBack(Action? onSuccess, Action? onFailed, Action? onVideoRewarded)
    {
        int at = ListVideoCallBack.FindIndex(r => r.Matches(onSuccess, onFailed, onVideoRewarded));
        if (at >= 0) ListVideoCallBack.RemoveAt(at);
    }

    protected override void OnCreated()
    {
        AdsAdapter.OnPlayVideoComplete += OnAdmobVideoComplete;
        AdsAdapter.OnVideoRewarded += OnVideoRewarded;
    }

    public void OnAdmobVideoComplete(bool isComplete)
    {
        if (isComplete) PlayVideoSuccess();
        else PlayVideoFailed();
    }

    public void OnVideoRewarded()
    {
        if (ListVideoCallBack.Count > 0) ListVideoCallBack[^1].OnVideoRewarded?.Invoke();
    }

    private void PlayVideoSuccess()
    {
        World.Log.Info("Play video success !!!");
        if (OnVideoCompleteFreeBoostIcon is { } hook)
        {
            hook();
            OnVideoCompleteFreeBoostIcon = null;
        }
        InvokeVideoCallBack(true);
        RequestVideoAgain();
    }

    public void PlayVideoFailed()
    {
        OnVideoCompleteFreeBoostIcon = null;
        InvokeVideoCallBack(false);
        RequestVideoAgain();
    }

    private void InvokeVideoCallBack(bool isSuccess)
    {
        WorldEvent.Raise(World, isSuccess ? OnVideoComplete : OnVideoFailed);
        if (ListVideoCallBack.Count == 0) return;
        var last = ListVideoCallBack[^1];
        if (isSuccess) last.OnVideoSuccess?.Invoke();
        else last.OnVideoFailed?.Invoke();
    }

    private void RequestVideoAgain() => GameServices.Instance(World).AdsVideoRequestService.RequestRewardedVideo();
}
