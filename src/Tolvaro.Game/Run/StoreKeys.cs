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

    /// <summary>Sound setting: exactly 1 means on.</summary>
    public const string IsSound = "QNT_Is_Sound";
}
