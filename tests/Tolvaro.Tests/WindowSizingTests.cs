/*
 * Checks the arithmetic behind the window with plain numbers: first size and position, frame
 * times, scissor boxes and premultiplied colours. Each theory hands its row to one calculation and
 * compares the result, so no window is opened and no test needs to be skipped.
 */
using Tolvaro.Desktop;
using Tolvaro.Engine.Drawing;

namespace Tolvaro.Tests;

public sealed class WindowSizingTests
{
    /// <summary>
    /// The limit is 92% of the monitor, cut to whole pixels, at a shape of 9 to 16. For 2560 x
    /// 1440, 1324.8 becomes 1324, and 1324 * 9 / 16 = 744.75 becomes 744.
    /// </summary>
    [Theory]
    // monitor, expected window: the height binds on landscape monitors, the width on narrow ones
    [InlineData(1920, 1080, 558, 993)]
    [InlineData(2560, 1440, 744, 1324)]
    [InlineData(1080, 1920, 993, 1766)]
    [InlineData(800, 1600, 736, 1308)]
    [InlineData(200, 200, WindowSizing.MinWidth, WindowSizing.MinHeight)]
    public void TheFirstWindowIsTheLargestPortraitThatLeavesRoomForPanels(int monitorW, int monitorH, int w, int h)
    {
        var (width, height) = WindowSizing.LargestPortrait(monitorW, monitorH);

        Assert.Equal((w, h), (width, height));
        // A monitor too small for the minimum size gets the minimum, even where that passes 92%.
        Assert.True(width <= Math.Max(monitorW * 0.92, WindowSizing.MinWidth) && height <= Math.Max(monitorH * 0.92, WindowSizing.MinHeight));
        // Cutting to whole pixels moves the ratio slightly off 9: 558 * 16 / 993 is about 8.99.
        Assert.InRange(width * 16.0 / height, 8.97, 9.03);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 1080)]
    public void AMonitorThatReportsNoSizeStillGivesAPortraitWindow(int monitorW, int monitorH)
    {
        var (width, height) = WindowSizing.LargestPortrait(monitorW, monitorH);

        Assert.True(width >= WindowSizing.MinWidth && height > width);
    }

    /// <summary>
    /// Half the free space is added to the monitor's own corner: 1920 + (1280 - 500) / 2 = 2310. A
    /// window larger than its monitor starts at the corner, not at -50.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1920, 1080, 558, 993, 681, 43)]
    [InlineData(1920, 0, 1280, 1024, 500, 900, 2310, 62)]
    [InlineData(0, 0, 300, 300, 400, 400, 0, 0)]
    public void TheWindowIsCentredOnItsMonitor(int mx, int my, int mw, int mh, int w, int h, int x, int y) =>
        Assert.Equal((x, y), WindowSizing.Centred(mx, my, mw, mh, w, h));

    /// <summary>
    /// A long stall is capped, and a time that is negative or not a number counts as 0. With a
    /// fixed step the measured time is ignored.
    /// </summary>
    [Theory]
    [InlineData(false, 0.016, 0.016f)]
    [InlineData(false, 2.5, FrameClock.MaxFrameSeconds)]
    [InlineData(false, double.NaN, 0f)]
    [InlineData(false, -1.0, 0f)]
    [InlineData(true, 2.5, FrameClock.FixedFrameSeconds)]
    [InlineData(true, 0.001, FrameClock.FixedFrameSeconds)]
    public void FrameTimesAreClampedOrFixed(bool fixedStep, double measured, float expected) =>
        Assert.Equal(expected, new FrameClock(fixedStep).Next(measured), 5);

    /// <summary>
    /// The bottom edge is 100 - (y + h), so the first row gives 100 - 60 = 40. Fractions round
    /// outwards: 10.5 to 20.5 becomes 10 to 21, 11 wide. A clip outside the drawable ends with zero
    /// width, not a negative one.
    /// </summary>
    [Theory]
    // clip rectangle (pixels from the top-left) in a 200 x 100 drawable -> GL box from the bottom-left
    [InlineData(10, 20, 30, 40, 10, 40, 30, 40)]
    [InlineData(-10, -10, 50, 50, 0, 60, 40, 40)]
    [InlineData(180, 90, 50, 50, 180, 0, 20, 10)]
    [InlineData(10.5f, 20.5f, 10, 10, 10, 69, 11, 11)]
    [InlineData(300, 10, 10, 10, 200, 80, 0, 10)]
    public void ClipRectanglesBecomeScissorBoxesInsideTheDrawable(float x, float y, float w, float h, int bx, int by, int bw, int bh) =>
        Assert.Equal((bx, by, bw, bh), RaylibRenderer.ScissorBox(new ScreenRect(x, y, w, h), 200, 100));

    /// <summary>
    /// Each colour is multiplied by alpha / 255: 128 * 128 / 255 is about 64. Zero alpha clears the
    /// colour.
    /// </summary>
    [Theory]
    [InlineData(255, 128, 0, 255, 255, 128, 0, 255)]
    [InlineData(255, 128, 0, 128, 128, 64, 0, 128)]
    [InlineData(200, 100, 50, 0, 0, 0, 0, 0)]
    public void TexelsAreUploadedPremultiplied(byte r, byte g, byte b, byte a, byte pr, byte pg, byte pb, byte pa)
    {
        var output = new byte[8];
        // The second, opaque white texel shows that the loop goes past the first and leaves full
        // alpha unchanged.
        TextureCache.Premultiply([r, g, b, a, 255, 255, 255, 255], output);

        Assert.Equal(new byte[] { pr, pg, pb, pa, 255, 255, 255, 255 }, output);
    }

    /// <summary>
    /// Channels are clamped to 0..1 before alpha is applied: 0.5 * 0.5 * 255 = 63.75 rounds to 64,
    /// while 2 counts as 1 and -1 as 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 0.5f, 128, 64, 0, 128)]
    [InlineData(2f, -1f, 0.5f, 1f, 255, 0, 128, 255)]
    [InlineData(1f, 1f, 1f, float.NaN, 0, 0, 0, 0)]
    public void TintsArePremultipliedAndClamped(float r, float g, float b, float a, byte pr, byte pg, byte pb, byte pa)
    {
        var c = RaylibRenderer.Premultiplied(new Color(r, g, b, float.IsNaN(a) ? 0f : a));
        Assert.Equal((pr, pg, pb, pa), (c.R, c.G, c.B, c.A));
    }
}
