using Tolvaro.Desktop;

namespace Tolvaro.Tests;

/// <summary>The window's frame times: only a shown frame after a shown frame counts, and the line gives the distribution.</summary>
public class FrameTimesTests
{
    [Fact]
    public void EveryShownFrameCountsButTheFirstAndTheOneAfterAMinimisedSpell()
    {
        var times = new FrameTimes();
        times.Note(0, 200, drew: true, "Startup", stepMs: 150, drawMs: 50); // the first picture, over the splash
        times.Note(1, 16, drew: true, "Startup");
        times.Note(2, 33, drew: false, "Menu"); // a resting turn: nothing new on screen
        times.Note(3, 90, drew: true, "Menu"); // its own work after the rest: a late picture
        times.Note(4, 17, drew: true, "Menu");
        times.Break(); // minimised for a while
        times.Note(5, 4000, drew: true, "Menu");
        times.Note(6, 16, drew: true, "Menu");

        Assert.Equal(4, times.Count);
        var line = times.Summary()!;
        Assert.StartsWith("frame times over 4 shown frames:", line);
        Assert.Contains("max 90.0 ms; 1 over 20 ms, 1 over 33 ms", line);
        Assert.EndsWith("the first picture, over the splash: 200.0 ms (step 150.0, draw 50.0)", line);
    }

    [Fact]
    public void TheLineGivesPercentilesTheLongFramesAndTheWorst()
    {
        var times = new FrameTimes();
        times.Note(0, 300, drew: true, "Startup");
        times.Note(0, 16.7, drew: true, "Startup");
        for (int i = 1; i <= 96; i++) times.Note(i, 16.7, drew: true, "Play");
        times.Note(97, 25, drew: true, "Play", stepMs: 8, drawMs: 17);
        times.Note(98, 40, drew: true, "Menu", stepMs: 30, drawMs: 10);
        times.Note(99, 112, drew: true, "Play", stepMs: 100, drawMs: 12);

        Assert.Equal(100, times.Count);
        Assert.Equal(16.7, times.Percentile(0.5), 1);
        Assert.Equal(16.7, times.Percentile(0.95), 1);
        // To a bucket's width.
        Assert.InRange(times.Percentile(0.98), 25, 25.1);
        Assert.InRange(times.Percentile(0.99), 40, 40.1);
        Assert.Equal(112, times.Percentile(1), 1);
        var line = times.Summary()!;
        Assert.Contains("max 112.0 ms; 3 over 20 ms, 2 over 33 ms", line);
        Assert.Contains("worst: 112.0 ms at frame 99 (Play; step 100.0, draw 12.0), 40.0 ms at frame 98 (Menu; step 30.0, draw 10.0), 25.0 ms at frame 97", line);
    }

    [Fact]
    public void NothingIsSaidBeforeAFrameCounts()
    {
        var times = new FrameTimes();
        Assert.Null(times.Summary());
        times.Note(0, 100, drew: true, "Startup");
        Assert.Null(times.Summary());
    }
}
