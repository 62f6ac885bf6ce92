/*
 * Presses shop tiles and the wheel's button with a wallet just below or exactly at the price, then
 * checks the notice, the shake and the saved state. ShopRig and WheelRig set up the scenes, and
 * KillableStore counts saves and exposes what reached its Disk. Each refusal is checked twice
 * over: the player is told, and coins, choice and store stay as they were. The two paid cases show
 * that the notice stays away when the coins suffice.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Tweening;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Controls;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Run;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Tests;

/// <summary>A press the wallet cannot cover says so (the price shakes, a notice) and changes nothing else.</summary>
public class TooFewCoinsTests
{
    /// <summary>
    /// The shake's length in frames at 60 a second, rounded down, plus four to spare: 0.5 s would
    /// give 34.
    /// </summary>
    private const int ShakeFrames = (int)(CosmeticItemButton.ShakeSeconds * 60f) + 4;

    private static GameObject PricePill(GameObject tile) => tile.FindChild("Lock")!.FindChild("Price")!;

    [Theory]
    [InlineData(CosmeticKind.Skin, 4)]
    [InlineData(CosmeticKind.Sunglass, 3)]
    [InlineData(CosmeticKind.Cap, 7)]
    public void AnItemTooDearShakesItsPriceAndSaysWhyWithoutChargingOrSaving(CosmeticKind kind, int item)
    {
        var store = new KillableStore();
        var rig = new ShopRig(store: store);
        int price = ShopRig.Price(kind, item);
        // One coin short is the closest miss. Setting the coins does not save them, which is why
        // the store can be expected to lack the coins key below.
        rig.Manager.Progress.SetCoinsForTests(price - 1);
        int choice = CosmeticPurchase.ChoiceOf(rig.Manager.Progress, kind);
        rig.OpenShop();
        var tile = rig.Tile(kind, item);
        var pill = PricePill(tile);
        // Counted after the shop has opened, so saves made on the way there do not matter.
        int saves = store.Saves;

        rig.Tap(tile);
        // The shake needs a frame to move the scale away from one.
        rig.Frames();

        var notice = Notice.Of(rig.World);
        Assert.True(notice.Showing);
        Assert.Equal("Not enough coins", notice.Text);
        Assert.True(Tweens.IsTweening(pill));
        Assert.NotEqual(Vector3.One, pill.Transform.LocalScale);
        Assert.Equal(price - 1, rig.Manager.Progress.Coins);
        Assert.Equal(saves, store.Saves);
        Assert.False(store.Contains(StoreKeys.Coins));
        Assert.Equal(0, store.Read(CosmeticPurchase.Key(kind, item), 0));
        Assert.Equal(choice, CosmeticPurchase.ChoiceOf(rig.Manager.Progress, kind));
        Assert.True(ShopRig.Locked(tile));
        // On one line, inside the plate (at the notice's usual size it would break in two).
        var label = notice.GameObject.FindChild("Plate")!.FindChild("Label")!;
        var text = label.GetComponent<UiText>()!;
        // The lower bound rules out an empty text, which would fit trivially.
        Assert.InRange(text.PreferredWidth, 1f, label.GetComponent<UiRect>()!.Size.X);

        // Brief: the price is back at rest soon after, and still there to read.
        rig.Frames(ShakeFrames);
        Assert.False(Tweens.IsTweening(pill));
        Assert.Equal(Vector3.One, pill.Transform.LocalScale);
    }

    [Fact]
    public void AnAffordableItemIsStillBoughtWithoutTheNotice()
    {
        var store = new KillableStore();
        var rig = new ShopRig(store: store);
        int price = ShopRig.Price(CosmeticKind.Cap, 7);
        // Exactly the price must be enough, and it leaves a wallet of 0.
        rig.Manager.Progress.SetCoinsForTests(price);
        rig.OpenShop();
        var tile = rig.Tile(CosmeticKind.Cap, 7);
        int saves = store.Saves;

        rig.Tap(tile);
        rig.Frames();

        Assert.NotEqual("Not enough coins", Notice.Of(rig.World).Text);
        Assert.Equal(0, rig.Manager.Progress.Coins);
        // The default of -1 tells a saved 0 from a key that was never written.
        Assert.Equal(0, store.Disk.Read(StoreKeys.Coins, -1));
        Assert.Equal(1, store.Disk.Read(CosmeticPurchase.Key(CosmeticKind.Cap, 7), 0));
        Assert.True(store.Saves > saves);
        Assert.False(ShopRig.Locked(tile));
    }

    [Fact]
    public void ASpinWithTooFewCoinsShakesTheButtonAndSaysWhyWithoutStakingOrSaving()
    {
        var store = new KillableStore();
        // A spin costs 20, as the test below shows by ending at 0, so 19 is one short.
        var rig = new WheelRig(19, store: store);
        int saves = store.Saves;

        rig.Spin(200);
        rig.Host.RunFrames(1);

        var notice = Notice.Of(rig.World);
        Assert.True(notice.Showing);
        Assert.Equal("Not enough coins", notice.Text);
        Assert.True(Tweens.IsTweening(rig.Button));
        Assert.False(rig.Wheel.Turning);
        Assert.Equal(19, rig.Manager.Progress.Coins);
        Assert.Equal(saves, store.Saves);
        // No spin is on record, so there is no stake to settle later.
        Assert.Null(rig.Manager.Progress.Spin);
        Assert.True(rig.Button.ActiveSelf);

        rig.Host.RunFrames(ShakeFrames);
        Assert.Equal(Vector3.One, rig.Button.Transform.LocalScale);
    }

    [Fact]
    public void AStakedSpinAndATapWhileItTurnsSayNothingAboutCoins()
    {
        var rig = new WheelRig(20);
        rig.Spin(200);
        Assert.True(rig.Wheel.Turning);
        Assert.Equal(0, rig.Manager.Progress.Coins);
        // The wallet is empty now, but this tap is refused for the turning wheel, not for the coins.
        rig.Spin(200);
        // Gives a wrong notice or shake a frame to appear before its absence is checked.
        rig.Host.RunFrames(1);
        Assert.False(Notice.Of(rig.World).Showing);
        Assert.False(Tweens.IsTweening(rig.Button));
    }
}
