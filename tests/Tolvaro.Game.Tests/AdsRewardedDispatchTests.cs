using Tolvaro.Game.Ads;
using Tolvaro.Game.Platform.Ads;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Tests;

[Collection(ServicesCollection.Name)]
public class AdsRewardedDispatchTests
{
    private sealed class Registrant
    {
        public readonly List<string> Heard = new();
        private readonly string _name;
        public Registrant(string name) => _name = name;
        public void Success() => Heard.Add(_name + " success");
        public void Failed() => Heard.Add(_name + " failed");
        public void Rewarded() => Heard.Add(_name + " rewarded");
        public void Register() => RewardedVideoListener.AddVideoCallBack(Success, Failed, Rewarded);
        public void Unregister() => RewardedVideoListener.RemoveVideoCallBack(Success, Failed, Rewarded);
    }

    private static void Watch(ServicesRig rig, bool toTheEnd)
    {
        rig.Videos.ShowRewardedVideoAds();
        if (toTheEnd) rig.WatchToEnd();
        rig.CloseAd();
        rig.Frames(1);
    }

    [Fact]
    public void OnlyTheNewestRecordIsToldAndAfterItLeavesTheOneBefore()
    {
        var rig = new ServicesRig().Ready();
        var first = new Registrant("first");
        var second = new Registrant("second");
        first.Register();
        second.Register();
        second.Register();
        Assert.Equal(2, RewardedVideoListener.ListVideoCallBack.Count);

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
        new ServicesRig();
        var a = new Registrant("a");
        var b = new Registrant("b");
        RewardedVideoListener.AddVideoCallBack(a.Success, a.Failed, null);
        RewardedVideoListener.AddVideoCallBack(a.Success, a.Failed, null);
        RewardedVideoListener.AddVideoCallBack(a.Success, a.Failed, a.Rewarded);
        RewardedVideoListener.AddVideoCallBack(b.Success, a.Failed, a.Rewarded);
        Assert.Equal(3, RewardedVideoListener.ListVideoCallBack.Count);

        RewardedVideoListener.RemoveVideoCallBack(a.Success, a.Failed, b.Rewarded);
        Assert.Equal(3, RewardedVideoListener.ListVideoCallBack.Count);
        RewardedVideoListener.RemoveVideoCallBack(a.Success, a.Failed, null);
        Assert.Equal(2, RewardedVideoListener.ListVideoCallBack.Count);
        Assert.Equal(a.Rewarded, RewardedVideoListener.ListVideoCallBack[0].OnVideoRewarded);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithNoRecordsOnlyTheEventsHearAndTheOneShotHookRunsOnlyOnSuccess(bool success)
    {
        var rig = new ServicesRig().Ready();
        var heard = new List<string>();
        RewardedVideoListener.OnVideoComplete += () => heard.Add("complete");
        RewardedVideoListener.OnVideoFailed += () => heard.Add("failed");
        RewardedVideoListener.OnVideoCompleteFreeBoostIcon = () => heard.Add("hook");

        Watch(rig, success);
        Watch(rig, success);

        Assert.Equal(success ? ["hook", "complete", "complete"] : ["failed", "failed"], heard);
        Assert.Null(RewardedVideoListener.OnVideoCompleteFreeBoostIcon);
        Assert.Equal(success, rig.World.Log.Contains("Play video success !!!"));
    }

    [Fact]
    public void TheResultIsHandledBeforeSoundComesBack()
    {
        var rig = new ServicesRig().Ready();
        bool? soundWhenTold = null;
        RewardedVideoListener.OnVideoComplete += () => soundWhenTold = rig.Manage.Sound.On;
        Watch(rig, toTheEnd: true);
        Assert.Equal(false, soundWhenTold);
        Assert.True(rig.Manage.Sound.On);
    }

    [Fact]
    public void AFailedLoadIsRetriedEvery10SecondsOfGameTimeWhileOnline()
    {
        var rig = new ServicesRig(new AdsScript { LatencySeconds = 0f, FillRate = 0 }).Ready();
        Assert.True(rig.World.Log.Contains("Load reward failed: no fill"));
        Assert.Equal(1, rig.Network.RewardedLoads);

        rig.Seconds(9.5f);
        Assert.Equal(1, rig.Network.RewardedLoads);
        rig.Seconds(0.6f);
        Assert.Equal(2, rig.Network.RewardedLoads);

        // Paused at time scale 0 the wait does not run down.
        rig.World.Time.Scale = 0f;
        rig.Seconds(30f);
        Assert.Equal(2, rig.Network.RewardedLoads);
        rig.World.Time.Scale = 1f;
        rig.Seconds(10.1f);
        Assert.Equal(3, rig.Network.RewardedLoads);

        rig.Network.Script.FillRate = 1;
        rig.Seconds(10.1f);
        Assert.Equal(4, rig.Network.RewardedLoads);
        Assert.True(rig.Videos.IsVideoReward);
        rig.Seconds(30f);
        Assert.Equal(4, rig.Network.RewardedLoads);
    }

    [Fact]
    public void ARetryThatFindsNoNetworkEndsTheChainUntilTheNextResult()
    {
        var rig = new ServicesRig(new AdsScript { LatencySeconds = 0f, FillRate = 0 }, online: false).Ready();
        rig.Seconds(60f);
        Assert.Equal(1, rig.Network.RewardedLoads);

        // A rewarded result asks for the next video at once, network or not.
        rig.Reachability.IsReachable = true;
        rig.Services.AdsVideoRequestService.GetComponent<RewardedVideoListener>()!.PlayVideoFailed();
        Assert.Equal(2, rig.Network.RewardedLoads);
        rig.Frames(1);
        rig.Seconds(10.1f);
        Assert.Equal(3, rig.Network.RewardedLoads);
    }
}
