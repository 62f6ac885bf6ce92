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

    public static readonly ShopPrices Default = new()
    {
        // index 0 unused; skin 1 is the free starter
        Skins = [0, 0, 150, 300, 600],
        Sunglasses = [0, 10, 15, 20, 30, 40, 50, 70, 90, 120, 160],
        Caps = [0, 10, 15, 20, 25, 30, 40, 50, 60, 70, 80, 100, 120, 140, 160, 200, 250, 300, 400],
    };

    public int[] Of(CosmeticKind kind) => kind switch
    {
        CosmeticKind.Skin => Skins,
        CosmeticKind.Sunglass => Sunglasses,
        _ => Caps,
    };

    public int Price(CosmeticKind kind, int number) => Of(kind)[number];
}
