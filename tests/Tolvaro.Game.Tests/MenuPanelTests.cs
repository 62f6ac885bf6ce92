/*
 * Tests a MenuView on a hand-built panel: where it places itself at start-up and which figures its
 * five labels show. Panel prepares the view, its labels and a set of distinct numbers, and each
 * test then chooses when to run frames and when to call ShowRunScores. That order is the point,
 * since start-up writes the owned coins and ShowRunScores writes the run's coins into the same
 * label.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Tests;

public class MenuPanelTests
{
    private static (PlayFixture f, MenuView menu, GameObject canvas) Panel(bool hidden)
    {
        var f = new PlayFixture().Launch();
        // Any object will do: the view is handed its canvas rather than finding one by name.
        var canvas = f.Thing("ui-root");
        // Position and scale both differ from the defaults, so the test can tell what start-up
        // keeps (the position) from what it resets (the scale).
        var panel = f.Thing("panel", new Vector3(3f, 4f, 0f));
        panel.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // Hiding comes before the view is added, so the view's start-up waits until the panel is
        // first shown.
        if (hidden) panel.Hide();
        var menu = panel.AddComponent<MenuView>();
        // Canvas and labels are assigned before any frame runs, because start-up uses them in the
        // first one.
        menu.Canvas = canvas;
        menu.ScoreText = panel.AddChild(new GameObject("score")).AddComponent<UiText>();
        menu.BestScoreText = panel.AddChild(new GameObject("best")).AddComponent<UiText>();
        menu.CoinText = panel.AddChild(new GameObject("coins")).AddComponent<UiText>();
        menu.JumpScoreText = panel.AddChild(new GameObject("jumps")).AddComponent<UiText>();
        menu.BestJumpScoreText = panel.AddChild(new GameObject("best-jumps")).AddComponent<UiText>();
        (f.Manager.Run.Score, f.Manager.Progress.BestScore, f.Manager.Run.CoinScore) = (30, 90, 2);
        // Owned coins are 40 and the run's coins 2, so the coin label alone tells which of the two
        // writers ran last.
        f.Manager.Progress.SetCoinsForTests(40);
        (f.Manager.Run.JumpScore, f.Manager.Progress.BestJumpScore) = (4, 11);
        return (f, menu, canvas);
    }

    [Fact]
    public void StartPlacesThePanelUnderTheCanvasAndShowsTheOwnedCoins()
    {
        var (f, menu, canvas) = Panel(hidden: false);
        f.Host.RunFrames(1);
        Assert.Equal(canvas, menu.GameObject.Parent);
        // The local position survives the move to a new parent, while the scale of 2 becomes one.
        Assert.Equal(new Vector3(3f, 4f, 0f), menu.Transform.LocalPosition);
        Assert.Equal(Vector3.One, menu.Transform.LocalScale);
        Assert.Equal("Score : 30", menu.ScoreText!.Text);
        Assert.Equal("Best Score : 90", menu.BestScoreText!.Text);
        Assert.Equal("Coin Score : 40", menu.CoinText!.Text);
        Assert.Equal(("Jump Score : 4", "Best Jump Score : 11"), (menu.JumpScoreText!.Text, menu.BestJumpScoreText!.Text));
    }

    [Fact]
    public void FirstShowingOfAPausePanelKeepsWhatShowRunScoresWrote()
    {
        var (f, menu, canvas) = Panel(hidden: true);
        // The figures are written while the panel is hidden and its start-up still pending. The
        // start-up that runs after Show must not put the owned 40 back over the run's 2.
        menu.ShowRunScores();
        menu.GameObject.Show();
        f.Host.RunFrames(1);
        // Its start-up still ran (placed under the canvas) but the run's figures stand.
        Assert.Equal(canvas, menu.GameObject.Parent);
        Assert.Equal("Score : 30", menu.ScoreText!.Text);
        Assert.Equal("Best Level Score : 90", menu.BestScoreText!.Text);
        Assert.Equal("Coin Score : 2", menu.CoinText!.Text);
        Assert.Equal(("Jump Score : 4", "Best Jump Score : 11"), (menu.JumpScoreText!.Text, menu.BestJumpScoreText!.Text));
    }

    [Fact]
    public void ALaterPauseShowsTheFiguresOfThatMoment()
    {
        var (f, menu, _) = Panel(hidden: true);
        menu.ShowRunScores();
        menu.GameObject.Show();
        f.Host.RunFrames(1);
        menu.GameObject.Hide();
        (f.Manager.Run.Score, f.Manager.Progress.BestScore, f.Manager.Run.CoinScore) = (35, 95, 3);
        (f.Manager.Run.JumpScore, f.Manager.Progress.BestJumpScore) = (5, 12);

        // Start-up is already over by this second showing, so the new figures can come only from
        // this call.
        menu.ShowRunScores();
        menu.GameObject.Show();
        f.Host.RunFrames(1);
        Assert.Equal(["Score : 35", "Best Level Score : 95", "Jump Score : 5", "Best Jump Score : 12", "Coin Score : 3"],
            new[] { menu.ScoreText, menu.BestScoreText, menu.JumpScoreText, menu.BestJumpScoreText, menu.CoinText }.Select(l => l!.Text));
    }

    [Theory]
    // the pause action wrote the panel first, then the five labels in their order
    [InlineData(false, "Score : 30", "Best Score : 90", "Jump Score : 6", "Best Jump Score : 1234", "Coin Score : 40")]
    [InlineData(true, "Score : 30", "Best Level Score : 90", "Jump Score : 6", "Best Jump Score : 1234", "Coin Score : 2")]
    public void EveryLabelGetsItsOwnPrefixAndFigure(bool paused, params string[] expected)
    {
        var (f, menu, _) = Panel(hidden: false);
        // Fresh labels replace the fixture's two before the first frame, so start-up writes to
        // these.
        menu.JumpScoreText = menu.GameObject.AddChild(new GameObject("jump")).AddComponent<UiText>();
        menu.BestJumpScoreText = menu.GameObject.AddChild(new GameObject("best-jump")).AddComponent<UiText>();
        (f.Manager.Run.JumpScore, f.Manager.Progress.BestJumpScore) = (6, 1234);
        f.Host.RunFrames(1);
        // Without the call the start-up text stands, with "Best Score" and 40 coins; with it the
        // view shows "Best Level Score" and 2.
        if (paused) menu.ShowRunScores();
        Assert.Equal(expected, new[] { menu.ScoreText, menu.BestScoreText, menu.JumpScoreText, menu.BestJumpScoreText, menu.CoinText }.Select(l => l!.Text));
    }

    [Fact]
    public void UnassignedLabelsAreSkipped()
    {
        var (f, menu, _) = Panel(hidden: false);
        // The first label in line is the one missing, so a writer that stopped there would leave
        // the later ones unwritten.
        menu.ScoreText = null;
        f.Host.RunFrames(1);
        menu.ShowRunScores();
        Assert.Equal(0, f.World.ExceptionCount);
        // Start-up alone would have left 40 here, so the 2 proves that ShowRunScores went on past
        // the missing label.
        Assert.Equal("Coin Score : 2", menu.CoinText!.Text);
    }
}
