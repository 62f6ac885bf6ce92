namespace Tolvaro.Desktop;

/// <summary>
/// A look-ahead peak limiter on the summed signal: no sample leaves above <see cref="Ceiling"/>, however many
/// sounds pile up, and a signal that stays below it passes unchanged (only delayed by <see cref="Latency"/>).
/// The gain is the lowest any sample in the look-ahead needs, released slowly and smoothed over the look-ahead,
/// so it is already down when a peak arrives and never steps.
/// </summary>
internal sealed class AudioLimiter
{
    /// <summary>Samples of look-ahead, about 1.5 ms at 44.1 kHz: the output lags the input by this much.</summary>
    public const int Latency = 64;

    private readonly float[] _needs = new float[Latency + 1];
    private readonly float[] _held = new float[Latency];
    private readonly float[] _delay = new float[Latency];
    private readonly float _release;
    private int _needAt, _heldAt, _delayAt;
    private float _gain = 1f;

    /// <param name="ceiling">The largest magnitude let out.</param>
    /// <param name="releaseSeconds">How long the gain takes to come most of the way back after a peak.</param>
    public AudioLimiter(float ceiling, int sampleRate, float releaseSeconds = 0.1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(ceiling);
        Ceiling = ceiling;
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
        Array.Fill(_needs, 1f);
        Array.Fill(_held, 1f);
    }

    public float Ceiling { get; }

    /// <summary>The gain applied to the last sample let out, 1 when nothing is being held down.</summary>
    public float Gain { get; private set; } = 1f;

    public void Process(Span<float> block)
    {
        // Summed afresh each block, so rounding never builds up.
        double sum = 0;
        foreach (float h in _held) sum += h;
        for (int i = 0; i < block.Length; i++)
        {
            float x = block[i];
            float size = MathF.Abs(x);
            _needs[_needAt] = size > Ceiling ? Ceiling / size : 1f;
            _needAt = _needAt == Latency ? 0 : _needAt + 1;
            float lowest = 1f;
            foreach (float need in _needs) lowest = MathF.Min(lowest, need);
            _gain = MathF.Min(lowest, _gain + (1f - _gain) * _release);
            sum += _gain - _held[_heldAt];
            _held[_heldAt] = _gain;
            _heldAt = _heldAt == Latency - 1 ? 0 : _heldAt + 1;
            float delayed = _delay[_delayAt];
            _delay[_delayAt] = x;
            _delayAt = _delayAt == Latency - 1 ? 0 : _delayAt + 1;
            Gain = (float)(sum / Latency);
            // The smoothed gain is never above what the leaving sample needs; the clamp only catches rounding.
            block[i] = Math.Clamp(delayed * Gain, -Ceiling, Ceiling);
        }
    }
}
