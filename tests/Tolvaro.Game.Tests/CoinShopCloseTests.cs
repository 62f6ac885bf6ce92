/*
 * Reads two signals after each way of closing: whether the shop object is still active, and which
 * panel FocusNavigator holds topmost. Each test builds its own ShopRig, opens the shop by tapping
 * its opener, and runs frames after each input so that it is handled before the check.
 */
using Tolvaro.Engine.Input;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Scenes;

namespace Tolvaro.Game.Tests;

/// <summary>The real menu's coin shop closes by its close button and by Escape, and gives the keys back to the menu.</summary>
public class CoinShopCloseTests
{
    [Fact]
    public void TheCloseButtonShutsTheCoinShopAndTheMenuTakesTheKeysAgain()
    {
        var rig = new ShopRig();
        rig.Tap(MenuOpeners.CoinShopOpener);
        rig.Frames(2);
        var shop = rig.Game.Get(CoinShopPanel.Name);
        Assert.True(shop.ActiveInHierarchy);
        Assert.Same(shop, FocusNavigator.Of(rig.World).Topmost!.GameObject);

        // Searching beneath the shop picks its own button, even if another panel has a child of
        // that name.
        rig.Tap(shop.FindChild("Close")!);
        rig.Frames(2);
        Assert.False(shop.ActiveInHierarchy);
        Assert.Equal(ControlNames.MenuPanel, FocusNavigator.Of(rig.World).Topmost!.GameObject.Name);
    }

    [Fact]
    public void EscapeShutsTheCoinShop()
    {
        var rig = new ShopRig();
        rig.Tap(MenuOpeners.CoinShopOpener);
        rig.Frames(2);
        var shop = rig.Game.Get(CoinShopPanel.Name);
        rig.Game.UntilSettled();
        rig.World.Input.Queue(InputEvent.Down(Key.Escape));
        rig.Frames(2);
        Assert.False(shop.ActiveInHierarchy);
        Assert.Equal(ControlNames.MenuPanel, FocusNavigator.Of(rig.World).Topmost!.GameObject.Name);
    }
}
