using Tolvaro.Desktop;

namespace Tolvaro.Tests;

/// <summary>
/// The replay's bar fits the window: its label and its three buttons, the leave button last, in one slim
/// row that hides no more of the replayed picture than its banner strip, and none of it where the window
/// has room below the picture.
/// </summary>
public class ReplayTheaterTests
{
    private const string Heading = "REPLAY  finding the run 100%";
    private const string Title = "best run: 350 points";
    private static readonly string[] WithKeys = ["Pause  (Space)", "Speed 2x  (Right)", "Leave  (Esc)"];
    private static readonly string[] Plain = ["Pause", "Speed 2x", "Leave"];

    // About what the game's font measures: 0.6 of the size a letter.
    private static float Measure(string text, float size) => text.Length * size * 0.6f;

    // Columns: window width and height; the recording's screen; whether the buttons have room for their keys.
    [Theory]
    [InlineData(411, 960, 411, 960, false)]
    [InlineData(540, 960, 540, 960, false)]
    [InlineData(720, 960, 720, 960, false)]
    [InlineData(1280, 720, 1280, 720, true)]
    [InlineData(1680, 720, 1680, 720, true)]
    [InlineData(1680, 720, 540, 960, true)]    // a portrait run in a wide window: bars beside it
    [InlineData(450, 1050, 540, 960, false)]   // in a taller window: room below it
    [InlineData(3840, 2160, 3840, 2160, true)]
    [InlineData(180, 320, 180, 320, false)]   // the smallest window: the buttons alone
    public void TheBarsLabelAndButtonsStayInsideTheWindowAndOffThePicture(int width, int height, int w, int h, bool keys)
    {
        var picture = ReplayBarLayout.Fit(width, height, w, h);
        var bar = ReplayBarLayout.Lay(width, height, picture, Heading, Title, WithKeys, Plain, Measure);
        var plate = bar.Plate;
        string at = $"at {width}x{height}, text {bar.TextSize}";

        Assert.Equal(keys, bar.ShowsKeys);
        Assert.True(plate.X >= 0 && plate.X + plate.Width <= width && plate.Y >= 0 && plate.Y + plate.Height <= height, $"plate {plate.X},{plate.Y} {plate.Width}x{plate.Height} {at}");
        var captions = bar.ShowsKeys ? WithKeys : Plain;
        Assert.Equal(width >= 300, bar.ShowsLabel);
        float label = bar.ShowsLabel ? Math.Max(Measure(Heading, bar.TextSize), Measure(Title, ReplayBarLayout.TitleSize(bar.TextSize))) : 0;
        float left = plate.X + label;
        for (int i = 0; i < bar.Buttons.Length; i++)
        {
            var b = bar.Buttons[i];
            Assert.True(b.X >= left, $"button {i} starts at {b.X}, over what is left of it ({left}) {at}");
            Assert.True(b.Width >= Measure(captions[i], bar.TextSize), $"button {i} narrower than its caption {at}");
            Assert.True(b.Y >= plate.Y && b.Y + b.Height <= plate.Y + plate.Height && b.X + b.Width <= plate.X + plate.Width, $"button {i} outside the plate {at}");
            left = b.X + b.Width;
        }

        float pictureBottom = picture.Y + picture.Height;
        if (height - pictureBottom >= plate.Height)
            Assert.True(plate.Y >= pictureBottom, $"the bar hides the picture though the window has room below it {at}");
        else
        {
            // Over the picture: no higher than its banner strip, unless the text would be too small to read.
            float strip = ReplayBarLayout.StripHeight(picture);
            float allowed = Math.Max(strip, ReplayBarLayout.PlateHeight(ReplayBarLayout.Readable));
            Assert.True(pictureBottom - plate.Y <= allowed + 0.5f, $"the bar reaches {pictureBottom - plate.Y} px into the picture, its strip is {strip} {at}");
        }
        Assert.InRange(bar.TextSize, 8f, 30f);
    }
}
