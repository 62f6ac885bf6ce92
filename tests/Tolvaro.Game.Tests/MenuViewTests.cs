using Tolvaro.Engine.Core;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Tests;

public class MenuViewTests
{
    private static int Shown(GameObject?[] family, out int index)
    {
        index = -1;
        int count = 0;
        for (int i = 0; i < family.Length; i++)
            if (family[i] is { ActiveSelf: true }) { count++; index = i; }
        return count;
    }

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
        var rig = new ShopRig(s => { s.Write(StoreKeys.Playernumber, skin); s.Write(StoreKeys.Sunglass, sunglass); s.Write(StoreKeys.Cap, cap); });
        rig.OpenShop();
        var menu = rig.ShopMenu;
        OnlyEntryShown(menu.Playerimage, skin - 1);
        OnlyEntryShown(menu.Selectplayers, skin - 1);
        OnlyEntryShown(menu.Selectsunglass, sunglass);
        OnlyEntryShown(menu.Caps, cap);
        OnlyEntryShown(menu.Selectcap, cap);
        var glasses = menu.Sunglass!.GetComponent<UiImage>()!;
        Assert.Equal(sunglass > 0, glasses.Enabled);
        if (sunglass > 0) Assert.Same(menu.Sunglasssprite[sunglass], glasses.Sprite);
    }

    [Theory]
    [InlineData(0, -1, 19)]
    [InlineData(5, 11, -3)]
    [InlineData(int.MinValue, int.MaxValue, 100)]
    public void StoredChoicesOutOfRangeShowTheDefaultWithOneWarningEach(int skin, int sunglass, int cap)
    {
        var rig = new ShopRig(s => { s.Write(StoreKeys.Playernumber, skin); s.Write(StoreKeys.Sunglass, sunglass); s.Write(StoreKeys.Cap, cap); });
        // A stored 0 reads as skin 1 at start-up; put the raw value back to reach the view.
        rig.Manage.Playernumber = skin;
        rig.OpenShop();
        var menu = rig.ShopMenu;
        menu.Showselectplayer();
        menu.Showselectsunglass();
        menu.Showselectcaps();
        Assert.Equal(0, rig.World.ExceptionCount);
        OnlyEntryShown(menu.Playerimage, 0);
        OnlyEntryShown(menu.Selectsunglass, 0);
        Assert.False(menu.Sunglass!.GetComponent<UiImage>()!.Enabled);
        OnlyEntryShown(menu.Caps, 0);
        OnlyEntryShown(menu.Selectcap, 0);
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
        var glasses = menu.Sunglass!.GetComponent<UiImage>()!;
        rig.Manage.Sunglass = 3;
        menu.Showselectsunglass();
        rig.Manage.Sunglass = 0;
        menu.Showselectsunglass();
        Assert.False(glasses.Enabled);
        Assert.Same(menu.Sunglasssprite[3], glasses.Sprite);
        rig.Manage.Sunglass = 5;
        menu.Showselectsunglass();
        Assert.True(glasses.Enabled);
        Assert.Same(menu.Sunglasssprite[5], glasses.Sprite);
    }

    [Fact]
    public void AMissingSpriteSwitchesTheImageOffInsteadOfDrawingAPlainQuad()
    {
        var rig = new ShopRig();
        rig.OpenShop();
        var menu = rig.ShopMenu;
        menu.Sunglasssprite[6] = null;
        rig.Manage.Sunglass = 6;
        menu.Showselectsunglass();
        Assert.False(menu.Sunglass!.GetComponent<UiImage>()!.Enabled);

        var tab = menu.Shopbuttonsimage[1]!;
        tab.GetComponent<Buttons>()!.Buttonsprite[1] = null;
        rig.Tap(tab);
        Assert.False(tab.GetComponent<UiImage>()!.Enabled);
    }

    [Fact]
    public void ASpriteListShorterThanTheChoiceSwitchesTheImageOff()
    {
        var rig = new ShopRig();
        rig.OpenShop();
        var menu = rig.ShopMenu;
        menu.Sunglasssprite = menu.Sunglasssprite[..6];
        rig.Manage.Sunglass = 6;
        menu.Showselectsunglass();
        Assert.False(menu.Sunglass!.GetComponent<UiImage>()!.Enabled);

        var tab = menu.Shopbuttonsimage[1]!;
        tab.GetComponent<Buttons>()!.Buttonsprite = [tab.GetComponent<Buttons>()!.Buttonsprite[0]];
        rig.Tap(tab);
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
        rig.Tap(menu.Shopbuttonsimage[page]!);
        PageOpenAndTabMarked(menu, page);
    }

    [Fact]
    public void TheShopOpensOnItsFirstPageWithItsTabMarked()
    {
        var rig = new ShopRig();
        rig.OpenShop();
        PageOpenAndTabMarked(rig.ShopMenu, 0);
    }

    private static void PageOpenAndTabMarked(MenuView menu, int page)
    {
        OnlyEntryShown(menu.Shops, page);
        for (int i = 0; i < 3; i++)
        {
            var tab = menu.Shopbuttonsimage[i]!;
            float scale = i == page ? 1.2f : 1f;
            Assert.Equal(new System.Numerics.Vector3(scale, scale, 0f), tab.Transform.LocalScale);
            Assert.Same(tab.GetComponent<Buttons>()!.Buttonsprite[i == page ? 1 : 0], tab.GetComponent<UiImage>()!.Sprite);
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
        rig.Tap(menu.Shopbuttonsimage[2]!);
        menu.Shopnumber = page;
        menu.Showshopmenu();
        var tab = menu.Shopbuttonsimage[0]!.GetComponent<Buttons>()!;
        tab.Buttonnumber = page;
        tab.Shopbutton();
        Assert.Equal(0, rig.World.ExceptionCount);
        OnlyEntryShown(menu.Shops, 2);
        Assert.Same(menu.Shopbuttonsimage[2]!.GetComponent<Buttons>()!.Buttonsprite[1], menu.Shopbuttonsimage[2]!.GetComponent<UiImage>()!.Sprite);
    }

    [Fact]
    public void APriceShowsGreyWhileTheWalletFallsShortAndOrangeOnceItCovers()
    {
        var rig = new ShopRig();
        int price = ShopRig.Price(CosmeticKind.Sunglass, 5);
        rig.Manage.Coin = price - 1;
        rig.OpenShop();
        var pill = rig.Tile(CosmeticKind.Sunglass, 5).FindChild("Price")!.GetComponent<UiImage>()!;
        Assert.Same(Art.GameArt.Sprite("ui_button_grey"), pill.Sprite);
        rig.Manage.Coin = price;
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
        rig.TapItem(CosmeticKind.Sunglass, 0);
        rig.TapItem(CosmeticKind.Skin, 1);
        Assert.Equal(System.Numerics.Vector3.One, preview.Transform.LocalScale);
        rig.Manage.Coin = 100;
        rig.TapItem(CosmeticKind.Cap, 1);
        rig.Frames(3);
        Assert.True(preview.Transform.LocalScale.X > 1.02f);
        rig.Game.Seconds(0.5f);
        Assert.Equal(1f, preview.Transform.LocalScale.X, 3);
    }
}
