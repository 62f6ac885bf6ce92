/*
 * Checks buying and choosing cosmetics, from the bare rule up to the built shop.
 * CosmeticPurchase.Decide is tried with plain values; the other tests open the shop through
 * ShopRig, act on a tile and compare progress, store, lock, label, sound or burst. Coins are set
 * before the tap, and a frame runs after it before results that need one are read. ShopRig.Tap
 * clicks the button directly, so one test sends pointer events instead to cover the way from the
 * mouse to the tile.
 */
using Tolvaro.Engine.Audio;
using Tolvaro.Engine.Input;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Tests;

public class ShopPurchaseTests
{
    // locked, bought in the store, coins, price -> outcome
    [Theory]
    [InlineData(false, false, 0, 50, PurchaseOutcome.Choose)]
    [InlineData(true, false, 49, 50, PurchaseOutcome.TooFew)]
    [InlineData(true, false, 50, 50, PurchaseOutcome.Buy)]
    [InlineData(true, false, int.MaxValue, 50, PurchaseOutcome.Buy)]
    [InlineData(true, true, 0, 50, PurchaseOutcome.ChooseOwned)]
    [InlineData(true, false, 100, -5, PurchaseOutcome.BadPrice)]
    [InlineData(true, false, -3, 0, PurchaseOutcome.TooFew)]
    public void TheRuleDecidesBeforeAnythingChanges(bool locked, bool bought, int coins, int price, PurchaseOutcome expected) =>
        Assert.Equal(expected, CosmeticPurchase.Decide(locked, bought, coins, price));

    // kind, item, coins beyond its price (negative: too few), bought in an earlier session
    [Theory]
    [InlineData(CosmeticKind.Skin, 2, 40, false)]
    [InlineData(CosmeticKind.Skin, 4, -1, false)]
    [InlineData(CosmeticKind.Sunglass, 3, 0, false)]
    [InlineData(CosmeticKind.Sunglass, 10, -1, true)]
    [InlineData(CosmeticKind.Cap, 18, 0, false)]
    [InlineData(CosmeticKind.Cap, 7, -1, false)]
    [InlineData(CosmeticKind.Cap, 5, 100, true)]
    public void TappingAShopItemChargesStoresAndChoosesByTheRule(CosmeticKind kind, int item, int spare, bool boughtBefore)
    {
        string key = CosmeticPurchase.Key(kind, item);
        // The flag goes in before the scene is built, so the tile starts as one bought in an
        // earlier session.
        var rig = new ShopRig(store => { if (boughtBefore) store.Write(key, 1); });
        int price = ShopRig.Price(kind, item);
        int coins = price + spare;
        rig.Manager.Progress.SetCoinsForTests(coins);
        // Kept because a refused tap must leave the earlier choice standing.
        int before = CosmeticPurchase.ChoiceOf(rig.Manager.Progress, kind);
        var shop = rig.OpenShop();
        var tile = rig.Tile(kind, item);
        Assert.Equal(!boughtBefore, ShopRig.Locked(tile));

        rig.Tap(tile);
        rig.Frames();

        // An unbought item with spare -1 is refused and the coins stay at price - 1; with spare 0
        // the exact price is enough and 0 remain. An item bought before is chosen without a
        // charge, even one coin short of its price.
        bool charged = !boughtBefore && spare >= 0;
        bool chosen = boughtBefore || charged;
        int after = charged ? coins - price : coins;
        Assert.Equal(after, rig.Manager.Progress.Coins);
        Assert.Equal(chosen ? item : before, CosmeticPurchase.ChoiceOf(rig.Manager.Progress, kind));
        // The flag reads 1 whether it was bought now or earlier, and a refused tap must not leave
        // one behind.
        Assert.Equal(chosen ? 1 : 0, rig.Store.Read(key, 0));
        Assert.Equal(!chosen, ShopRig.Locked(tile));
        Assert.Equal(MenuView.CoinScorePrefix + after, ShopRig.CoinLabel(shop));
        Assert.Equal(chosen, tile.FindChild("Chosen")!.ActiveSelf);
        // SetCoinsForTests changes progress without storing the coins, so the key turns up in the
        // store only when the tap charged something.
        if (charged) Assert.Equal(after, rig.Store.Read(StoreKeys.Coins, -1));
        else Assert.False(rig.Store.Contains(StoreKeys.Coins));
        // A tap that chooses stores all three choices; one that is refused stores none.
        foreach (var choiceKey in new[] { StoreKeys.Skin, StoreKeys.Sunglasses, StoreKeys.Cap })
            Assert.Equal(chosen, rig.Store.Contains(choiceKey));
    }

    [Fact]
    public void ABoughtItemIsChosenAgainAtNoCostAndAFreeOneNeedsNoCoins()
    {
        var rig = new ShopRig();
        int price = ShopRig.Price(CosmeticKind.Cap, 2);
        // Three prices' worth: the first tap leaves two, and a second charge for the same cap
        // would leave only one.
        rig.Manager.Progress.SetCoinsForTests(price * 3);
        rig.OpenShop();
        rig.TapItem(CosmeticKind.Cap, 2);
        rig.TapItem(CosmeticKind.Cap, 0);
        Assert.Equal(0, rig.Manager.Progress.Cap);
        rig.TapItem(CosmeticKind.Cap, 2);
        Assert.Equal(2, rig.Manager.Progress.Cap);
        Assert.Equal(price * 2, rig.Manager.Progress.Coins);
        // Emptied so that the free skin has to go through with nothing to pay.
        rig.Manager.Progress.SetCoinsForTests(0);
        rig.TapItem(CosmeticKind.Skin, 1);
        Assert.Equal(1, rig.Manager.Progress.Skin);
    }

