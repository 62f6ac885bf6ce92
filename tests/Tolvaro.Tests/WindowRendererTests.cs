/*
 * Draws small scenes with RaylibRenderer and compares single pixels of the finished frame. Each
 * test gets its own world, camera and renderer from the constructor, while the window is shared
 * through RendererWindow, since raylib holds one window per process. A test calls Open first,
 * which skips it or makes the window ready, then adds sprites or UI quads, and DrawFrame steps the
 * world, draws it and returns the pixels. Work on the GPU has to come after Open.
 */
using System.Numerics;
using Raylib_cs;
using Tolvaro.Desktop;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using EngineColor = Tolvaro.Engine.Drawing.Color;
using EngineTexture = Tolvaro.Engine.Drawing.Texture;

namespace Tolvaro.Tests;

/// <summary>One small raylib window in this process for the renderer tests, closed after them.</summary>
public sealed class RendererWindow : IDisposable
{
    /// <summary>
    /// The pixel positions in the tests are worked out for this size: the origin is at half of each
    /// side, and the height sets how many pixels a unit takes.
    /// </summary>
    public const int Width = 180, Height = 320;

    public bool IsOpen { get; private set; }

    public void Open(WindowDisplay display)
    {
        // The first test to get here opens the window, and later ones reuse it.
        if (IsOpen) return;
        // Has to come before InitWindow, which connects to the display as it opens.
        display.UseInThisProcess();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "renderer test");
        Assert.True(Raylib.IsWindowReady(), "no window");
        // On a scaled display the drawable can differ from the size asked for, and every expected
        // pixel would then be off.
        Assert.Equal((Width, Height), (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        IsOpen = true;
    }

    public void Dispose()
    {
        // When the tests were skipped there is no window to close.
        if (IsOpen) Raylib.CloseWindow();
    }
}

/// <summary>
/// Draws small scenes through the renderer into a real window and reads the pixels back.
/// The camera shows 10 units over 320 pixels: 32 pixels a unit, the world origin at pixel (90, 160).
/// </summary>
[Collection(InProcessWindow.Name)]
[Trait(Category.Name, Category.Window)]
public sealed class WindowRendererTests : IClassFixture<RendererWindow>, IDisposable
{
    private const float PixelsPerUnit = 32f;
    /// <summary>
    /// Pure blue shares no channel with the red and green sprites, so an exact comparison tells
    /// sprite from background.
    /// </summary>
    private static readonly EngineColor Sky = new(0f, 0f, 1f);
    private readonly WindowDisplay _display;
    private readonly RendererWindow _window;
    /// <summary>
    /// Created before Open has run, so constructing it has to work without a graphics context.
    /// </summary>
    private readonly RaylibRenderer _renderer = new();
    private readonly World _world = new(new WorldOptions { Seed = 1 });
    private readonly Presentation _presentation;
    private readonly Camera _camera;

    public WindowRendererTests(WindowDisplay display, RendererWindow window)
    {
        _display = display;
        _window = window;
        _presentation = Presentation.Install(_world);
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        _camera = cameraObject.AddComponent<Camera>();
        _camera.Background = Sky;
        _world.Add(cameraObject);
    }

    public void Dispose()
    {
        // Freeing GPU objects needs the window's context. xUnit disposes the test instance before
        // its class fixture, so the window is still open here.
        if (_window.IsOpen) _renderer.Dispose();
    }

    /// <summary>
    /// The expected pixel is 90 + 32 * (sprite x - camera x) and 160 - 32 * (sprite y - camera y),
    /// the minus because rows count downwards. The third row gives 90 - 64 = 26 and 160 + 96 = 256.
    /// </summary>
    public static TheoryData<Vector2, Vector2, int, int> Placements => new()
    {
        // camera at, sprite at, pixel x, pixel y
        { Vector2.Zero, new Vector2(1, 2), 90 + 32, 160 - 64 },
        { new Vector2(1, 2), new Vector2(1, 2), 90, 160 },
        { Vector2.Zero, new Vector2(-2, -3), 90 - 64, 160 + 96 },
    };

    [SkippableTheory]
    [MemberData(nameof(Placements))]
    public void ASpriteLandsWhereTheCameraSeesIt(Vector2 cameraAt, Vector2 spriteAt, int x, int y)
    {
        Open();
        _camera.Transform.LocalPosition = new Vector3(cameraAt, -10);
        AddSprite(Solid(255, 0, 0), spriteAt);

        var pixels = DrawFrame();

        Assert.Equal((255, 0, 0), pixels.Rgb(x, y));
        Assert.Equal((255, 0, 0), pixels.Rgb(x - 14, y + 14)); // the unit square reaches 16 pixels each way
        // Twenty pixels from the centre is four past the sprite's edge, so the sky must show.
        Assert.Equal((0, 0, 255), pixels.Rgb(x - 20, y));
        Assert.Equal((0, 0, 255), pixels.Rgb(x, y + 20));
    }

