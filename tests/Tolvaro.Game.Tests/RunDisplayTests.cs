/*
 * Checks the numbers, hearts, hurt flash and coin bounce that f.Display shows during a run. Each
 * test launches its own PlayFixture, sets fields on f.Manager.Run by hand, and calls Refresh,
 * ShowCoinScore or FlashHurt on the display. Frames or seconds are then run on f.Host so that
 * counts, emptying hearts and tweens can advance. What holds before time has passed is asserted
 * first, because several rules are about what changes at once and what changes later.
 */
namespace Tolvaro.Game.Tests;

public class RunDisplayTests
{
    /// <summary>
    /// One life left: the hearts empty from the end of the row, so the first is the last to go.
    /// </summary>
    private static readonly bool[] OneHeartShown = [true, false, false];

    [Fact]
    public void RunStartsFromZeroWithThreeHearts()
    {
        // Each field starts on a value other than the expected one, so the launch has to reset
        // them all; a field it left alone would fail the tuple below.
        var f = new PlayFixture(initial: m => { m.Run.Score = 80; m.Run.JumpScore = 4; m.Run.Lives = 1; m.Run.Lost = true; m.Run.Started = true; m.Run.CoinScore = 5; }).Launch();
        Assert.Equal((0, 0, 0, 3, false, false), (f.Manager.Run.Score, f.Manager.Run.JumpScore, f.Manager.Run.CoinScore, f.Manager.Run.Lives, f.Manager.Run.Lost, f.Manager.Run.Started));
        Assert.Equal("Score : 0", f.Display.Score!.Text);
        Assert.Equal("Jump Score : 0", f.Display.JumpScore!.Text);
        Assert.Equal("Coin Score : 0", f.Display.CoinScore!.Text);
        Assert.All(f.Display.Hearts, h => Assert.True(h.ActiveSelf));
    }

    [Fact]
    public void NewScoreStopsTheRunningCountAndCountsOnFromTheLastTarget()
    {
        var f = new PlayFixture().Launch();
        f.Manager.Run.Score = 100;
        f.Display.Refresh();
        // Two frames put the count to 100 under way but nowhere near its end, so the next Refresh
        // has a running count to stop.
        f.Host.RunFrames(2);
        f.Manager.Run.Score = 105;
        f.Display.Refresh();
        // The label showed 0 when the second count began; that count starts at the first one's target.
        Assert.Equal("Score : 100", f.Display.Score!.Text);
        // The short second count ends first; a first count left running would end the label on 100.
        f.Host.RunSeconds(1f);
        Assert.Equal("Score : 105", f.Display.Score.Text);
    }

    [Fact]
    public void UnchangedScoreIsWrittenAtOnce()
    {
        var f = new PlayFixture().Launch();
        // The score stays 0 while its label is spoilt by hand. No frame runs after Refresh, so the
        // right text can only come from a direct write, not from a count.
        f.Display.Score!.Text = "stale";
        f.Manager.Run.JumpScore = 3;
        f.Display.Refresh();
        Assert.Equal("Score : 0", f.Display.Score.Text);
        Assert.Equal("Jump Score : 3", f.Display.JumpScore!.Text);
    }

