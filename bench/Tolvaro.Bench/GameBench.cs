using System.Diagnostics;
using Tolvaro.Engine.Drawing;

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
        var aether = new long[MeasuredFrames];
        var built = new bool[MeasuredFrames];
        var left = new bool[MeasuredFrames];
        var playing = new bool[MeasuredFrames];
        var loaded = new string?[MeasuredFrames];
        var controls = new Tolvaro.Game.Controls.ControlPanel(world);
        bool wasPlaying = Playing(controls);
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long totalBefore = GC.GetTotalAllocatedBytes(precise: true);
        long ticks = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long joined = world.ObjectsJoined;
            int count = world.ObjectCount;
            long aetherBefore = world.Physics.AetherBytes;
            var scene = world.ActiveScene;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            game.Frame();
            ticks += Stopwatch.GetTimestamp() - start;
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            aether[i] = world.Physics.AetherBytes - aetherBefore;
            built[i] = world.ObjectsJoined != joined;
            if (world.ActiveScene != scene) loaded[i] = world.ActiveSceneName;
            left[i] = world.ObjectCount - count < world.ObjectsJoined - joined;
            // Asked after the frame's bytes are counted: the asking is the bench's, not the game's.
            bool nowPlaying = Playing(controls);
            playing[i] = wasPlaying && nowPlaying;
            wasPlaying = nowPlaying;
        }
        long total = GC.GetTotalAllocatedBytes(precise: true) - totalBefore;

        var sorted = perFrame.Order().ToArray();
        Console.WriteLine($"real game, {(headless ? "headless" : "windowed (draw list built)")}, autopilot, {MeasuredFrames} frames after {WarmupFrames} of warm-up:");
        Console.WriteLine($"  {Stopwatch.GetElapsedTime(0, ticks).TotalMicroseconds / MeasuredFrames:F1} us/frame, {world.ExceptionCount} exceptions");
        Console.WriteLine($"  managed bytes per frame: mean {(double)total / MeasuredFrames:F1}, median {sorted[MeasuredFrames / 2]}, 99th percentile {sorted[MeasuredFrames * 99 / 100]}");
        int free = perFrame.Count(b => b == 0);
        Console.WriteLine($"  allocation-free frames: {free} of {MeasuredFrames} ({100.0 * free / MeasuredFrames:F1} %)");
        ReportFrames("all frames", _ => true);
        // A run under way from the frame's start to its end: no menu, panel, pause or scene load in it.
        ReportFrames("steady play frames", i => playing[i]);
        ReportFrames("steady play frames that built, started and removed none", i => playing[i] && !built[i] && !left[i] && (i == 0 || !built[i - 1]));
        ReportFrames("frames that built objects", i => built[i]);
        ReportFrames("frames that built no object", i => !built[i]);
        // An object spawned in one frame starts, and gets its body, in the next; one that goes leaves its body.
        ReportFrames("frames that built, started and removed none", i => !built[i] && !left[i] && (i == 0 || !built[i - 1]));

        void ReportFrames(string what, Func<int, bool> which)
        {
            int n = 0, allocating = 0, ownAllocating = 0;
            long bytes = 0, aetherBytes = 0;
            for (int i = 0; i < MeasuredFrames; i++)
            {
                if (!which(i)) continue;
                n++;
                bytes += perFrame[i];
                aetherBytes += aether[i];
                if (perFrame[i] > 0) allocating++;
                if (perFrame[i] > aether[i]) ownAllocating++;
            }
            double Average(long b) => n > 0 ? (double)b / n : 0;
            Console.WriteLine($"  {what}: {n}, allocation-free {n - allocating} ({(n > 0 ? 100.0 * (n - allocating) / n : 0):F1} %), bytes per such frame {Average(bytes):F1}" +
                $" (inside Aether {Average(aetherBytes):F1}, ours {Average(bytes - aetherBytes):F1} on {ownAllocating} frames)");
        }
        // A load tears the old scene down and builds the new one: all of it new objects, by nature.
        foreach (var name in loaded.OfType<string>().Distinct().Order())
        {
            var loads = Enumerable.Range(0, MeasuredFrames).Where(i => loaded[i] == name).ToList();
            Console.WriteLine($"  scene loads of {name}: {loads.Count}, bytes per load {loads.Average(i => (double)perFrame[i]):F0}" +
                $" (fewest {loads.Min(i => perFrame[i])}, most {loads.Max(i => perFrame[i])})");
        }
        Console.WriteLine($"  collections: gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}");
        if (!headless) ReportBlending(game);
    }

    private static bool Playing(Tolvaro.Game.Controls.ControlPanel controls) => controls.Running && !controls.PauseShown;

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
