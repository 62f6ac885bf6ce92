/*
 * Plays the game-over panel against a scripted ad network and checks its score labels, the offer
 * to double the run's coins by watching a video, and the autoplay pilot that takes that offer. The
 * GameOver helper readies the ads, fills in the run and the saved progress, and only then builds
 * the panel and runs one frame, so the panel starts from known numbers. Tests then press the
 * offer, or start a video behind the panel's back, and let the rig play and close it. The outcome
 * is read from coins, store, sound, events and labels together.
 */
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.GameOver;
using Tolvaro.Game.Platform.Ads;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Tests;

public class AdsGameOverTests
{
    /// <summary>The again-menu's panel with its labels, the protect screen and the double-coin control.</summary>
    private sealed class Panel
    {
        public Panel(ServicesRig rig)
        {
            // The hierarchy is put together by hand and joins the world last, once the panel has
            // been dressed and all its labels exist.
            var root = new GameObject("Againmenu");
            var plate = new GameObject("Plate");
            root.AddChild(plate);
            UiText Label(string name)
            {
                var o = new GameObject(name);
                plate.AddChild(o);
                return o.AddComponent<UiText>();
            }
            Screen = GameOverPanel.Dress(root, plate, Label("Score"), Label("Best"), Label("Jump"), Label("BestJump"), Label("Coins"));
            Protect = Screen.ProtectScreen!;
            rig.World.Add(root);
        }

        public GameOverScreen Screen { get; }
        public GameObject Protect { get; }
        /// <summary>
        /// Reads the label anew on each call, so a test can follow the text while it counts up.
        /// </summary>
        public string Coins => Screen.CoinText!.Text;
    }

    private static (ServicesRig Rig, Panel Panel) GameOver(int coinScore, AdsScript? script = null)
    {
        var rig = new ServicesRig(script ?? new AdsScript { LatencySeconds = 0f }).Ready();
        rig.Manager.Run.Score = 230;
        rig.Manager.Run.JumpScore = 12;
        rig.Manager.Progress.BestScore = 480;
        rig.Manager.Progress.BestJumpScore = 31;
        rig.Manager.Run.CoinScore = coinScore;
        // The saved 100 and the run's coins stay apart in the checks: doubling a run of 7 gives
        // 107 saved and 14 for the run.
        rig.Manager.Progress.SetCoinsForTests(100);
        var panel = new Panel(rig);
        rig.Frames(1);
        return (rig, panel);
    }

    [Fact]
    public void BestScoresShowAtOnceAndTheRunCountsUpHalfASecondLater()
    {
        var (rig, panel) = GameOver(7);
        Assert.Equal("Best Score : 480", panel.Screen.BestScoreText!.Text);
        Assert.Equal("Best Jump Score : 31", panel.Screen.BestJumpScoreText!.Text);
        Assert.Equal("Score : 0", panel.Screen.ScoreText!.Text);
        Assert.Equal(("Jump Score : 0", "Coin Score : 0"), (panel.Screen.JumpScoreText!.Text, panel.Coins));
        // With the one frame already run this is still under half a second, so the count must not
        // have begun.
        rig.Seconds(0.45f);
        Assert.Equal("Score : 0", panel.Screen.ScoreText.Text);
        rig.Seconds(2f);
        Assert.Equal("Score : 230", panel.Screen.ScoreText.Text);
        Assert.Equal("Jump Score : 12", panel.Screen.JumpScoreText!.Text);
        Assert.Equal("Coin Score : 7", panel.Coins);
    }

