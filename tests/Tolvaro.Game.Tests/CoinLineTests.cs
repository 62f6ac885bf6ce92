/*
 * Measures the space between the coin icon and the start of the coin text on the menu and on the
 * panels it opens. Each case sets a coin count, reaches its panel through ShopRig, works out where
 * the text begins from the label's box, width and alignment, and bounds the gap from both sides.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;

namespace Tolvaro.Game.Tests;

/// <summary>The coin icon before each "Coin Score" line of the menu's panels keeps clear of the first letter.</summary>
public class CoinLineTests
{
    /// <summary>
    /// Given in the label's own units, so it is multiplied by the scale before it is compared with
    /// canvas distances.
    /// </summary>
    private const float LeastGap = 12f;

    [Theory]
    [InlineData(ControlNames.MenuPanel, 160)]
    [InlineData(ControlNames.MenuPanel, 99999)]
    [InlineData(ControlNames.ShopOpener, 160)]
    [InlineData(ControlNames.ShopOpener, 99999)]
    [InlineData(MenuOpeners.WheelOpener, 160)]
    [InlineData(MenuOpeners.CoinShopOpener, 160)]
    [InlineData(MenuOpeners.CoinShopOpener, 99999)]
    public void TheIconSitsAGapBeforeTheFirstLetter(string where, int coins)
    {
        var rig = new ShopRig(store => store.Write(StoreKeys.Coins, coins));
        GameObject panel;
        if (where == ControlNames.MenuPanel)
        {
            panel = rig.Game.Get(ControlNames.MenuPanel);
        }
        else
        {
            rig.Tap(where);
            rig.Frames(3);
            // The panel just opened is found as the topmost one for focus, so the tap needs the
            // frames above to take effect first.
            panel = FocusNavigator.Of(rig.World).Topmost!.GameObject;
        }
        rig.Frames(2);
        var label = panel.FindChild("Coinscore")!.GetComponent<UiText>()!;
        Assert.Contains(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
        var box = label.GameObject.GetComponent<UiRect>()!.CanvasBox;
        // The label's own units to the canvas's (the shop's content is shrunk to fit above the banner).
        float scale = box.Width / label.GameObject.GetComponent<UiRect>()!.Size.X;
        float width = label.PreferredWidth * scale;
        // Text that is not left-aligned is treated as centred: 200 units of text in a box of 300
        // start 50 units in.
        float first = label.Alignment == TextAlignment.MiddleLeft ? box.X : box.X + (box.Width - width) / 2f;
        var icon = panel.FindChild("Coin-icon")!.GetComponent<UiRect>()!.CanvasBox;
        Assert.True(first - icon.Right >= LeastGap * scale, $"the coin icon ends {first - icon.Right} units before '{label.Text}'");
        // Without this upper bound, an icon stranded far to the left would pass the check above.
        Assert.True(first - icon.Right <= 2f * IconBeside.DefaultGap * scale, $"the coin icon stands {first - icon.Right} units away from '{label.Text}'");
    }
}
