/*
 * Checks how CameraFit sizes a camera so that a main area, mostly 9 x 16, meets the window by
 * height, by width or by whichever fits. FitRig builds a headless world with a camera and a fit; a
 * test configures the fit, starts the rig, changes the window, camera or fit, and runs a frame
 * before reading what the fit made of it. Fit setters are the exception, as they reach the camera
 * without a frame. Expected values come from the ratio of window shape to area shape, and edges
 * are measured in screen pixels.
 */
using System.Numerics;
using Tolvaro.Engine.Core;
using Tolvaro.Engine.Drawing;
using Tolvaro.Engine.Hosting;
using Tolvaro.Game.View;
using static Tolvaro.Game.View.CameraFit;

namespace Tolvaro.Game.Tests;

/// <summary>A camera 10 units in front of the sprites' plane with a fit on it, on a window of a chosen size.</summary>
internal sealed class FitRig
{
    /// <summary>
    /// The sprites' plane is z = 0 and the camera stands at z = -10. A perspective test needs this
    /// distance to turn an angle into a size on that plane.
    /// </summary>
    public const float Distance = 10f;

    /// <summary>
    /// Leaves the camera object outside the world, so that a test can configure the fit before its
    /// first frame. Portrait or Start must follow before anything is measured.
    /// </summary>
    public FitRig(int width, int height, bool orthographic = true)
    {
        World = new World(new WorldOptions { Seed = 1 });
        Host = new HeadlessHost(World);
        Presentation.Of(World).SetScreen(width, height);
        var obj = new GameObject("Main Camera");
        // The camera stands off the origin in x and y, so a measurement that forgets to add the
        // camera's position shows up as a wrong edge.
        obj.Transform.LocalPosition = new Vector3(2f, 3f, -Distance);
        Camera = obj.AddComponent<Camera>();
        Camera.Orthographic = orthographic;
        Fit = obj.AddComponent<CameraFit>();
        Object = obj;
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public GameObject Object { get; }
    public Camera Camera { get; }
    public CameraFit Fit { get; }

    /// <summary>A 9 x 16 area: half sizes 45/16 x 5, and 60 degrees high.</summary>
    public FitRig Portrait(FitMode mode, VerticalAlignment vertical = VerticalAlignment.Middle, HorizontalAlignment horizontal = HorizontalAlignment.Center)
    {
        // The sizes and angles describe the same 9:16 shape: 5 * 9/16 = 45/16, and 60 degrees high
        // converts to about 35.983 degrees wide. The two axes therefore agree whichever one the
        // mode uses.
        Fit.Configure(mode, vertical, horizontal, mainWidth: 9f, mainHeight: 16f, verticalSize: 5f, horizontalSize: 45f / 16f,
            verticalFov: 60f, horizontalFov: ConvertFov(60f, 9f / 16f));
        return Start();
    }

    /// <summary>
    /// Adds the camera to the world and runs one frame, so the fit has been applied when this
    /// returns. Call it once per rig, after Configure.
    /// </summary>
    public FitRig Start()
    {
        World.Add(Object);
        Frame();
        return this;
    }

    public void Frame() => Host.RunFrames(1);

    /// <summary>
    /// Runs a frame after the change, because the tests read the camera right away and the fit has
    /// to meet the new window first.
    /// </summary>
    public void Resize(int width, int height)
    {
        Presentation.Of(World).SetScreen(width, height);
        Frame();
    }

    /// <summary>The main area's corners on the sprites' plane: left-bottom and right-top, in screen pixels (y down).</summary>
    public (Vector2 LeftBottom, Vector2 RightTop) AreaOnScreen(float halfWidth, float halfHeight)
    {
        // Corners are taken around the camera's own position, so the result shows only the zoom
        // and any shift of the projection, not where the camera stands.
        var at = Camera.Transform.Position;
        var lb = Camera.WorldToScreen(new Vector3(at.X - halfWidth, at.Y - halfHeight, 0f));
        var rt = Camera.WorldToScreen(new Vector3(at.X + halfWidth, at.Y + halfHeight, 0f));
        return (lb, rt);
    }
}

public class CameraFitTests
{
    /// <summary>
    /// Slack in pixels for one edge, covering float rounding; sums of two edges are allowed twice
    /// as much.
    /// </summary>
    private const float Px = 0.6f;

