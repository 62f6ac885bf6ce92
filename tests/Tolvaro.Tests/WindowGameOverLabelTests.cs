/*
 * Loads the play scene with no window open, gives it a 540 by 960 screen, steps it once and
 * compares the boxes and text width of the double-coin button's parts.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Run;
using Tolvaro.Game;

namespace Tolvaro.Tests;

/// <summary>The game-over panel's double-coin caption, laid out as the window shows it.</summary>
public sealed class WindowGameOverLabelTests
{
    [Fact]
    public void TheDoubleCoinCaptionFitsBesideTheBadgeInsideItsButton()
    {
        var world = new World();
        world.LoadSceneNow(GameSetup.Install(world));
        world.LoadSceneNow(SceneNames.Play);
        Presentation.Of(world).SetScreen(540, 960);
        world.Step(1f / 60f);

        var button = world.Find("Doublecoin")!;
        var caption = button.FindChild("Label")!;
        var text = caption.GetComponent<UiText>()!;
        var buttonBox = button.GetComponent<UiRect>()!.CanvasBox;
        var captionBox = caption.GetComponent<UiRect>()!.CanvasBox;
        var badgeBox = button.FindChild("Badge")!.GetComponent<UiRect>()!.CanvasBox;

        Assert.Contains("x2", text.Text);
        // Both ends of the range count, so the caption may start exactly at the badge's right
        // edge.
        Assert.InRange(captionBox.X, badgeBox.Right, buttonBox.Right);
        // The lower bound is the caption's own left edge, which rules out a box of negative width.
        Assert.InRange(captionBox.Right, captionBox.X, buttonBox.Right);
        Assert.True(text.PreferredWidth <= captionBox.Width, $"'{text.Text}' is {text.PreferredWidth} wide in a {captionBox.Width} caption");
    }
}