    [Theory]
    [InlineData(CosmeticKind.Skin, 3)]
    [InlineData(CosmeticKind.Cap, 18)]
    public void AMouseClickOnATileBuysIt(CosmeticKind kind, int item)
    {
        var rig = new ShopRig();
        rig.Manager.Progress.SetCoinsForTests(1000);
        rig.OpenShop();
        var tile = rig.Tile(kind, item);
        var box = tile.GetComponent<UiRect>()!.ScreenBox;
        // Well off the centre but still inside the tile, so the tile has to answer beyond its
        // middle.
        var at = new System.Numerics.Vector2(box.X + box.Width * 0.8f, box.Y + box.Height * 0.8f);
        // Press and release are queued in separate frames, as with a real click, and at the same
        // point, so both land on the tile.
        rig.World.Input.Queue(InputEvent.PointerPress(at));
        rig.Frames();
        rig.World.Input.Queue(InputEvent.PointerRelease(at));
        rig.Frames();
        Assert.Equal(item, CosmeticPurchase.ChoiceOf(rig.Manager.Progress, kind));
        Assert.Equal(1000 - ShopRig.Price(kind, item), rig.Manager.Progress.Coins);
    }

    [Fact]
    public void AFlagStoredWhileTheShopIsOpenIsReadAgainBeforeCharging()
    {
        var rig = new ShopRig();
        rig.Manager.Progress.SetCoinsForTests(500);
        rig.OpenShop();
        var tile = rig.Tile(CosmeticKind.Sunglass, 4);
        Assert.True(ShopRig.Locked(tile));
        // Bought meanwhile through another copy of the item (another panel, another session).
        rig.Store.Write(CosmeticPurchase.Key(CosmeticKind.Sunglass, 4), 1);
        rig.Tap(tile);
        rig.Frames();
        // The lock was still showing when the tile was tapped, so unspent coins mean the tap went
        // by the stored flag and not by the lock.
        Assert.Equal(500, rig.Manager.Progress.Coins);
        Assert.Equal(4, rig.Manager.Progress.Sunglasses);
        Assert.False(ShopRig.Locked(tile));
    }

    [Fact]
    public void ASecondShopOpenedLaterStartsWithTheLockGone()
    {
        var rig = new ShopRig();
        rig.Manager.Progress.SetCoinsForTests(1000);
        rig.OpenShop();
        rig.TapItem(CosmeticKind.Skin, 3);
        rig.Tap(rig.Shop!.FindChild(Controls.ControlNames.ShopCloseButton)!);
        rig.Frames(2);
        // The first panel is gone, so the tiles looked up below belong to the second opening and
        // must find the purchase for themselves.
        Assert.Null(rig.Shop);
        rig.OpenShop();
        Assert.False(ShopRig.Locked(rig.Tile(CosmeticKind.Skin, 3)));
        // The skin that was not bought keeps its lock, which shows that the second shop does not
        // simply open everything.
        Assert.True(ShopRig.Locked(rig.Tile(CosmeticKind.Skin, 4)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void APurchasePlaysTheBuySoundUnlessMutedAndSpawnsItsBurstOverThePanel(int sound)
    {
        var rig = new ShopRig();
        rig.Manager.Progress.SetCoinsForTests(1000);
        // Row 0 plays with sound on and row 1 muted; the purchase and its burst are expected in
        // both.
        rig.Manager.Sound.On = sound == 0;
        var shop = rig.OpenShop();
        var click = rig.Game.Get(ObjectNames.ClickSound).GetComponent<AudioSource>()!;
        var tile = rig.Tile(CosmeticKind.Cap, 1);
        // Opening the shop and its tab are taps too and may have left the click playing; stopping
        // it makes IsPlaying speak for the purchase alone.
        click.Stop();
        rig.Tap(tile);
        bool heard = sound == 0;
        Assert.Equal(heard, click.IsPlaying);
        Assert.Equal(heard, rig.Game.Get(ObjectNames.BuySound).GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(1, rig.Manager.Progress.Cap);
        rig.Frames();
        var burst = shop.FindChild("Buyparticle");
        Assert.NotNull(burst);
        // On the panel itself, so it draws over every tile and no page's scrolling clips it; centred on the tile bought.
        Assert.Same(shop, burst.Parent);
        // Centres are compared, not edges, so the burst may differ in size from the tile; one
        // pixel is left for rounding.
        var at = burst.GetComponent<UiRect>()!.ScreenBox;
        var box = tile.GetComponent<UiRect>()!.ScreenBox;
        Assert.InRange(at.X + at.Width / 2 - (box.X + box.Width / 2), -1f, 1f);
        Assert.InRange(at.Y + at.Height / 2 - (box.Y + box.Height / 2), -1f, 1f);
        // Runs a tenth of a second past the burst's own length, after which it must have removed
        // itself from the panel.
        rig.Game.Seconds(Scenes.UiBurst.Seconds + 0.1f);
        Assert.Null(shop.FindChild("Buyparticle"));
    }
}
