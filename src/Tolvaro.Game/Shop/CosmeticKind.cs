namespace Tolvaro.Game.Shop;

/// <summary>The three kinds of cosmetic a shop item sells.</summary>
public enum CosmeticKind { Skin, Sunglass, Cap }

/// <summary>The numbers each kind of choice may take, and what a view shows for one outside them.</summary>
public static class CosmeticRange
{
    public const int Skins = 4;
    public const int Sunglasses = 10;
    public const int Caps = 18;

    public static int Min(CosmeticKind kind) => kind == CosmeticKind.Skin ? 1 : 0;

    public static int Max(CosmeticKind kind) => kind switch
    {
        CosmeticKind.Skin => Skins,
        CosmeticKind.Sunglass => Sunglasses,
        _ => Caps,
    };

    /// <summary>Skin 1, no sunglasses, no cap.</summary>
    public static int Default(CosmeticKind kind) => Min(kind);

    public static bool Contains(CosmeticKind kind, int value) => value >= Min(kind) && value <= Max(kind);
}