    /// <summary>
    /// Crosses 2 camera kinds, 5 rules and 6 windows into 60 rows. Against the area's 0.5625, the
    /// windows run from narrower (900 x 2100, 0.429) through equal (900 x 1600) to four wider ones.
    /// Vertical and horizontal alignments change together, since a Dynamic fit leaves free room
    /// along one axis at most.
    /// </summary>
    public static TheoryData<bool, FitMode, VerticalAlignment, HorizontalAlignment, int, int> Shapes()
    {
        var data = new TheoryData<bool, FitMode, VerticalAlignment, HorizontalAlignment, int, int>();
        (int, int)[] windows = [(900, 2100), (900, 1600), (900, 1200), (1000, 1000), (1600, 900), (2100, 900)];
        (FitMode, VerticalAlignment, HorizontalAlignment)[] rules =
        [
            (FitMode.FixedHeight, VerticalAlignment.Middle, HorizontalAlignment.Center),
            (FitMode.FixedWidth, VerticalAlignment.Middle, HorizontalAlignment.Center),
            (FitMode.Dynamic, VerticalAlignment.Top, HorizontalAlignment.Left),
            (FitMode.Dynamic, VerticalAlignment.Middle, HorizontalAlignment.Center),
            (FitMode.Dynamic, VerticalAlignment.Bottom, HorizontalAlignment.Right),
        ];
        foreach (bool orthographic in new[] { true, false })
            foreach (var (mode, v, h) in rules)
                foreach (var (w, ht) in windows)
                    data.Add(orthographic, mode, v, h, w, ht);
        return data;
    }

    /// <summary>
    /// Measures the gap between each area edge and the window edge, then checks which gaps must
    /// close, which may go negative and how alignment shares out the rest.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheAreaTouchesTheEdgesItsRuleNames(bool orthographic, FitMode mode, VerticalAlignment vertical, HorizontalAlignment horizontal, int width, int height)
    {
        var rig = new FitRig(width, height, orthographic).Portrait(mode, vertical, horizontal);
        // The area as it stands on the sprites' plane, seen from 10 units away for the perspective camera.
        float halfH = orthographic ? 5f : FitRig.Distance * MathF.Tan(30f * MathF.PI / 180f);
        float halfW = halfH * 9f / 16f;
        var (lb, rt) = rig.AreaOnScreen(halfW, halfH);
        // A positive gap means the edge lies inside the window, a negative one that it is cut off.
        // Screen y runs down, so the top gap is the upper corner's y itself.
        float left = lb.X, right = width - rt.X, top = rt.Y, bottom = height - lb.Y;
        float screen = width / (float)height, area = 9f / 16f;
        // The small margin keeps 900 x 1600 out of both cases, so the equal shape counts as
        // neither narrower nor wider.
        bool narrower = screen < area - 1e-4f, wider = screen > area + 1e-4f;

        // Dynamic is ruled by height on a wide window and by width on a narrow one. At the equal
        // shape both flags are true, and all four edges must meet.
        bool heightRules = mode == FitMode.FixedHeight || mode == FitMode.Dynamic && !narrower;
        bool widthRules = mode == FitMode.FixedWidth || mode == FitMode.Dynamic && !wider;
        if (heightRules) Assert.True(MathF.Abs(top + bottom) < 2 * Px, $"top {top}, bottom {bottom}: the height should fill the window");
        if (widthRules) Assert.True(MathF.Abs(left + right) < 2 * Px, $"left {left}, right {right}: the width should fill the window");
        // With the height fixed, the sides are cut exactly when the window is narrower: at 900 x
        // 2100 the area is 2100 * 9/16 = 1181 pixels wide, so each side runs about 141 pixels out.
        if (mode == FitMode.FixedHeight) Assert.Equal(!narrower, left >= -Px && right >= -Px);
        if (mode == FitMode.FixedWidth) Assert.Equal(!wider, top >= -Px && bottom >= -Px);
        if (mode != FitMode.Dynamic) return;

        Assert.All(new[] { left, right, top, bottom }, gap => Assert.True(gap >= -Px, $"the area leaves the view: {left} {right} {top} {bottom}"));
        // Free room lies above and below on a narrow window, else at the sides. At 900 x 2100 the
        // area is 1600 pixels high, leaving 500: 250 on each side when centred, or 0 and 500 when
        // snapped to the top.
        float room = narrower ? top + bottom : left + right;
        (float near, float far) = narrower
            ? vertical switch { VerticalAlignment.Top => (top, bottom), VerticalAlignment.Bottom => (bottom, top), _ => (top, bottom) }
            : horizontal switch { HorizontalAlignment.Left => (left, right), HorizontalAlignment.Right => (right, left), _ => (left, right) };
        bool centred = narrower ? vertical == VerticalAlignment.Middle : horizontal == HorizontalAlignment.Center;
        if (!narrower && !wider) Assert.True(room < 2 * Px);
        else if (centred) Assert.Equal(near, far, 0.6f);
        else
        {
            Assert.InRange(near, -Px, Px);
            Assert.Equal(room, far, 1f);
        }
    }

