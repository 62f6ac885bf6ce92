using Tolvaro.Engine.Core;
using Tolvaro.Engine.Replay;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Analytics;
using Tolvaro.Game.Platform.Device;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Replays;

/// <summary>
/// How a session is recorded and how a recording is played back. Recording starts before the first
/// frame, from the progress as loaded; playback builds a world on a copy of that progress with
/// files, ads traffic and analytics kept away from the player's data.
/// </summary>
public static class SessionRecording
{
    /// <summary>Starts recording <paramref name="world"/>; call before its first frame and before the game is installed.</summary>
    public static InputRecorder Start(World world, string? dataFolder, bool reachable, bool crashTest = false)
    {
        // The same text the settings are loaded from, by the same rules (no pipe opened, a size cap); what is
        // wrong with the file is told once, where the settings are loaded.
        string? settings = dataFolder is null ? null : DeploymentSettings.ReadText(dataFolder, _ => { });
        var header = new RecordingHeader
        {
            GameVersion = RecordingVersion.Current,
            Seed = world.Random.Seed,
            Launch = world.Launch,
            Reachable = reachable,
            CrashTest = crashTest,
            Progress = world.Store.Snapshot(),
            SettingsText = settings,
        };
        // The session sees the reachability it recorded, so the playback's ad retries follow the same path.
        GamePlatform.Install(world, new GamePlatformParts { Reachability = new FixedReachability(reachable) });
        return InputRecorder.Install(world, new RecordingWriter(header));
    }

    /// <summary>A playback world with the game installed and started, ready for its first recorded frame.</summary>
    public static World OpenPlayback(Recording recording, DebugLog log)
    {
        var world = BuildPlaybackWorld(recording, log);
        var start = GameSetup.Install(world);
        if (recording.Header.CrashTest) CrashTestScenes.Install(world);
        world.LoadSceneNow(start);
        return world;
    }

    /// <summary>A world that replays <paramref name="recording"/>: its seed, its launch, its progress in memory.</summary>
    public static World BuildPlaybackWorld(Recording recording, DebugLog log)
    {
        var header = recording.Header;
        var world = new World(new WorldOptions
        {
            Log = log,
            Store = MemoryStore.From(header.Progress),
            Seed = header.Seed,
            Launch = header.Launch with { Replay = true },
        });
        var settings = header.SettingsText is { } text
            ? DeploymentSettings.Parse(text, "the recording's settings", log.Warn)
            : new DeploymentSettings();
        // No data folder: analytics and crash lines go nowhere, links and mail are only noted.
        GamePlatform.Install(world, new GamePlatformParts { Settings = settings, Reachability = new FixedReachability(header.Reachable) });
        return world;
    }
}
