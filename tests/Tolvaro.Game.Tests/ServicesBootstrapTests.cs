/*
 * Checks how the game's services live within a world, using ServicesRig for the setup.
 * GameServices.Of returns one set per world, which outlasts scene loads and shares nothing with
 * another world's set. The remaining tests pin the default ad policy and the way a stored number
 * is read as the sound setting.
 */
using Tolvaro.Game.Ads;
using Tolvaro.Game.Common;
using Tolvaro.Game.Settings;

namespace Tolvaro.Game.Tests;

public class ServicesBootstrapTests
{
    [Fact]
    public void ServicesAreBuiltOnceAsKeptChildrenAndSurviveSceneLoads()
    {
        var rig = new ServicesRig();
        // An empty scene is enough, as only the act of loading could disturb the services.
        rig.World.Scenes.Register("Menu", _ => { });
        var again = GameServices.Of(rig.World);
        Assert.Same(rig.Services, again);
        Assert.Equal(["Analytics", "RewardedVideos", "AdsAdapter"], rig.Services.GameObject.Children.Select(c => c.Name));

        rig.World.LoadSceneNow("Menu");
        rig.Frames(2);
        var after = GameServices.Of(rig.World);
        Assert.Same(rig.Services, after);
        Assert.Same(rig.Adapter, after.AdsAdapter);
        Assert.Same(rig.Services.AdPacing, after.AdPacing);
        // A second listener would report each video's events twice, so the count must stay at one
        // after the load.
        Assert.Single(rig.World.Find("RewardedVideos")!.Components.OfType<RewardedVideoListener>());
        Assert.Same(rig.Adapter, rig.Videos.Adapter);
    }

    [Fact]
    public void AFreshPolicyRecordHoldsItsDefaultsInFieldOrder()
    {
        var c = new AdPolicy();
        Assert.Equal(
            (true, false, false, false, 3, 4),
            (c.IsBannerEnabled, c.PlayVideoAtGameOver, c.InterstitialAtHome, c.InterstitialAtGameOver,
             c.HomeArrivalsPerInterstitial, c.GameOverArrivalsPerInterstitial));
    }

    [Fact]
    public void ANewWorldGetsItsOwnServicesAndTheOldOnesHearNothing()
    {
        var old = new ServicesRig().Ready();
        var fresh = new ServicesRig().Ready();
        Assert.NotSame(old.Services, fresh.Services);
        fresh.Videos.ShowVideo();
        fresh.WatchToEnd();
        fresh.CloseAd();
        // The fresh network loads once in Ready and again after its video is closed, making two.
        // The old world's count stays at its own first load.
        Assert.Equal(2, fresh.Network.RewardedLoads);
        Assert.Equal(1, old.Network.RewardedLoads);
    }

    /// <summary>
    /// With nothing stored, sound is on; otherwise only 1 means on, so 2 reads as off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void SoundSettingIsOnExactlyWhenTheStoredNumberIsOne(int? stored, bool on)
    {
        var rig = new ServicesRig();
        if (stored is { } n) rig.World.Store.Write("QNT_Is_Sound", n);
        Assert.Equal(on, SettingsMenu.IsSoundIn(rig.World.Store));
        SettingsMenu.SetSoundIn(rig.World.Store, !on);
        // The default of -1 can be told from both valid numbers, so a setting that was not written
        // at all would fail here.
        Assert.Equal(on ? 0 : 1, rig.World.Store.Read("QNT_Is_Sound", -1));
    }
}
