/*
 * Checks the camera's mapping between world and screen, its projection matrices, and which camera
 * the presentation picks. World y points up while screen y runs down from the top edge, so a
 * higher point has a smaller screen y. PresentationFixture supplies the screen and cameras; a
 * frame must run before its draw list reflects a change. The expected numbers come from its
 * default screen of 1000 by 2000 pixels and a default orthographic size of 5, which makes one
 * world unit 200 pixels.
 */
using System.Numerics;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Engine.Tests;

public class CameraTests
{
    /// <summary>
    /// Compares by distance, in pixels or world units depending on the caller. A NaN coordinate
    /// fails too, because a comparison with NaN is false.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(5f, 1000, 2000)]
    [InlineData(7.5f, 1080, 1920)]
    [InlineData(2f, 800, 600)]
    public void OrthographicSizeIsHalfTheViewHeight(float size, int width, int height)
    {
        var fx = new PresentationFixture(width, height);
        var camera = fx.AddCamera();
        camera.OrthographicSize = size;
        camera.Transform.LocalPosition = new Vector3(3, -2, -10);
        // The size fixes the height and the aspect ratio gives the width: size 5 on 1000 by 2000
        // shows 2.5 units to either side.
        float halfWidth = size * width / height;

        // The camera stands at (3, -2), so that point lands mid-screen. One size up reaches the
        // top edge, y = 0, and one size down the bottom edge.
        AssertNear(new Vector2(width / 2f, height / 2f), camera.WorldToScreen(new Vector3(3, -2, 0)));
        AssertNear(new Vector2(width / 2f, 0), camera.WorldToScreen(new Vector3(3, -2 + size, 0)));
        AssertNear(new Vector2(width / 2f, height), camera.WorldToScreen(new Vector3(3, -2 - size, 0)));
        AssertNear(new Vector2(width, height / 2f), camera.WorldToScreen(new Vector3(3 + halfWidth, -2, 0)));

        // The same edges seen from the other side, as world coordinates: min is the lower left
        // corner and max the upper right.
        var (min, max) = camera.VisibleBounds();
        AssertNear(new Vector2(3 - halfWidth, -2 - size), min);
        AssertNear(new Vector2(3 + halfWidth, -2 + size), max);
    }

    [Fact]
    public void PerspectiveFieldOfViewIsTheVerticalAngle()
    {
        var fx = new PresentationFixture(1000, 1000);
        var camera = fx.AddCamera(z: -10f);
        camera.Orthographic = false;
        camera.FieldOfView = 90f;
        // At 10 units in front a 90 degree view spans 10 units above and below the centre.
        AssertNear(new Vector2(500, 0), camera.WorldToScreen(new Vector3(0, 10, 0)));
        // Twice as far away, 20 units, the view spans 20 units above the centre. A height of 10 is
        // half of that, so the point lands halfway between the centre at 500 and the top at 0.
        AssertNear(new Vector2(500, 250), camera.WorldToScreen(new Vector3(0, 10, 10)));
    }

    [Fact]
    public void ASetProjectionMovesPointsUntilItIsReset()
    {
        var fx = new PresentationFixture();
        var camera = fx.AddCamera();
        var origin = camera.WorldToScreen(Vector3.Zero);
        AssertNear(new Vector2(500, 1000), origin);

        // Shift the image up by 0.2 in device units: a tenth of the screen height, one world unit at size 5.
        camera.ProjectionMatrix = camera.ProjectionMatrix * Matrix4x4.CreateTranslation(0, 0.2f, 0);
        Assert.True(camera.HasCustomProjection);
        // Device units run from -1 to 1 over the 2000 pixels, so 0.2 is 200 pixels: 1000 - 200 =
        // 800.
        AssertNear(new Vector2(500, 800), camera.WorldToScreen(Vector3.Zero));
        // The inverse must use the set matrix as well: with the image moved up by one unit, the
        // screen centre now shows world y = -1.
        AssertNear(new Vector3(0, -1, 0).AsVector2(), camera.ScreenToWorld(new Vector2(500, 1000)).AsVector2());

        // A set matrix stays in force when the settings change.
        camera.OrthographicSize = 10f;
        AssertNear(new Vector2(500, 800), camera.WorldToScreen(Vector3.Zero));

        camera.ResetProjectionMatrix();
        Assert.False(camera.HasCustomProjection);
        Assert.Equal(camera.DerivedProjection, camera.ProjectionMatrix);
        AssertNear(new Vector2(500, 1000), camera.WorldToScreen(Vector3.Zero));
        // The size of 10 set earlier counts from the reset on: 5 units up is half of the upper
        // 1000 pixels, which gives y = 500.
        AssertNear(new Vector2(500, 500), camera.WorldToScreen(new Vector3(0, 5, 0)));
    }

