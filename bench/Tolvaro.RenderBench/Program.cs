using Raylib_cs;
using Tolvaro.Desktop;
using Tolvaro.RenderBench;

// Our renderer against a bare DrawTexturePro loop, same sprites, same motion, one process, vsync off.
// Run in Release under a display (Xvfb is fine):
//   dotnet run -c Release --project bench/Tolvaro.RenderBench [-- 1000,5000,20000] [--screenshot DIR]
//   dotnet run -c Release --project bench/Tolvaro.RenderBench -- --showcase FILE.png   (a still frame of the art)
int[] counts = args.Length > 0 && !args[0].StartsWith("--") ? args[0].Split(',').Select(int.Parse).ToArray() : new[] { 1000, 5000, 20000 };
string? shotFolder = Array.IndexOf(args, "--screenshot") is var s and >= 0 && s + 1 < args.Length ? args[s + 1] : null;
string? showcaseFile = Array.IndexOf(args, "--showcase") is var sc and >= 0 && sc + 1 < args.Length ? args[sc + 1] : null;
const int Warmup = 60;
const int Measured = 90;
const int Rounds = 9;
const int Width = 540, Height = 960;
const float Dt = 1f / 60f;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.HighDpiWindow);
Raylib.InitWindow(Width, Height, "Tolvaro render bench");
Raylib.SetTargetFPS(0);

if (showcaseFile is not null)
{
    // One still frame of the game's own art through the renderer, saved for a look.
    var (world, presentation) = Showcase.Build();
    using var renderer = new RaylibRenderer();
    presentation.SetScreen(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    world.Step(Dt);
    Shot(() => renderer.Draw(presentation.DrawList, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), showcaseFile);
    Raylib.CloseWindow();
    return 0;
}

var atlas = BenchScene.PaintAtlas();
var sprites = BenchScene.Cut(atlas);
Console.WriteLine($"{"sprites",8} {"ours ms",9} {"bare ms",9} {"ratio",6} {"ours draw",10} {"bare draw",10} {"draw ratio",10} {"B/frame max",12}");

foreach (var n in counts)
{
    using var ours = new EngineContender(n, sprites);
    using var bare = new BareContender(n, atlas);
    ours.Measure(Warmup);
    bare.Measure(Warmup);
    // Alternate short rounds so that other work on the machine falls on both alike; compare the medians.
    var oursRounds = new List<FrameCost>();
    var bareRounds = new List<FrameCost>();
    double mostBytes = 0;
    for (int r = 0; r < Rounds; r++)
    {
        var round = ours.Measure(Measured);
        mostBytes = Math.Max(mostBytes, round.BytesPerFrame);
        oursRounds.Add(round);
        bareRounds.Add(bare.Measure(Measured));
    }
    if (shotFolder is not null)
    {
        Shot(ours.DrawOnly, $"ours_{n}.png");
        Shot(bare.DrawOnly, $"bare_{n}.png");
    }
    var (o, b) = (FrameCost.Median(oursRounds), FrameCost.Median(bareRounds));
    Console.WriteLine($"{n,8} {o.FrameMs,9:F3} {b.FrameMs,9:F3} {o.FrameMs / b.FrameMs,6:F2} {o.DrawMs,10:F3} {b.DrawMs,10:F3} {o.DrawMs / b.DrawMs,10:F2} {mostBytes,12:F1}");
}
Raylib.CloseWindow();
return 0;

void Shot(Action drawFrame, string name)
{
    var file = Path.GetFullPath(Path.Combine(shotFolder ?? ".", name));
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    Raylib.BeginDrawing();
    drawFrame();
    Rlgl.DrawRenderBatchActive(); // raylib batches draws until the swap: flush before reading back
    var image = Raylib.LoadImageFromScreen();
    Raylib.ExportImage(image, file);
    Raylib.UnloadImage(image);
    Raylib.EndDrawing();
}

