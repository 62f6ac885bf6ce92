/*
 * Counts home arrivals and game overs towards interstitial ads, and checks the automatic video,
 * the banner and the sound setting that arriving on a screen applies. A test builds a ServicesRig,
 * sets the switches and thresholds in its AdPolicy, then drives it through Arrive or GameOverPanel
 * and reads InterstitialCounter and the scripted ad network. The two counts are separate, and an
 * interstitial brought by one rule sets that rule's own count back to 0. An ad that is showing has
 * to be closed, and a few frames run, before the next one can be ready. Setting FillRate to 0
 * keeps a used ad from being replaced.
 */
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Game.Ads;
using Tolvaro.Game.Navigation;
using Tolvaro.Game.Platform.Ads;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Tests;

public class PacingTests
{
    /// <summary>
    /// Stands for one arrival on a screen. Screen is set before the object joins the world, so the
    /// component already knows its screen in the single frame it lives through. The object is gone
    /// again before the method returns, so repeated calls count as separate arrivals.
    /// </summary>
    private static ScreenArrival Arrive(ServicesRig rig, GameScreen screen)
    {
        var obj = new GameObject("Screen");
        var hook = obj.AddComponent<ScreenArrival>();
        hook.Screen = screen;
        rig.World.Add(obj);
        rig.Frames(1);
        obj.Remove();
        return hook;
    }

    /// <summary>
    /// Adds the panel but runs no frame, so the caller decides how long it stays up before anything
    /// is checked or the panel is hidden.
    /// </summary>
    private static GameObject GameOverPanel(ServicesRig rig)
    {
        var panel = new GameObject("Againmenu");
        panel.AddComponent<GameOverAdRule>();
        rig.World.Add(panel);
        return panel;
    }

    /// <summary>
    /// Plays one whole game over. The 1.6 seconds reach past the rule's delay, which lies between
    /// 1.4 and 1.6 seconds; a shorter stay would leave the game over uncounted. The last frame lets
    /// the removal take effect before another panel comes.
    /// </summary>
    private static void GameOver(ServicesRig rig)
    {
        var panel = GameOverPanel(rig);
        rig.Seconds(1.6f);
        panel.Remove();
        rig.Frames(1);
    }

    [Fact]
    public void WithTheDefaultRecordNothingIsCountedNoInterstitialAndNoVideoStarts()
    {
        var rig = new ServicesRig().Ready();
        // Five rounds go past both default thresholds, three arrivals at home and four game overs,
        // so a rule that was on by mistake would show up here.
        for (int i = 0; i < 5; i++)
        {
            Arrive(rig, GameScreen.Home);
            GameOver(rig);
        }
        var counter = rig.Services.AdPacing.InterstitialCounter;
        Assert.Equal((0, 0), (counter.HomeCount, counter.GameOverCount));
        Assert.Equal(0, rig.Network.Stats.InterstitialsShown + rig.Network.Stats.RewardedShown);
    }

    [Fact]
    public void APlayScreenAsksForTheBannerUnlessItIsSwitchedOff()
    {
        var rig = new ServicesRig().Ready();
        rig.Services.AdPolicy.IsBannerEnabled = false;
        Arrive(rig, GameScreen.Play);
        Assert.Equal(0, rig.Network.Banner!.Loads);
        rig.Services.AdPolicy.IsBannerEnabled = true;
        Arrive(rig, GameScreen.Play);
        // The banner is looked at one frame after the arrival's own, which gives the requested ad
        // time to come up.
        rig.Frames(1);
        Assert.True(rig.Network.Banner.IsVisible);
    }

    [Fact]
    public void HomeRuleShowsOnTheThirdArrivalOrTheFirstLaterOneWithAnAdReady()
    {
        var rig = new ServicesRig().Ready();
        rig.Services.AdPolicy.InterstitialAtHome = true;
        // The game-over rule counts too, below its own threshold, so that its count can be seen to stay.
        rig.Services.AdPolicy.InterstitialAtGameOver = true;
        var counter = rig.Services.AdPacing.InterstitialCounter;
        GameOver(rig);
        Assert.Equal(1, counter.GameOverCount);
        // Two arrivals stay one short of the default threshold of three.
        Arrive(rig, GameScreen.Home);
        Arrive(rig, GameScreen.Home);
        Assert.Null(rig.Network.Showing);

        // Use up the ready one while the house has nothing to fill its reload with.
        rig.Network.Script.FillRate = 0;
        // Shown straight through the adapter and not by a rule, so neither count is reset: the
        // next arrival still brings the home count to 3.
        rig.Adapter.ShowInterstitial();
        rig.CloseAd();
        Assert.False(rig.Adapter.IsInterstitialReady);
        Arrive(rig, GameScreen.Home);
        Assert.Null(rig.Network.Showing);
        // The threshold is reached with no ad ready. The count is kept and not reset, which is
        // what lets a later arrival show the ad as soon as there is one.
        Assert.Equal(3, counter.HomeCount);

        rig.Network.Script.FillRate = 1;
        rig.Adapter.RequestInterstitial();
        rig.Frames(1);
        // The fourth arrival finds the count past its threshold and an ad ready, so it shows the
        // ad and the count returns to 0.
        Arrive(rig, GameScreen.Home);
        Assert.Equal(FullScreenKind.Interstitial, rig.Network.Showing?.Kind);
        Assert.Equal(0, counter.HomeCount);
        // The game-over count is its own: a home interstitial leaves it.
        Assert.Equal(1, counter.GameOverCount);
    }

