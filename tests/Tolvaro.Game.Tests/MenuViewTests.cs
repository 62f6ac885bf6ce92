/*
 * Checks how the shop's view turns stored choices, open page and coin balance into visible objects
 * and sprites. Each test builds a ShopRig, opens the shop and changes either the stored progress
 * or the view's own arrays, then calls a Show method, taps a control or runs frames.
 * OnlyEntryShown and PageOpenAndTabMarked hold the shared rule that exactly one entry of a family
 * is visible. Several tests break the data on purpose and expect a fallback or a switched-off
 * image, not an exception.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Tests;

public class MenuViewTests
{
    /// <summary>
    /// Counts active entries and gives the index of the last one, or -1 when none is active. Null
    /// entries count as hidden.
    /// </summary>
    private static int Shown(GameObject?[] family, out int index)
    {
        index = -1;
        int count = 0;
        for (int i = 0; i < family.Length; i++)
            if (family[i] is { ActiveSelf: true }) { count++; index = i; }
        return count;
    }

    /// <summary>
    /// Checking the count first matters: with two entries shown, the index would report only the
    /// later one.
    /// </summary>
    private static void OnlyEntryShown(GameObject?[] family, int expected)
    {
        Assert.Equal(1, Shown(family, out int index));
        Assert.Equal(expected, index);
    }

    // skin, sunglasses, cap as stored
    [Theory]
    [InlineData(2, 3, 7)]
    [InlineData(4, 10, 18)]
    [InlineData(1, 0, 0)]
    public void TheShopShowsTheStoredChoiceInThePreviewAndTheMarkers(int skin, int sunglass, int cap)
    {
        var rig = new ShopRig(s => { s.Write(StoreKeys.Skin, skin); s.Write(StoreKeys.Sunglasses, sunglass); s.Write(StoreKeys.Cap, cap); });
        rig.OpenShop();
        var menu = rig.ShopMenu;
        // Skins are stored from 1 but their arrays start at 0, so skin 2 is entry 1. Sunglasses
        // and caps are stored from 0 and index their arrays directly, so cap 7 is entry 7.
        OnlyEntryShown(menu.PreviewSkins, skin - 1);
        OnlyEntryShown(menu.SkinMarkers, skin - 1);
        OnlyEntryShown(menu.SunglassMarkers, sunglass);
        OnlyEntryShown(menu.PreviewCaps, cap);
        OnlyEntryShown(menu.CapMarkers, cap);
        var glasses = menu.PreviewSunglass!.GetComponent<UiImage>()!;
        // Choice 0 means no sunglasses: its marker shows, but the preview image is switched off.
        Assert.Equal(sunglass > 0, glasses.Enabled);
        if (sunglass > 0) Assert.Same(menu.SunglassSprites[sunglass], glasses.Sprite);
    }

    /// <summary>
    /// The rows sit just past the ends of the ranges or far outside them. The lowest int matters
    /// for skins, since taking 1 from it in unchecked arithmetic wraps round to the highest int.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 19)]
    [InlineData(5, 11, -3)]
    [InlineData(int.MinValue, int.MaxValue, 100)]
    public void StoredChoicesOutOfRangeShowTheDefaultWithOneWarningEach(int skin, int sunglass, int cap)
    {
        var rig = new ShopRig(s => { s.Write(StoreKeys.Skin, skin); s.Write(StoreKeys.Sunglasses, sunglass); s.Write(StoreKeys.Cap, cap); });
        // A stored 0 reads as skin 1 at start-up; put the raw value back to reach the view.
        rig.Manager.Progress.Skin = skin;
        rig.OpenShop();
        var menu = rig.ShopMenu;
        // Opening the shop has already shown these choices once. Showing them again must add no
        // warnings, so the log count below stays at three, one for each kind.
        menu.ShowSkinChoice();
        menu.ShowSunglassChoice();
        menu.ShowCapChoice();
        Assert.Equal(0, rig.World.ExceptionCount);
        // A bad skin falls back to entry 0, which is skin 1, while a bad sunglass or cap choice
        // falls back to choice 0.
        OnlyEntryShown(menu.PreviewSkins, 0);
        OnlyEntryShown(menu.SunglassMarkers, 0);
        Assert.False(menu.PreviewSunglass!.GetComponent<UiImage>()!.Enabled);
        OnlyEntryShown(menu.PreviewCaps, 0);
        OnlyEntryShown(menu.CapMarkers, 0);
        Assert.Equal(3, rig.World.Log.Recent.Count(l => l.Contains("showing the default", StringComparison.Ordinal)));
        // Each warning names the range the choice had to be in.
        Assert.True(rig.World.Log.Contains($"stored Skin choice {skin} is outside 1 to {CosmeticRange.Skins}"));
        Assert.True(rig.World.Log.Contains($"stored Sunglass choice {sunglass} is outside 0 to {CosmeticRange.Sunglasses}"));
        Assert.True(rig.World.Log.Contains($"stored Cap choice {cap} is outside 0 to {CosmeticRange.Caps}"));
    }

    [Fact]
    public void NoSunglassesKeepTheLastSpriteOnTheSwitchedOffImage()
    {
        var rig = new ShopRig();
        rig.OpenShop();
        var menu = rig.ShopMenu;
        var glasses = menu.PreviewSunglass!.GetComponent<UiImage>()!;
        // The choices go 3, 0, 5: the first puts a sprite on the image, the second must switch the
        // image off and leave that sprite, and the third must switch it on with a new one.
        rig.Manager.Progress.Sunglasses = 3;
        menu.ShowSunglassChoice();
        rig.Manager.Progress.Sunglasses = 0;
        menu.ShowSunglassChoice();
        Assert.False(glasses.Enabled);
        Assert.Same(menu.SunglassSprites[3], glasses.Sprite);
        rig.Manager.Progress.Sunglasses = 5;
        menu.ShowSunglassChoice();
        Assert.True(glasses.Enabled);
        Assert.Same(menu.SunglassSprites[5], glasses.Sprite);
    }

    [Fact]
    public void AMissingSpriteSwitchesTheImageOffInsteadOfDrawingAPlainQuad()
    {
        var rig = new ShopRig();
        rig.OpenShop();
        var menu = rig.ShopMenu;
        // The choice is in range but its entry is null, which is a different case from the short
        // array in the next test.
        menu.SunglassSprites[6] = null;
        rig.Manager.Progress.Sunglasses = 6;
        menu.ShowSunglassChoice();
        Assert.False(menu.PreviewSunglass!.GetComponent<UiImage>()!.Enabled);

        var tab = menu.Tabs[1]!;
        // The sprite is cleared while the tab is unmarked, so the tap that marks it finds nothing
        // to draw.
        tab.SelectedSprite = null;
        rig.Tap(tab.GameObject);
        Assert.False(tab.GetComponent<UiImage>()!.Enabled);
    }

    [Fact]
    public void ASpriteListShorterThanTheChoiceSwitchesTheImageOff()
    {
        var rig = new ShopRig();
        rig.OpenShop();
        var menu = rig.ShopMenu;
        // The slice keeps entries 0 to 5, so choice 6, valid by its range, is one past the end of
        // the array.
        menu.SunglassSprites = menu.SunglassSprites[..6];
        rig.Manager.Progress.Sunglasses = 6;
        menu.ShowSunglassChoice();
        Assert.False(menu.PreviewSunglass!.GetComponent<UiImage>()!.Enabled);

        // A tab without its plain sprite goes blank once another page opens, rather than keeping the marked look.
        var tab = menu.Tabs[0]!;
        tab.NormalSprite = null;
        // Opening another page makes the first tab return to its plain sprite, which is now
        // missing.
        rig.Tap(menu.Tabs[1]!.GameObject);
        Assert.False(tab.GetComponent<UiImage>()!.Enabled);
        Assert.Equal(0, rig.World.ExceptionCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ATabOpensItsPageAndMarksItsTab(int page)
    {
        var rig = new ShopRig();
        rig.OpenShop();
        var menu = rig.ShopMenu;
        rig.Tap(menu.Tabs[page]!.GameObject);
        PageOpenAndTabMarked(menu, page);
    }

    [Fact]
    public void TheShopOpensOnItsFirstPageWithItsTabMarked()
    {
        var rig = new ShopRig();
        rig.OpenShop();
        PageOpenAndTabMarked(rig.ShopMenu, 0);
    }

    /// <summary>
    /// Checks both sides of the switch: the open page's tab is enlarged to 1.2 with its selected
    /// sprite, and the other tabs are back at 1 with their plain one. The expected Z scale is 0.
    /// </summary>
    private static void PageOpenAndTabMarked(MenuView menu, int page)
    {
        OnlyEntryShown(menu.Pages, page);
        for (int i = 0; i < 3; i++)
        {
            var tab = menu.Tabs[i]!;
            float scale = i == page ? 1.2f : 1f;
            Assert.Equal(new System.Numerics.Vector3(scale, scale, 0f), tab.Transform.LocalScale);
            Assert.Same(i == page ? tab.SelectedSprite : tab.NormalSprite, tab.GetComponent<UiImage>()!.Sprite);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void APageNumberTheShopLacksIsIgnored(int page)
    {
        var rig = new ShopRig();
        rig.OpenShop();
        var menu = rig.ShopMenu;
        // Starts from page 2, not the page the shop opens on, so a bad number that reset the shop
        // to page 0 would be caught.
        rig.Tap(menu.Tabs[2]!.GameObject);
        // Tries the bad number by both routes, first set on the view and then carried by a pressed
        // tab. With three pages, 3 is one past the end and -1 one before the start.
        menu.OpenPage = page;
        menu.ShowOpenPage();
        var tab = menu.Tabs[0]!;
        tab.Page = page;
        tab.Press();
        Assert.Equal(0, rig.World.ExceptionCount);
        OnlyEntryShown(menu.Pages, 2);
        Assert.Same(menu.Tabs[2]!.SelectedSprite, menu.Tabs[2]!.GetComponent<UiImage>()!.Sprite);
    }

    [Fact]
    public void APriceShowsGreyWhileTheWalletFallsShortAndOrangeOnceItCovers()
    {
        var rig = new ShopRig();
        int price = ShopRig.Price(CosmeticKind.Sunglass, 5);
        // One coin short is grey and the exact price is orange, so the comparison includes
        // equality.
        rig.Manager.Progress.SetCoinsForTests(price - 1);
        rig.OpenShop();
        var pill = rig.Tile(CosmeticKind.Sunglass, 5).FindChild("Price")!.GetComponent<UiImage>()!;
        Assert.Same(Art.GameArt.Sprite("ui_button_grey"), pill.Sprite);
        rig.Manager.Progress.SetCoinsForTests(price);
        // The shop stays open, so the pill must follow the balance from frame to frame and not
        // only when the shop opens.
        rig.Frames();
        Assert.Same(Art.GameArt.Sprite("ui_button_orange"), pill.Sprite);
    }

    [Fact]
    public void ThePreviewPopsWhenTheLookChangesAndSettlesBack()
    {
        var rig = new ShopRig();
        rig.OpenShop();
        var preview = rig.Shop!.FindChild("Preview")!;
        rig.Frames(5);
        Assert.Equal(System.Numerics.Vector3.One, preview.Transform.LocalScale);
        // Picking sunglass 0 and skin 1 must leave the preview at scale one, so a tap alone does
        // not start the pop.
        rig.TapItem(CosmeticKind.Sunglass, 0);
        rig.TapItem(CosmeticKind.Skin, 1);
        Assert.Equal(System.Numerics.Vector3.One, preview.Transform.LocalScale);
        rig.Manager.Progress.SetCoinsForTests(100);
        rig.TapItem(CosmeticKind.Cap, 1);
        rig.Frames(3);
        // Sampled three frames after the cap is bought, while the pop is still running. Half a
        // second later the scale must be back at 1 to three decimals.
        Assert.True(preview.Transform.LocalScale.X > 1.02f);
        rig.Game.Seconds(0.5f);
        Assert.Equal(1f, preview.Transform.LocalScale.X, 3);
    }
}
