/*
 * Checks how the ads adapter starts its network, loads and shows banners, interstitials and
 * rewarded videos, and recovers when any of these fails. A ServicesRig joins a world, the adapter
 * and a scripted network, and time passes only when a test calls the rig's Frames, Seconds or
 * similar helpers. The script sets latency, fill rate, reward size and the number of failed
 * start-ups, and some tests change it midway so that later loads succeed. Load counters are often
 * read before an action and compared afterwards, so the tests depend on the change and not on the
 * total.
 */
using Tolvaro.Game.Ads;
using Tolvaro.Game.Platform.Ads;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Tests;

public class AdsAdapterTests
{
    [Fact]
    public void StartUpThatFailsIsRetriedEvery15SecondsUntilItSucceeds()
    {
        // Two scripted failures mean the third attempt succeeds, so the test sees one retry that
        // fails and one that works.
        var rig = new ServicesRig(new AdsScript { InitFailures = 2, LatencySeconds = 0f });
        rig.Frames(3);
        Assert.Equal(1, rig.Network.InitAttempts);
        Assert.False(rig.Adapter.IsAdsEnabled);
        Assert.True(rig.World.Log.Contains("Ads initialisation failed"));

        // Stops just short of the 15 second wait; the next second crosses it, which pins the delay
        // from both sides.
        rig.Seconds(14.5f);
        Assert.Equal(1, rig.Network.InitAttempts);
        rig.Seconds(1f);
        Assert.Equal(2, rig.Network.InitAttempts);
        Assert.False(rig.Adapter.IsAdsEnabled);
        Assert.Equal(0, rig.Network.RewardedLoads + rig.Network.InterstitialLoads);

        rig.Seconds(15.1f);
        Assert.Equal(3, rig.Network.InitAttempts);
        Assert.True(rig.Adapter.IsAdsEnabled);
        // Enabling loads one rewarded video and two interstitials back to back.
        Assert.Equal(1, rig.Network.RewardedLoads);
        Assert.Equal(2, rig.Network.InterstitialLoads);
        Assert.NotNull(rig.Network.Banner);
    }

    [Fact]
    public void BeforeStartUpCompletesNothingLoadsAndNothingIsReady()
    {
        // Start-up cannot succeed in this test, and 40 seconds leave room for several retries
        // before the adapter is asked for anything.
        var rig = new ServicesRig(new AdsScript { InitFailures = int.MaxValue, LatencySeconds = 0f });
        rig.Seconds(40f);
        rig.Adapter.ShowBanner(true);
        rig.Adapter.ShowInterstitial();
        rig.Adapter.RequestVideo();
        rig.Adapter.ShowVideo();
        Assert.False(rig.Adapter.IsVideoReady);
        Assert.False(rig.Adapter.IsInterstitialReady);
        Assert.Null(rig.Network.Banner);
        Assert.Equal(0, rig.Network.RewardedLoads + rig.Network.InterstitialLoads);
        // Asking for a video that cannot be shown must not leave the game muted.
        Assert.True(rig.Manager.Sound.On);
    }

    [Fact]
    public void BannerLoadsOnceWhileInProgressAndIsShownEvenAfterAHide()
    {
        var rig = new ServicesRig(new AdsScript { LatencySeconds = 1f });
        // The latency applies to start-up and to loads alike: 1.2 seconds complete the start-up,
        // and the banner asked for next is still loading when its counters are read.
        rig.Seconds(1.2f);
        Assert.True(rig.Adapter.IsAdsEnabled);
        rig.Adapter.ShowBanner(true);
        rig.Adapter.ShowBanner(true);
        rig.Adapter.ShowBanner(false);
        var banner = rig.Network.Banner!;
        Assert.Equal(1, banner.Loads);
        Assert.False(banner.IsVisible);

        // The load's answer shows the banner although the last call made while it was loading was
        // a hide.
        rig.Seconds(1.1f);
        Assert.True(rig.Adapter.IsBannerReady);
        Assert.True(banner.IsVisible);
        Assert.Equal(1, rig.Network.Stats.BannersShown);

        // A loaded banner hides and comes back without loading again.
        rig.Adapter.ShowBanner(false);
        Assert.False(banner.IsVisible);
        rig.Adapter.ShowBanner(true);
        Assert.True(banner.IsVisible);
        Assert.Equal(1, banner.Loads);
    }