    [Fact]
    public void TheScoreLabelNeverCountsBackDownWhenTheScoreIsShownAgainMidCount()
    {
        var f = new PlayFixture().Launch();
        f.Manager.Run.Score = 10;
        f.Display.Refresh();
        f.Host.RunFrames(2);
        // A heart or an enemy hit just after the bounce: the same score shown again while the count runs.
        f.Display.Refresh();
        // Collects a text only when it differs from the last one. The list starts right after the
        // second Refresh, which already puts the label on its target of 10; a first count still
        // running would add a lower number within the 90 frames.
        var shown = new List<string> { f.Display.Score!.Text };
        for (int i = 0; i < 90; i++)
        {
            f.Host.RunFrames(1);
            if (shown[^1] != f.Display.Score.Text) shown.Add(f.Display.Score.Text);
        }
        Assert.Equal(["Score : 10"], shown);
    }

    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(3, true, true, true)]
    public void HeartsShowTheLives(int life, bool h0, bool h1, bool h2)
    {
        var f = new PlayFixture().Launch();
        // The fixture starts with three lives, so life = 0 is the longest case, with three hearts
        // to empty, and life = 3 changes nothing.
        f.Manager.Run.Lives = life;
        f.Display.Refresh();
        // Two or three hearts lost at once empty one after another.
        f.Host.RunSeconds(3 * Run.RunDisplay.HeartEmptySeconds + 0.05f);
        Assert.Equal(new[] { h0, h1, h2 }, f.Display.Hearts.Select(h => h.ActiveSelf));
    }

    [Fact]
    public void HeartsLostAtOnceEmptyOneAfterAnotherAndOneAtATimeAtOnce()
    {
        var f = new PlayFixture().Launch();
        bool[] Shown() => f.Display.Hearts.Select(h => h.ActiveSelf).ToArray();
        f.Manager.Run.Lives = 2;
        f.Display.Refresh();
        Assert.Equal([true, true, false], Shown());

        // Filling up shows at once, so the loss of three below starts from a full row.
        f.Manager.Run.Lives = 3;
        f.Display.Refresh();
        f.Manager.Run.Lives = 0;
        f.Display.Refresh();
        // From 3 to 0 the third heart goes with the Refresh itself, the second after one
        // HeartEmptySeconds and the first after two.
        Assert.Equal([true, true, false], Shown());
        // The extra 0.01 puts the check just past the step and not on it; the later wait of one
        // whole step keeps that distance.
        f.Host.RunSeconds(Run.RunDisplay.HeartEmptySeconds + 0.01f);
        Assert.Equal([true, false, false], Shown());
        // Told again in between (the loss refreshes too), the emptying keeps its pace.
        f.Display.Refresh();
        Assert.Equal([true, false, false], Shown());
        f.Host.RunSeconds(Run.RunDisplay.HeartEmptySeconds);
        Assert.Equal([false, false, false], Shown());
        // A heart picked up in the next run shows at once.
        f.Manager.Run.Lives = 1;
        f.Display.Refresh();
        Assert.Equal([true, false, false], Shown());
    }

    [Fact]
    public void LivesOutOfRangeLeaveTheHeartsAlone()
    {
        var f = new PlayFixture().Launch();
        f.Manager.Run.Lives = 1;
        f.Display.Refresh();
        // The drop from three to one is still under way here: only the third heart is out. Seven
        // lives must neither refill the row nor stop the second heart from emptying during the
        // wait.
        f.Manager.Run.Lives = 7;
        f.Display.Refresh();
        f.Host.RunSeconds(3 * Run.RunDisplay.HeartEmptySeconds + 0.05f);
        Assert.Equal(OneHeartShown, f.Display.Hearts.Select(h => h.ActiveSelf));
    }

    [Fact]
    public void RedFlashMovesWithTheView()
    {
        var f = new PlayFixture().Launch();
        // A camera that has climbed: the flash comes where the view is, not at the origin.
        f.Camera.Transform.Position = new System.Numerics.Vector3(0.5f, 12f, -10f);
        f.Display.FlashHurt();
        var flash = f.Display.LastFlash!;
        // Being a child of the camera is what keeps the flash in view. Its depth is the display's
        // own and not the camera's -10.
        Assert.Equal(f.Camera, flash.Parent);
        Assert.Equal((0.5f, 12f), (flash.Transform.Position.X, flash.Transform.Position.Y));
        Assert.Equal(f.Display.Transform.Position.Z, flash.Transform.Position.Z);

        // Neither a frame nor a second FlashHurt comes in between, so the new position can only
        // come through the parent.
        f.Camera.Transform.Position = new System.Numerics.Vector3(0f, 20f, -10f);
        Assert.Equal((0f, 20f), (flash.Transform.Position.X, flash.Transform.Position.Y));
    }

    [Fact]
    public void CountedCoinBouncesTheCoinLabel()
    {
        var f = new PlayFixture().Launch();
        var label = f.Display.CoinScore!.GameObject;
        f.Manager.Run.CoinScore = 4;
        f.Display.ShowCoinScore();
        Assert.Equal("Coin Score : 4", f.Display.CoinScore.Text);
        // The tween exists as soon as ShowCoinScore returns, before any frame has run.
        Assert.True(Tolvaro.Engine.Tweening.Tweens.IsTweening(label));
        // The label is at 1.15 of its size after 0.1 seconds. By 0.8 seconds the tween has ended
        // and the scale must be back at 1, or the label would stay enlarged.
        f.Host.RunSeconds(0.1f);
        Assert.Equal(1.15f, label.Transform.LocalScale.X, 2);
        f.Host.RunSeconds(0.7f);
        Assert.False(Tolvaro.Engine.Tweening.Tweens.IsTweening(label));
        Assert.Equal(1f, label.Transform.LocalScale.X, 3);
    }
}
