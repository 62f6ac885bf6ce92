using Tolvaro.Game.Ads;
using Tolvaro.Game.Platform.Ads;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Tests;

/// <summary>
/// Once the first ads have gone round, showing one more and everything that follows (its countdown, the
/// reward, the close, the reload and its answer, all through the main-thread queue) allocates nothing:
/// the network hands the spent ad out again and every callback is made once.
/// </summary>
public class AdsCallbackAllocationTests
{
    [Theory]
    [InlineData(FullScreenKind.Rewarded, true)]
    [InlineData(FullScreenKind.Rewarded, false)]
    [InlineData(FullScreenKind.Interstitial, true)]
    public void AShowingItsRewardItsCloseAndTheReloadAllocateNothing(FullScreenKind kind, bool watchedToEnd)
    {
        var rig = new ServicesRig(new AdsScript { LatencySeconds = 0f }).Ready();
        int closes = 0, shown = 0;
        rig.Adapter.VideoEnded += _ => closes++;
        Cycle(rig, kind, watchedToEnd, ref shown); // the first round makes the ads, their showings and the queue's room
        Cycle(rig, kind, watchedToEnd, ref shown);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(rig, kind, watchedToEnd, ref shown);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(3, shown);
        Assert.Equal(kind == FullScreenKind.Rewarded ? 3 : 0, closes);
        Assert.Equal(kind == FullScreenKind.Rewarded && watchedToEnd ? 3 : 0, rig.Network.Stats.RewardsGranted);
        Assert.Equal(0, rig.World.ExceptionCount);
        Assert.Equal(0, allocated);
    }

    private static void Cycle(ServicesRig rig, FullScreenKind kind, bool watchedToEnd, ref int shown)
    {
        // No asserts in here: the test's own checks would count.
        if (kind == FullScreenKind.Rewarded) rig.Adapter.ShowVideo();
        else rig.Adapter.ShowInterstitial();
        shown += rig.Network.Showing?.Kind == kind ? 1 : 0;
        if (watchedToEnd) rig.WatchToEnd();
        else rig.Seconds(1f);
        var showing = rig.Network.Showing!;
        showing.RequestClose();
        showing.ConfirmClose();
        rig.Frames(3); // the close's callback, the reload and its answer
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASpentAdIsHandedOutAgainOnlyOnceDestroyedAndQuietWithNoOldListeners(bool destroyWhileShowing)
    {
        var network = new HouseAdsNetwork(new AdsScript { LatencySeconds = 0f, AutoCloseSeconds = 0f });
        RewardedAd? first = null, second = null;
        network.LoadRewarded(UnitId, new AdRequest(), (ad, _) => first = ad);
        Pump(network);
        int closes = 0;
        first!.ContentClosed += () => closes++;
        first.Show(_ => { });
        if (destroyWhileShowing) first.Destroy();
        network.LoadRewarded(UnitId, new AdRequest(), (ad, _) => second = ad);
        Pump(network);
        // On screen, or destroyed under its close still to come: never handed out again yet.
        Assert.NotSame(first, second);

        network.Showing!.RequestClose();
        network.Showing!.ConfirmClose();
        Pump(network);
        Assert.Equal(1, closes);
        first.Destroy();
        RewardedAd? third = null;
        network.LoadRewarded(UnitId, new AdRequest(), (ad, _) => third = ad);
        Pump(network);
        Assert.Same(first, third);
        Assert.True(third!.CanShowAd());
        third.Show(_ => { });
        network.Showing!.RequestClose();
        network.Showing!.ConfirmClose();
        Pump(network);
        Assert.Equal(1, closes); // the first showing's listener went with it
    }

    private const string UnitId = "tolvaro-rewarded";

    private static void Pump(HouseAdsNetwork network)
    {
        for (int i = 0; i < 3; i++) network.Pump(1f / 60f, ex => throw ex);
    }
}
