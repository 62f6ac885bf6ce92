/*
 * Shows a notice in the built menu and play scenes and checks that its plate overlaps none of the
 * parts a player needs. Scene builds the game at a given screen size, Show raises the notice and
 * returns its plate's box, and Clear compares that box with one part. The notice is shown after
 * the screen size is set and after any panel is open, so that it is placed for the layout being
 * tested.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;
using Tolvaro.Game.Settings;

namespace Tolvaro.Game.Tests;

/// <summary>A notice ("Sound off", a page that cannot be opened) covers nothing that matters, in the built scenes.</summary>
public class NoticePlaceTests
{
    /// <summary>
    /// Looked up by exact object name, so a part renamed in the scene has to be renamed here too.
    /// </summary>
    private static readonly string[] MenuParts = ["Logo", "Scores"];
    private static readonly string[] RunParts =
        ["Heart0", "Heart1", "Heart2", "Score", "Jumpscore", "Coinscore", "Coin-icon", ControlNames.PauseButton, "Arrow-left", "Arrow-right", ControlNames.StartControl];

    private static SceneFixture Scene(string scene, int width, int height)
    {
        var store = new MemoryStore();
        // Written before the fixture is built, because the game launches with this store.
        store.Write(StoreKeys.HelpSeen, 1);
        var game = new SceneFixture(store: store, overlays: true).Into(scene);
        Presentation.Of(game.World).SetScreen(width, height);
        // The size changes after the scene is already up, so the layout gets half a second to
        // follow before a box is read.
        game.Seconds(0.5f);
        return game;
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static ScreenRect Show(SceneFixture game, string? detail)
    {
        var notice = Notice.Of(game.World);
        notice.Show("Could not open the page", detail);
        // The plate's box is read only after two frames with the text in place, so it reflects
        // this notice.
        game.Host.RunFrames(2, SceneFixture.Frame);
        Assert.True(notice.Showing);
        return notice.GameObject.FindChild("Plate")!.GetComponent<UiRect>()!.ScreenBox;
    }

    /// <summary>
    /// Touching edges count as clear, since Overlap is strict. The message gives both boxes, so a
    /// failure shows how far the plate reaches.
    /// </summary>
    private static void Clear(ScreenRect plate, GameObject part)
    {
        var box = part.GetComponent<UiRect>()!.ScreenBox;
        Assert.False(Overlap(plate, box), $"the notice at {plate} covers '{part.Name}' at {box}");
    }

    private static IEnumerable<GameObject> ShownButtons(GameObject under)
    {
        var buttons = new List<Button>();
        under.GetComponentsInChildren(buttons);
        // The filter runs only when the caller loops over the result, so visibility is judged at
        // that moment, with the notice already up.
        return buttons.Where(b => b.GameObject.ActiveInHierarchy).Select(b => b.GameObject);
    }

    /// <summary>
    /// A null detail gives the short notice and an address the longer one, in portrait and
    /// landscape. The narrowest screen, 450 by 1050, is tried with the longer text only.
    /// </summary>
    [Theory]
    [InlineData(540, 960, null)]
    [InlineData(540, 960, "https://example.org/privacy")]
    [InlineData(960, 540, null)]
    [InlineData(960, 540, "https://example.org/privacy")]
    [InlineData(450, 1050, "https://example.org/privacy")]
    public void OnTheMenuItLeavesTheLogoTheScoresAndEveryButtonClear(int width, int height, string? detail)
    {
        var game = Scene(SceneNames.Menu, width, height);
        var plate = Show(game, detail);
        foreach (var name in MenuParts) Clear(plate, game.Get(name));
        foreach (var button in ShownButtons(game.Get(ControlNames.MenuPanel))) Clear(plate, button);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void OverTheSettingsItLeavesThePanelsButtonsAndTitleClear(int width, int height)
    {
        var game = Scene(SceneNames.Menu, width, height);
        var settings = game.Get(SettingsPanel.Name);
        // Opened through the component, not by a tap, and given two frames before the notice goes
        // up over it.
        settings.GetComponent<SettingsMenu>()!.Open();
        game.Host.RunFrames(2, SceneFixture.Frame);
        var plate = Show(game, "https://example.org/privacy");
        Clear(plate, settings.FindChild("Title")!);
        Clear(plate, settings.FindChild(SettingsPanel.AboutName)!);
        foreach (var button in ShownButtons(settings)) Clear(plate, button);
    }

    [Theory]
    [InlineData(540, 960, null)]
    [InlineData(540, 960, "https://example.org/privacy")]
    [InlineData(960, 540, null)]
    [InlineData(960, 540, "https://example.org/privacy")]
    public void InARunItLeavesTheScoresTheHeartsAndTheControlsClear(int width, int height, string? detail)
    {
        var game = Scene(SceneNames.Play, width, height);
        var plate = Show(game, detail);
        // The arrows and the start control are checked along with the scores and hearts, since a
        // covered control would hinder play.
        foreach (var name in RunParts) Clear(plate, game.Get(name));
    }
}
