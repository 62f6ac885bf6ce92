using Tolvaro.Engine.Replay;
using Tolvaro.Engine.Services;

namespace Tolvaro.Game.Replays;

/// <summary>
/// The player's best run, kept as a recording beside the progress: the session up to the end of that
/// run, with marks saying where the run starts and ends and what it scored.
/// </summary>
public static class BestRun
{
    public const string FileName = "best-run.tlvreplay";
    public const string RunStart = "run_start";
    public const string RunEnd = "run_end";
    public const string Score = "score";
    // Where watching begins: a moment before the first jump, past the wait on the start button or the help.
    public const string WatchFrom = "watch_from";
    public const double LeadInSeconds = 1.0;

    public static string PathIn(string folder) => System.IO.Path.Combine(folder, FileName);

    /// <summary>The kept best run of <paramref name="folder"/>, or null when there is none this game can play.</summary>
    public static Recording? Load(string folder, DebugLog log)
    {
        var path = PathIn(folder);
        if (!File.Exists(path)) return null;
        try
        {
            var recording = Recording.Load(path, RecordingVersion.Current);
            if (recording.Marks.ContainsKey(RunStart) && recording.Marks.ContainsKey(Score)) return recording;
            log.Warn($"best run {path} has no run marks; it is not offered");
        }
        catch (RecordingRefusedException ex)
        {
            log.Warn($"best run not offered: {ex.Message}");
        }
        return null;
    }
}
