using Tolvaro.Engine.Services;
namespace Tolvaro.Engine.Replay;

/// <summary>
/// What a recorded session started from: the game's version, the seed, how it was launched, the
/// progress it began with and any deployment text that steers the game (house-ads settings).
/// Replaying feeds the recorded frames into a world built from exactly this.
/// </summary>
public sealed record RecordingHeader
{
    public required string GameVersion { get; init; }
    public required int Seed { get; init; }
    public required LaunchFlags Launch { get; init; }

    /// <summary>The session raised test errors on purpose (the crash-reporting check).</summary>
    public bool CrashTest { get; init; }

    /// <summary>Network reachability as the session saw it at its start.</summary>
    public bool Reachable { get; init; } = true;

    /// <summary>The progress store's entries when the session began.</summary>
    public IReadOnlyDictionary<string, int> Progress { get; init; } = new Dictionary<string, int>();

    /// <summary>The deployment settings file's text, or null when there was none.</summary>
    public string? SettingsText { get; init; }
}
