namespace Tolvaro.Game.Run;

/// <summary>Keys of the progress kept in the persistent store.</summary>
public static class StoreKeys
{
    public const string Help1 = "Help1";
    public const string Bestscore = "Bestscore";
    public const string Bestjumpscore = "Bestjumpscore";
    public const string Coin = "Coin";
    public const string Sunglass = "Sunglass";
    public const string Cap = "Cap";
    public const string Playernumber = "Playernumber";

    // Bought flags of cosmetic items: the prefix followed by the item number in decimal.
    public const string UnlockplayerPrefix = "Unlockplayer";
    public const string UnlockSunglassPrefix = "UnlockSunglass";
    public const string UnlockCapPrefix = "UnlockCap";

    /// <summary>Sound setting: exactly 1 means on.</summary>
    public const string IsSound = "QNT_Is_Sound";
}
