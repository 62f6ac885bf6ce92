namespace Tolvaro.Desktop;

/// <summary>
/// How often the window draws. A picture the same as the one on screen is not drawn again, short of
/// one redraw every <see cref="StillRedrawSeconds"/> (a still menu). Paused or out of focus, and with
/// no input for <see cref="QuietSeconds"/>, the window rests: a changing picture is drawn only
/// <see cref="RestingDrawsPerSecond"/> times a second. Turns without a picture still step the world and
/// the sound <see cref="RestingStepsPerSecond"/> times a second (music streams need feeding that often).
/// Any input wakes a resting window at once.
/// </summary>
internal sealed class RestPace
{
    public const double QuietSeconds = 0.5;
    public const double StillRedrawSeconds = 0.5;
    public const int RestingStepsPerSecond = 30;
    public const int RestingDrawsPerSecond = 10;

    // A hair of slack so a turn that comes a little early still draws on time.
    private const double Slack = 0.25 / RestingStepsPerSecond;

    private double _quiet;
    private double _sinceDraw;

    public bool Resting { get; private set; }

    /// <summary>Notes one loop turn; returns whether this turn draws.</summary>
    public bool Next(double elapsedSeconds, bool focused, bool paused, bool hadInput, bool pictureChanged = true)
    {
        if (!double.IsFinite(elapsedSeconds) || elapsedSeconds < 0) elapsedSeconds = 0;
        _quiet = hadInput ? 0 : _quiet + elapsedSeconds;
        _sinceDraw += elapsedSeconds;
        bool wasResting = Resting;
        Resting = (!focused || paused) && _quiet >= QuietSeconds;
        double wait = !pictureChanged ? StillRedrawSeconds : Resting && wasResting ? 1.0 / RestingDrawsPerSecond : 0;
        if (wait > 0 && _sinceDraw + Slack < wait) return false;
        _sinceDraw = 0;
        return true;
    }
}
