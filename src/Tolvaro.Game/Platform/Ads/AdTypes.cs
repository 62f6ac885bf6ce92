namespace Tolvaro.Game.Platform.Ads;

/// <summary>What a finished network start-up reports; a failed start-up reports none.</summary>
public sealed record AdInitStatus(string Network);

/// <summary>Why a load or a showing did not work.</summary>
public sealed record AdError(string Message);

/// <summary>A reward the network hands out at the end of a rewarded video.</summary>
public sealed record AdReward(double Amount, string Type = "coins");

/// <summary>The options of one ad request; ours carries none yet, but each load takes a fresh one.</summary>
public sealed class AdRequest
{
}

/// <summary>A banner size in device-independent pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
}

public enum AdPosition { Top, Bottom }

/// <summary>Full-screen ad kinds the overlays draw.</summary>
public enum FullScreenKind { Interstitial, Rewarded }
