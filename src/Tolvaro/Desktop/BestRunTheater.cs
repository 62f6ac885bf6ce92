using Tolvaro.Engine.Core;
using Tolvaro.Engine.Replay;
using Tolvaro.Engine.Services;
using Tolvaro.Game.Replays;
using Tolvaro.Game.Settings;

namespace Tolvaro.Desktop;

/// <summary>The best run, opened from the menu: its own world, shown from the run's first frame to its end.</summary>
internal static class BestRunTheater
{
    /// <summary>The best run's theater, beside <paramref name="live"/>: it plays at the live game's volumes, on a copy of them.</summary>
    public static ReplayTheater? Open(Recording recording, World live)
    {
        var log = live.Log;
        try
        {
            var world = SessionRecording.OpenPlayback(recording, log, MemoryStore.From(Preferences.Of(live).Store.Snapshot()));
            var marks = recording.Marks;
            log.Info($"watching the best run ({marks.GetValueOrDefault(BestRun.Score)} points)");
            return new ReplayTheater(world, recording, $"best run: {marks.GetValueOrDefault(BestRun.Score)} points",
                marks.TryGetValue(BestRun.WatchFrom, out int from) ? from : marks.GetValueOrDefault(BestRun.RunStart),
                marks.TryGetValue(BestRun.RunEnd, out int end) ? end : null);
        }
        catch (Exception ex)
        {
            // A replay that cannot start costs only the replay: the menu stays as it was.
            log.Error($"the best run could not be shown: {ex}");
            return null;
        }
    }
}
