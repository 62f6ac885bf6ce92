using System.Numerics;
using Tolvaro.Desktop;
using Tolvaro.Engine;
using Tolvaro.Game.Replays;

namespace Tolvaro.Tests;

/// <summary>Watching a recording: the mouse finds its way out as the keys do, and the marker fits the window.</summary>
public class ReplayTheaterTests
{
    private const int Width = 540, Height = 960;
    private static readonly Recording Fixture = Recording.Load(Path.Combine(AppContext.BaseDirectory, "Replays", "pilot-seed7.tlvreplay"), RecordingVersion.Current);

    private static ReplayTheater Theater(int showUntil)
    {
        var theater = new ReplayTheater(SessionRecording.OpenPlayback(Fixture, new DebugLog()), Fixture, "best run: 10 points", showFrom: 0, showUntil);
        // As Draw places it in a window of this size.
        theater.LayOut(Width, Height, Measure);
        return theater;
    }

    // About what raylib's own font measures: 0.6 of the size a letter.
    private static int Measure(string text, int size) => (int)(text.Length * size * 0.6f);

    private static void PlayToTheEnd(ReplayTheater theater)
    {
        for (int i = 0; i < 100 && !theater.Ended; i++) theater.Play(0.25f);
    }

    public enum Where { Picture, Marker }

    // Columns: where the click lands, whether the run is over; then what the click does.
    [Theory]
    [InlineData(Where.Picture, false, false, true)]
    [InlineData(Where.Marker, false, true, false)]
    [InlineData(Where.Picture, true, true, false)]
    [InlineData(Where.Marker, true, true, false)]
    public void AClickPausesOrLeaves(Where where, bool ended, bool leaves, bool pauses)
    {
        var theater = Theater(showUntil: 20);
        if (ended) PlayToTheEnd(theater);
        Assert.Equal(ended, theater.Ended);
        var at = where == Where.Marker ? new Vector2(Width / 2f, Height - 4) : new Vector2(Width / 2f, Height / 2f);

        theater.Hear(InputEvent.PointerPress(at));
        theater.Hear(InputEvent.PointerRelease(at));

        Assert.Equal(leaves, theater.Left);
        Assert.Equal(pauses, theater.Paused);
        if (!pauses) return;
        theater.Hear(InputEvent.PointerRelease(at));
        Assert.False(theater.Paused);
    }

    // Columns: window width and height.
    [Theory]
    [InlineData(411, 960)]
    [InlineData(540, 960)]
    [InlineData(960, 960)]
    [InlineData(1680, 720)]
    public void TheMarkersLinesStayInsideTheWindow(int width, int height)
    {
        var theater = Theater(showUntil: 20);
        foreach (bool ended in new[] { false, true })
        {
            if (ended) PlayToTheEnd(theater);
            var marker = theater.LayOut(width, height, Measure);

            Assert.True(marker.Left + theater.Title.Length * marker.TitleSize * 0.6f <= width - marker.Left, $"{theater.Title} at {marker.TitleSize}");
            Assert.True(marker.Left + theater.Keys.Length * marker.KeysSize * 0.6f <= width - marker.Left, $"{theater.Keys} at {marker.KeysSize}");
            Assert.InRange(marker.KeysSize, 10, marker.TitleSize);
            Assert.True(marker.Top > height * 3 / 4 && marker.KeysY + marker.KeysSize <= height, $"marker from {marker.Top}");
        }
    }
}
