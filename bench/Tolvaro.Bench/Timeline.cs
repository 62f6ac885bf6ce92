using System.Diagnostics;

namespace Tolvaro.Bench;

/// <summary>A simulated hour of the real game, headless, timed minute by minute: shows how long the warm-up lasts.</summary>
internal static class Timeline
{
    private const int FramesPerMinute = 3600;

    public static void Run()
    {
        var game = new GameAutoplay(headless: true);
        var clock = new Stopwatch();
        var whole = Stopwatch.StartNew();
        for (int minute = 1; minute <= 60; minute++)
        {
            int gen0 = GC.CollectionCount(0);
            clock.Restart();
            for (int i = 0; i < FramesPerMinute; i++) game.Frame();
            Console.WriteLine($"minute {minute,2}: {clock.Elapsed.TotalMilliseconds,6:F0} ms, {game.World.ObjectCount} objects, {GC.CollectionCount(0) - gen0} collections");
        }
        Console.WriteLine($"the hour: {whole.Elapsed.TotalSeconds:F2} s (start-up not counted)");
    }
}
