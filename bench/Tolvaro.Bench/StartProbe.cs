/*
 * Times the stages of a start-up in turn and prints each in milliseconds: art, font, sounds,
 * building the game, first frame. One stopwatch restarts after each print, so a figure covers its
 * own stage only. The order matters, because whatever an earlier stage has already loaded is not
 * counted in a later one.
 */
namespace Tolvaro.Bench;
internal static class StartProbe
{
    public static void Run()
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // Any value of PIECES turns on a pass that builds an atlas for each piece alone and lists
        // the twelve slowest.
        if (Environment.GetEnvironmentVariable("PIECES") is not null)
        {
            var list = new List<(double, string)>();
            foreach (var p in Tolvaro.Game.Art.ArtCatalog.Pieces())
            {
                var t = System.Diagnostics.Stopwatch.StartNew();
                new Tolvaro.Game.Art.AtlasBuilder().Build([p]);
                list.Add((t.Elapsed.TotalMilliseconds, $"{p.Name} {p.Width}x{p.Height}"));
            }
            foreach (var (ms, n) in list.OrderByDescending(x => x.Item1).Take(12)) Console.WriteLine($"{ms:F1} {n}");
            Console.WriteLine($"sum {list.Sum(x => x.Item1):F0} over {list.Count}");
            // Keeps the per-piece pass out of the art figure.
            sw.Restart();
        }
        Tolvaro.Game.Art.GameArt.Preload();
        Console.WriteLine($"art {sw.ElapsedMilliseconds} ms (own {Tolvaro.Game.Art.GameArt.PaintTime.TotalMilliseconds:F0})"); sw.Restart();
        var f = Tolvaro.Game.Art.FontBaker.Bake();
        Console.WriteLine($"font {sw.ElapsedMilliseconds} ms"); sw.Restart();
        var s = Tolvaro.Game.Sounds.GameSounds.Shared.Effects.Count();
        Console.WriteLine($"sounds {sw.ElapsedMilliseconds} ms"); sw.Restart();
        var g = new GameAutoplay(false);
        Console.WriteLine($"world+startup scene {sw.ElapsedMilliseconds} ms"); sw.Restart();
        g.Frame();
        Console.WriteLine($"first frame {sw.ElapsedMilliseconds} ms"); sw.Restart();
    }
}
