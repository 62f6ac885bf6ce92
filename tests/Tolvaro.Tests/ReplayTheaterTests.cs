using Tolvaro.Desktop;

namespace Tolvaro.Tests;

/// <summary>The replay's bar fits the window: its title and its three buttons, the leave button last.</summary>
public class ReplayTheaterTests
{
    private const string Title = "REPLAY  best run: 350 points  finding the run 100%";
    private static readonly string[] Captions = ["Pause  (Space)", "Speed 2x  (Right)", "Leave  (Esc)"];

    // About what raylib's own font measures: 0.6 of the size a letter.
    private static int Measure(string text, int size) => (int)(text.Length * size * 0.6f);

    // Columns: window width and height; the size the bar keeps when the width allows it.
    [Theory]
    [InlineData(411, 960, 26)]
    [InlineData(540, 960, 26)]
    [InlineData(720, 960, 26)]
    [InlineData(1680, 720, 20)]
    [InlineData(3840, 2160, 40)]
    public void TheBarsTitleAndButtonsStayInsideTheWindow(int width, int height, int roomy)
    {
        int size = ReplayTheater.MarkerSize(width, height, Title, Captions, Measure);

        int pad = size / 2;
        Assert.True(4 * pad + Measure(Title, size) <= width, $"title at {size}");
        // As drawn: from 2 pads in, each button its caption and 2 pads wide, a pad apart, a pad from the edge.
        float right = 2 * pad + Captions.Sum(c => Measure(c, size * 3 / 4) + 2 * pad) + (Captions.Length - 1) * pad;
        Assert.True(right <= width - pad, $"buttons end at {right} of {width} at {size}");
        // Not smaller than it has to be.
        bool wideEnough = 4 * (roomy / 2) + Measure(Title, roomy) <= width
            && 2 * (roomy / 2) + Captions.Sum(c => Measure(c, roomy * 3 / 4) + 3 * (roomy / 2)) <= width;
        Assert.Equal(wideEnough, size == roomy);
        Assert.InRange(size, 10, roomy);
    }
}
