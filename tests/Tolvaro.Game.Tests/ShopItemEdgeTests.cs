/*
 * Sets up one hand-made cosmetic item inside a ShopRig's menu scene, so that data the shop's own
 * tiles do not carry can be pressed and judged by its effects. Item builds and starts it; the
 * purchase tests then set the coins, call Press on the component directly and look at progress,
 * lock, log or store. The coin sums need no scene and go straight to CoinMath.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Tests;

/// <summary>Single shop items with scene data the real shop does not use: editor flags, odd prices, a broken view.</summary>
public class ShopItemEdgeTests
{
    /// <summary>Item 4 at 30 coins, set up by <paramref name="data"/> with a lock object of its own, started.</summary>
    private static (ShopRig rig, CosmeticItemButton item, GameObject lockObject) Item(CosmeticKind kind, Action<CosmeticItemButton, GameObject> data, Action<MemoryStore>? stored = null)
    {
        // The rig runs stored before it builds the scene, so a flag written there looks like a
        // purchase from an earlier session.
        var rig = new ShopRig(stored);
        var lockObject = rig.World.Add(new GameObject("lock"));
        var obj = rig.World.Add(new GameObject("item"));
        var item = new CosmeticItemButton { Kind = kind, Number = 4, Price = 30, Lock = lockObject };
        // Runs before the item joins its object and before any frame, so flag, price and view are
        // in place when the item starts.
        data(item, lockObject);
        obj.Add(item);
        rig.Frames();
        return (rig, item, lockObject);
    }

    [Fact]
    public void AnItemWhoseFlagIsSetInTheEditorStartsUnlockedAndCostsNothing()
    {
        var (rig, item, lockObject) = Item(CosmeticKind.Skin, (b, _) => b.Bought = true);
        Assert.True(lockObject.IsRemoved);
        // With an empty wallet the choice can only succeed if the price of 30 is not charged.
        rig.Manager.Progress.SetCoinsForTests(0);
        item.Press();
        Assert.Equal(4, rig.Manager.Progress.Skin);
        Assert.Equal(0, rig.Manager.Progress.Coins);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLockOfTheItemsOwnKindGoesEvenWithAStrayFlagOfAnotherKind(bool storedEarlier)
    {
        // The skin of the same number is bought: a cap's lock must not read that flag.
        var (rig, item, capLock) = Item(CosmeticKind.Cap, (_, _) => { },
            s => { s.Write(CosmeticPurchase.Key(CosmeticKind.Skin, 4), 1); if (storedEarlier) s.Write(CosmeticPurchase.Key(CosmeticKind.Cap, 4), 1); });
        Assert.Equal(storedEarlier, capLock.IsRemoved);
        rig.Manager.Progress.SetCoinsForTests(50);
        item.Press();
        Assert.True(capLock.IsRemoved);
        Assert.Equal(4, rig.Manager.Progress.Cap);
        // A cap bought now costs 50 - 30 = 20; one bought earlier is only chosen, so 50 stay.
        Assert.Equal(storedEarlier ? 50 : 20, rig.Manager.Progress.Coins);
    }

    [Fact]
    public void ANegativePriceIsRefusedWithALogLine()
    {
        // A bare "enough coins" check would pass here, as 10 is more than -25, and the charge
        // would then raise the coins to 35.
        var (rig, item, lockObject) = Item(CosmeticKind.Sunglass, (b, _) => b.Price = -25);
        rig.Manager.Progress.SetCoinsForTests(10);
        item.Press();
        Assert.Equal(10, rig.Manager.Progress.Coins);
        Assert.False(lockObject.IsRemoved);
        Assert.Equal(0, rig.Manager.Progress.Sunglasses);
        Assert.Contains(rig.World.Log.Recent, l => l.Contains("price -25 is negative", StringComparison.Ordinal));
    }

    [Fact]
    public void AViewThatFailsAfterAPurchaseLeavesTheItemPaidForAndUnlockedInTheStore()
    {
        var (rig, item, _) = Item(CosmeticKind.Cap, (b, l) =>
        {
            var panel = l.World!.Add(new GameObject("broken-panel"));
            var view = panel.AddComponent<MenuView>();
            view.PreviewCaps = null!;
            b.Shop = view;
        });
        rig.Manager.Progress.SetCoinsForTests(100);
        // Press has to throw because of the null PreviewCaps; the reads below show that coins,
        // flag and choice reached the store all the same.
        Assert.NotNull(Record.Exception(item.Press));
        Assert.Equal(70, rig.Store.Read(StoreKeys.Coins, -1));
        Assert.Equal(1, rig.Store.Read(CosmeticPurchase.Key(CosmeticKind.Cap, 4), 0));
        Assert.Equal(4, rig.Store.Read(StoreKeys.Cap, -1));
    }

    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 200, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(40, 200, 240)]
    [InlineData(40, -50, -10)]
    public void CoinSumsStopAtTheEndsInsteadOfWrapping(int coins, int amount, int expected)
    {
        Assert.Equal(expected, CoinMath.Add(coins, amount));
        // Taking away the negated amount must give the same end: 40 - (-200) = 240. No row uses
        // int.MinValue as the amount, because its negation does not fit an int.
        Assert.Equal(expected, CoinMath.Subtract(coins, -amount));
    }

    [Fact]
    public void BuyingWithAFullWalletCannotWrap()
    {
        var (rig, item, _) = Item(CosmeticKind.Skin, (_, _) => { });
        rig.Manager.Progress.SetCoinsForTests(int.MaxValue);
        item.Press();
        Assert.Equal(int.MaxValue - 30, rig.Manager.Progress.Coins);
    }
}
