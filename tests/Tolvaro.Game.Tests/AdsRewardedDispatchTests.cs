/*
 * Checks who is told how a rewarded video ended, in what order, and when the next video is loaded.
 * Registrant adds and removes callback records on the results listener and notes what it hears,
 * while Watch plays one video through to its result. The dispatch tests compare those notes with
 * the expected order. The loading tests count the network's load requests as simulated time is
 * moved on.
 */
using Tolvaro.Game.Ads;
using Tolvaro.Game.Platform.Ads;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Tests;

public class AdsRewardedDispatchTests
{
    /// <summary>
    /// Passes its own methods as callbacks instead of lambdas. Delegates made at different times
    /// from the same method and object compare equal, so Unregister can match the record that
    /// Register added.
    /// </summary>
    private sealed class Registrant
    {
        public readonly List<string> Heard = new();
        private readonly string _name;
        private readonly RewardedVideoListener _results;
        public Registrant(string name, RewardedVideoListener results) => (_name, _results) = (name, results);
        public void Success() => Heard.Add(_name + " success");
        public void Failed() => Heard.Add(_name + " failed");
        public void Rewarded() => Heard.Add(_name + " rewarded");
        public void Register() => _results.AddCallbacks(Success, Failed, Rewarded);
        public void Unregister() => _results.RemoveCallbacks(Success, Failed, Rewarded);
    }

    /// <summary>
    /// Closing before the end gives a failed result, closing after it a success. One frame is run
    /// after the close, before the caller looks at what was heard.
    /// </summary>
    private static void Watch(ServicesRig rig, bool toTheEnd)
    {
        rig.Videos.ShowVideo();
        if (toTheEnd) rig.WatchToEnd();
        rig.CloseAd();
        rig.Frames(1);
    }

    [Fact]
    public void OnlyTheNewestRecordIsToldAndAfterItLeavesTheOneBefore()
    {
        var rig = new ServicesRig().Ready();
        var first = new Registrant("first", rig.Services.VideoResults);
        var second = new Registrant("second", rig.Services.VideoResults);
        first.Register();
        second.Register();
        // Registering an equal record again adds nothing, so the count stays at 2 and one
        // Unregister is enough to bring the first record back.
        second.Register();
        Assert.Equal(2, rig.Services.VideoResults.Callbacks.Count);

        Watch(rig, toTheEnd: true);
        Assert.Empty(first.Heard);
        Assert.Equal(["second rewarded", "second success"], second.Heard);

        second.Unregister();
        Watch(rig, toTheEnd: false);
        Assert.Equal(["first failed"], first.Heard);
    }

    [Fact]
    public void RecordsAreTheSameOnlyWhenAllThreeCallbacksAre()
    {
        var results = new ServicesRig().Services.VideoResults;
        var a = new Registrant("a", results);
        var b = new Registrant("b", results);
        // Four calls leave three records: the second repeats the first, the third differs in its
        // rewarded callback and the fourth in its success callback.
        results.AddCallbacks(a.Success, a.Failed, null);
        results.AddCallbacks(a.Success, a.Failed, null);
        results.AddCallbacks(a.Success, a.Failed, a.Rewarded);
        results.AddCallbacks(b.Success, a.Failed, a.Rewarded);
        Assert.Equal(3, results.Callbacks.Count);

        // This rewarded callback is the same method on another object, which makes it a different
        // delegate, so no record matches and none is removed.
        results.RemoveCallbacks(a.Success, a.Failed, b.Rewarded);
        Assert.Equal(3, results.Callbacks.Count);
        results.RemoveCallbacks(a.Success, a.Failed, null);
        Assert.Equal(2, results.Callbacks.Count);
        Assert.Equal(a.Rewarded, results.Callbacks[0].OnRewarded);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithNoRecordsOnlyTheEventsHearAndTheOneShotHookRunsOnlyOnSuccess(bool success)
    {
        var rig = new ServicesRig().Ready();
        var heard = new List<string>();
        var results = rig.Services.VideoResults;
        results.VideoCompleted += () => heard.Add("complete");
        results.VideoFailed += () => heard.Add("failed");
        // On success the hook runs once, ahead of the event, and is cleared. On failure it is
        // cleared without running, which is why it is null in both rows.
        results.NextSuccessHook = () => heard.Add("hook");

        Watch(rig, success);
        Watch(rig, success);

        Assert.Equal(success ? ["hook", "complete", "complete"] : ["failed", "failed"], heard);
        Assert.Null(results.NextSuccessHook);
        Assert.Equal(success, rig.World.Log.Contains("Play video success !!!"));
    }

    [Fact]
    public void TheResultIsHandledBeforeSoundComesBack()
    {
        var rig = new ServicesRig().Ready();
        // Nullable, so a handler that was not called at all is told apart from one that found the
        // sound off.
        bool? soundWhenTold = null;
        rig.Services.VideoResults.VideoCompleted += () => soundWhenTold = rig.Manager.Sound.On;
        Watch(rig, toTheEnd: true);
        Assert.Equal(false, soundWhenTold);
        Assert.True(rig.Manager.Sound.On);
    }

    [Fact]
    public void AFailedLoadIsRetriedEvery10SecondsOfGameTimeWhileOnline()
    {
        // No latency and a fill rate of 0 make the first load fail while the rig is getting ready,
        // so the count starts at 1.
        var rig = new ServicesRig(new AdsScript { LatencySeconds = 0f, FillRate = 0 }).Ready();
        Assert.True(rig.World.Log.Contains("Load reward failed: no fill"));
        Assert.Equal(1, rig.Network.RewardedLoads);

        rig.Seconds(9.5f);
        Assert.Equal(1, rig.Network.RewardedLoads);
        // Brings the wait to 10.1 seconds, just past the ten at which the retry is due.
        rig.Seconds(0.6f);
        Assert.Equal(2, rig.Network.RewardedLoads);

        // Paused at time scale 0 the wait does not run down.
        rig.World.Time.Scale = 0f;
        // Counted in real time, thirty seconds would have brought three retries.
        rig.Seconds(30f);
        Assert.Equal(2, rig.Network.RewardedLoads);
        rig.World.Time.Scale = 1f;
        rig.Seconds(10.1f);
        Assert.Equal(3, rig.Network.RewardedLoads);

        // The next retry now succeeds and ends the chain: thirty more seconds bring no further
        // load.
        rig.Network.Script.FillRate = 1;
        rig.Seconds(10.1f);
        Assert.Equal(4, rig.Network.RewardedLoads);
        Assert.True(rig.Videos.IsVideoReady);
        rig.Seconds(30f);
        Assert.Equal(4, rig.Network.RewardedLoads);
    }

    [Fact]
    public void ARetryThatFindsNoNetworkEndsTheChainUntilTheNextResult()
    {
        var rig = new ServicesRig(new AdsScript { LatencySeconds = 0f, FillRate = 0 }, online: false).Ready();
        // The first load is counted although there is no network. The retry due after ten seconds
        // finds none and sets up no other, so a minute later the count is still 1.
        rig.Seconds(60f);
        Assert.Equal(1, rig.Network.RewardedLoads);

        // A rewarded result asks for the next video at once, network or not.
        rig.Reachability.IsReachable = true;
        rig.Services.VideoResults.PlayVideoFailed();
        Assert.Equal(2, rig.Network.RewardedLoads);
        rig.Frames(1);
        // The load just made fails too, as the fill rate is still 0, but with the network back its
        // retry goes out ten seconds later.
        rig.Seconds(10.1f);
        Assert.Equal(3, rig.Network.RewardedLoads);
    }
}
