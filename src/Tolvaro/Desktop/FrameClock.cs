namespace Tolvaro.Desktop;

/// <summary>
/// The frame time handed to the world. Free-running windows use the measured time, clamped so a stall
/// (a dragged window, a breakpoint, a long load) does not jump the game ahead; timed runs use a fixed step.
/// </summary>
internal sealed class FrameClock
{
    public const float MaxFrameSeconds = 0.1f;
    public const float FixedFrameSeconds = 1f / 60f;

    private readonly bool _fixedStep;

    public FrameClock(bool fixedStep) => _fixedStep = fixedStep;

    public float Next(double measuredSeconds)
    {
        if (_fixedStep) return FixedFrameSeconds;
        if (!double.IsFinite(measuredSeconds) || measuredSeconds <= 0) return 0f;
        return (float)Math.Min(measuredSeconds, MaxFrameSeconds);
    }
}
