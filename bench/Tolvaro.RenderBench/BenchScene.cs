/*
 * Builds the moving-sprite workload that the engine is timed on, along with the atlas and motion
 * formula it shares with the bare raylib loop. PaintAtlas makes the texture, Cut slices it, and
 * Build fills a world in which a Mover on each sprite asks Motion for its pose every frame.
 * BareContender repeats the cell order, the 128 pixels per unit and the background colour by hand,
 * so changing them here alone makes the two draw different pictures.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.RenderBench;

/// <summary>Where sprite i is at time t: a drifting circle and a spin, the same for both contenders.</summary>
internal static class Motion
{
    public const float HalfHeight = 5f;
    public const float HalfWidth = HalfHeight * 9f / 16f;

    public static void At(int i, float t, out Vector2 position, out float rotationDegrees)
    {
        float phase = i * 0.618034f;
        // 37 and 91 share no factor with 1000, so the sprites scatter repeatably without a random
        // source: i = 1 gives baseX -0.926 and baseY -0.818. Base spots repeat after 1000 sprites;
        // from there only phase and angle separate i from i + 1000.
        float baseX = ((i * 37) % 1000) / 1000f * 2f - 1f;
        float baseY = ((i * 91) % 1000) / 1000f * 2f - 1f;
        position = new Vector2(
            baseX * HalfWidth * 0.9f + 0.3f * MathF.Cos(t * 1.3f + phase),
            baseY * HalfHeight * 0.9f + 0.3f * MathF.Sin(t * 1.7f + phase));
        rotationDegrees = (t * 90f + i * 7f) % 360f;
    }
}

/// <summary>Moves and turns its object each frame along <see cref="Motion"/>.</summary>
internal sealed class Mover : Behaviour
{
    public int Index;

    protected override void OnFrame()
    {
        Motion.At(Index, (float)World.Time.Elapsed, out var p, out var r);
        Transform.LocalPosition = new Vector3(p, 0f);
        Transform.LocalRotation = r;
    }
}

/// <summary>A world holding a camera and N moving sprites cut from one small atlas.</summary>
internal static class BenchScene
{
    public const int Cell = 32;

    public static Texture PaintAtlas()
    {
        // Four discs of different colours side by side, soft edged.
        int w = Cell * 4, h = Cell;
        var rgba = new byte[w * h * 4];
        (byte R, byte G, byte B)[] colours = { (255, 204, 51), (90, 200, 250), (250, 90, 120), (120, 230, 120) };
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int cell = x / Cell;
            float dx = x % Cell - Cell / 2f + 0.5f, dy = y - Cell / 2f + 0.5f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            // Opaque up to 14 texels from the centre, clear from 15 on, with a ramp between: d =
            // 14.5 gives 0.5. The cell's border texels are thus clear, which keeps neighbouring
            // discs apart under filtering.
            float a = Math.Clamp(Cell / 2f - 1f - d, 0f, 1f);
            int o = (y * w + x) * 4;
            var c = colours[cell];
            // A dark bar six texels wide (dx from -2.5 to 2.5) makes the spin of a round disc
            // visible.
            bool stripe = Math.Abs(dx) < 3;
            rgba[o] = stripe ? (byte)40 : c.R;
            rgba[o + 1] = stripe ? (byte)40 : c.G;
            rgba[o + 2] = stripe ? (byte)40 : c.B;
            rgba[o + 3] = (byte)(a * 255);
        }
        return new Texture("bench_atlas", w, h, rgba);
    }

    public static Sprite[] Cut(Texture atlas)
    {
        var sprites = new Sprite[4];
        for (int i = 0; i < 4; i++)
            sprites[i] = new Sprite($"disc{i}", atlas, new PixelRect(i * Cell, 0, Cell, Cell), pixelsPerUnit: 128f);
        return sprites;
    }

    public static (World World, Presentation Presentation) Build(int count, Sprite[] sprites)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var presentation = Presentation.Install(world);
        world.Scenes.Register("bench", w =>
        {
            var cameraObject = new GameObject("Camera");
            cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
            var camera = cameraObject.AddComponent<Camera>();
            // Matches the scale BareContender derives from screen height / (2 * HalfHeight), so
            // sprites cover equal pixels in both.
            camera.OrthographicSize = Motion.HalfHeight;
            camera.Background = Color.FromHex("#203040");
            w.Add(cameraObject);
            for (int i = 0; i < count; i++)
            {
                var obj = new GameObject($"s{i}");
                obj.AddComponent<SpriteRenderer>().Sprite = sprites[i % sprites.Length];
                obj.AddComponent<Mover>().Index = i;
                w.Add(obj);
            }
        });
        world.LoadSceneNow("bench");
        return (world, presentation);
    }
}
