using Tolvaro.Engine.Core;
using Tolvaro.Engine.Replay;
using Tolvaro.Game.Platform;

namespace Tolvaro.Game.Replays;

/// <summary>
/// Keeps the recording of a session that crashed, up to the crashing frame, in <c>replays/</c> of the
/// data folder, and names it in the crash report, so the very run can be replayed. A burst of errors
/// shares one recording; only the last few are kept.
/// </summary>
public sealed class CrashReplays
{
    public const string FolderName = "replays";
    public const int Kept = 3;
    private const double BurstSeconds = 5;

    private readonly World _world;
    private readonly InputRecorder _recorder;
    private readonly string _folder;
    private string? _lastName;
    private double _lastAt = double.NegativeInfinity;

    private CrashReplays(World world, InputRecorder recorder, string dataFolder)
    {
        _world = world;
        _recorder = recorder;
        _folder = Path.Combine(dataFolder, FolderName);
    }

    public static CrashReplays Install(World world, InputRecorder recorder, string dataFolder)
    {
        var keeper = new CrashReplays(world, recorder, dataFolder);
        GamePlatform.Of(world).Crashes.KeepReplay = keeper.Keep;
        return keeper;
    }

    /// <summary>Saves the session so far and returns its path relative to the data folder, or null if it cannot be kept.</summary>
    public string? Keep()
    {
        double now = _world.Time.UnscaledElapsed;
        if (_lastName is not null && now - _lastAt < BurstSeconds) return _lastName;
        var name = $"crash-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}-frame{_recorder.Writer.FrameCount:D9}.tlvreplay";
        try
        {
            Directory.CreateDirectory(_folder);
            // Streamed from the session's spool: the whole session, a few kilobytes in memory at a time.
            _recorder.Writer.Cut().SaveTo(Path.Combine(_folder, name));
            DropOld();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _world.Log.Error($"cannot keep the crash's recording in {_folder}: {ex.Message}");
            return null;
        }
        _lastAt = now;
        _lastName = $"{FolderName}/{name}";
        return _lastName;
    }

    private void DropOld()
    {
        var files = new DirectoryInfo(_folder).GetFiles("crash-*.tlvreplay").OrderByDescending(f => f.Name, StringComparer.Ordinal).Skip(Kept);
        foreach (var old in files) old.Delete();
    }
}
