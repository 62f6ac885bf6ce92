namespace Tolvaro.Game.Platform.Ads;

/// <summary>
/// How the house ads network behaves, so that every failure path can be seen and tested.
/// The defaults fill every request at once-ish and never fail.
/// </summary>
public sealed class AdsScript
{
    public const float DefaultLatencySeconds = 0.25f;
    public const double DefaultFillRate = 1.0;
    public const float DefaultVideoSeconds = 5f;
    public const double DefaultRewardAmount = 1.0;

    /// <summary>Start-ups that end without a status before one succeeds.</summary>
    public int InitFailures { get; set; }

    /// <summary>Seconds (real time) between asking and hearing back, for start-up and loads.</summary>
    public float LatencySeconds { get; set; } = DefaultLatencySeconds;

    /// <summary>Share of loads that come back with an ad, 0 to 1.</summary>
    public double FillRate { get; set; } = DefaultFillRate;

    /// <summary>Full-screen showings that fail before one is shown.</summary>
    public int ShowFailures { get; set; }

    /// <summary>Length of a rewarded video's countdown in seconds.</summary>
    public float VideoSeconds { get; set; } = DefaultVideoSeconds;

    /// <summary>The amount a finished rewarded video grants.</summary>
    public double RewardAmount { get; set; } = DefaultRewardAmount;

    /// <summary>Seconds after which a full-screen ad closes by itself once it may (pilot runs); null waits for the player.</summary>
    public float? AutoCloseSeconds { get; set; }
}