    /// <summary>
    /// Angles scale through their tangents. At 900 x 2100 the half angle has tangent tan(30) *
    /// 0.5625 / 0.4286 = 0.758, giving 74.308 degrees; on wider windows Dynamic stays at 60 while
    /// FixedWidth keeps closing.
    /// </summary>
    [Theory]
    // window, dynamic field of view, fixed-width field of view (60 degrees high over a 9:16 area)
    [InlineData(900, 2100, 74.308f, 74.308f)]
    [InlineData(900, 1600, 60f, 60f)]
    [InlineData(900, 1200, 60f, 46.826f)]
    [InlineData(1000, 1000, 60f, 35.983f)]
    [InlineData(1600, 900, 60f, 20.705f)]
    [InlineData(2100, 900, 60f, 15.847f)]
    public void APerspectiveCameraOpensItsAngleOnlyWhereTheAreaWouldNotFit(int width, int height, float dynamic, float fixedWidth)
    {
        Assert.Equal(dynamic, new FitRig(width, height, false).Portrait(FitMode.Dynamic).Camera.FieldOfView, 2);
        Assert.Equal(fixedWidth, new FitRig(width, height, false).Portrait(FitMode.FixedWidth).Camera.FieldOfView, 2);
        Assert.Equal(60f, new FitRig(width, height, false).Portrait(FitMode.FixedHeight).Camera.FieldOfView, 3);
    }

    [Fact]
    public void ANarrowWindowSnappedToTheTopShowsTheAreaFromTheTopEdge()
    {
        // 9 x 16 area, half height 5, on a 1:2 window: size 45/8 and the picture moves up by 1/9 of the half screen.
        var rig = new FitRig(500, 1000).Portrait(FitMode.Dynamic, VerticalAlignment.Top);
        // The width rules here: half width 45/16 over the window's 0.5 gives 45/8.
        Assert.Equal(45f / 8f, rig.Camera.OrthographicSize, 4);
        var centre = rig.Camera.WorldToScreen(rig.Camera.Transform.Position with { Z = 0f });
        Assert.Equal(500f - 500f / 9f, centre.Y, 1);

        // At 0.75 the window is wider than the area, so the free room moves to the sides. The
        // horizontal alignment is centred, so no shift is left and the custom projection must go.
        rig.Resize(750, 1000);
        Assert.Equal(5f, rig.Camera.OrthographicSize, 4);
        Assert.False(rig.Camera.HasCustomProjection);
    }

