using Tolvaro.Engine.UI;
using Tolvaro.Game.Art;
using Tolvaro.Game.Run;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Tests;

/// <summary>The menu's logo shows the bird the player wears, in the built menu scene.</summary>
public class LogoBirdTests
{
    private static UiImage LogoBird(ShopRig rig) => rig.Game.Get("Logo").FindChild("Logobird")!.GetComponent<UiImage>()!;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void TheLogoShowsTheWornSkin(int skin)
    {
        var rig = new ShopRig(store =>
        {
            store.Write($"{StoreKeys.UnlockSkinPrefix}{skin}", 1);
            store.Write(StoreKeys.Skin, skin);
        });
        rig.Frames(2);
        Assert.Same(GameArt.Bird(skin, jump: true), LogoBird(rig).Sprite);
        // The logo itself carries no bird of its own under the player's.
        Assert.Same(GameArt.Sprite("logo_frame"), rig.Game.Get("Logo").GetComponent<UiImage>()!.Sprite);
    }

    [Fact]
    public void ASkinBoughtInTheShopShowsInTheLogoAtOnce()
    {
        var rig = new ShopRig();
        rig.Manager.Progress.SetCoinsForTests(500);
        rig.Frames(2);
        Assert.Same(GameArt.Bird(1, jump: true), LogoBird(rig).Sprite);
        rig.OpenShop();
        rig.TapItem(CosmeticKind.Skin, 2);
        rig.Frames(2);
        Assert.Equal(2, rig.Manager.Progress.Skin);
        Assert.Same(GameArt.Bird(2, jump: true), LogoBird(rig).Sprite);
    }
}
