namespace Tolvaro.Desktop;

/// <summary>
/// How often a window that nobody is playing draws. Paused or out of focus, and with no input for
/// <see cref="QuietSeconds"/>, it rests: the world and the sound still step <see cref="RestingStepsPerSecond"/>
/// times a second (music streams need feeding that often) but a picture is drawn only
/// <see cref="RestingDrawsPerSecond"/> times a second. Any input wakes it at once.
/// </summary>
public sealed class RestPace
{
    public const double QuietSeconds = 0.5;
    public const int RestingStepsPerSecond = 30;
    public const int RestingDrawsPerSecond = 10;

    private double _quiet;
    private double _sinceDraw;

    public bool Resting { get; private set; }

    /// <summary>Notes one loop turn; returns whether this turn draws.</summary>
    public bool Next(double elapsedSeconds, bool focused, bool paused, bool hadInput)
    {
        if (!double.IsFinite(elapsedSeconds) || elapsedSeconds < 0) elapsedSeconds = 0;
        _quiet = hadInput ? 0 : _quiet + elapsedSeconds;
        bool wasResting = Resting;
        Resting = (!focused || paused) && _quiet >= QuietSeconds;
        if (!Resting || !wasResting)
        {
            _sinceDraw = 0;
            return true;
        }
        _sinceDraw += elapsedSeconds;
        // A hair of slack so a turn that comes a little early still draws on time.
        if (_sinceDraw + 0.25 / RestingStepsPerSecond < 1.0 / RestingDrawsPerSecond) return false;
        _sinceDraw = 0;
        return true;
    }
}
