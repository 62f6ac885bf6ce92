using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Menu;

namespace Tolvaro.Game.Scenes;

/// <summary>
/// The menu's openers of the prize wheel, the settings panel and the coin shop, and the keys of the main
/// panel: play is focused first; Escape goes to Quit, and Escape on Quit (like Enter, or a click) quits.
/// </summary>
public static class MenuOpeners
{
    public const string WheelOpener = "Wheelbutton";
    public const string SettingsOpener = "Settingsbutton";
    public const string CoinShopOpener = "Coinshopbutton";

    public static void Add(GameObject canvas, GameObject panel, MenuView menu, GameObject row)
    {
        var settings = SettingsPanel.Build(canvas);
        var coinShop = CoinShopPanel.Build(canvas, menu.ShowCoins);

        var wheel = new PanelOpener { Panel = WheelPanel.Template(), Canvas = canvas, Underneath = menu };
        MenuScene.Opener(row, 1, WheelOpener, "Wheel", "icon_wheel", wheel.Press).GameObject.Add(wheel);
        MenuScene.Opener(row, 2, SettingsOpener, "Settings", "icon_settings", settings.Open);
        MenuScene.Opener(row, 3, CoinShopOpener, "Coins", "coin_pack2", () =>
        {
            PanelFrame.Click(panel);
            coinShop.GameObject.Show();
        });
    }

    public static FocusPanel Keys(GameObject panel, Button play, Button quit)
    {
        var focus = panel.AddComponent<FocusPanel>();
        focus.First = play;
        // Back from the main panel lands on Quit rather than closing the game on a stray key.
        focus.OnBack = () =>
        {
            if (focus.Focused == quit) quit.Click();
            else focus.Focused = quit;
        };
        return focus;
    }
}