    [Fact]
    public void TheShiftedProjectionShowsItsRectangleOverTheWholeWindow()
    {
        var rig = new FitRig(800, 400).Portrait(FitMode.FixedHeight);
        var camera = rig.Camera;
        // Both world points are taken before the projection is replaced. They lie at viewport
        // (0.25, 0.25) and (0.75, 0.75) from the bottom-left, the opposite corners of the
        // rectangle shown next.
        var world = camera.ScreenToWorld(new Vector2(200, 300));
        var corner = camera.ScreenToWorld(new Vector2(600, 100));
        // The rectangle from a quarter to the middle of the viewport (from its bottom-left) fills the window.
        camera.ProjectionMatrix = ProjectionShowing(new ScreenRect(0.25f, 0.25f, 0.5f, 0.5f), camera.DerivedProjection);
        AssertNear(new Vector2(0, 400), camera.WorldToScreen(world));
        AssertNear(new Vector2(800, 0), camera.WorldToScreen(corner));

        // Width and height 1: a plain shift by -2x, -2y in device units.
        camera.ProjectionMatrix = ProjectionShowing(new ScreenRect(-0.25f, 0f, 1f, 1f), camera.DerivedProjection);
        // A rectangle starting at x = -0.25 shifts by 0.5 device units, a quarter of the 800 pixel
        // width, hence 200 + 200. The earlier projection must not add to it, so DerivedProjection
        // has to leave custom ones out.
        AssertNear(new Vector2(200 + 200, 300), camera.WorldToScreen(world));
    }

