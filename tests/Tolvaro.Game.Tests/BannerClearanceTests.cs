/*
 * Checks that the menu's panels leave room for the advertising banner at many window shapes. The
 * test goes through play and back to the menu so that the banner shows, then opens the panels one
 * after another by clicking their buttons. Check compares the boxes of visible buttons and plates
 * with the banner's top edge. Boxes are in window pixels with y running down, so a part is clear
 * when its bottom is not greater than the banner's top.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Platform.Overlays;
using Tolvaro.Game.Platform;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;

namespace Tolvaro.Game.Tests;

/// <summary>The banner stays up in the menu after a run: no panel puts a plate or a button under it, at any window shape.</summary>
public class BannerClearanceTests
{
    public static TheoryData<int, int> Shapes => new()
    {
        { 450, 1050 },   // 9:21
        { 540, 960 },    // 9:16
        { 720, 960 },    // 3:4
        { 900, 900 },    // 1:1
        { 1280, 720 },   // 16:9
        { 1680, 720 },   // 21:9
        { 1920, 1080 },  // a full screen
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryMenuPanelKeepsClearOfTheBanner(int width, int height)
    {
        // The store is filled before the game is built, so the game finds these values from its
        // first frame.
        var store = new MemoryStore();
        store.Write(StoreKeys.HelpSeen, 1);
        store.Write(StoreKeys.Coins, 500);
        var game = new SceneFixture(store: store, overlays: true).Into(SceneNames.Play);
        game.Seconds(1f);
        game.World.LoadSceneNow(SceneNames.Menu);
        // The shape is set only once the menu is loaded, and the half second after it lets the
        // layout settle before the banner is measured.
        Presentation.Of(game.World).SetScreen(width, height);
        game.Seconds(0.5f);
        var banner = game.World.FindComponent<AdOverlays>()!.BannerObject;
        Assert.True(banner.ActiveInHierarchy, "the banner shows in the menu after a run");
        // Read once and used for all panels, so the banner must not move while they are opened.
        float bannerTop = banner.GetComponent<UiRect>()!.ScreenBox.Y;

        void Open(string opener) => Press(game, game.Get(opener));
        void Check(string panel, string what)
        {
            game.Host.RunFrames(2, SceneFixture.Frame);
            var root = game.Get(panel);
            var parts = new List<GameObject>();
            var buttons = new List<Button>();
            root.GetComponentsInChildren(buttons);
            foreach (var button in buttons)
                if (button.GameObject.ActiveInHierarchy) parts.Add(button.GameObject);
            var images = new List<UiImage>();
            root.GetComponentsInChildren(images);
            foreach (var image in images)
                if (image.GameObject.Name == "Plate" && image.GameObject.ActiveInHierarchy) parts.Add(image.GameObject);
            // Without this, a renamed plate or an empty panel would leave nothing to compare and
            // the check would pass.
            Assert.NotEmpty(parts);
            foreach (var part in parts)
            {
                var box = part.GetComponent<UiRect>()!.ScreenBox;
                // Half a pixel is allowed for rounding: with the banner's top at 900, a bottom of
                // 900.5 passes and 901 fails.
                Assert.True(box.Bottom <= bannerTop + 0.5f, $"{what}: {part.Name}'s bottom {box.Bottom} runs under the banner's top {bannerTop} at {width}x{height}");
                Assert.True(box.Y >= -0.5f, $"{what}: {part.Name}'s top {box.Y} is above the window at {width}x{height}");
            }
        }

        Check(ControlNames.MenuPanel, "main menu");
        Open(ControlNames.ShopOpener);
        // Follows the length of TabSprites, so an added page is checked too, provided its button
        // is named Tab plus its number.
        for (int page = 0; page < ShopPanel.TabSprites.Length; page++)
        {
            Press(game, game.Get($"Tab{page}"));
            Check(ControlNames.ShopPanel, $"shop page {page}");
        }
        Press(game, game.Get(ControlNames.ShopCloseButton));

        Open(MenuOpeners.WheelOpener);
        Check(WheelPanel.Name, "wheel");
        Press(game, game.Get(WheelPanel.Name).FindChild("Close")!);

        Open(MenuOpeners.SettingsOpener);
        Check(SettingsPanel.Name, "settings");
        Press(game, game.Get(SettingsPanel.Name).FindChild("Close")!);

        Open(MenuOpeners.CoinShopOpener);
        Check(CoinShopPanel.Name, "coin shop");
        // The notice comes up only through this click, and it is checked while the coin shop has
        // not been closed.
        Press(game, game.Get(CoinShopPanel.Name).FindChild("Buy")!);
        Check(CoinShopPanel.NoticeName, "coin shop notice");
    }

    /// <summary>
    /// Clicks the button directly rather than through the pointer, so a button covered by something
    /// else would still respond. The two frames let the panel react before anything is looked up.
    /// </summary>
    private static void Press(SceneFixture game, GameObject control)
    {
        control.GetComponent<Button>()!.Click();
        game.Host.RunFrames(2, SceneFixture.Frame);
    }
}
