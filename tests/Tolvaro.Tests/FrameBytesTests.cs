using Tolvaro.Desktop;

namespace Tolvaro.Tests;

/// <summary>The window's byte count: frames of the warm-up are not counted, frames that build are set apart.</summary>
public class FrameBytesTests
{
    [Theory]
    // bytes of each frame after the two of warm-up, whether it built; the line's figures
    [InlineData(new long[] { 0, 0, 0, 100 }, new[] { false, false, false, true }, "over 4 frames after 2", "75.0 % allocation-free, 25.0 B a frame", "of the 3 that built no object 100.0 % allocation-free, 0.0 B a frame")]
    [InlineData(new long[] { 24, 0 }, new[] { false, false }, "over 2 frames after 2", "50.0 % allocation-free, 12.0 B a frame", "of the 2 that built no object 50.0 % allocation-free, 12.0 B a frame")]
    public void TheLineCountsOnlyFramesAfterTheWarmUp(long[] bytes, bool[] built, string span, string all, string quiet)
    {
        var meter = new FrameBytes(warmupFrames: 2);
        meter.Note(5000, true);
        meter.Note(300, false);
        for (int i = 0; i < bytes.Length; i++) meter.Note(bytes[i], built[i]);

        var line = meter.Summary()!;
        Assert.Contains(span, line);
        Assert.Contains(all, line);
        Assert.Contains(quiet, line);
    }

    [Fact]
    public void NothingIsSaidBeforeTheWarmUpIsOver()
    {
        var meter = new FrameBytes(warmupFrames: 3);
        for (int i = 0; i < 3; i++) meter.Note(0, false);
        Assert.Null(meter.Summary());
    }
}
