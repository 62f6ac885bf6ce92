namespace Tolvaro.Bench;
internal static class Timeline
{
    public static void Run()
    {
        var game = new GameAutoplay(true);
        var sw = new System.Diagnostics.Stopwatch();
        for (int block = 0; block < 60; block++)
        {
            int g0 = GC.CollectionCount(0);
            sw.Restart();
            for (int i = 0; i < 3600; i++) game.Frame();
            Console.WriteLine($"{block} min: {sw.Elapsed.TotalMilliseconds:F0} ms, objects {game.World.ObjectCount}, gc0 {GC.CollectionCount(0) - g0} behaviours {game.World.BehaviourCount}");
        }
    }
}