    [Theory]
    // mode, main width, main height, vertical size, horizontal size, vertical angle, horizontal angle
    [InlineData(FitMode.FixedHeight, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(FitMode.FixedWidth, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(FitMode.Dynamic, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(FitMode.FixedHeight, 9f, 16f, -5f, 2f, -30f, 20f)]
    [InlineData(FitMode.FixedWidth, 9f, 16f, 5f, -2f, 30f, -20f)]
    [InlineData(FitMode.Dynamic, 9f, 16f, float.NaN, float.NaN, float.NaN, float.NaN)]
    [InlineData(FitMode.Dynamic, float.NaN, 16f, 5f, 2f, 30f, 20f)]
    public void AFitFromBrokenValuesLeavesTheCameraAsItWas(FitMode mode, float w, float h, float vSize, float hSize, float vFov, float hFov)
    {
        // The expected 5 and 60 are the camera's own values from before the fit. The first half
        // feeds bad values through Configure, the second through the setters of a running fit.
        foreach (bool orthographic in new[] { true, false })
        {
            var rig = new FitRig(600, 1000, orthographic);
            rig.Fit.Configure(mode, mainWidth: w, mainHeight: h, verticalSize: vSize, horizontalSize: hSize, verticalFov: vFov, horizontalFov: hFov);
            rig.Start();
            rig.Resize(900, 700);
            Assert.Equal(5f, rig.Camera.OrthographicSize);
            Assert.Equal(60f, rig.Camera.FieldOfView);
            Assert.All(new[] { 0f, -1f, float.NaN }, bad =>
            {
                rig.Fit.VerticalSize = bad;
                rig.Fit.HorizontalSize = bad;
                rig.Fit.VerticalFov = bad;
                rig.Fit.MainAreaWidth = bad;
            });
            rig.Frame();
            Assert.Equal(5f, rig.Camera.OrthographicSize);
            // After the bad setters the angle need only stay usable, while the orthographic size
            // must still be exactly 5.
            Assert.True(float.IsFinite(rig.Camera.FieldOfView) && rig.Camera.FieldOfView > 0f);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void AnOutsideSizeThatWouldCollapseTheViewIsPutBack(float bad)
    {
        // The window's 0.6 is wider than the area's 0.5625, so the fitted size is the area's half
        // height, 5. A bad size must neither survive the frame nor be taken over by the fit.
        var rig = new FitRig(600, 1000).Portrait(FitMode.Dynamic);
        float fitted = rig.Camera.OrthographicSize;
        rig.Camera.OrthographicSize = bad;
        rig.Frame();
        Assert.Equal(fitted, rig.Camera.OrthographicSize);
        Assert.Equal(5f, rig.Fit.VerticalSize);
    }

    [Theory]
    [InlineData(FitMode.FixedHeight, 500, 900)]
    [InlineData(FitMode.FixedWidth, 500, 900)]
    [InlineData(FitMode.Dynamic, 900, 1600)]
    public void WhereNoShiftAppliesAnOlderProjectionGivesWay(FitMode mode, int width, int height)
    {
        var rig = new FitRig(width, height).Portrait(mode);
        rig.Camera.ProjectionMatrix = Matrix4x4.CreateScale(0.01f);
        // One pixel more each way is enough to make the fit apply its rule again, and no alignment
        // here asks for a shift.
        rig.Resize(width + 1, height + 1);
        Assert.False(rig.Camera.HasCustomProjection);
        rig.Resize(width * 2, height * 2);
        var (lb, _) = rig.AreaOnScreen(45f / 16f, 5f);
        // Looks at the picture as well as the flag: under the 0.01 scale the area would shrink to
        // a few pixels at the window's middle, far from the edge its rule should touch.
        float ruledEdge = mode == FitMode.FixedWidth ? lb.X : height * 2 - lb.Y;
        Assert.InRange(ruledEdge, -2f, 2f);
    }

    [Theory]
    // mode, set vertical angle, main width, main height, vertical angle kept, horizontal angle kept (0 = not checked)
    [InlineData(FitMode.FixedHeight, 200f, 9f, 16f, 179f, 0f)]
    [InlineData(FitMode.FixedHeight, 0.5f, 9f, 16f, 1f, 0f)]
    [InlineData(FitMode.Dynamic, 178f, 4f, 1f, 176.0015f, 179f)]
    [InlineData(FitMode.Dynamic, 60f, 9f, 16f, 60f, 35.983f)]
    [InlineData(FitMode.Dynamic, 1f, 9f, 16f, 1.7777f, 1f)]
    public void AnglesStayWithinOneAndAHundredAndSeventyNineDegrees(FitMode mode, float set, float w, float h, float vertical, float horizontal)
    {
        // In Dynamic both angles must stay in range together, so a clamp on one moves the other.
        // At 4:1, 178 degrees high would be about 179.5 wide; that is held at 179 and converts
        // back to 176.0015 high. At 9:16, 1 degree high would be 0.5625 wide; raising that to 1
        // gives 1.7777 high.
        var rig = new FitRig(600, 1000, orthographic: false);
        rig.Fit.Configure(mode, mainWidth: w, mainHeight: h, verticalSize: 5f, horizontalSize: 5f * w / h, verticalFov: 60f, horizontalFov: 60f);
        rig.Start();
        rig.Fit.VerticalFov = set;
        Assert.Equal(vertical, rig.Fit.VerticalFov, 2);
        if (horizontal > 0f) Assert.Equal(horizontal, rig.Fit.HorizontalFov, 2);
    }

    [Fact]
    public void TurningTheCameraPerspectiveAppliesTheRuleOnceInTheNextFrame()
    {
        var rig = new FitRig(900, 2100).Portrait(FitMode.Dynamic);
        // While the camera is orthographic the fit leaves the angle alone, even on this narrow
        // window that would need 74.308.
        Assert.Equal(60f, rig.Camera.FieldOfView);
        rig.Camera.Orthographic = false;
        rig.Frame();
        Assert.Equal(74.308f, rig.Camera.FieldOfView, 2);
    }

    [Fact]
    public void AnOutsideSizeChangeBecomesTheFitsHeightOrIsPutBack()
    {
        var height = new FitRig(600, 1000).Portrait(FitMode.FixedHeight);
        height.Camera.OrthographicSize = 7f;
        height.Frame();
        Assert.Equal(7f, height.Fit.VerticalSize);
        Assert.Equal(7f, height.Camera.OrthographicSize);

        var width = new FitRig(600, 1000).Portrait(FitMode.FixedWidth);
        float fitted = width.Camera.OrthographicSize;
        // Half width 45/16 over the window's 0.6 gives 4.6875.
        Assert.Equal(45f / 16f / 0.6f, fitted, 4);
        width.Camera.OrthographicSize = 7f;
        width.Frame();
        // An outside size of 7 shows a half width of 7 * 0.6 = 4.2, which for a 9:16 area means a
        // height of about 7.467. The fit stores that height, but FixedWidth goes by the horizontal
        // size, so the camera returns to 4.6875.
        Assert.Equal(7f * 0.6f / (9f / 16f), width.Fit.VerticalSize, 4);
        Assert.Equal(fitted, width.Camera.OrthographicSize, 4);
    }

    // setter, mode, camera kind, value set (on a 600 x 1000 window, 9:16 area, 60 degrees high)
    [Theory]
    [InlineData("verticalSize", FitMode.FixedHeight, true, 7f)]
    [InlineData("horizontalSize", FitMode.FixedWidth, true, 3f)]
    [InlineData("horizontalSize", FitMode.Dynamic, true, 9f)]
    [InlineData("verticalFOV", FitMode.FixedHeight, false, 50f)]
    [InlineData("horizontalFOV", FitMode.FixedWidth, false, 40f)]
    [InlineData("horizontalFOV", FitMode.Dynamic, false, 40f)]
    public void ASetterTakesItsValueIntoTheCameraAtOnce(string setter, FitMode mode, bool orthographic, float value)
    {
        // No frame runs after the setter, so each check fails if the fit waits for its next
        // update.
        var rig = new FitRig(600, 1000, orthographic).Portrait(mode);
        const float Screen = 0.6f, Area = 9f / 16f;
        switch (setter)
        {
            case "verticalSize":
                rig.Fit.VerticalSize = value;
                Assert.Equal(value, rig.Camera.OrthographicSize, 4);
                break;
            case "horizontalSize":
                rig.Fit.HorizontalSize = value;
                // Dynamic keeps the area's shape: the height follows the width.
                float height = mode == FitMode.Dynamic ? value / Area : rig.Fit.VerticalSize;
                Assert.Equal(height, rig.Fit.VerticalSize, 4);
                // For Dynamic with 9, the height becomes 9 / 0.5625 = 16, more than the 9 / 0.6 =
                // 15 needed for the width, so 16 wins. FixedWidth with 3 needs 3 / 0.6 = 5.
                Assert.Equal(mode == FitMode.Dynamic ? MathF.Max(height, value / Screen) : value / Screen, rig.Camera.OrthographicSize, 4);
                break;
            case "verticalFOV":
                rig.Fit.VerticalFov = value;
                Assert.Equal(value, rig.Camera.FieldOfView, 3);
                break;
            default:
                rig.Fit.HorizontalFov = value;
                if (mode == FitMode.Dynamic)
                {
                    // Dynamic converts by the area's shape and FixedWidth by the window's: 40
                    // degrees wide becomes about 65.8 high in the first and 62.5 in the second.
                    Assert.Equal(ConvertFov(value, 1f / Area), rig.Fit.VerticalFov, 3);
                    Assert.Equal(rig.Fit.VerticalFov, rig.Camera.FieldOfView, 3);
                }
                else Assert.Equal(ConvertFov(value, 1f / Screen), rig.Camera.FieldOfView, 3);
                break;
        }
    }

    [Theory]
    [InlineData(FitMode.Dynamic, float.NaN)]
    [InlineData(FitMode.Dynamic, float.PositiveInfinity)]
    [InlineData(FitMode.FixedHeight, float.NaN)]
    [InlineData(FitMode.FixedWidth, float.NaN)]
    public void AnAreaSideOrAngleThatIsNotANumberIsRefused(FitMode mode, float bad)
    {
        var rig = new FitRig(600, 1000, orthographic: false).Portrait(mode);
        rig.Fit.MainAreaWidth = bad;
        rig.Fit.MainAreaHeight = bad;
        rig.Fit.HorizontalSize = bad;
        // Infinity is tried only on the sides and the width; the angles are tried with NaN.
        if (float.IsNaN(bad))
        {
            rig.Fit.VerticalFov = bad;
            rig.Fit.HorizontalFov = bad;
        }
        Assert.Equal((9f, 16f), (rig.Fit.MainAreaWidth, rig.Fit.MainAreaHeight));
        Assert.Equal((5f, 45f / 16f), (rig.Fit.VerticalSize, rig.Fit.HorizontalSize));
        Assert.Equal(60f, rig.Fit.VerticalFov, 3);
        Assert.Equal(ConvertFov(60f, 9f / 16f), rig.Fit.HorizontalFov, 3);
    }

    [Fact]
    public void AnAreaSideBelowOneCountsAsOne()
    {
        // Unlike NaN, which leaves the old side in place, a small or negative number is accepted
        // and raised to 1.
        var rig = new FitRig(600, 1000).Portrait(FitMode.FixedHeight);
        rig.Fit.MainAreaHeight = 0.25f;
        rig.Fit.MainAreaWidth = -3f;
        Assert.Equal((1f, 1f), (rig.Fit.MainAreaWidth, rig.Fit.MainAreaHeight));
    }

    [Theory]
    // mode, window, camera angle set from outside, whether the fit takes it as it is (else read back to the area's height)
    [InlineData(FitMode.FixedHeight, 600, 1000, 50f, true)]
    [InlineData(FitMode.Dynamic, 500, 1000, 70f, false)]
    [InlineData(FitMode.FixedHeight, 600, 1000, 0f, true)]
    [InlineData(FitMode.FixedHeight, 600, 1000, 180f, true)]
    [InlineData(FitMode.Dynamic, 500, 1000, float.NaN, false)]
    public void AnOutsideAngleChangeBecomesTheFitsAngleOrIsPutBack(FitMode mode, int width, int height, float set, bool asItIs)
    {
        var rig = new FitRig(width, height, orthographic: false).Portrait(mode);
        float fitted = rig.Camera.FieldOfView;
        float screen = width / (float)height, area = 9f / 16f;
        rig.Camera.FieldOfView = set;
        rig.Frame();
        // Angles outside the open range 0 to 180 are put back and asItIs plays no part. NaN needs
        // the finite check, as both comparisons are false for it.
        if (!float.IsFinite(set) || set <= 0f || set >= 180f)
        {
            Assert.Equal(fitted, rig.Camera.FieldOfView, 3);
            Assert.Equal(60f, rig.Fit.VerticalFov, 3);
            return;
        }
        // Where the fit's angle is the camera's it is taken as it is; on a window narrower than the area
        // the camera's angle is wider, and is read back to the area's own height.
        Assert.Equal(asItIs ? set : ConvertFov(set, screen / area), rig.Fit.VerticalFov, 2);
        Assert.Equal(set, rig.Camera.FieldOfView, 2);
    }

    [Fact]
    public void TurningTheCameraOrthographicAgainAppliesItsRuleInTheNextFrame()
    {
        float expected = new FitRig(900, 2100).Portrait(FitMode.Dynamic).Camera.OrthographicSize;
        var rig = new FitRig(900, 2100, orthographic: false).Portrait(FitMode.Dynamic);
        // The size is spoiled while perspective is on. It must not count as an outside change once
        // the camera turns back, or the fit would take 1 as its height instead of restoring
        // 6.5625.
        rig.Camera.OrthographicSize = 1f;
        rig.Camera.Orthographic = true;
        rig.Frame();
        Assert.Equal(expected, rig.Camera.OrthographicSize, 4);
    }

    // mode, window before and after: narrower than the area, wider, and of its very shape
    [Theory]
    [InlineData(FitMode.Dynamic, 500, 900, 501, 901)]
    [InlineData(FitMode.Dynamic, 1000, 900, 1001, 901)]
    [InlineData(FitMode.Dynamic, 900, 1000, 450, 800)]
    [InlineData(FitMode.FixedHeight, 500, 900, 501, 901)]
    [InlineData(FitMode.FixedWidth, 500, 900, 501, 901)]
    public void AtEveryShapeACenteredFitLetsAnOlderProjectionGo(FitMode mode, int width, int height, int toWidth, int toHeight)
    {
        // Centred alignment needs no shift at any of these shapes, so the stale projection must be
        // dropped for both camera kinds.
        foreach (bool orthographic in new[] { true, false })
        {
            var rig = new FitRig(width, height, orthographic).Portrait(mode);
            rig.Camera.ProjectionMatrix = Matrix4x4.CreateScale(0.01f);
            rig.Resize(toWidth, toHeight);
            Assert.False(rig.Camera.HasCustomProjection, $"{(orthographic ? "orthographic" : "perspective")} at {toWidth} x {toHeight}");
        }
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.5f, $"expected {expected}, got {actual}");
}