    [SkippableFact]
    public void AProjectionSetOnTheCameraIsTheOneOnScreen()
    {
        Open();
        AddSprite(Solid(255, 0, 0), Vector2.Zero);
        // Shift the image right by half a screen width's half: 45 pixels.
        _camera.ProjectionMatrix = _camera.DerivedProjection * Matrix4x4.CreateTranslation(0.5f, 0f, 0f);

        var pixels = DrawFrame();

        Assert.Equal((255, 0, 0), pixels.Rgb(90 + 45, 160));
        Assert.Equal((0, 0, 255), pixels.Rgb(90 - 20, 160));
    }

    [SkippableFact]
    public void AMirroredSpriteIsDrawnWithItsHalvesSwapped()
    {
        Open();
        var halves = Halves();
        AddSprite(halves, new Vector2(-1.5f, 0));
        // A negative scale also reverses the quad's winding, so this sprite would vanish if the
        // renderer culled back faces.
        AddSprite(halves, new Vector2(1.5f, 0)).Transform.LocalScale = new Vector3(-1, 1, 1);

        var pixels = DrawFrame();

        // The centres fall at pixels 42 and 138. Eight pixels to either side is the middle of a
        // 16-pixel half, well away from the seam.
        int left = 90 - 48, right = 90 + 48;
        Assert.Equal((255, 0, 0), pixels.Rgb(left - 8, 160));
        Assert.Equal((0, 255, 0), pixels.Rgb(left + 8, 160));
        Assert.Equal((0, 255, 0), pixels.Rgb(right - 8, 160));
        Assert.Equal((255, 0, 0), pixels.Rgb(right + 8, 160));
    }

    [SkippableFact]
    public void AHalfTransparentTintBlendsWithWhatIsBehind()
    {
        Open();
        // Over the blue sky the blue channel would stay at 255, and the three channels could not
        // come out equal.
        _camera.Background = EngineColor.Black;
        AddSprite(Solid(255, 255, 255), Vector2.Zero).GetComponent<SpriteRenderer>()!.Color = new EngineColor(1, 1, 1, 0.5f);

        var (r, g, b) = DrawFrame().Rgb(90, 160);

        // Half of 255 over black is 127.5; the range leaves room for rounding in the tint and the
        // blend.
        Assert.InRange(r, 125, 131);
        Assert.Equal(r, g);
        Assert.Equal(r, b);
    }

    [SkippableFact]
    public void ATextureChangedAfterItsFirstDrawIsUploadedAgain()
    {
        Open();
        var texture = Solid(255, 0, 0);
        AddSprite(texture, Vector2.Zero);
        Assert.Equal((255, 0, 0), DrawFrame().Rgb(90, 160));

        for (int i = 0; i < texture.Rgba.Length; i += 4) (texture.Rgba[i], texture.Rgba[i + 1]) = (0, 255);
        // The bytes were edited in place and the texture object is the same, so the cache has to
        // be told.
        texture.MarkChanged();

        Assert.Equal((0, 255, 0), DrawFrame().Rgb(90, 160));
        // The new upload must replace the old entry, not stand beside it.
        Assert.Equal(1, _renderer.Textures.Count);
    }

    [SkippableFact]
    public void TexturesTheGameNoLongerHoldsAreFreedOnTheNextSweep()
    {
        Open();
        var kept = Solid(0, 255, 0);
        _renderer.Textures.Get(kept);
        UploadAndDrop(_renderer.Textures);
        Assert.Equal(2, _renderer.Textures.Count);

        // The dropped texture has to be collected before Sweep can find it gone.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        _renderer.Textures.Sweep();

        Assert.Equal(1, _renderer.Textures.Count);
        int uploads = _renderer.Textures.Uploads;
        _renderer.Textures.Get(kept);
        Assert.Equal(uploads, _renderer.Textures.Uploads); // the one still held stays on the GPU
        // Keeps the reference alive to this point, so the collection above cannot take this
        // texture as well.
        GC.KeepAlive(kept);
    }

    /// <summary>
    /// Inlined, the temporary texture could stay referenced from the test's own stack frame,
    /// survive the collection and leave the count at 2.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void UploadAndDrop(TextureCache cache) => cache.Get(Solid(9, 9, 9));

    [SkippableFact]
    public void UiQuadsShowTheirVertexColoursInScreenPixelsAndStayInsideTheirClip()
    {
        Open();
        var ui = new UiFixture();
        var red = new EngineColor(1, 0, 0);
        var blue = new EngineColor(0, 0, 1);
        ui.Quad(10, 10, 50, 90, red, red, blue, blue, clip: null);
        // The quad runs to x = 170 but its clip ends at 130, so x = 110 is drawn and x = 150 is
        // cut off.
        ui.Quad(100, 10, 170, 50, red, red, red, red, clip: new ScreenRect(100, 10, 30, 40));
        _presentation.AddUiSource(ui);

        var pixels = DrawFrame();

        // Row 12 lies about 3% of the way down the 80-pixel gradient, so red is still near 247;
        // the limits of 200 and 50 leave room for interpolation.
        var top = pixels.Rgb(30, 12);
        var bottom = pixels.Rgb(30, 88);
        Assert.True(top.R > 200 && top.B < 50, $"top of the gradient is {top}");
        Assert.True(bottom.B > 200 && bottom.R < 50, $"bottom of the gradient is {bottom}");
        Assert.Equal((255, 0, 0), pixels.Rgb(110, 30));
        Assert.Equal((0, 0, 255), pixels.Rgb(150, 30)); // clipped away: the sky shows
    }

