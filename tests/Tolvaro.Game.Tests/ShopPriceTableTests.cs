using Tolvaro.Game.Menu;
using Tolvaro.Game.Shop;

namespace Tolvaro.Game.Tests;

/// <summary>The shop's tiles cost what the README's economy table says, item by item.</summary>
public class ShopPriceTableTests
{
    // The README's rows: the kind, its first priced item's number, its prices in item order.
    public static TheoryData<CosmeticKind, int, int[]> Table => new()
    {
        { CosmeticKind.Skin, 2, [30, 80, 160] },
        { CosmeticKind.Sunglass, 1, [10, 12, 15, 20, 25, 30, 40, 50, 65, 80] },
        { CosmeticKind.Cap, 1, [10, 12, 15, 18, 20, 25, 30, 35, 40, 45, 50, 60, 70, 80, 90, 110, 130, 150] },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void EachTileInTheShopCostsWhatTheReadmeLists(CosmeticKind kind, int first, int[] prices)
    {
        var rig = new ShopRig();
        rig.OpenShop();
        for (int i = 0; i < prices.Length; i++)
        {
            var tile = rig.Tile(kind, first + i);
            Assert.Equal((first + i, prices[i]), (first + i, tile.GetComponent<CosmeticItemButton>()!.Price));
        }
        // The free ones before them: skin 1 and "none".
        for (int n = kind == CosmeticKind.Skin ? 1 : 0; n < first; n++)
            Assert.Equal(0, rig.Tile(kind, n).GetComponent<CosmeticItemButton>()!.Price);
    }

    [Fact]
    public void TheReadmeTableIsTheOneThisTestStates()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "README.md"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var readme = File.ReadAllText(Path.Combine(dir.FullName, "README.md"));
        Assert.Contains("| bird skins 2 to 4 | 30, 80, 160 |", readme);
        Assert.Contains("| sunglasses 1 to 10 | 10, 12, 15, 20, 25, 30, 40, 50, 65, 80 |", readme);
        Assert.Contains("| caps 1 to 18 | 10, 12, 15, 18, 20, 25, 30, 35, 40, 45, 50, 60, 70, 80, 90, 110, 130, 150 |", readme);
    }
}