    // threshold, arrivals with an interstitial always ready -> the arrivals that show one
    [Theory]
    [InlineData(3, 7, new[] { 3, 6 })]
    [InlineData(1, 3, new[] { 1, 2, 3 })]
    [InlineData(4, 3, new int[0])]
    public void HomeInterstitialComesOnTheArrivalThatReachesTheThreshold(int threshold, int arrivals, int[] shown)
    {
        var rig = new ServicesRig().Ready();
        rig.Services.AdPolicy.InterstitialAtHome = true;
        rig.Services.AdPolicy.HomeArrivalsPerInterstitial = threshold;
        var showed = new List<int>();
        for (int n = 1; n <= arrivals; n++)
        {
            // Makes sure a missing ad is not the reason for a quiet arrival. With threshold 3 and
            // 7 arrivals, the third shows and resets the count, the sixth does so again, and the
            // seventh leaves the count at 1. With threshold 4, three arrivals show nothing.
            Assert.True(rig.Adapter.IsInterstitialReady);
            Arrive(rig, GameScreen.Home);
            if (rig.Network.Showing is null) continue;
            showed.Add(n);
            rig.CloseAd();
            // Gives the reload time to finish, since the next pass asserts that an interstitial is
            // ready.
            rig.Frames(2);
        }
        Assert.Equal(shown, showed);
    }

    // threshold, game overs with an interstitial always ready -> the game overs that show one
    [Theory]
    [InlineData(4, 8, new[] { 4, 8 })]
    [InlineData(2, 3, new[] { 2 })]
    public void GameOverInterstitialComesOnTheGameOverThatReachesTheThreshold(int threshold, int gameOvers, int[] shown)
    {
        var rig = new ServicesRig().Ready();
        rig.Services.AdPolicy.InterstitialAtGameOver = true;
        rig.Services.AdPolicy.GameOverArrivalsPerInterstitial = threshold;
        var showed = new List<int>();
        for (int n = 1; n <= gameOvers; n++)
        {
            Assert.True(rig.Adapter.IsInterstitialReady);
            var panel = GameOverPanel(rig);
            rig.Seconds(1.6f);
            panel.Remove();
            rig.Frames(1);
            // Read after the panel has been removed, so an ad the panel brought must stay up
            // without it.
            if (rig.Network.Showing is null) continue;
            showed.Add(n);
            rig.CloseAd();
            rig.Frames(2);
        }
        Assert.Equal(shown, showed);
    }

    [Fact]
    public void AGameOverCountPastItsThresholdShowsAtTheFirstReadyOneAndLeavesTheHomeCount()
    {
        var rig = new ServicesRig().Ready();
        var config = rig.Services.AdPolicy;
        config.InterstitialAtGameOver = true;
        config.InterstitialAtHome = true;
        // With a threshold of 1, both game overs below are due an ad, and they reach a count of 2
        // just because none is ready.
        config.GameOverArrivalsPerInterstitial = 1;
        var counter = rig.Services.AdPacing.InterstitialCounter;
        Arrive(rig, GameScreen.Home);

        // Use up the ready one while the house has nothing to fill its reload with.
        rig.Network.Script.FillRate = 0;
        rig.Adapter.ShowInterstitial();
        rig.CloseAd();
        GameOver(rig);
        GameOver(rig);
        Assert.Equal(2, counter.GameOverCount);
        Assert.Null(rig.Network.Showing);

        rig.Network.Script.FillRate = 1;
        rig.Adapter.RequestInterstitial();
        rig.Frames(1);
        // The third game over is the first with an ad ready. It clears its own count and leaves
        // the one arrival at home counted, hence (1, 0).
        GameOverPanel(rig);
        rig.Seconds(1.6f);
        Assert.Equal(FullScreenKind.Interstitial, rig.Network.Showing?.Kind);
        Assert.Equal((1, 0), (counter.HomeCount, counter.GameOverCount));
    }

    [Fact]
    public void GameOverRuleShowsOnTheFourthGameOverAfterTheDelay()
    {
        var rig = new ServicesRig().Ready();
        rig.Services.AdPolicy.InterstitialAtGameOver = true;
        for (int i = 0; i < 3; i++) GameOver(rig);
        Assert.Equal(0, rig.Network.Stats.InterstitialsShown);

        GameOverPanel(rig);
        // 1.4 seconds and then 0.2 more put the moment of showing between 1.4 and 1.6 seconds
        // after the panel appears.
        rig.Seconds(1.4f);
        Assert.Null(rig.Network.Showing);
        rig.Seconds(0.2f);
        Assert.Equal(FullScreenKind.Interstitial, rig.Network.Showing?.Kind);
        Assert.Equal(0, rig.Services.AdPacing.InterstitialCounter.GameOverCount);
    }

