using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tolvaro.Desktop;
using Tolvaro.Engine;
using Tolvaro.RenderBench;
using RlColor = Raylib_cs.Color;

// Our renderer against a bare DrawTexturePro loop, same sprites, same motion, one process, vsync off.
int[] counts = args.Length > 0 && !args[0].StartsWith("--") ? args[0].Split(',').Select(int.Parse).ToArray() : new[] { 1000, 5000, 20000 };
string? shotFolder = Array.IndexOf(args, "--screenshot") is var s and >= 0 && s + 1 < args.Length ? args[s + 1] : null;
string? showcaseFile = Array.IndexOf(args, "--showcase") is var sc and >= 0 && sc + 1 < args.Length ? args[sc + 1] : null;
const int Warmup = 60;
const int Measured = 240;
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
Console.WriteLine($"{"sprites",8} {"ours ms",9} {"bare ms",9} {"ratio",6} {"ours draw",10} {"bare draw",10} {"draw ratio",10} {"B/frame",8}");

foreach (var n in counts)
{
    // Two rounds each, alternating, best of each: the first round also warms the JIT and the driver.
    var bare = Best(RunBare(n), RunBare(n));
    var ours = Best(RunOurs(n), RunOurs(n));
    Console.WriteLine($"{n,8} {ours.FrameMs,9:F3} {bare.FrameMs,9:F3} {ours.FrameMs / bare.FrameMs,6:F2} {ours.DrawMs,10:F3} {bare.DrawMs,10:F3} {ours.DrawMs / bare.DrawMs,10:F2} {ours.BytesPerFrame,8:F1}");
}
Raylib.CloseWindow();
return 0;

static Result Best(Result a, Result b) => a.FrameMs <= b.FrameMs ? a : b;

Result RunOurs(int n)
{
    var (world, presentation) = BenchScene.Build(n, sprites);
    using var renderer = new RaylibRenderer();
    presentation.SetScreen(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    for (int i = 0; i < Warmup; i++) OurFrame(world, presentation, renderer, null);
    var frame = new Stopwatch();
    var draw = new Stopwatch();
    long bytes = GC.GetAllocatedBytesForCurrentThread();
    frame.Start();
    for (int i = 0; i < Measured; i++) OurFrame(world, presentation, renderer, draw);
    frame.Stop();
    bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
    if (shotFolder is not null) Shot(() => renderer.Draw(presentation.DrawList, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), $"ours_{n}.png");
    return new Result(frame.Elapsed.TotalMilliseconds / Measured, draw.Elapsed.TotalMilliseconds / Measured, (double)bytes / Measured);
}

void OurFrame(World world, Presentation presentation, RaylibRenderer renderer, Stopwatch? draw)
{
    world.Step(Dt);
    draw?.Start();
    Raylib.BeginDrawing();
    renderer.Draw(presentation.DrawList, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    Raylib.EndDrawing();
    draw?.Stop();
}

Result RunBare(int n)
{
    var gpu = Raylib.LoadTextureFromImage(AtlasImage());
    Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
    var positions = new Vector2[n];
    var rotations = new float[n];
    float t = 0;
    float pixelsPerUnit = Raylib.GetRenderHeight() / (2f * Motion.HalfHeight);
    var frame = new Stopwatch();
    var draw = new Stopwatch();
    for (int i = 0; i < Warmup; i++) BareFrame(null);
    frame.Start();
    for (int i = 0; i < Measured; i++) BareFrame(draw);
    frame.Stop();
    if (shotFolder is not null) Shot(() => { Raylib.ClearBackground(new RlColor(32, 48, 64, 255)); DrawAll(); }, $"bare_{n}.png");
    Raylib.UnloadTexture(gpu);
    return new Result(frame.Elapsed.TotalMilliseconds / Measured, draw.Elapsed.TotalMilliseconds / Measured, 0);

    void BareFrame(Stopwatch? watch)
    {
        t += Dt;
        for (int i = 0; i < n; i++) Motion.At(i, t, out positions[i], out rotations[i]);
        watch?.Start();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(32, 48, 64, 255));
        DrawAll();
        Raylib.EndDrawing();
        watch?.Stop();
    }

    void DrawAll()
    {
        float size = BenchScene.Cell / 128f * pixelsPerUnit;
        float cx = Raylib.GetRenderWidth() / 2f, cy = Raylib.GetRenderHeight() / 2f;
        for (int i = 0; i < n; i++)
        {
            var source = new Rectangle(i % 4 * BenchScene.Cell, 0, BenchScene.Cell, BenchScene.Cell);
            var dest = new Rectangle(cx + positions[i].X * pixelsPerUnit, cy - positions[i].Y * pixelsPerUnit, size, size);
            Raylib.DrawTexturePro(gpu, source, dest, new Vector2(size / 2, size / 2), -rotations[i], RlColor.White);
        }
    }
}

unsafe Image AtlasImage()
{
    var image = Raylib.GenImageColor(atlas.Width, atlas.Height, RlColor.Blank);
    new ReadOnlySpan<byte>(atlas.Rgba).CopyTo(new Span<byte>(image.Data, atlas.Rgba.Length));
    return image;
}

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

internal readonly record struct Result(double FrameMs, double DrawMs, double BytesPerFrame);
