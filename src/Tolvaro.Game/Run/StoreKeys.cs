using System.Collections.Frozen;

namespace Tolvaro.Game.Run;

/// <summary>Keys of the progress kept in the persistent store.</summary>
public static class StoreKeys
{
    public const string HelpSeen = "Help1";
    public const string BestScore = "Bestscore";
    public const string BestJumpScore = "Bestjumpscore";
    public const string Coins = "Coin";
    public const string Sunglasses = "Sunglass";
    public const string Cap = "Cap";
    public const string Skin = "Playernumber";

    // Bought flags of cosmetic items: the prefix followed by the item number in decimal.
    public const string UnlockSkinPrefix = "Unlockplayer";
    public const string UnlockSunglassesPrefix = "UnlockSunglass";
    public const string UnlockCapPrefix = "UnlockCap";

    // A prize-wheel spin whose stake is taken and whose prize is not paid yet: the stake (0 when none is
    // pending), the coins it pays and the angle it rests at. Stored with the stake, paid at the next start.
    public const string SpinStake = "SpinStake";
    public const string SpinPrize = "SpinPrize";
    public const string SpinRest = "SpinRest";

    /// <summary>Sound setting: exactly 1 means on.</summary>
    public const string IsSound = "QNT_Is_Sound";

    /// <summary>Keys that count something: a negative number in one is a bad value, not a debt.</summary>
    public static readonly FrozenSet<string> Counts = new[] { Coins, BestScore, BestJumpScore }.ToFrozenSet(StringComparer.Ordinal);
}