    [Fact]
    public void ABannerAskedForBeforeStartUpStillComesOnTheNextPlayScreen()
    {
        var rig = new ServicesRig(new AdsScript { InitFailures = 1, LatencySeconds = 0f });
        rig.Adapter.ShowBanner(true);
        // A request made before start-up is dropped and not kept for later, so the banner appears
        // only because it is asked for again below.
        Assert.False(rig.Adapter.IsBannerRequested);
        rig.Seconds(15.2f);
        Assert.True(rig.Adapter.IsAdsEnabled);

        rig.Adapter.ShowBanner(true);
        rig.Frames(2);
        Assert.True(rig.Network.Banner!.IsVisible);
    }

    [Fact]
    public void FailedLoadsBreakNothingAndAreTriedAgainAfterTenSeconds()
    {
        // A fill rate of 0 makes every load come back without an ad, so the adapter is enabled but
        // has nothing to show.
        var rig = new ServicesRig(new AdsScript { LatencySeconds = 0f, FillRate = 0 }).Ready();
        Assert.DoesNotContain(rig.World.Log.Recent, line => line.Contains("ads callback failed", StringComparison.Ordinal));
        Assert.False(rig.Adapter.IsVideoReady);
        Assert.False(rig.Adapter.IsInterstitialReady);
        int rewarded = rig.Network.RewardedLoads, interstitials = rig.Network.InterstitialLoads;

        rig.Network.Script.FillRate = 1;
        // The wait runs just past one retry period, so exactly one more load of each kind is
        // expected.
        rig.Seconds(RewardedVideos.RetrySeconds + 0.2f);
        Assert.Equal((rewarded + 1, interstitials + 1), (rig.Network.RewardedLoads, rig.Network.InterstitialLoads));
        Assert.True(rig.Adapter.IsVideoReady);
        Assert.True(rig.Adapter.IsInterstitialReady);
        Assert.DoesNotContain(rig.World.Log.Recent, line => line.Contains("ads callback failed", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedBannerLoadClearsItsFlagsAndTheNextShowLoadsAgain()
    {
        var rig = new ServicesRig(new AdsScript { LatencySeconds = 0f, FillRate = 0 }).Ready();
        rig.Adapter.ShowBanner(true);
        // Even with zero latency the answer comes on a later frame, so the request still counts as
        // open straight after the call.
        Assert.True(rig.Adapter.IsBannerRequested);
        rig.Frames(2);
        Assert.False(rig.Adapter.IsBannerRequested);
        Assert.False(rig.Adapter.IsBannerReady);
        Assert.False(rig.Network.Banner!.IsVisible);

        rig.Network.Script.FillRate = 1;
        rig.Adapter.ShowBanner(true);
        rig.Frames(2);
        // The same banner object loads a second time; the failure does not replace it.
        Assert.Equal(2, rig.Network.Banner.Loads);
        Assert.True(rig.Network.Banner.IsVisible);
    }

    [Fact]
    public void ClosingAnInterstitialLoadsTheNextOneAtOnce()
    {
        var rig = new ServicesRig().Ready();
        Assert.True(rig.Adapter.IsInterstitialReady);
        int loads = rig.Network.InterstitialLoads;

        rig.Adapter.ShowInterstitial();
        Assert.Equal(FullScreenKind.Interstitial, rig.Network.Showing!.Kind);
        Assert.False(rig.Adapter.IsInterstitialReady);
        // An interstitial leaves the sound on, unlike a rewarded video.
        Assert.True(rig.Manager.Sound.On);
        rig.CloseAd();

        Assert.Null(rig.Network.Showing);
        Assert.Equal(loads + 1, rig.Network.InterstitialLoads);
        // The reload starts with the close, but its answer needs one more frame before the next
        // interstitial is ready.
        rig.Frames(1);
        Assert.True(rig.Adapter.IsInterstitialReady);
    }

    [Fact]
    public void ShowingAnInterstitialWithNoneReadyStartsALoadInstead()
    {
        var rig = new ServicesRig(new AdsScript { LatencySeconds = 0f, FillRate = 0 }).Ready();
        Assert.True(rig.World.Log.Contains("Load interstitial failed: no fill"));
        int loads = rig.Network.InterstitialLoads;
        rig.Adapter.ShowInterstitial();
        Assert.Null(rig.Network.Showing);
        Assert.Equal(loads + 1, rig.Network.InterstitialLoads);
    }

    [Fact]
    public void ShowVideoRewardWithNothingReadyPausesNothingAndLoadsNothing()
    {
        var rig = new ServicesRig(new AdsScript { LatencySeconds = 0f, FillRate = 0 }).Ready();
        int loads = rig.Network.RewardedLoads;
        rig.Adapter.ShowVideo();
        Assert.True(rig.Manager.Sound.On);
        Assert.Null(rig.Network.Showing);
        // This differs from the interstitial above, where a show with nothing ready does start a
        // load. Here the missing video is left to the timed retry.
        Assert.Equal(loads, rig.Network.RewardedLoads);
    }

    [Theory]
    [InlineData(null, 0.5, false)]
    [InlineData(null, 0.999, false)]
    [InlineData(null, 1.0, true)]
    [InlineData(null, 3.0, true)]
    [InlineData("closed early", 1.0, false)]
    public void OnlyARewardOfAtLeastOneThatCameBeforeTheCloseCounts(string? closedEarly, double amount, bool rewarded)
    {
        var rig = new ServicesRig(new AdsScript { LatencySeconds = 0f, RewardAmount = amount }).Ready();
        var results = new List<bool>();
        int rewards = 0;
        rig.Adapter.VideoEnded += results.Add;
        rig.Adapter.VideoRewarded += () => rewards++;

        rig.Adapter.ShowVideo();
        // A null means the video is watched to its end; the other row closes it after one second,
        // before any reward has come.
        if (closedEarly is null) rig.WatchToEnd();
        else rig.Seconds(1f);
        rig.CloseAd();

        // Each showing reports its end exactly once, with the verdict as its value. An amount of
        // 0.999 gives a single false and no reward event, while 1.0 gives a single true and one
        // reward.
        Assert.Equal([rewarded], results);
        Assert.Equal(rewarded ? 1 : 0, rewards);
        Assert.Equal(rewarded ? 1 : 0, rig.Network.Stats.RewardsGranted);
        // The invariant culture keeps the decimal point a dot, so 0.5 is looked up as "0.5" on a
        // machine with any locale.
        if (closedEarly is null) Assert.True(rig.World.Log.Contains("On Reward: " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Theory]
    [InlineData("tolvaro-rewarded", true)]
    [InlineData("house/rewarded_2.b", true)]
    [InlineData("ca-app-pub-3940256099942544/5224354917", true)] // an older settings file's id still names a unit
    [InlineData("", false)]
    [InlineData(" tolvaro-rewarded", false)]
    [InlineData("tolvaro rewarded", false)]
    [InlineData("tolvaro-rewarded\n", false)]
    [InlineData("tolvaro-belohnung-ä", false)]
    public void UnitIdsOfAnyOtherFormFailToLoadWithAClearMessage(string unitId, bool loads)
    {
        var network = new HouseAdsNetwork(new AdsScript { LatencySeconds = 0f });
        AdError? error = null;
        RewardedAd? ad = null;
        // Keeps both arguments of the callback, so the checks below can require that exactly one
        // of them is set.
        network.LoadRewarded(unitId, new AdRequest(), (a, e) => (ad, error) = (a, e));
        // Rethrowing makes an exception inside a callback fail the test where it happens.
        network.Pump(0.1f, e => throw e);
        Assert.Equal(loads, ad is not null);
        Assert.Equal(loads, error is null);
        if (!loads) Assert.Contains("is not a unit name", error!.Message);
    }

    [Fact]
    public void TheAdapterLoadsTheUnitsOfItsOwnWorldsDeployment()
    {
        var named = new ServicesRig(settings: new DeploymentSettings { BannerUnitId = "house-banner-2" }).Ready();
        // A second world with default settings runs beside the first, which would show up any unit
        // id shared between worlds.
        var plain = new ServicesRig().Ready();
        Assert.Equal("house-banner-2", named.Network.Banner!.UnitId);
        Assert.Equal(new DeploymentSettings().BannerUnitId, plain.Network.Banner!.UnitId);

        // A unit the network does not know fails to load in that world only.
        var broken = new ServicesRig(settings: new DeploymentSettings { RewardedUnitId = "" }).Ready();
        Assert.False(broken.Adapter.IsVideoReady);
        Assert.True(plain.Adapter.IsVideoReady);
    }
}
