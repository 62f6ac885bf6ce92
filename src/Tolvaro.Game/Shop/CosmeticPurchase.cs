using System.Collections.Immutable;
using System.Globalization;
using Tolvaro.Game.Run;

namespace Tolvaro.Game.Shop;

/// <summary>What a tap on a shop item does, decided before anything changes.</summary>
public enum PurchaseOutcome
{
    /// <summary>No lock: the item is chosen, nothing is charged.</summary>
    Choose,
    /// <summary>Locked on screen but bought already (stored flag): chosen at no cost, the lock goes.</summary>
    ChooseOwned,
    /// <summary>Locked and affordable: charged, flagged bought and chosen.</summary>
    Buy,
    /// <summary>Locked and not affordable: nothing changes.</summary>
    TooFew,
    /// <summary>A negative price in the scene data: refused, so a tap can never add coins.</summary>
    BadPrice,
}

/// <summary>The rule for buying and choosing a cosmetic, and the store keys of the bought flags.</summary>
public static class CosmeticPurchase
{
    public static PurchaseOutcome Decide(bool locked, bool boughtInStore, int coins, int price)
    {
        if (!locked) return PurchaseOutcome.Choose;
        if (boughtInStore) return PurchaseOutcome.ChooseOwned;
        if (price < 0) return PurchaseOutcome.BadPrice;
        return coins >= price ? PurchaseOutcome.Buy : PurchaseOutcome.TooFew;
    }

    public static string KeyPrefix(CosmeticKind kind) => kind switch
    {
        CosmeticKind.Skin => StoreKeys.UnlockSkinPrefix,
        CosmeticKind.Sunglass => StoreKeys.UnlockSunglassesPrefix,
        _ => StoreKeys.UnlockCapPrefix,
    };

    /// <summary>"Unlockplayer3", "UnlockSunglass0", ...: the prefix and the item number in decimal.</summary>
    public static string Key(CosmeticKind kind, int number) =>
        (uint)number < KnownKeys && (uint)kind < 3 ? Keys[(int)kind][number] : MakeKey(kind, number);

    // Every item's key made once: a tap in the shop reads and writes the store without building one.
    private const int KnownKeys = 32;
    private static readonly ImmutableArray<ImmutableArray<string>> Keys =
        [.. Enum.GetValues<CosmeticKind>().Select(kind => Enumerable.Range(0, KnownKeys).Select(n => MakeKey(kind, n)).ToImmutableArray())];

    private static string MakeKey(CosmeticKind kind, int number) => KeyPrefix(kind) + number.ToString(CultureInfo.InvariantCulture);

    public static int ChoiceOf(PlayerProgress progress, CosmeticKind kind) => kind switch
    {
        CosmeticKind.Skin => progress.Skin,
        CosmeticKind.Sunglass => progress.Sunglasses,
        _ => progress.Cap,
    };
}

/// <summary>Coin sums that stop at the ends of the int range instead of wrapping round.</summary>
public static class CoinMath
{
    public static int Add(int coins, int amount) => (int)Math.Clamp((long)coins + amount, int.MinValue, int.MaxValue);

    public static int Subtract(int coins, int amount) => (int)Math.Clamp((long)coins - amount, int.MinValue, int.MaxValue);
}
