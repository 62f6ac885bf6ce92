namespace Tolvaro.Game.Sounds;

/// <summary>A one-pole low-pass filter; its high-pass is the input minus the low-passed part.</summary>
public struct OnePoleFilter
{
    private readonly float _coefficient;
    private float _low;

    public OnePoleFilter(float cutoffHz, int sampleRate)
    {
        _coefficient = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / sampleRate);
        _low = 0f;
    }

    public float LowPass(float input)
    {
        _low += _coefficient * (input - _low);
        return _low;
    }

    public float HighPass(float input) => input - LowPass(input);
}
