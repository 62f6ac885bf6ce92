/*
 * Measures the open shop in screen pixels, on the scrolling caps page and on the skins page. Shop
 * fixes the window size, opens the panel and runs the frames that lay it out; the tests then open
 * a page through rig.Tile and compare the boxes its UiRects report.
 */
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.UI;
using Tolvaro.Game.Menu;
using Tolvaro.Game.Scenes;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Tests;

/// <summary>The built shop's pages at 540x960: arrows big enough to hit and placed evenly, and the skins page using the plate.</summary>
public class ShopLayoutTests
{
    private const float LeastArrowPixels = 44f;

    private static ShopRig Shop(int width = 540, int height = 960)
    {
        var rig = new ShopRig();
        // The size is set before the shop opens, with frames after each step, so the boxes read
        // later belong to this window.
        Presentation.Of(rig.World).SetScreen(width, height);
        rig.Frames(2);
        rig.OpenShop();
        rig.Frames(2);
        return rig;
    }

    private static ScreenRect Box(GameObject obj) => obj.GetComponent<UiRect>()!.ScreenBox;

    private static float Middle(ScreenRect r) => r.X + r.Width / 2f;

    // the caps page scrolls (the others fit); whether the arrows must reach 44 px at that window
    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(960, 540, false)]
    public void EveryScrollPositionShowsArrowsPlacedEvenlyAboutThePageAndBigEnoughAt540x960(int width, int height, bool sized)
    {
        var kind = CosmeticKind.Cap;
        var rig = Shop(width, height);
        // Called for its side effect: it taps the caps tab, so the page is open before anything on
        // it is measured.
        rig.Tile(kind, 0);
        var page = rig.Page(kind);
        var scroller = page.GetComponent<TileScroller>()!;
        Assert.True(scroller.LastFirst > 0, "the page has rows out of view");
        float middle = Middle(Box(page));
        for (int first = 0; first <= scroller.LastFirst; first++)
        {
            // Scroll takes a difference, not a row: from row 2 to row 3 it gets 1. The first pass
            // goes back to row 0 wherever the page stood.
            scroller.Scroll(first - scroller.First);
            rig.Frames();
            // Hidden arrows are left out, so a single arrow must sit on the middle itself, while
            // two must balance: offsets of -40 and 40 add up to 0.
            var shown = new[] { scroller.UpArrow!, scroller.DownArrow! }.Where(a => a.ActiveInHierarchy).ToList();
            Assert.NotEmpty(shown);
            float offsets = 0f;
            foreach (var arrow in shown)
            {
                var box = Box(arrow);
                if (sized) Assert.True(box.Width >= LeastArrowPixels && box.Height >= LeastArrowPixels, $"'{arrow.Name}' is {box.Width}x{box.Height} px at {width}x{height}");
                offsets += Middle(box) - middle;
            }
            Assert.True(MathF.Abs(offsets) < 1f, $"the arrows at row {first} sit {offsets} px off the page's middle");
        }
    }

    [Fact]
    public void TheSkinsReachAsLowAsTheOtherPagesArrowsAndKeepClearOfTheTabs()
    {
        var rig = Shop();
        rig.Tile(CosmeticKind.Cap, 0);
        // Read now, while the caps page is open, because the next Tile call switches to the skins.
        float capsLowest = Box(rig.Page(CosmeticKind.Cap).GetComponent<TileScroller>()!.DownArrow!).Bottom;
        rig.Tile(CosmeticKind.Skin, 1);
        var skins = rig.Page(CosmeticKind.Skin);
        var tiles = new List<CosmeticItemButton>();
        skins.GetComponentsInChildren(tiles);
        var boxes = tiles.Where(t => t.GameObject.ActiveInHierarchy).Select(t => Box(t.GameObject)).ToList();
        Assert.Equal(4, boxes.Count);
        // Y grows downwards, so the lowest edge is the largest Bottom and the highest is the
        // smallest Y.
        float lowest = boxes.Max(b => b.Bottom), highest = boxes.Min(b => b.Y);
        var plate = Box(rig.Shop!.FindChild("Plate")!);
        // The skins' bottom row ends near where the caps' arrow does: no bare lower part of the plate.
        Assert.True(MathF.Abs(lowest - capsLowest) <= 0.05f * plate.Height, $"the skins end at {lowest} px, the caps' arrow at {capsLowest} px");
        Assert.True(lowest < plate.Bottom);
        for (int tab = 0; tab < 3; tab++)
            Assert.True(Box(rig.Shop.FindChild($"Tab{tab}")!).Bottom < highest, $"tab {tab} reaches into the skins");
    }
}
