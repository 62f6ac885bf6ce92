/*
 * Lets the autopilot run the game from its menu and checks what it buys, wears and decides between
 * runs. Two tests step an autoplay fixture frame by frame until the play scene opens, then read
 * the wallet, the store and the facts the world has published. The last one asks PilotMemory
 * directly whether a trip to the menu is worth it.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Autopilot;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Tests;

public class PilotShopTests
{
    private static object? Fact(World world, string key) => world.Facts.Entries.FirstOrDefault(e => e.Key == key).Value;

    [Fact]
    public void BetweenRunsThePilotBuysTheCheapestItemItCanAffordAndWearsIt()
    {
        var store = new MemoryStore();
        int cheapest = ShopPrices.Default.Sunglasses[1];
        // Pays for the first pair of sunglasses and leaves 3 coins. The cap below is already
        // owned, so it is no new purchase, and the pilot does not put it on.
        store.Write(StoreKeys.Coins, cheapest + 3);
        store.Write(CosmeticPurchase.Key(CosmeticKind.Cap, 1), 1);
        var game = new SceneFixture(autoplay: true, store: store);
        // At most 1200 frames, so a pilot that gets stuck fails the assertion below and does not
        // hang the test.
        for (int i = 0; i < 60 * 20 && game.World.ActiveSceneName != SceneNames.Play; i++) game.Host.RunFrames(1, SceneFixture.Frame);

        Assert.Equal(SceneNames.Play, game.World.ActiveSceneName);
        Assert.Equal(3, game.Manager.Progress.Coins);
        Assert.Equal(1, store.Read(CosmeticPurchase.Key(CosmeticKind.Sunglass, 1), 0));
        Assert.Equal(1, game.Manager.Progress.Sunglasses);
        Assert.Equal(0, game.Manager.Progress.Cap);
        Assert.Equal(1, Fact(game.World, "purchases"));
        Assert.Equal(1, Fact(game.World, "sunglasses"));
        Assert.Equal(0, game.World.ExceptionCount);
    }

    [Fact]
    public void AWalletThatCoversNothingStillLetsThePilotLookAndPlay()
    {
        var game = new SceneFixture(autoplay: true, store: new MemoryStore());
        for (int i = 0; i < 60 * 20 && game.World.ActiveSceneName != SceneNames.Play; i++) game.Host.RunFrames(1, SceneFixture.Frame);
        Assert.Equal(SceneNames.Play, game.World.ActiveSceneName);
        Assert.Equal(0, Fact(game.World, "purchases"));
    }

    [Theory]
    [InlineData(false, null, 0, true)]
    [InlineData(true, 10, 9, false)]
    [InlineData(true, 10, 10, true)]
    [InlineData(true, null, 5000, false)]
    public void ThePilotGoesBackToTheMenuOnlyWhenItCanAffordSomethingNew(bool seen, int? cheapest, int coins, bool goes)
    {
        // An unseen shop is worth a visit with no coins at all. Once seen, the wallet must reach
        // the cheapest wanted price, 10 of 10 being enough; with nothing left to want, even 5000
        // coins give no reason to go.
        var memory = new PilotMemory { ShopSeen = seen, CheapestWanted = cheapest };
        Assert.Equal(goes, memory.WantsMenu(coins));
    }
}
