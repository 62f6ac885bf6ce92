using Tolvaro.Engine.Tweening;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Tests;

/// <summary>
/// A tap on a shop tile that puts an owned look on, with all it sets going (the click, the preview's pop and
/// its tweens to the end), allocates nothing once the same tap has been made before: the tweens are the
/// runner's own and come back, and the click sounds the voice that played out.
/// </summary>
public class TapEffectAllocationTests
{
    [Theory]
    [InlineData(CosmeticKind.Skin)]
    [InlineData(CosmeticKind.Cap)]
    public void PuttingAnOwnedLookOnWithItsPopAndClickAllocatesNothingOnceWarm(CosmeticKind kind)
    {
        var rig = new ShopRig(store =>
        {
            for (int n = CosmeticRange.Min(kind); n <= CosmeticRange.Min(kind) + 1; n++) store.Write(CosmeticPurchase.Key(kind, n), 1);
        });
        rig.Manager.Sound.On = true; // the click plays
        rig.OpenShop();
        var first = rig.Tile(kind, CosmeticRange.Min(kind));
        var second = rig.Tile(kind, CosmeticRange.Min(kind) + 1);
        var preview = rig.Shop!.GetComponentInChildren<Scenes.PreviewPop>()!.GameObject;
        var choose = first.GetComponent<Button>()!;
        var other = second.GetComponent<Button>()!;
        for (int round = 0; round < 2; round++)
        {
            choose.Click();
            rig.Frames(30);
            other.Click();
            rig.Frames(30);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        choose.Click();
        rig.Frames(2);
        bool popping = Tweens.IsTweening(preview);
        rig.Frames(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(popping, "the preview did not pop");
        Assert.False(Tweens.IsTweening(preview));
        Assert.Equal(0, rig.World.ExceptionCount);
        Assert.Equal(0, allocated);
    }
}
