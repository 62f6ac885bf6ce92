using System.Numerics;
using Tolvaro.Engine;
using Tolvaro.Game.Controls;

namespace Tolvaro.Game.Scenes;

/// <summary>The menu's openers of the prize wheel, the settings panel and the coin shop.</summary>
public static class MenuOpeners
{
    public static void Add(GameObject canvas, GameObject panel, Menu menu)
    {
        var settings = SettingsPanel.Build(canvas);
        var coinShop = CoinShopPanel.Build(canvas, menu.ShowCoins);
        var wheel = WheelPanel.Template();
        GameObject? spinner = null;
        var play = panel.FindChild("Playbutton")!.GetComponent<Button>()!;
        UiKit.IconButton(panel, "Wheelbutton", "icon_wheel", UiKit.Center, new Vector2(-260, -850), 170, () =>
        {
            if (SceneLookup.Exists(spinner)) return;
            spinner = canvas.World!.Spawn(wheel, Vector3.Zero);
            spinner.Transform.LocalScale = Vector3.One;
            spinner.Transform.SetParent(canvas.Transform, keepWorldPosition: false);
            spinner.GetComponentInChildren<Spinnermanager>()!.Closed += menu.ShowCoins;
        });
        UiKit.IconButton(panel, "Settingsbutton", "icon_settings", UiKit.Center, new Vector2(0, -850), 170, settings.DoShow);
        UiKit.IconButton(panel, "Coinshopbutton", "icon_shop", UiKit.Center, new Vector2(260, -850), 170, () => coinShop.GameObject.Show());
        var focus = panel.AddComponent<FocusPanel>();
        focus.First = play;
    }
}
