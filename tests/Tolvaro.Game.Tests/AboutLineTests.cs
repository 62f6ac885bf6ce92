/*
 * Opens the settings panel in the menu scene and checks the about line's text and its layout
 * against the feedback button above it and the plate around it.
 */
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;
using Tolvaro.Game.Settings;

namespace Tolvaro.Game.Tests;

/// <summary>The settings panel's about line in the real menu: the game's version, where a player can read it.</summary>
public class AboutLineTests
{
    [Fact]
    public void TheSettingsPanelNamesTheVersionBelowItsButtonsInsideThePlate()
    {
        var store = new MemoryStore();
        store.Write(StoreKeys.HelpSeen, 1);
        var game = new SceneFixture(store: store).Into(SceneNames.Menu);
        var panel = game.Get(SettingsPanel.Name);
        panel.GetComponent<SettingsMenu>()!.Open();
        game.Host.RunFrames(2);

        var about = panel.FindChild(SettingsPanel.AboutName)!.GetComponent<UiText>()!;
        Assert.Equal(GameVersion.AboutLine, about.Text);
        // As a raycast target the line could take pointer events from what lies beneath it.
        Assert.False(about.RaycastTarget);
        Assert.True(about.GameObject.ActiveInHierarchy);

        var line = about.GameObject.GetComponent<UiRect>()!.CanvasBox;
        var feedback = panel.FindChild("Feedbackbutton")!.GetComponent<UiRect>()!.CanvasBox;
        var plate = about.GameObject.Transform.Parent!.GameObject.GetComponent<UiRect>()!.CanvasBox;
        // Canvas y points up, so "below" means that the line's top is no higher than the button's
        // lower edge, which is its Y.
        Assert.True(line.Top <= feedback.Y, $"the line {line} overlaps the feedback button {feedback}");
        Assert.True(line.Y >= plate.Y && line.X >= plate.X && line.Right <= plate.Right, $"the line {line} leaves the plate {plate}");
        // The box can fit the plate while the text overruns the box, so the text's own width is
        // checked too.
        Assert.True(about.PreferredWidth <= line.Width, $"'{about.Text}' is {about.PreferredWidth} wide in a {line.Width} box");
    }
}
