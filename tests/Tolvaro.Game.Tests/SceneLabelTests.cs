/*
 * Loads the menu or the play scene, makes the buttons and their ancestors visible, and checks
 * after one frame that a caption's preferred width fits its button's width less a margin at both
 * ends.
 */
using Tolvaro.Engine.UI;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;

namespace Tolvaro.Game.Tests;

public class SceneLabelTests
{
    [Theory]
    [InlineData(SceneNames.Menu)]
    [InlineData(SceneNames.Play)]
    public void EveryButtonCaptionFitsInsideItsButton(string scene)
    {
        var game = new SceneFixture().Into(scene);
        var buttons = new List<Button>();
        foreach (var root in game.World.ActiveScene.RootObjects) root.GetComponentsInChildren(buttons);
        // Panels wait hidden; a caption is measured as it shows.
        foreach (var button in buttons)
            for (var obj = button.GameObject; obj is not null; obj = obj.Parent) obj.Show();
        game.Host.RunFrames(1);
        Assert.NotEmpty(buttons);
        int captions = 0;
        foreach (var button in buttons)
        {
            // A button without a Label child that carries a UiText is skipped, so the count
            // checked at the end keeps the test from passing with nothing measured.
            if (button.GameObject.FindChild("Label")?.GetComponent<UiText>() is not { } label) continue;
            captions++;
            float room = button.GetComponent<UiRect>()!.Size.X - 2f * UiKit.ButtonMargin;
            Assert.True(label.PreferredWidth <= room + 0.5f,
                $"'{label.Text}' on {button.GameObject.Name} is {label.PreferredWidth:0} wide, room {room:0}");
        }
        Assert.True(captions > 0);
    }
}
