/*
 * Measures the built settings panel and coin shop in canvas units, after the layout has run in a
 * window of a given size. Menu prepares the scene; a test then shows the panel, steps two frames
 * so that boxes and text widths are up to date, and compares them.
 */
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;
using Tolvaro.Game.Settings;

namespace Tolvaro.Game.Tests;

/// <summary>Room around the words of the built settings panel and of the coin shop's row button.</summary>
public class SettingsLayoutTests
{
    /// <summary>Canvas units kept between the about line and the plate's edge: the rim is drawn inside the plate.</summary>
    private const float RimClearance = 40f;

    /// <summary>
    /// Loads the menu with the help marked as seen, then sets the window size and steps two frames
    /// so the canvas is laid out for it before a panel is shown.
    /// </summary>
    private static SceneFixture Menu(int width, int height)
    {
        var store = new MemoryStore();
        store.Write(StoreKeys.HelpSeen, 1);
        var game = new SceneFixture(store: store).Into(SceneNames.Menu);
        Presentation.Of(game.World).SetScreen(width, height);
        game.Host.RunFrames(2);
        return game;
    }

    /// <summary>
    /// Runs once upright and once on its side, because the canvas takes another shape in each and
    /// the line could reach the rim in only one.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void TheAboutLineKeepsClearOfThePlatesRim(int width, int height)
    {
        var game = Menu(width, height);
        var panel = game.Get(SettingsPanel.Name);
        panel.GetComponent<SettingsMenu>()!.Open();
        game.Host.RunFrames(2);
        var line = panel.FindChild(SettingsPanel.AboutName)!.GetComponent<UiRect>()!.CanvasBox;
        var plate = panel.FindChild("Plate")!.GetComponent<UiRect>()!.CanvasBox;
        // Y grows upwards and a box's Y is its lower edge, so the difference is the height of the
        // line above the plate's bottom. With the plate at 100 and the line at 145 it is 45, which
        // passes the 40 asked for.
        Assert.True(line.Y - plate.Y >= RimClearance, $"the about line {line} is {line.Y - plate.Y} units above the plate's bottom {plate}");
    }

    [Theory]
    [InlineData(SettingsPanel.Name, "Soundbutton")]
    [InlineData(SettingsPanel.Name, "Privacybutton")]
    [InlineData(SettingsPanel.Name, "Ratebutton")]
    [InlineData(SettingsPanel.Name, "Feedbackbutton")]
    [InlineData(CoinShopPanel.Name, "Watchbutton")]
    public void ARowButtonsCaptionKeepsAMarginFromBothItsIconAndItsRightEnd(string panelName, string buttonName)
    {
        var game = Menu(540, 960);
        var panel = game.Get(panelName);
        // Shown directly and not through a menu's Open, so that the same steps serve the settings
        // panel and the coin shop.
        panel.Show();
        game.Host.RunFrames(2);
        var button = panel.FindChild(buttonName)!;
        var box = button.GetComponent<UiRect>()!.CanvasBox;
        var icon = button.FindChild("Icon")!.GetComponent<UiRect>()!.CanvasBox;
        var label = button.FindChild("Label")!;
        var text = label.GetComponent<UiText>()!;
        var room = label.GetComponent<UiRect>()!.CanvasBox;
        // The caption is centred in its label's box, so its real ends come from the middle and the
        // preferred width, not from the box. A box from 100 to 400 has its middle at 250, and a
        // text 200 wide runs from 150 to 350.
        float middle = room.X + room.Width / 2f;
        float left = middle - text.PreferredWidth / 2f, right = middle + text.PreferredWidth / 2f;
        Assert.True(box.Right - right >= UiKit.ButtonMargin, $"'{text.Text}' ends {box.Right - right} units from its button's right end");
        Assert.True(left - icon.Right >= UiKit.ButtonMargin, $"'{text.Text}' starts {left - icon.Right} units after its icon");
    }

    [Fact]
    public void TheSettingsRowsReadAtOneSize()
    {
        var game = Menu(540, 960);
        var panel = game.Get(SettingsPanel.Name);
        panel.GetComponent<SettingsMenu>()!.Open();
        game.Host.RunFrames(2);
        // Distinct leaves one entry only if the four captions share a font size; a caption shrunk
        // to fit its own row would add a second.
        var sizes = new[] { "Soundbutton", "Privacybutton", "Ratebutton", "Feedbackbutton" }
            .Select(name => panel.FindChild(name)!.FindChild("Label")!.GetComponent<UiText>()!.FontSize).Distinct().ToList();
        Assert.Single(sizes);
    }
}
