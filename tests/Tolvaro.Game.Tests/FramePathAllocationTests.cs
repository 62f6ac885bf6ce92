using Tolvaro.Engine.Core;
using Tolvaro.Game.Autopilot;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Platform;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

/// <summary>
/// The game's own every-frame paths (the pilot, the keyboard and pad controls, the platform's callback
/// pump, the score label counting up) allocate nothing once a screen is settled: they hold what they found
/// and build no strings.
/// </summary>
public class FramePathAllocationTests
{
    private static SceneFixture InARun()
    {
        var game = new SceneFixture(seed: 3, autoplay: true);
        var panel = new ControlPanel(game.World);
        for (int i = 0; i < 60 * 60 && !panel.Running; i++) game.Host.RunFrames(1);
        Assert.True(panel.Running, "the pilot never started a run");
        game.Host.RunFrames(30);
        return game;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePilotTheControlsAndThePlatformStepWithoutAllocating(bool paused)
    {
        var game = InARun();
        var world = game.World;
        var panel = new ControlPanel(world);
        if (paused)
        {
            panel.Track(); // a control is tapped from the frame after it was seen
            game.Host.RunFrames(1);
            Assert.True(panel.PauseIfRunning());
            game.Host.RunFrames(2);
            Assert.True(panel.PauseShown);
        }
        IFrameSystem[] steps = [world.GetSystem<Pilot>()!, world.GetSystem<DesktopControls>()!, world.GetSystem<GamePlatform>()!];
        foreach (var step in steps) step.Run(world); // first calls may remember what they find

        long allocated = StepBytes.Count(120, () =>
        {
            foreach (var step in steps) step.Run(world);
        });

        Assert.Equal(paused, panel.PauseShown);
        Assert.Equal(!paused, panel.Running && !panel.PauseShown);
        Assert.Equal(0, world.ExceptionCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ARememberedControlGivesWayToTheNextScenesAndGoesWithItsObject()
    {
        var game = InARun();
        var panel = new ControlPanel(game.World);
        var arrowsBefore = game.Get(ObjectNames.SteeringArrows);
        Assert.True(panel.ArrowsShown);

        game.World.LoadSceneNow(SceneNames.Play); // a fresh play scene, arrows hidden until the first jump
        game.Host.RunFrames(2);
        Assert.True(arrowsBefore.IsRemoved || arrowsBefore.World is null);
        Assert.False(panel.ArrowsShown);
        Assert.False(panel.Running);

        for (int i = 0; i < 60 * 10 && !panel.Running; i++) game.Host.RunFrames(1);
        Assert.True(panel.Running);
        Assert.True(panel.ArrowsShown);
        Assert.NotSame(arrowsBefore, game.Get(ObjectNames.SteeringArrows));

        game.Get(ObjectNames.SteeringArrows).Remove();
        game.Host.RunFrames(1);
        Assert.False(panel.ArrowsShown);
    }

    // the score before and after a bounce, as the label counts up from one to the other
    [Theory]
    [InlineData(0, 120)]
    [InlineData(40, 141)]
    [InlineData(990, 1000)]
    public void TheScoreLabelCountsUpWithoutAllocating(int from, int to)
    {
        var f = new PlayFixture().Launch();
        var score = f.Display.Score!;
        f.Manager.Run.Score = from;
        f.Display.Refresh();
        f.Host.RunSeconds(1f);
        f.Manager.Run.Score = to;
        f.Display.Refresh(); // starting the count makes its routine; its steps make nothing
        f.Host.RunFrames(1);

        long allocated = StepBytes.Count(60, () => f.Host.RunFrames(1));

        Assert.Equal($"Score : {to}", score.Text);
        Assert.Equal(0, f.World.ExceptionCount);
        Assert.Equal(0, allocated);
    }
}
