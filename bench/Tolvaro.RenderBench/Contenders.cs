using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tolvaro.Desktop;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using RlColor = Raylib_cs.Color;

namespace Tolvaro.RenderBench;

/// <summary>Milliseconds a frame (all of it, and the drawing part) and managed bytes allocated a frame.</summary>
internal readonly record struct FrameCost(double FrameMs, double DrawMs, double BytesPerFrame)
{
    /// <summary>The round in the middle by frame time (the median of an odd number of rounds).</summary>
    public static FrameCost Median(List<FrameCost> rounds)
    {
        var sorted = rounds.OrderBy(r => r.FrameMs).ToList();
        return sorted[sorted.Count / 2];
    }
}

internal abstract class Contender : IDisposable
{
    protected const float Dt = 1f / 60f;

    public FrameCost Measure(int frames)
    {
        var frame = new Stopwatch();
        var draw = new Stopwatch();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        frame.Start();
        for (int i = 0; i < frames; i++)
        {
            Update();
            draw.Start();
            Raylib.BeginDrawing();
            DrawOnly();
            Raylib.EndDrawing();
            draw.Stop();
        }
        frame.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new FrameCost(frame.Elapsed.TotalMilliseconds / frames, draw.Elapsed.TotalMilliseconds / frames, (double)bytes / frames);
    }

    protected abstract void Update();

    /// <summary>Draws the current state (between BeginDrawing and EndDrawing).</summary>
    public abstract void DrawOnly();

    public abstract void Dispose();
}

/// <summary>The engine's way: behaviours move the objects, the presentation builds the draw list, our renderer draws it.</summary>
internal sealed class EngineContender : Contender
{
    private readonly World _world;
    private readonly Presentation _presentation;
    private readonly RaylibRenderer _renderer = new();

    public EngineContender(int count, Sprite[] sprites)
    {
        (_world, _presentation) = BenchScene.Build(count, sprites);
        _presentation.SetScreen(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    protected override void Update() => _world.Step(Dt);

    public override void DrawOnly() => _renderer.Draw(_presentation.DrawList, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public override void Dispose() => _renderer.Dispose();
}

/// <summary>The bare raylib way: arrays of positions and angles, one DrawTexturePro a sprite.</summary>
internal sealed class BareContender : Contender
{
    private readonly int _count;
    private readonly Texture2D _gpu;
    private readonly Vector2[] _positions;
    private readonly float[] _rotations;
    private float _time;

    public unsafe BareContender(int count, Texture atlas)
    {
        _count = count;
        // The same texture as ours gets: premultiplied texels, mipmaps, bilinear within a level.
        var image = Raylib.GenImageColor(atlas.Width, atlas.Height, RlColor.Blank);
        TextureCache.Premultiply(atlas.Rgba, new Span<byte>(image.Data, atlas.Rgba.Length));
        _gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref _gpu);
        Raylib.SetTextureFilter(_gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_gpu, TextureWrap.Clamp);
        _positions = new Vector2[count];
        _rotations = new float[count];
    }

    protected override void Update()
    {
        _time += Dt;
        for (int i = 0; i < _count; i++) Motion.At(i, _time, out _positions[i], out _rotations[i]);
    }

    public override void DrawOnly()
    {
        Raylib.ClearBackground(new RlColor(32, 48, 64, 255));
        float pixelsPerUnit = Raylib.GetRenderHeight() / (2f * Motion.HalfHeight);
        float size = BenchScene.Cell / 128f * pixelsPerUnit;
        float cx = Raylib.GetRenderWidth() / 2f, cy = Raylib.GetRenderHeight() / 2f;
        // The same blending as ours: premultiplied alpha.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < _count; i++)
        {
            var source = new Rectangle(i % 4 * BenchScene.Cell, 0, BenchScene.Cell, BenchScene.Cell);
            var dest = new Rectangle(cx + _positions[i].X * pixelsPerUnit, cy - _positions[i].Y * pixelsPerUnit, size, size);
            Raylib.DrawTexturePro(_gpu, source, dest, new Vector2(size / 2, size / 2), -_rotations[i], RlColor.White);
        }
        Raylib.EndBlendMode();
    }

    public override void Dispose() => Raylib.UnloadTexture(_gpu);
}