    /// <summary>
    /// Having no coins takes precedence over having no video: with both missing, the panel gives
    /// the reason about coins. The offer stands only when there are coins and a video is ready.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, GameOverScreen.NoCoinsText)]
    [InlineData(0, false, false, GameOverScreen.NoCoinsText)]
    [InlineData(7, false, false, GameOverScreen.NoVideoText)]
    [InlineData(7, true, true, GameOverScreen.OfferText)]
    public void TheOfferNeedsCoinsAndAReadyVideoAndSaysWhyWhenThereIsNone(int coins, bool filled, bool offered, string reads)
    {
        var (_, panel) = GameOver(coins, new AdsScript { LatencySeconds = 0f, FillRate = filled ? 1 : 0 });
        Assert.Equal(offered ? 1f : 0.2f, panel.Screen.OfferGroup!.Alpha);
        Assert.Equal(offered, panel.Screen.OfferButton!.Interactable);
        Assert.Equal(offered, panel.Screen.OfferPulse!.IsPlaying);
        Assert.Equal(reads, panel.Screen.OfferReads);
        // The reason sits outside the dimmed control, at full strength, and takes the caption's place.
        Assert.Equal(!offered, panel.Screen.OfferState!.GameObject.ActiveSelf);
        Assert.Equal(offered, panel.Screen.OfferCaption!.GameObject.ActiveSelf);
        // Checks every ancestor up to the root, since a group on any of them would apply to the
        // reason text as well.
        for (var o = panel.Screen.OfferState.GameObject; o is not null; o = o.Parent) Assert.Null(o.GetComponent<CanvasGroup>());
    }

    public enum Ending { WatchedToEnd, ClosedEarly, FailedToShow }

    [Theory]
    [InlineData(Ending.WatchedToEnd, 1.0, true)]
    [InlineData(Ending.WatchedToEnd, 2.0, true)]
    [InlineData(Ending.WatchedToEnd, 0.5, false)]
    [InlineData(Ending.ClosedEarly, 1.0, false)]
    [InlineData(Ending.FailedToShow, 1.0, false)]
    public void ADoubleCoinVideoEndsInTheRightCoinsSoundScreenEventsAndNextLoad(Ending ending, double amount, bool doubled)
    {
        // One scripted show failure is enough for the failing case, as the offer is pressed only
        // once.
        var (rig, panel) = GameOver(7, new AdsScript { LatencySeconds = 0f, RewardAmount = amount, ShowFailures = ending == Ending.FailedToShow ? 1 : 0 });
        // Lets the opening count-up finish before the offer is pressed.
        rig.Seconds(2f);
        int loads = rig.Network.RewardedLoads;

        panel.Screen.OfferButton!.Click();
        if (ending != Ending.FailedToShow)
        {
            // While the video is up the protect screen is active and the sound is off; both are
            // checked again at the end, because every ending has to undo them.
            Assert.True(panel.Protect.ActiveSelf);
            Assert.False(rig.Manager.Sound.On);
            if (ending == Ending.WatchedToEnd) rig.WatchToEnd();
            else rig.Seconds(1f);
            rig.CloseAd();
        }
        else
        {
            // No ad appears in this case, so there is nothing to close, and the frames only let
            // the failure reach the panel.
            rig.Frames(2);
        }

        Assert.Equal(doubled ? 107 : 100, rig.Manager.Progress.Coins);
        Assert.Equal(doubled ? 14 : 7, rig.Manager.Run.CoinScore);
        // The fallback of -1 shows that nothing was written: without a doubling the store has no
        // coin entry at all, although the progress holds 100.
        Assert.Equal(doubled ? 107 : -1, rig.World.Store.Read("Coin", -1));
        Assert.Equal(doubled ? 7 : 0, rig.Network.Stats.CoinsDoubled);
        Assert.True(rig.Manager.Sound.On);
        Assert.False(panel.Protect.ActiveSelf);
        Assert.Equal(["PlayVideo_DoubleCoin", doubled ? "PlayVideo_Complete" : "PlayVideo_Failed"], rig.Events);
        // A doubling uses the offer up. After any failure it stays open, since the run still has
        // its 7 coins and another video is loaded.
        Assert.Equal(!doubled, panel.Screen.OfferButton.Interactable);
        Assert.Equal(doubled ? GameOverScreen.DoubledText : GameOverScreen.OfferText, panel.Screen.OfferReads);
        // Every result, good or bad, starts the next load at once.
        Assert.Equal(loads + 1, rig.Network.RewardedLoads);
        // The load has been started but not yet answered; one frame brings the answer.
        rig.Frames(1);
        Assert.True(rig.Videos.IsVideoReady);
    }

