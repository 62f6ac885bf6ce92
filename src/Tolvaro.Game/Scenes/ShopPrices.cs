using Tolvaro.Game.Shop;
namespace Tolvaro.Game.Scenes;

/// <summary>
/// What each cosmetic costs, indexed by its number (skins from 1; entry 0 of sunglasses and caps is "none").
/// A price of 0 sells the item unlocked. The economy is stated in the README.
/// </summary>
public sealed class ShopPrices
{
    public required int[] Skins { get; init; }
    public required int[] Sunglasses { get; init; }
    public required int[] Caps { get; init; }

    // The pilot earns about 3.8 coins a run (half of them from the double-coin video): the cheapest item
    // takes about 3 runs, the second skin about 8, the dearest (the fourth skin) about 42.
    public static readonly ShopPrices Default = new()
    {
        // index 0 unused; skin 1 is the free starter
        Skins = [0, 0, 30, 80, 160],
        Sunglasses = [0, 10, 12, 15, 20, 25, 30, 40, 50, 65, 80],
        Caps = [0, 10, 12, 15, 18, 20, 25, 30, 35, 40, 45, 50, 60, 70, 80, 90, 110, 130, 150],
    };

    public int[] Of(CosmeticKind kind) => kind switch
    {
        CosmeticKind.Skin => Skins,
        CosmeticKind.Sunglass => Sunglasses,
        _ => Caps,
    };

    public int Price(CosmeticKind kind, int number) => Of(kind)[number];
}
