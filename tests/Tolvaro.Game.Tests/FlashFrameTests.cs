/*
 * Checks the red hurt flash from its painted pixels up to the frame seen on screen. The flash is
 * one sprite with a clear middle, drawn as four bands cut from around that middle, so the tests
 * tie three things together: the rectangle FlashClearMiddle gives, the bands FlashBands cuts, and
 * the sprites that land in the draw list. The later tests size the flash to a camera and compare
 * its outermost corners with the visible bounds. Order matters there: the screen size is set
 * first, then the flash is spawned or triggered, and Build runs before the draw list is read.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Game.Art;
using Tolvaro.Game.Run;
using Tolvaro.Game.Scenes;

namespace Tolvaro.Game.Tests;

/// <summary>The hurt flash is drawn as a frame around its clear middle, and the frame is the whole picture's edge.</summary>
public class FlashFrameTests
{
    [Fact]
    public void TheMiddleLeftOutIsClearInThePaintedPicture()
    {
        var whole = GameArt.Sprite("flash_red");
        var r = whole.Rect;
        var hole = EffectPainter.FlashClearMiddle(r.Width, r.Height);
        var rgba = whole.Texture.Rgba;
        int w = whole.Texture.Width;
        // Coordinates are relative to the sprite, so r.X and r.Y shift them into the texture that
        // holds it. Each pixel takes four bytes and alpha is the last: with the sprite at the
        // origin of a texture 100 wide, pixel (2, 1) reads byte (1 * 100 + 2) * 4 + 3 = 411.
        int Alpha(int x, int y) => rgba[((r.Y + y) * w + r.X + x) * 4 + 3];

        for (int y = hole.Y; y < hole.Y + hole.Height; y++)
            for (int x = hole.X; x < hole.X + hole.Width; x++)
                Assert.True(Alpha(x, y) == 0, $"pixel ({x}, {y}) of the left-out middle is not clear: {Alpha(x, y)}");
        // The frame still shows red: the edges are strong, so the hurt is seen.
        Assert.InRange(Alpha(0, 0), 180, 255);
        // Halfway along the top edge, two rows in, a weaker red passes than at the corner: 60
        // instead of 180.
        Assert.InRange(Alpha(r.Width / 2, 2), 60, 255);
    }

    [Fact]
    public void TheBandsCoverEveryPixelOutsideTheMiddleOnce()
    {
        var whole = GameArt.Sprite("flash_red");
        var r = whole.Rect;
        var hole = EffectPainter.FlashClearMiddle(r.Width, r.Height);
        // One counter per sprite pixel. Band rectangles are in texture coordinates, hence the
        // subtraction of r.X and r.Y below; a band reaching outside the sprite would index past
        // the array and fail the test.
        var covered = new int[r.Width, r.Height];
        foreach (var band in EffectTemplates.FlashBands(whole))
        {
            Assert.Same(whole.Texture, band.Texture);
            for (int y = band.Rect.Y; y < band.Rect.Y + band.Rect.Height; y++)
                for (int x = band.Rect.X; x < band.Rect.X + band.Rect.Width; x++)
                    covered[x - r.X, y - r.Y]++;
        }
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
            {
                bool inHole = x >= hole.X && x < hole.X + hole.Width && y >= hole.Y && y < hole.Y + hole.Height;
                // A 0 outside the middle is a gap in the frame, and a 2 is an overlap, which would
                // blend the red twice and show as a darker seam.
                Assert.True(covered[x, y] == (inHole ? 0 : 1), $"pixel ({x}, {y}) drawn {covered[x, y]} times");
            }
    }

    [Fact]
    public void DrawnBandsPutThePictureTogetherAroundTheView()
    {
        var world = new World(new WorldOptions { Seed = 3 });
        var camObject = new GameObject(ObjectNames.MainCamera);
        camObject.Transform.Position = new Vector3(0.5f, 12f, -10f);
        var camera = camObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.OrthographicSize = 8.889f;
        camera.SetPixelSize(1080, 1920);
        world.Add(camObject);
        var flash = world.Spawn(new EffectTemplates().RedFlash, new Vector3(0.5f, 12f, 0f));
        var screen = Presentation.Of(world);
        screen.Build();

        var whole = GameArt.Sprite("flash_red");
        // The draw list holds whatever the world shows, so the flash's sprites are picked out by
        // their texture object.
        var drawn = screen.DrawList.Sprites.ToArray().Where(s => s.Texture == whole.Texture).ToArray();
        Assert.Equal(4, drawn.Length);
        // Every band sits where its pixels sit in the whole picture, scaled and centred on the spawn point.
        float unit = flash.Transform.LocalScale.X / whole.PixelsPerUnit;
        foreach (var d in drawn)
        {
            // Source rows count downwards while world Y counts upwards, so the Y term is turned
            // round. A band starting at the sprite's top-left corner has both offsets 0 and is
            // expected half a picture left of 0.5 and half a picture above 12.
            var expectedTopLeft = new Vector2(0.5f + (d.Source.X - whole.Rect.X - whole.Rect.Width / 2f) * unit,
                12f + (whole.Rect.Height / 2f - (d.Source.Y - whole.Rect.Y)) * unit);
            var expectedBottomRight = expectedTopLeft + new Vector2(d.Source.Width, -d.Source.Height) * unit;
            Assert.True(Vector2.Distance(expectedTopLeft, d.TopLeft) < 1e-3f, $"{d.Source}: top-left {d.TopLeft}, expected {expectedTopLeft}");
            Assert.True(Vector2.Distance(expectedBottomRight, d.BottomRight) < 1e-3f, $"{d.Source}: bottom-right {d.BottomRight}, expected {expectedBottomRight}");
            Assert.Equal(Layers.Flash, d.SortingLayer);
        }
        // The clear middle is not blended any more: well under one screen for the whole flash.
        Assert.InRange(screen.DrawList.BlendedScreens(), 0.3, 0.8);
    }

    // window, half view height (as the camera fit sets it), expected scale across and up
    [Theory]
    [InlineData(1080, 1920, 8.889f, 4.2f, 4.2f)]   // the 9:16 window it was made for keeps its size
    [InlineData(420, 980, 11.667f, 4.2f, 5.51f)]    // taller: it grows up and down
    [InlineData(1260, 540, 8.889f, 17.42f, 4.2f)]   // wide: it reaches the sky at the sides
    public void TheFlashReachesPastEveryEdgeOfTheView(int width, int height, float halfHeight, float scaleX, float scaleY)
    {
        var world = new World(new WorldOptions { Seed = 3 });
        var camObject = new GameObject(ObjectNames.MainCamera);
        camObject.Transform.Position = new Vector3(0.5f, 12f, -10f);
        var camera = camObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.OrthographicSize = halfHeight;
        world.Add(camObject);
        var screen = Presentation.Of(world);
        // FitFlash is given only the flash and the camera, so the window's shape has to reach the
        // camera before the fit is made.
        screen.SetScreen(width, height);
        var flash = world.Spawn(new EffectTemplates().RedFlash, new Vector3(0.5f, 12f, 0f));
        // Keeping the world position leaves the flash at (0.5, 12, 0) instead of reading those
        // numbers as an offset from the camera.
        flash.Transform.SetParent(camObject.Transform, keepWorldPosition: true);
        EffectTemplates.FitFlash(flash, camera);
        screen.Build();

        // The scales follow the view's half size, compared at two decimals. The 9:16 view is 8.889
        // * 1080 / 1920 = 5 units to each side. The wide one is 8.889 * 1260 / 540 = 20.74, so 4.2
        // * 20.74 / 5 = 17.42. The tall one keeps 5 across but is 11.667 high, so 4.2 * 11.667 /
        // 8.889 = 5.51.
        Assert.Equal(scaleX, flash.Transform.LocalScale.X, 2);
        Assert.Equal(scaleY, flash.Transform.LocalScale.Y, 2);
        var (min, max) = camera.VisibleBounds();
        var texture = GameArt.Sprite("flash_red").Texture;
        // The bands are judged together: the outermost corners of the four must lie strictly
        // beyond the view, so a flash ending exactly on its edge fails.
        var corners = screen.DrawList.Sprites.ToArray().Where(s => s.Texture == texture)
            .SelectMany(s => new[] { s.TopLeft, s.TopRight, s.BottomRight, s.BottomLeft }).ToArray();
        Assert.True(corners.Min(c => c.X) < min.X && corners.Max(c => c.X) > max.X, "the flash stops short of a side of the view");
        Assert.True(corners.Min(c => c.Y) < min.Y && corners.Max(c => c.Y) > max.Y, "the flash stops short of the top or bottom of the view");
    }
}

/// <summary>The hurt flash as the real play scene shows it, at window shapes other than 9:16.</summary>
public class SceneFlashFitTests
{
    [Theory]
    [InlineData(450, 1050)]
    [InlineData(900, 900)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    public void AHurtInThePlaySceneFlashesPastEveryEdgeOfTheView(int width, int height)
    {
        var store = new Engine.Services.MemoryStore();
        store.Write(StoreKeys.HelpSeen, 1);
        var game = new SceneFixture(store: store).Into(SceneNames.Play);
        var screen = Presentation.Of(game.World);
        screen.SetScreen(width, height);
        // These frames run after the window changes shape and before the hurt, so the scene has
        // updated at the new size when the flash starts.
        game.Host.RunFrames(2, SceneFixture.Frame);

        game.Manager.Run.Display!.FlashHurt();
        game.Host.RunFrames(1, SceneFixture.Frame);
        screen.Build();

        var camera = game.Get(ObjectNames.MainCamera).GetComponent<Camera>()!;
        var (min, max) = camera.VisibleBounds();
        var texture = GameArt.Sprite("flash_red").Texture;
        var corners = screen.DrawList.Sprites.ToArray().Where(s => s.Texture == texture)
            .SelectMany(s => new[] { s.TopLeft, s.TopRight, s.BottomRight, s.BottomLeft }).ToArray();
        // Checked before the extremes are taken, because Min and Max throw on an empty sequence
        // and would hide the plain fact that no flash was drawn.
        Assert.NotEmpty(corners);
        string at = $"at {width}x{height}";
        Assert.True(corners.Min(c => c.X) < min.X && corners.Max(c => c.X) > max.X, $"the flash stops short of a side of the view {at}");
        Assert.True(corners.Min(c => c.Y) < min.Y && corners.Max(c => c.Y) > max.Y, $"the flash stops short of the top or bottom of the view {at}");
    }
}