    [SkippableFact]
    public void AnUnusableProjectionOrAnEmptyWindowDrawsOnlyTheBackground()
    {
        Open();
        AddSprite(Solid(255, 0, 0), Vector2.Zero);
        var broken = Matrix4x4.Identity;
        broken.M11 = float.NaN;
        _camera.ProjectionMatrix = broken;

        var pixels = DrawFrame();
        Raylib.BeginDrawing();
        _renderer.Draw(_presentation.DrawList, 0, 0); // a minimised window reports no pixels
        Raylib.EndDrawing();

        // These pixels were read before the draw with a size of 0 by 0, so they judge only the NaN
        // projection; the empty draw just has to finish without throwing.
        Assert.Equal((0, 0, 255), pixels.Rgb(90, 160));
    }

    private void Open()
    {
        // The check comes first so that a machine without a display reports a skip, not a failed
        // window.
        _display.SkipIfUnavailable();
        _window.Open(_display);
    }

    private GameObject AddSprite(EngineTexture texture, Vector2 at)
    {
        var obj = new GameObject(texture.Name);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        // With pixels per unit equal to the texture's width, the sprite is one unit wide whatever
        // the texture size: 32 pixels on screen.
        obj.AddComponent<SpriteRenderer>().Sprite = Sprite.Whole(texture, pixelsPerUnit: texture.Width);
        _world.Add(obj);
        return obj;
    }

    /// <summary>
    /// The screen size is set before the step and the step comes before the draw, so the draw list
    /// matches this frame. The pixels are read before EndDrawing, because it swaps the buffers and
    /// the back buffer's content is no longer defined after that.
    /// </summary>
    private Pixels DrawFrame()
    {
        _presentation.SetScreen(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _world.Step(1f / 60f);
        Raylib.BeginDrawing();
        _renderer.Draw(_presentation.DrawList, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var pixels = Pixels.FromScreen();
        Raylib.EndDrawing();
        return pixels;
    }

    private static EngineTexture Solid(byte r, byte g, byte b)
    {
        var rgba = new byte[8 * 8 * 4];
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
        return new EngineTexture($"solid{r}_{g}_{b}", 8, 8, rgba);
    }

    /// <summary>Left half red, right half green.</summary>
    private static EngineTexture Halves()
    {
        var rgba = new byte[8 * 8 * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            // i / 4 is the texel's index and % 8 its column: i = 44 is texel 11, column 3, so it
            // is red.
            bool left = i / 4 % 8 < 4;
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (left ? (byte)255 : (byte)0, left ? (byte)0 : (byte)255, 0, 255);
        }
        return new EngineTexture("halves", 8, 8, rgba);
    }

    /// <summary>
    /// Keeps its quads and appends them again whenever it is asked, so they show in every later
    /// frame too.
    /// </summary>
    private sealed class UiFixture : IUiDrawSource
    {
        private readonly List<(MeshVertex[] Quad, ScreenRect? Clip)> _quads = new();

        public void Quad(float left, float top, float right, float bottom, EngineColor tl, EngineColor tr, EngineColor br, EngineColor bl, ScreenRect? clip) =>
            _quads.Add(([
                new MeshVertex(new Vector2(left, top), tl, new Vector2(0, 0)),
                new MeshVertex(new Vector2(right, top), tr, new Vector2(1, 0)),
                new MeshVertex(new Vector2(right, bottom), br, new Vector2(1, 1)),
                new MeshVertex(new Vector2(left, bottom), bl, new Vector2(0, 1)),
            ], clip));

        public void AppendUi(DrawList drawList)
        {
            foreach (var (quad, clip) in _quads) drawList.AddUiMesh(null, quad, clip);
        }
    }

    private sealed class Pixels
    {
        private readonly byte[] _rgba;
        private readonly int _width;

        private Pixels(byte[] rgba, int width)
        {
            _rgba = rgba;
            _width = width;
        }

        public static unsafe Pixels FromScreen()
        {
            var image = Raylib.LoadImageFromScreen();
            try
            {
                // Rgb and the length below both count on four bytes a pixel.
                Assert.Equal(PixelFormat.UncompressedR8G8B8A8, image.Format);
                // The image lives in raylib's own memory, so its bytes are copied out before the
                // finally block frees them.
                return new Pixels(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray(), image.Width);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        public (int R, int G, int B) Rgb(int x, int y)
        {
            // Rows run from the top, four bytes a pixel: (90, 160) at width 180 starts at byte
            // 115,560. An x past the width would read from the next row.
            int o = (y * _width + x) * 4;
            return (_rgba[o], _rgba[o + 1], _rgba[o + 2]);
        }
    }
}
