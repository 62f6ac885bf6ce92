using System.Diagnostics;
using Tolvaro.Engine;

namespace Tolvaro.Bench;

/// <summary>
/// Steps the real game under its pilot and counts, frame by frame, the managed bytes it allocates:
/// a frame that builds objects (a wave, a jump chunk, a scene load) allocates them; every other frame should not.
/// </summary>
internal static class GameBench
{
    public const int WarmupFrames = 3600;
    public const int MeasuredFrames = 10_000;

    public static void Run(bool headless)
    {
        var game = new GameAutoplay(headless);
        for (int i = 0; i < WarmupFrames; i++) game.Frame();

        var world = game.World;
        var perFrame = new long[MeasuredFrames];
        var built = new bool[MeasuredFrames];
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long totalBefore = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long joined = world.ObjectsJoined;
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Frame();
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            built[i] = world.ObjectsJoined != joined;
        }
        clock.Stop();
        long total = GC.GetTotalAllocatedBytes(precise: true) - totalBefore;

        int free = perFrame.Count(b => b == 0);
        int building = built.Count(b => b);
        long plainBytes = 0;
        int plainAllocating = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            if (built[i]) continue;
            plainBytes += perFrame[i];
            if (perFrame[i] > 0) plainAllocating++;
        }
        var sorted = perFrame.Order().ToArray();
        Console.WriteLine($"real game, {(headless ? "headless" : "windowed (draw list built)")}, autopilot, {MeasuredFrames} frames after {WarmupFrames} of warm-up:");
        Console.WriteLine($"  {clock.Elapsed.TotalMicroseconds / MeasuredFrames:F1} us/frame, {world.ExceptionCount} exceptions");
        Console.WriteLine($"  managed bytes per frame: mean {(double)total / MeasuredFrames:F1}, median {sorted[MeasuredFrames / 2]}, 99th percentile {sorted[MeasuredFrames * 99 / 100]}");
        Console.WriteLine($"  allocation-free frames: {free} of {MeasuredFrames} ({100.0 * free / MeasuredFrames:F1} %)");
        int plain = MeasuredFrames - building;
        Console.WriteLine($"  frames that built no object: {plain}, of them allocating {plainAllocating}, bytes per such frame {(plain > 0 ? (double)plainBytes / plain : 0):F1}");
        Console.WriteLine($"  collections: gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}");
        if (!headless) ReportBlending(game);
    }

    /// <summary>Screens of blended pixels per frame, apart from the timed frames (reading the area costs time of its own).</summary>
    private static void ReportBlending(GameAutoplay game)
    {
        var world = game.World;
        var controls = new Tolvaro.Game.Controls.ControlPanel(world);
        var running = new List<double>();
        var other = new List<double>();
        for (int i = 0; i < 3600; i++)
        {
            game.Frame();
            double screens = Presentation.Of(world).DrawList.BlendedScreens();
            (controls.Running && !controls.PauseShown ? running : other).Add(screens);
        }
        Console.WriteLine($"  blended screens per frame (1080x1920), over 3600 more frames: {Summary(running)} during a run, {Summary(other)} otherwise");
    }

    private static string Summary(List<double> values)
    {
        if (values.Count == 0) return "none";
        values.Sort();
        return $"mean {values.Average():F2} / most {values[^1]:F2} ({values.Count} frames)";
    }
}
