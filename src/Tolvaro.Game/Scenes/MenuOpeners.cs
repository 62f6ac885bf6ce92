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
    public const string Wheelopener = "Wheelbutton";
    public const string Settingsopener = "Settingsbutton";
    public const string Coinshopopener = "Coinshopbutton";

    public static void Add(GameObject canvas, GameObject panel, MenuView menu, GameObject row)
    {
        var settings = SettingsPanel.Build(canvas);
        var coinShop = CoinShopPanel.Build(canvas, menu.ShowCoins);

        var wheel = new Buttons { Mymenu = panel, Mymenutemplate = WheelPanel.Template() };
        MenuScene.Opener(row, 1, Wheelopener, "Wheel", "icon_wheel", wheel.Spinnerbutton).GameObject.Add(wheel);
        MenuScene.Opener(row, 2, Settingsopener, "Settings", "icon_settings", settings.DoShow);
        MenuScene.Opener(row, 3, Coinshopopener, "Coins", "coin_pack2", () =>
        {
            PanelFrame.Click(panel);
            coinShop.GameObject.Show();
        });

        var focus = panel.AddComponent<FocusPanel>();
        focus.First = panel.FindChild(ControlNames.PlayButton)!.GetComponent<Button>();
        // Back from the main panel lands on Quit rather than closing the game on a stray key.
        var quit = panel.FindChild(ControlNames.QuitButton)!.GetComponent<Button>()!;
        focus.OnBack = () =>
        {
            if (focus.Focused == quit) quit.Click();
            else focus.Focused = quit;
        };
    }
}