    [Fact]
    public void ArrivalsBeforeStartUpStayCounted()
    {
        // The rig is not made ready here: start-up fails once, so the six arrivals that follow
        // happen while ads are still off.
        var rig = new ServicesRig(new AdsScript { InitFailures = 1, LatencySeconds = 0f });
        rig.Services.AdPolicy.InterstitialAtHome = true;
        rig.Services.AdPolicy.InterstitialAtGameOver = true;
        for (int i = 0; i < 3; i++) Arrive(rig, GameScreen.Home);
        for (int i = 0; i < 3; i++) GameOver(rig);
        Assert.False(rig.Adapter.IsAdsEnabled);
        var counter = rig.Services.AdPacing.InterstitialCounter;
        Assert.Equal((3, 3), (counter.HomeCount, counter.GameOverCount));
        // Long enough for start-up to succeed after its one scripted failure.
        rig.Seconds(15.2f);
        Assert.True(rig.Adapter.IsAdsEnabled);
        // Three arrivals were kept from before, so this fourth one is past the threshold and shows
        // at once.
        Arrive(rig, GameScreen.Home);
        Assert.Equal(FullScreenKind.Interstitial, rig.Network.Showing?.Kind);
        rig.CloseAd();
        rig.Frames(2);
        // The game overs counted before start-up bring the fourth one's interstitial.
        GameOverPanel(rig);
        rig.Seconds(1.6f);
        Assert.Equal(FullScreenKind.Interstitial, rig.Network.Showing?.Kind);
    }

    [Fact]
    public void TheAutomaticVideoPlaysOnceAtTheFirstGameOverAndSkipsThatInterstitial()
    {
        var rig = new ServicesRig().Ready();
        var config = rig.Services.AdPolicy;
        config.PlayVideoAtGameOver = true;
        config.InterstitialAtGameOver = true;
        // An interstitial would be due at the very first game over, so its absence there can be
        // put down to the video.
        config.GameOverArrivalsPerInterstitial = 1;

        var panel = GameOverPanel(rig);
        // No frame has run since the panel was added: the video starts with the panel itself and
        // does not wait for the interstitial's delay.
        Assert.Equal(FullScreenKind.Rewarded, rig.Network.Showing?.Kind);
        // The rule switches the setting off when it uses it, and that is what keeps the second
        // panel from playing a video again.
        Assert.False(config.PlayVideoAtGameOver);
        rig.WatchToEnd();
        rig.CloseAd();
        rig.Seconds(1.6f);
        Assert.Null(rig.Network.Showing);
        // The game over that played the video is not counted at all, so the next panel is the
        // first to count.
        Assert.Equal(0, rig.Services.AdPacing.InterstitialCounter.GameOverCount);
        panel.Remove();
        rig.Frames(1);

        GameOverPanel(rig);
        rig.Seconds(1.6f);
        Assert.Equal(FullScreenKind.Interstitial, rig.Network.Showing?.Kind);
        Assert.Equal(1, rig.Network.Stats.RewardedShown);
    }

    [Fact]
    public void HidingThePanelBeforeTheDelayStopsItsRule()
    {
        var rig = new ServicesRig().Ready();
        rig.Services.AdPolicy.InterstitialAtGameOver = true;
        rig.Services.AdPolicy.GameOverArrivalsPerInterstitial = 1;
        var panel = GameOverPanel(rig);
        // One second is short of the delay. The second one after hiding brings the total to 2
        // seconds, past the point where a visible panel would have counted and, at threshold 1,
        // shown an ad.
        rig.Seconds(1f);
        panel.Hide();
        rig.Seconds(1f);
        Assert.Equal(0, rig.Services.AdPacing.InterstitialCounter.GameOverCount);
        Assert.Null(rig.Network.Showing);
    }

    /// <summary>
    /// The sound argument is a flag in which 0 means on. With nothing stored, arriving home turns
    /// sound on and starts the music; a stored 0 turns it off.
    /// </summary>
    [Theory]
    [InlineData(null, 0, true)]
    [InlineData(0, 1, false)]
    public void ArrivingHomeSetsSoundFromTheStoredSetting(int? stored, int sound, bool music)
    {
        var rig = new ServicesRig().Ready();
        var audio = new GameObject("Menuaudio");
        var source = audio.AddComponent<AudioSource>();
        source.Clip = new AudioClip("tune", 8000, new float[8000]);
        source.Loop = true;
        rig.Manager.GameObject.AddChild(audio);
        rig.Manager.Sound.Music = source;
        // Starts from the opposite of the expected state, so the test passes just when the arrival
        // really changes it.
        rig.Manager.Sound.On = sound != 0;
        if (stored is { } n) rig.World.Store.Write("QNT_Is_Sound", n);
        Arrive(rig, GameScreen.Home);
        Assert.Equal(sound == 0, rig.Manager.Sound.On);
        Assert.Equal(music, source.IsPlaying);
    }
}