    // sound flag when the player asks for the video -> the coin sound of the doubling plays
    // (with sound on, the reward comes while the video still holds the sound off, so it stays quiet too)
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, false)]
    public void TheDoubledCoinsMakeNoSoundWhileMuted(int sound, bool plays)
    {
        var (rig, panel) = GameOver(7);
        var coinObject = new GameObject("Coinaudio");
        var coinSound = coinObject.AddComponent<AudioSource>();
        coinSound.Clip = new AudioClip("coin", 8000, new float[8000]);
        rig.Manager.GameObject.AddChild(coinObject);
        rig.Manager.Sound.Coin = coinSound;
        // The flag is inverted: 0 means sound on and 1 means muted. Both rows expect silence, for
        // the two reasons given above.
        rig.Manager.Sound.On = sound == 0;
        rig.Seconds(2f);

        panel.Screen.OfferButton!.Click();
        rig.WatchToEnd();
        rig.CloseAd();

        Assert.Equal(14, rig.Manager.Run.CoinScore);
        Assert.Equal(plays, coinSound.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHiddenPanelHearsNoVideoResults(bool watched)
    {
        var (rig, panel) = GameOver(7);
        rig.Seconds(2f);
        panel.Screen.GameObject.Hide();
        // Empties the event list after hiding, so whatever is found at the end came from the
        // video.
        rig.Events.Clear();

        // Starts the video without the panel's offer, because a hidden panel cannot be pressed.
        // Neither a full view nor an early close may reach it.
        rig.Videos.ShowVideo();
        if (watched) rig.WatchToEnd();
        else rig.Seconds(1f);
        rig.CloseAd();

        Assert.Empty(rig.Events);
        Assert.Equal((7, 100), (rig.Manager.Run.CoinScore, rig.Manager.Progress.Coins));
    }

    [Fact]
    public void DoublingCountsTheCoinLabelFromTheRunsCoinsToTwiceThem()
    {
        var (rig, panel) = GameOver(7);
        rig.Seconds(2f);
        panel.Screen.WatchToDouble();
        rig.WatchToEnd();
        // Only the close is requested here, which leaves the frames that follow to the loop, so it
        // samples the label from the first of them.
        rig.Network.Showing!.RequestClose();
        var shown = new List<string>();
        for (int i = 0; i < 120; i++)
        {
            rig.Frames(1);
            // Records a text only when it differs from the last one, so the list holds the steps
            // of the count and not one entry per frame.
            if (shown.Count == 0 || shown[^1] != panel.Coins) shown.Add(panel.Coins);
        }
        Assert.Equal("Coin Score : 7", shown[0]);
        Assert.Equal("Coin Score : 14", shown[^1]);
        // More than two texts means that values between 7 and 14 were shown, so the label counted
        // and did not jump.
        Assert.True(shown.Count > 2);
        Assert.Equal(7, rig.World.Store.Read("Coin", 0) - 100);
    }

    [Fact]
    public void PressingWhenTheVideoIsNoLongerReadyDimsTheOfferAndStillLogs()
    {
        var (rig, panel) = GameOver(7);
        Assert.True(panel.Screen.OfferPulse!.IsPlaying);
        // Asking for a new video leaves none ready until its answer comes, while the panel still
        // displays the offer it made before.
        rig.Adapter.RequestVideo();
        panel.Screen.WatchToDouble();
        Assert.Null(rig.Network.Showing);
        Assert.False(panel.Protect.ActiveSelf);
        Assert.Equal(0.2f, panel.Screen.OfferGroup!.Alpha);
        Assert.False(panel.Screen.OfferButton!.Interactable);
        Assert.Equal(GameOverScreen.NoVideoText, panel.Screen.OfferReads);
        // The withdrawn offer stops its pulse and its caption gives way to the reason.
        Assert.False(panel.Screen.OfferPulse!.IsPlaying);
        Assert.False(panel.Screen.OfferCaption!.GameObject.ActiveSelf);
        // The press itself is logged even though no video starts, and no complete or failed event
        // follows it.
        Assert.Equal(["PlayVideo_DoubleCoin"], rig.Events);
    }

    [Fact]
    public void AVideoThePanelDidNotStartDoublesNothing()
    {
        var (rig, panel) = GameOver(7);
        rig.Videos.ShowVideo();
        rig.WatchToEnd();
        rig.CloseAd();
        Assert.Equal(7, rig.Manager.Run.CoinScore);
        Assert.Equal(100, rig.Manager.Progress.Coins);
        // The visible panel does hear the video end and logs it, but it pays nothing because it
        // had not asked for this one.
        Assert.Equal(["PlayVideo_Complete"], rig.Events);
        Assert.True(panel.Screen.OfferButton!.Interactable);
    }

    [Fact]
    public void AHiddenPanelHearsNoResults()
    {
        var (rig, panel) = GameOver(7);
        panel.Screen.GameObject.Hide();
        rig.Videos.ShowVideo();
        rig.WatchToEnd();
        rig.CloseAd();
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void ThePilotTakesTheOfferAndTheVideoClosesItselfAfterTheReward()
    {
        var rig = new ServicesRig(new AdsScript { LatencySeconds = 0f }, autoplay: true).Ready();
        rig.Manager.Run.CoinScore = 5;
        rig.Manager.Progress.SetCoinsForTests(20);
        _ = new Panel(rig);
        // Covers the pilot's look at the panel, the whole video and two seconds to spare. Nothing
        // here closes the ad, so the video has to close by itself.
        rig.Seconds(GameOverScreen.PilotLooksSeconds + rig.Network.Script.VideoSeconds + 2f);
        Assert.Null(rig.Network.Showing);
        Assert.Equal(25, rig.Manager.Progress.Coins);
        Assert.Equal(["PlayVideo_DoubleCoin", "PlayVideo_Complete"], rig.Events);
        Assert.Equal(1, rig.Network.Stats.RewardsGranted);
    }

    [Fact]
    public void ThePilotReadsThePanelBeforeTheOfferAndAgainOnceTheCoinsAreDoubled()
    {
        var rig = new ServicesRig(new AdsScript { LatencySeconds = 0f }, autoplay: true).Ready();
        rig.Manager.Run.CoinScore = 5;
        var panel = new Panel(rig);
        rig.Frames(1);
        Assert.True(panel.Screen.PilotLooking);
        // Stops a tenth of a second before the pilot should act; the next wait crosses that point,
        // so the delay is pinned from both sides.
        rig.Seconds(GameOverScreen.PilotLooksSeconds - 0.1f);
        Assert.Null(rig.Network.Showing);
        rig.Seconds(0.2f);
        Assert.NotNull(rig.Network.Showing);
        Assert.False(panel.Screen.PilotLooking);

        // The frame limit ends the loop if the video never closes, so the test cannot hang.
        for (int i = 0; i < 2000 && rig.Network.Showing is not null; i++) rig.Frames(1);
        Assert.Equal(10, rig.Manager.Run.CoinScore);
        // The doubling starts a second look of the same length, which leaves the new total on
        // screen before the pilot moves on.
        Assert.True(panel.Screen.PilotLooking);
        rig.Seconds(GameOverScreen.PilotLooksSeconds + 0.1f);
        Assert.False(panel.Screen.PilotLooking);
    }
}
