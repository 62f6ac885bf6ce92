using Tolvaro.Desktop;

namespace Tolvaro.Tests;

/// <summary>A window nobody plays rests (few pictures), a still picture is not drawn again, and input wakes it at once.</summary>
public class RestPaceTests
{
    private const double Turn = 1.0 / RestPace.RestingStepsPerSecond;

    // focused, paused, seconds of quiet, then whether it rests
    [Theory]
    [InlineData(true, false, 5.0, false)] // playing, however long without input
    [InlineData(true, true, 5.0, true)] // paused and left alone
    [InlineData(false, false, 5.0, true)] // another window has the focus
    [InlineData(false, true, 5.0, true)]
    [InlineData(true, true, 0.2, false)] // just paused: the pause panel still comes up at full rate
    [InlineData(false, false, 0.2, false)]
    public void RestsOnlyWhenPausedOrUnfocusedAndQuiet(bool focused, bool paused, double quiet, bool rests)
    {
        var pace = new RestPace();
        for (double t = 0; t < quiet; t += Turn) pace.Next(Turn, focused, paused, hadInput: false);
        Assert.Equal(rests, pace.Resting);
    }

    [Fact]
    public void ARestingWindowDrawsTenTimesASecondAndEveryTurnOnceWoken()
    {
        var pace = new RestPace();
        for (int i = 0; i < 60; i++) pace.Next(Turn, focused: false, paused: true, hadInput: false);
        Assert.True(pace.Resting);

        int draws = 0;
        for (int i = 0; i < RestPace.RestingStepsPerSecond * 3; i++)
            if (pace.Next(Turn, focused: false, paused: true, hadInput: false)) draws++;
        Assert.Equal(RestPace.RestingDrawsPerSecond * 3, draws);

        Assert.True(pace.Next(Turn, focused: true, paused: true, hadInput: true));
        Assert.False(pace.Resting);
        Assert.True(pace.Next(Turn, focused: true, paused: true, hadInput: false));
    }

    // focused, paused, picture changed every turn, pictures drawn in 3 s of turns without input
    [Theory]
    [InlineData(true, false, true, 3 * RestPace.RestingStepsPerSecond)] // playing: every turn
    [InlineData(true, false, false, 6)] // a still menu: twice a second, to be safe
    [InlineData(false, false, true, 3 * RestPace.RestingDrawsPerSecond)] // unfocused, something moving
    [InlineData(false, false, false, 6)] // unfocused and still
    [InlineData(true, true, false, 6)] // paused and still
    public void PicturesDrawnDependOnWhetherAnythingChanged(bool focused, bool paused, bool changed, int pictures)
    {
        var pace = new RestPace();
        for (int i = 0; i < RestPace.RestingStepsPerSecond; i++) pace.Next(Turn, focused, paused, hadInput: false); // settle for a second
        int draws = 0;
        for (int i = 0; i < RestPace.RestingStepsPerSecond * 3; i++)
            if (pace.Next(Turn, focused, paused, hadInput: false, pictureChanged: changed)) draws++;
        Assert.Equal(pictures, draws);
    }

    [Fact]
    public void AChangeAfterAStillSpellIsDrawnAtOnce()
    {
        var pace = new RestPace();
        pace.Next(Turn, focused: true, paused: false, hadInput: false);
        Assert.False(pace.Next(Turn, focused: true, paused: false, hadInput: false, pictureChanged: false));
        Assert.True(pace.Next(Turn, focused: true, paused: false, hadInput: true, pictureChanged: true));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-1.0)]
    [InlineData(double.PositiveInfinity)]
    public void AClockThatJumpsOrRunsBackwardsNeitherRestsNorSkipsPictures(double elapsed)
    {
        var pace = new RestPace();
        Assert.True(pace.Next(elapsed, focused: false, paused: true, hadInput: false));
        Assert.False(pace.Resting);
    }
}