    [Fact]
    public void TheDrawListCarriesTheCurrentProjection()
    {
        var fx = new PresentationFixture();
        var camera = fx.AddCamera();
        // Multiplying on the right applies the shift after the projection, in device units. Half a
        // unit of x is 250 of the 1000 pixels, so the origin moves from 500 to 750.
        camera.ProjectionMatrix = camera.ProjectionMatrix * Matrix4x4.CreateTranslation(0.5f, 0, 0);
        fx.Frame();
        Assert.Equal(camera.ProjectionMatrix, fx.DrawList.Projection);
        AssertNear(camera.WorldToScreen(new Vector3(1, 1, 0)), fx.DrawList.WorldToScreen(new Vector3(1, 1, 0)));
        AssertNear(new Vector2(750, 1000), fx.DrawList.WorldToScreen(Vector3.Zero));
    }

    /// <summary>
    /// Covers a screen with no width, no height or neither, an orthographic size of 0, and view
    /// angles of 0 and 180 degrees. Worked out naively, these divide by zero or take the tangent of
    /// a right angle.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0, 5f)]
    [InlineData(false, 0, 0, 60f)]
    [InlineData(true, 1000, 0, 5f)]
    [InlineData(false, 0, 700, 60f)]
    [InlineData(true, 1000, 2000, 0f)]
    [InlineData(false, 1000, 2000, 0f)]
    [InlineData(false, 1000, 2000, 180f)]
    public void DegenerateViewsGiveFiniteMatrices(bool orthographic, int width, int height, float sizeOrAngle)
    {
        var fx = new PresentationFixture();
        var camera = fx.AddCamera();
        camera.Orthographic = orthographic;
        // Both settings get the number, but the projection mode decides which of them matters in a
        // row.
        camera.OrthographicSize = sizeOrAngle;
        camera.FieldOfView = sizeOrAngle;
        fx.Presentation.SetScreen(width, height);
        fx.Frame();

        // An empty screen still counts as at least one pixel each way, which keeps the aspect
        // ratio finite.
        Assert.True(camera.PixelWidth >= 1 && camera.PixelHeight >= 1);
        foreach (var m in new[] { camera.ProjectionMatrix, camera.ViewProjectionMatrix, fx.DrawList.ViewProjection })
            Assert.True(IsFinite(m), $"not finite: {m}");
        var screen = camera.WorldToScreen(new Vector3(1, 2, 0));
        Assert.True(float.IsFinite(screen.X) && float.IsFinite(screen.Y));
        var world = camera.ScreenToWorld(Vector2.Zero);
        Assert.True(float.IsFinite(world.X) && float.IsFinite(world.Y));
    }

    /// <summary>
    /// A screen point carries no depth, so the way back has to settle on a plane. The points lie at
    /// z = 0 and must return there in perspective as well, also with the camera turned.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(true, 30f)]
    [InlineData(false, 0f)]
    [InlineData(false, -45f)]
    public void ScreenToWorldUndoesWorldToScreen(bool orthographic, float rotation)
    {
        var fx = new PresentationFixture(900, 1600);
        var camera = fx.AddCamera();
        camera.Orthographic = orthographic;
        camera.Transform.LocalPosition = new Vector3(1.5f, 4f, -10f);
        camera.Transform.LocalRotation = rotation;
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(2.5f, 7f, 0), new Vector3(-1f, 2f, 0) })
        {
            var screen = camera.WorldToScreen(p);
            var back = camera.ScreenToWorld(screen);
            Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} -> {screen} -> {back}");
        }
    }

    [Fact]
    public void MainCameraIsTheFlaggedOneElseTheFirstLive()
    {
        var fx = new PresentationFixture();
        var first = fx.AddCamera("first");
        var second = fx.AddCamera("second");
        // With no camera flagged, the one added first is chosen.
        Assert.Same(first, fx.Presentation.MainCamera);

        second.IsMain = true;
        second.Background = Color.FromHex("#102030");
        Assert.Same(second, fx.Presentation.MainCamera);
        fx.Frame();
        Assert.Equal(second.Background, fx.DrawList.Background);

        // A hidden camera is passed over although it is still flagged, so the choice falls back to
        // the first.
        second.GameObject.Hide();
        Assert.Same(first, fx.Presentation.MainCamera);
        first.GameObject.Remove();
        // With one camera hidden and the other removed, the frame has to clear the camera from the
        // draw list instead of keeping the last one.
        fx.Frame();
        Assert.Null(fx.Presentation.MainCamera);
        Assert.False(fx.DrawList.HasCamera);
    }

    [Fact]
    public void CamerasTakeTheScreenSizeWhenTheyArriveAndWhenItChanges()
    {
        var fx = new PresentationFixture(640, 480);
        var camera = fx.AddCamera();
        Assert.Equal((640, 480), (camera.PixelWidth, camera.PixelHeight));
        // A camera already in the world follows the change without a frame being run; the aspect
        // is width over height, 300 / 900.
        fx.Presentation.SetScreen(300, 900);
        Assert.Equal((300, 900), (camera.PixelWidth, camera.PixelHeight));
        Assert.Equal(1f / 3f, camera.Aspect, 5);
    }

    /// <summary>
    /// True when all sixteen cells are ordinary numbers; one NaN or infinity is enough to fail.
    /// </summary>
    private static bool IsFinite(Matrix4x4 m)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (!float.IsFinite(m[r, c])) return false;
        return true;
    }
}

internal static class VectorExtensions
{
    /// <summary>
    /// Drops z, so that world points can go through the two-dimensional AssertNear.
    /// </summary>
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}
